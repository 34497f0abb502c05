/*
 * Covers the social extras around the lobby: the follow button with its delayed reward, the rule
 * that decides whether a share reward is already taken, and the naming of screenshot files. The
 * button tests work through a ScreenBed, changing states and moving time by hand. The screenshot
 * test swaps the global game clock for a fixed one and has to put it back.
 */
using Vexlar.Game.Tests.App;
using Vexlar.Game.Tests.UI;

namespace Vexlar.Game.Tests.Online;

[Collection(ScreenCollection.Name)]
public class SocialTests
{
    [Fact]
    public void The_follow_button_opens_our_page_and_pays_once_two_seconds_later()
    {
        using var bed = new ScreenBed();
        bed.State(UIState.Lobby);
        var follow = bed.UI.lobby!.instagramBtn!;
        Assert.True(follow.GameObject.ActiveInHierarchy);
        long hard = bed.Player.NewBalance.hm;

        bed.Click(follow.btn!);
        Assert.Equal([Core.GameSettings.InstagramLink], bed.Runtime.Platform.OpenedLinks);
        // The marker is set and the button hidden by the click itself, before anything is paid, so
        // the wait leaves no button for a second click.
        Assert.Equal(1, bed.Player.NewBalance.i);
        Assert.False(follow.GameObject.ActiveInHierarchy);
        // The two steps enclose the two-second delay: nothing is paid at 1.9 s, and the reward is
        // there at 2.1 s.
        bed.Seconds(1.9);
        Assert.Equal(hard, bed.Player.NewBalance.hm);
        bed.Seconds(0.2);
        Assert.Equal(hard + Core.GameData.InstagramReward.number, bed.Player.NewBalance.hm);

        // Coming back to the lobby must not show the button again once the marker is set.
        bed.State(UIState.Settings);
        bed.State(UIState.Lobby);
        Assert.False(follow.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(RewardType.SkinUnlock, true, true)]
    [InlineData(RewardType.SkinUnlock, false, false)]
    [InlineData(RewardType.MoneyHard, true, false)]
    public void The_share_reward_counts_as_taken_only_for_a_hero_already_owned(RewardType type, bool owned, bool taken)
    {
        using var bed = new ScreenBed();
        // Starts from a skin the player lacks, so the owned flag alone decides ownership. In the
        // MoneyHard case the hero is owned, yet the reward still counts as open because its type
        // isn't a skin.
        int hero = Core.GameData.Skins.First(s => !bed.Player.HasSkin(s.id)).id;
        if (owned) bed.Player.NewBalance.Skins.Add(hero);
        var share = new Engine.GameObject("Share").AddComponent<FacebookShareButton>();
        share.reward = new Reward(type, 1, hero);
        Assert.Equal(taken, share.AlreadyTaken);
    }

    [Fact]
    public void The_first_launch_hides_the_follow_button()
    {
        using var bed = new ScreenBed(firstLaunch: true);
        bed.State(UIState.Lobby);
        Assert.False(bed.UI.lobby!.instagramBtn!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Screenshots_are_named_by_the_clock_in_characters_every_file_system_takes()
    {
        using var dir = new TempDir();
        GameClock.Current = new Vexlar.Engine.SimulatedUtcClock(new DateTime(2026, 12, 24, 19, 5, 9, DateTimeKind.Utc));
        try
        {
            var first = ScreenshotManager.NextPath(dir.Path);
            // The file must exist for the next name to get its "_2", as the clock stands still.
            // WriteAllBytes creates no folders, so NextPath has to have made "screenshots"
            // already.
            File.WriteAllBytes(first, [1]);
            var second = ScreenshotManager.NextPath(dir.Path);
            Assert.Equal(Path.Combine(dir.Path, "screenshots", "Screenshot_2026-12-24_19-05-09.png"), first);
            Assert.Equal("Screenshot_2026-12-24_19-05-09_2.png", Path.GetFileName(second));
            Assert.Matches("^[A-Za-z0-9_.-]+$", Path.GetFileName(second));
        }
        finally
        {
            // The clock is global, and a frozen one would reach tests that run later.
            GameClock.Current = Vexlar.Engine.SystemUtcClock.Instance;
        }
    }
}
