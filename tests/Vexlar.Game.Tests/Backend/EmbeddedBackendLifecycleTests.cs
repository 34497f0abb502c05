/*
 * Checks how the embedded backend treats its session: before login, while it is unreachable, and
 * after a restart. Operations feeds operation names to two theories, and call turns a name into a
 * valid request on the fixture's backend and returns the captured answer. That leaves the login
 * state and the Reachable flag to decide between Ok and Failed. The restart test writes as two
 * players, reopens the backend through the fixture and compares what it reads back.
 */
using Xunit;

namespace Vexlar.Tests.Backend;

public sealed class EmbeddedBackendLifecycleTests : IDisposable
{
    private readonly BackendFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each name listed here needs a case in call, otherwise its theory rows end in an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Operations => new()
    {
        nameof(IBackendService.LoginWithCustomId),
        nameof(IBackendService.GetUserData),
        nameof(IBackendService.UpdateUserData),
        nameof(IBackendService.UpdateUserTitleDisplayName),
        nameof(IBackendService.GetTime),
        nameof(IBackendService.UpdatePlayerStatistics),
        nameof(IBackendService.GetLeaderboard),
        nameof(IBackendService.GetLeaderboardAroundPlayer),
    };

    /// <summary>Calls one operation with a valid request, so only the backend's state decides the answer.</summary>
    private Answer<object> call(string operation, string ownId = "0123456789ABCDEF")
    {
        var b = f.Backend;
        // The success callback takes object, so by delegate contravariance the same one fits the
        // different result type of each operation.
        return f.Call<object>((ok, fail) =>
        {
            switch (operation)
            {
                case nameof(IBackendService.LoginWithCustomId): b.LoginWithCustomId("device-A", true, ok, fail); break;
                // Only this case uses ownId. A logged-in caller must pass its own id, because
                // another id is refused; the default serves calls that are expected to fail before
                // the id matters.
                case nameof(IBackendService.GetUserData): b.GetUserData(ownId, ok, fail); break;
                case nameof(IBackendService.UpdateUserData):
                    b.UpdateUserData(new UpdateUserDataRequest { Data = new() { ["k"] = "v" } }, ok, fail); break;
                case nameof(IBackendService.UpdateUserTitleDisplayName): b.UpdateUserTitleDisplayName("Ann", ok, fail); break;
                case nameof(IBackendService.GetTime): b.GetTime(ok, fail); break;
                case nameof(IBackendService.UpdatePlayerStatistics):
                    b.UpdatePlayerStatistics(new List<StatisticUpdate> { new() { StatisticName = "Kills", Value = 1 } }, ok, fail); break;
                case nameof(IBackendService.GetLeaderboard):
                    b.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "Kills" }, ok, fail); break;
                case nameof(IBackendService.GetLeaderboardAroundPlayer):
                    b.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest { StatisticName = "Kills" }, ok, fail); break;
                default: throw new ArgumentException(operation);
            }
        });
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void EveryOperationButLoginRefusesAClientThatIsNotLoggedIn(string operation)
    {
        var answer = call(operation);

        // Login is the one operation that must work without a session, so it is checked apart from
        // the refusals below.
        if (operation == nameof(IBackendService.LoginWithCustomId))
        {
            answer.Ok();
            return;
        }
        var error = answer.Failed();
        Assert.Equal(EmbeddedBackend.NotLoggedInMessage, error.ErrorMessage);
        // The error names the operation exactly as the interface method is spelled, since the
        // expected text comes from nameof.
        Assert.Equal(operation, error.Operation);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void UnreachableBackendFailsEveryOperationAndKeepsTheSession(string operation)
    {
        // The session is opened before the outage, and its id is passed on so that GetUserData can
        // succeed once the backend is back.
        var me = f.Login("device-A");
        f.Backend.Reachable = false;

        var error = call(operation, me).Failed();

        Assert.Equal(EmbeddedBackend.UnreachableMessage, error.ErrorMessage);
        // The outage fails the call but not the session: the same operation succeeds below without
        // a second login.
        Assert.True(f.Backend.IsClientLoggedIn());
        f.Backend.Reachable = true;
        call(operation, me).Ok();
    }

    [Fact]
    public void UnreachableLoginLeavesTheClientLoggedOut()
    {
        f.Backend.Reachable = false;

        call(nameof(IBackendService.LoginWithCustomId)).Failed();

        // A failed login must not leave a half-open session behind.
        Assert.False(f.Backend.IsClientLoggedIn());
    }

    [Fact]
    public void EverythingSurvivesARestart()
    {
        var me = f.Login("device-A");
        f.SetName("Ann");
        f.SetData(new() { ["NewBalance"] = "{\"v\":3}" });
        f.Post(("Kills", 6), ("KillsDaily", 6), ("PlayerLevel", 4));
        // The second player is the one logged in when the backend reopens, yet the restarted
        // backend must begin with nobody logged in.
        var other = f.Login("device-B");
        f.Post(("Kills", 9));

        var restarted = f.Reopen();

        Assert.False(restarted.IsClientLoggedIn());
        var again = f.Call<LoginResult>((ok, fail) => restarted.LoginWithCustomId("device-A", false, ok, fail)).Ok();
        // The same id with NewlyCreated false shows that the stored account was found again rather
        // than a new one made for the device.
        Assert.Equal(me, again.PlayFabId);
        Assert.False(again.NewlyCreated);
        Assert.Equal("{\"v\":3}", f.GetData(me)["NewBalance"].Value);
        // The board is rebuilt by value, 9 before 6, although the 6 was posted first.
        Assert.Equal(new[] { (other, 9), (me, 6) }, f.Top("Kills").Select(e => (e.PlayFabId, e.StatValue)));
        Assert.Equal("Ann", f.Mine("KillsDaily").Single().DisplayName);
        // The test never moves the clock, so the daily value is still within its period after the
        // restart.
        Assert.Equal(6, f.Mine("KillsDaily").Single().StatValue);
        Assert.Equal(4, f.Mine("PlayerLevel").Single().StatValue);
    }
}
