/*
 * Covers the key-value data each player stores in the embedded backend: reading back, write times,
 * deletion, access by player and refused requests. Writes go to the player logged in at that
 * moment, while reads name a player id, which has to be the caller's own. The tests therefore
 * switch players simply by logging in with another device.
 */
using Xunit;

namespace Vexlar.Tests.Backend;

public sealed class EmbeddedBackendUserDataTests : IDisposable
{
    private readonly BackendFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void DataRoundTripsWithTheTimeEachKeyWasWritten()
    {
        var me = f.Login("device-A");
        const string balance = "{\"v\":12,\"sm\":350,\"hm\":4}";
        f.SetData(new() { ["NewBalance"] = balance, ["PlayerName"] = "Zed" });
        f.Clock.Advance(TimeSpan.FromMinutes(5));
        // Only PlayerName is written again, so NewBalance must keep both its value and its first
        // write time: the time belongs to the key, not to the whole map.
        f.SetData(new() { ["PlayerName"] = "Zed the Second" });

        var data = f.GetData(me);

        Assert.Equal(2, data.Count);
        Assert.Equal(balance, data["NewBalance"].Value);
        Assert.Equal(BackendFixture.Start, data["NewBalance"].LastUpdated);
        Assert.Equal("Zed the Second", data["PlayerName"].Value);
        Assert.Equal(BackendFixture.Start.AddMinutes(5), data["PlayerName"].LastUpdated);
    }

    [Fact]
    public void NullValuesAndKeysToRemoveDelete()
    {
        var me = f.Login("device-A");
        f.SetData(new() { ["a"] = "1", ["b"] = "2", ["c"] = "3" });

        // One request deletes in both ways and adds as well: a goes by its null value, b by the
        // removal list, and d is new. Removing a key that was never written is no error, and c,
        // not mentioned, stays.
        f.SetData(new() { ["a"] = null, ["d"] = "4" }, new List<string> { "b", "never-written" });

        var data = f.GetData(me);
        Assert.Equal(new[] { "c", "d" }, data.Keys.Order());
        Assert.Equal("4", data["d"].Value);
    }

    [Fact]
    public void AnotherPlayersDataIsRefusedAndEachWriteStaysWithItsWriter()
    {
        var alice = f.Login("device-A");
        f.SetData(new() { ["PlayerName"] = "Alice" });
        var bob = f.Login("device-B");
        f.SetData(new() { ["PlayerName"] = "Bob" });

        // Bob is logged in here, so Alice's id names a real player who is not the caller.
        var refused = f.Call<GetUserDataResult>((ok, fail) => f.Backend.GetUserData(alice, ok, fail)).Failed();
        Assert.Equal(EmbeddedBackend.OtherPlayerMessage, refused.ErrorMessage);
        Assert.Equal("Bob", f.GetData(bob)["PlayerName"].Value);
        // Going back to Alice shows that Bob's write to the same key left hers alone.
        f.Login("device-A");
        Assert.Equal("Alice", f.GetData(alice)["PlayerName"].Value);
    }

    [Fact]
    public void NewPlayerGetsAnEmptyMapNotAMissingOne()
    {
        var me = f.Login("device-A");

        Assert.Empty(f.GetData(me));
    }

    [Fact]
    public void UnknownPlayerIdIsAnError()
    {
        // With a session open, the unknown id is what makes the call fail.
        f.Login("device-A");

        f.Call<GetUserDataResult>((ok, fail) => f.Backend.GetUserData("0123456789ABCDEF", ok, fail)).Failed();
    }

    [Fact]
    public void RequestWithAnEmptyKeyIsRefusedWhole()
    {
        var me = f.Login("device-A");

        // The valid key "kept" must not be stored either, because one empty key refuses the whole
        // request.
        f.Call<UpdateUserDataResult>((ok, fail) => f.Backend.UpdateUserData(
            new UpdateUserDataRequest { Data = new() { ["kept"] = "x", [""] = "y" } }, ok, fail)).Failed();

        Assert.Empty(f.GetData(me));
    }
}
