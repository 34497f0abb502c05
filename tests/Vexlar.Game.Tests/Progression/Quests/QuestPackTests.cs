using Vexlar.Engine;

namespace Vexlar.Game.Tests.Progression.Quests;

/// <summary>When a pack is kept and when a new one is drawn, and what a draw gives.</summary>
[Collection("runtime")]
public sealed class QuestPackTests : IDisposable
{
    private readonly QuestBed bed = new();

    public void Dispose() => bed.Dispose();

    private static readonly long Hour = TimeSpan.TicksPerHour;

    /// <summary>A pack of one throws quest with some progress, stamped that many hours before now (negative: ahead of the clock).</summary>
    private void packDrawn(double hoursAgo)
    {
        bed.Pack((QuestType.q_make_n_throws, 30, 20));
        bed.Quests.Trigger(QuestType.q_make_n_throws, 7);
        bed.P.takenCases.Add(0);
        bed.P.startTime = bed.NowTicks - (long)(hoursAgo * Hour);
    }

    private bool kept() => bed.P.questsNumber == 1 && bed.P.GetQuestNumber(0) == 7 && bed.P.takenCases.SequenceEqual([0]);

    [Theory]
    [InlineData(0, true)]
    [InlineData(7.99, true)]
    [InlineData(8, false)]
    [InlineData(30, false)]
    [InlineData(-5, true)] // stamped ahead of the clock: it lives on from now
    public void A_pack_lives_8_hours(double hoursAgo, bool stays)
    {
        packDrawn(hoursAgo);
        long stamp = bed.P.startTime;
        bed.Quests.UpdateDailyQuests(bed.P);

        Assert.Equal(stays, kept());
        if (!stays)
        {
            Assert.Equal(6, bed.P.questsNumber); // a level-0 pack
            Assert.Empty(bed.P.takenCases);
        }
        Assert.Equal(stays && hoursAgo >= 0 ? stamp : bed.NowTicks, bed.P.startTime);
        Assert.Equal(bed.P.questsNumber, bed.P.types.Count);
    }

    [Fact]
    public void A_pack_stamped_ahead_of_the_clock_goes_8_hours_after_it_was_first_seen()
    {
        packDrawn(-24); // drawn while the device's clock was a day ahead; now set right again
        bed.Quests.UpdateDailyQuests(bed.P);
        Assert.Equal(TimeSpan.FromHours(8), QuestsManager.TimeLeft(bed.P));

        bed.Clock.Advance(TimeSpan.FromHours(7.9));
        bed.Quests.UpdateDailyQuests(bed.P);
        Assert.True(kept());

        bed.Clock.Advance(TimeSpan.FromHours(0.1));
        bed.Quests.UpdateDailyQuests(bed.P);
        Assert.False(kept());
    }

    [Fact]
    public void A_pack_naming_a_quest_the_catalogue_lacks_is_drawn_again()
    {
        packDrawn(1);
        bed.P.Add(9999);
        bed.Quests.UpdateDailyQuests(bed.P);

        Assert.Equal(6, bed.P.questsNumber);
        Assert.DoesNotContain(9999, Enumerable.Range(0, bed.P.questsNumber).Select(bed.P.GetQuestId));
        Assert.True(bed.Logged(LogLevel.Warning, "quest 9999"));
    }

    [Fact]
    public void Without_the_time_service_the_pack_is_left_as_it_is()
    {
        var fresh = new QuestsProgress();
        bed.Player.NewBalance.q = fresh;
        Core.Time = new GameObject("unset time").AddComponent<TimeManager>();
        long v = bed.Player.VersionNew;
        bed.Quests.UpdateDailyQuests(fresh);

        Assert.Equal(0, fresh.questsNumber);
        Assert.Equal(v, bed.Player.VersionNew);
        Assert.True(bed.Logged(LogLevel.Warning, "time is not initialized"));
    }

    [Theory]
    [InlineData(0, "8:00:00")]
    [InlineData(3291, "7:05:09")]
    [InlineData(8 * 3600 - 59, "0:00:59")]
    [InlineData(8 * 3600 + 1, "0:00:00")] // past its 8 hours: nothing left, not a negative time
    [InlineData(-7200, "8:00:00")] // stamped ahead of the clock: a whole period
    public void The_time_left_counts_down_from_8_hours(int secondsAgo, string text)
    {
        bed.P.startTime = bed.NowTicks - secondsAgo * TimeSpan.TicksPerSecond;
        Assert.Equal(text, QuestsManager.TimeLeftText(QuestsManager.TimeLeft(bed.P)));
    }
}
