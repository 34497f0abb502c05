/*
 * Checks accounts, display names, server time and error texts of the embedded backend, on a real
 * store in a temporary folder. Most calls go through the fixture's Call, which runs the main loop
 * queue and hands back the one answer, and Ok or Failed then asserts which kind it was. Names are
 * read back through the leaderboard around the player, not just from the answer to the update.
 */
using Xunit;

namespace Vexlar.Tests.Backend;

public sealed class EmbeddedBackendAccountTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the accounts or
    /// the clock of another.
    /// </summary>
    private readonly BackendFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void FirstLoginCreatesTheAccountAndLaterLoginsFindIt()
    {
        var first = f.Call<LoginResult>((ok, fail) => f.Backend.LoginWithCustomId("device-A", true, ok, fail)).Ok();
        var again = f.Call<LoginResult>((ok, fail) => f.Backend.LoginWithCustomId("device-A", true, ok, fail)).Ok();
        var other = f.Call<LoginResult>((ok, fail) => f.Backend.LoginWithCustomId("device-B", true, ok, fail)).Ok();

        Assert.True(first.NewlyCreated);
        Assert.Matches("^[0-9A-F]{16}$", first.PlayFabId);
        Assert.Equal(first.PlayFabId, again.PlayFabId);
        Assert.False(again.NewlyCreated);
        Assert.NotEqual(first.PlayFabId, other.PlayFabId);
        Assert.True(other.NewlyCreated);
    }

    [Fact]
    public void LoggedInOnlyOnceTheLoginAnswerArrives()
    {
        Assert.False(f.Backend.IsClientLoggedIn());
        LoginResult? seen = null;
        bool loggedInWhenAnswered = false;
        // Goes round the fixture's Call, which would run the queue itself and hide the state in
        // between. The login state is sampled inside the callback, since a check after RunPending
        // could not tell whether it was already set when the answer ran.
        f.Backend.LoginWithCustomId("device-A", true, r => { seen = r; loggedInWhenAnswered = f.Backend.IsClientLoggedIn(); }, _ => { });

        Assert.Null(seen);
        Assert.False(f.Backend.IsClientLoggedIn());
        f.Queue.RunPending();
        Assert.NotNull(seen);
        Assert.True(loggedInWhenAnswered);
        Assert.Equal(seen!.PlayFabId, f.Backend.LoggedInPlayerId);
    }

    /// <summary>
    /// Blank ids are refused even with creation allowed, the unknown one only because creation is
    /// not. Just the unknown id is tried again with creation, as a blank one would be refused a
    /// second time and prove nothing.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData("never-seen-device", false)]
    public void LoginFailsForAnEmptyIdOrAnUnknownOneWithoutCreation(string customId, bool createAccount)
    {
        var error = f.Call<LoginResult>((ok, fail) => f.Backend.LoginWithCustomId(customId, createAccount, ok, fail)).Failed();

        Assert.Equal(nameof(IBackendService.LoginWithCustomId), error.Operation);
        Assert.False(f.Backend.IsClientLoggedIn());
        // A refused login must not have left an account behind.
        if (customId.Trim().Length > 0)
            Assert.True(f.Call<LoginResult>((ok, fail) => f.Backend.LoginWithCustomId(customId, true, ok, fail)).Ok().NewlyCreated);
    }

    /// <summary>
    /// The cap is inclusive: 100 characters pass and 101 do not. The last row sends 52,428,800
    /// characters.
    /// </summary>
    [Theory]
    [InlineData(EmbeddedBackend.MaxCustomIdLength, true)]
    [InlineData(EmbeddedBackend.MaxCustomIdLength + 1, false)]
    [InlineData(50 << 20, false)]
    public void CustomIdsLongerThanTheCapAreRefusedWithoutAnAccount(int length, bool accepted)
    {
        var customId = new string('a', length);
        // Counts the write-ahead log too, because SQLite can leave a fresh write there before it
        // reaches the main file. A file that does not exist counts as zero.
        long storeSize() => new[] { "", "-wal" }.Sum(s => File.Exists(f.DatabasePath + s) ? new FileInfo(f.DatabasePath + s).Length : 0);
        var before = storeSize();

        var answer = f.Call<LoginResult>((ok, fail) => f.Backend.LoginWithCustomId(customId, true, ok, fail));

        if (accepted)
        {
            Assert.True(answer.Ok().NewlyCreated);
            return;
        }
        Assert.Equal("custom id is longer than 100 characters", answer.Failed().ErrorMessage);
        Assert.False(f.Backend.IsClientLoggedIn());
        Assert.Equal(before, storeSize());
    }

    /// <summary>
    /// The shortest name here has 3 characters and the longest 25, the letters a to y.
    /// </summary>
    [Theory]
    [InlineData("Bob", "Bob")]
    [InlineData("  Vexlar Hero  ", "Vexlar Hero")]
    [InlineData("Player#1234567", "Player#1234567")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghijklmnopqrstuvwxy")]
    public void ValidDisplayNameIsStoredTrimmed(string sent, string stored)
    {
        f.Login("device-A");
        var answer = f.Call<UpdateUserTitleDisplayNameResult>((ok, fail) => f.Backend.UpdateUserTitleDisplayName(sent, ok, fail)).Ok();

        Assert.Equal(stored, answer.DisplayName);
        // The player has posted no Kills, so this also needs the board around a player to hold an
        // entry for one without a score.
        Assert.Equal(stored, f.Mine("Kills").Single().DisplayName);
    }

    /// <summary>
    /// Length is judged after trimming: "  ab   " has 7 characters as sent but only 2 that count.
    /// The last row, a to z, is one letter over the longest accepted name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData("  ab   ")]
    [InlineData("abcdefghijklmnopqrstuvwxyz")]
    public void InvalidDisplayNameIsRefusedAndTheOldNameKept(string sent)
    {
        f.Login("device-A");
        f.SetName("Keeper");

        f.Call<UpdateUserTitleDisplayNameResult>((ok, fail) => f.Backend.UpdateUserTitleDisplayName(sent, ok, fail)).Failed();

        Assert.Equal("Keeper", f.Mine("Kills").Single().DisplayName);
    }

    [Fact]
    public void TimeIsTheServerClockInUtc()
    {
        f.Login("device-A");
        f.Clock.Advance(TimeSpan.FromHours(30.5));

        var time = f.Call<GetTimeResult>((ok, fail) => f.Backend.GetTime(ok, fail)).Ok().Time;

        Assert.Equal(BackendFixture.Start.AddHours(30.5), time);
        // DateTime equality compares ticks and ignores the kind, so the line above would pass for
        // a local or unspecified time as well.
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }

    [Fact]
    public void ErrorReportIsOneLineNamingTheOperationAndTheMessage()
    {
        var report = new BackendError("GetTime", "disk I/O error\nat page 7").GenerateErrorReport();

        // The line break inside the message comes out as a space, which keeps the report on one
        // line.
        Assert.Equal("GetTime failed: disk I/O error at page 7", report);
    }
}
