/*
 * Damages the backend's store file or its journals on disk, reopens the store and checks what
 * became of the file, what was logged and whether calls still work. Unusable content is moved
 * aside under a name ending in the clock's ticks and a fresh store begins; an empty file is reused
 * in place, a junk journal is moved without its store, and a folder or a later version's database
 * stays put while calls answer with errors. Tests that need existing data call Seed first, then do
 * the damage, then call Reopen. The log sink is shared by the whole process, so Lines filters by
 * this fixture's folder.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Vexlar.Engine;
using Xunit;

namespace Vexlar.Tests.Backend;

/// <summary>The store's file and its journals under every kind of damage found in a data folder.</summary>
public sealed class EmbeddedBackendDamageTests : IDisposable
{
    private readonly BackendFixture f = new();
    private readonly CaptureLogSink capture = new();

    /// <summary>
    /// Field initializers run first, so the fixture has already opened its first store by now, and
    /// only what is logged from here on is captured.
    /// </summary>
    public EmbeddedBackendDamageTests() => Log.AddSink(capture);

    public void Dispose()
    {
        Log.RemoveSink(capture);
        f.Dispose();
    }

    /// <summary>Lines about this test's store (other tests log in parallel).</summary>
    private List<LogEntry> Lines => capture.Entries.Where(e => e.Message.Contains(f.Folder, StringComparison.Ordinal)).ToList();

    /// <summary>An account with enough data to fill several pages, its statistics, and the store closed.</summary>
    private string Seed()
    {
        var me = f.Login("device-A");
        f.SetData(Enumerable.Range(0, 12).ToDictionary(i => "key" + i, i => (string?)new string((char)('a' + i), 3000)));
        f.Post(("Kills", 6));
        // Closed so that the file can be damaged with no connection on it. Reopen and the
        // fixture's Dispose both dispose this same backend again, so a repeated Dispose has to be
        // harmless.
        f.Backend.Dispose();
        return me;
    }

    private static string Fingerprint(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    /// <summary>Writes some other program's SQLite database at <paramref name="path"/>.</summary>
    private static void WriteOtherDatabase(string path, int userVersion)
    {
        // Without this, opening the path would find the old store and add a table to it. Deleting
        // a file that is not there does nothing.
        File.Delete(path);
        // With pooling on, the connection could keep the file open after its disposal and get in
        // the way of hashing or moving it.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "CREATE TABLE players (id INTEGER PRIMARY KEY, nickname TEXT); INSERT INTO players (nickname) VALUES ('someone');"
            + "PRAGMA user_version=" + userVersion + ";";
        cmd.ExecuteNonQuery();
    }

    public static TheoryData<string> DamagedStores => new()
    {
        "random bytes", "not a database", "damaged pages", "truncated", "very large junk", "another database",
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void DamagedStoreIsSetAsideAsItWasAndAFreshOneStarted(string damage)
    {
        Seed();
        var path = f.DatabasePath;
        switch (damage)
        {
            case "random bytes":
                // The cast wraps at 256, giving 13, 110, 207, 48 and so on: junk that is the same
                // on every run.
                File.WriteAllBytes(path, Enumerable.Range(0, 700).Select(i => (byte)(i * 97 + 13)).ToArray());
                break;
            case "not a database":
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("this is no store of ours. ", 400)));
                break;
            case "damaged pages":
                using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
                {
                    // Past the header, across the schema and table pages.
                    file.Position = 100;
                    // SQLite's header is the first 100 bytes. Left whole, it still marks the file
                    // as a database, so the damage shows only in what follows.
                    file.Write(Enumerable.Repeat((byte)0xA5, (int)file.Length - 100).ToArray());
                }
                break;
            case "truncated":
                using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) file.SetLength(file.Length / 2);
                break;
            case "very large junk":
                File.WriteAllText(path, "junk");
                // Stretches the 4 bytes of text to 52,428,800 bytes.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) file.SetLength(50L << 20);
                break;
            case "another database":
                // This one is a sound SQLite file; only its tables are foreign, and 0 is the
                // version SQLite gives a database that never set one.
                WriteOtherDatabase(path, userVersion: 0);
                break;
        }
        var before = Fingerprint(path);
        f.Clock.Advance(TimeSpan.FromSeconds(1));

        var fresh = f.Reopen();

        // The clock moves only by hand, so the ticks used during Reopen are still the current ones
        // and the name can be worked out exactly.
        var setAside = f.DatabasePath + ".corrupt-" + f.Clock.Now.Ticks;
        Assert.Equal(before, Fingerprint(setAside));
        var line = Assert.Single(Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("moved to " + setAside + " and starting a fresh store", line.Message);
        // Seed had already created device-A, so a new account shows that nothing was carried over
        // from the old store.
        Assert.True(f.Call<LoginResult>((ok, fail) => fresh.LoginWithCustomId("device-A", true, ok, fail)).Ok().NewlyCreated);
        Assert.Empty(f.Top("Kills"));
    }

    [Fact]
    public void EmptyStoreFileBecomesAFreshStoreInPlace()
    {
        File.WriteAllBytes(f.DatabasePath, []);

        var backend = f.Reopen();

        var line = Assert.Single(Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("was empty", line.Message);
        // There was nothing in the file to preserve, so no copy is set aside and the log line is a
        // warning, not an error.
        Assert.Empty(Directory.GetFiles(f.Folder, "backend.db.corrupt-*"));
        Assert.True(f.Call<LoginResult>((ok, fail) => backend.LoginWithCustomId("device-A", true, ok, fail)).Ok().NewlyCreated);
    }

    [Theory]
    [InlineData("-wal")]
    [InlineData("-journal")]
    public void JunkJournalIsSetAsideAndTheStoreKept(string suffix)
    {
        var me = Seed();
        var junk = Enumerable.Range(0, 5000).Select(i => (byte)(i * 31 + 7)).ToArray();
        File.WriteAllBytes(f.DatabasePath + suffix, junk);

        var backend = f.Reopen();

        // The journal's suffix stays in front of the marker, as in backend.db-wal.corrupt- and
        // then the rest, which tells it apart from a store set aside.
        var aside = Assert.Single(Directory.GetFiles(f.Folder, "backend.db" + suffix + ".corrupt-*"));
        Assert.Equal(junk, File.ReadAllBytes(aside));
        var line = Assert.Single(Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("moved to " + aside + ", the store itself is kept", line.Message);
        // Creation is off, so this login can succeed only if the seeded account survived.
        var again = f.Call<LoginResult>((ok, fail) => backend.LoginWithCustomId("device-A", false, ok, fail)).Ok();
        Assert.Equal(me, again.PlayFabId);
        Assert.Equal(12, f.GetData(me).Count);
    }

    public static TheoryData<string> StoresLeftAlone => new() { "folder", "later version of another shape" };

    /// <summary>
    /// What may still be the player's (a folder, a store of a later game version) is not moved:
    /// the backend answers every call with an error and the game goes on offline.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoresLeftAlone))]
    public void StoreThatCannotBeUsedIsLeftAloneAndAnswersWithErrors(string damage)
    {
        f.Backend.Dispose();
        File.Delete(f.DatabasePath);
        // Stays null for the folder, which has no bytes to hash; the check near the end uses that
        // to tell the two cases apart.
        string? before = null;
        if (damage == "folder")
        {
            Directory.CreateDirectory(f.DatabasePath);
        }
        else
        {
            WriteOtherDatabase(f.DatabasePath, userVersion: 99);
            before = Fingerprint(f.DatabasePath);
        }

        var backend = f.Reopen();

        var error = f.Call<LoginResult>((ok, fail) => backend.LoginWithCustomId("device-A", true, ok, fail)).Failed();
        Assert.Equal(EmbeddedBackend.StoreUnavailableMessage, error.ErrorMessage);
        var line = Assert.Single(Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("it is left as it is and the game runs without the backend", line.Message);
        if (before == null) Assert.True(Directory.Exists(f.DatabasePath));
        else Assert.Equal(before, Fingerprint(f.DatabasePath));
        // Looks at directories as well as files, because the folder case would leave a directory
        // behind if it were moved.
        Assert.Empty(Directory.GetFileSystemEntries(f.Folder, "backend.db.corrupt-*"));
    }

    [Fact]
    public void StoreTruncatedWhileRunningFailsEachCallWithAnErrorAndIsSetAsideAtTheNextStart()
    {
        var me = Seed();
        var backend = f.Reopen();
        // UpdateUserData names no player and works for the one logged in, so the login has to
        // succeed while the file is still whole.
        Assert.Equal(me, f.Login("device-A"));
        // The backend has the file open, so sharing must allow its reading and writing.
        using (var file = new FileStream(f.DatabasePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
            file.SetLength(file.Length / 2);

        var read = f.Call<GetUserDataResult>((ok, fail) => backend.GetUserData(me, ok, fail)).Failed();
        var write = f.Call<UpdateUserDataResult>((ok, fail) => backend.UpdateUserData(
            new UpdateUserDataRequest { Data = new() { ["k"] = "v" } }, ok, fail)).Failed();

        Assert.StartsWith("backend store failed: ", read.ErrorMessage);
        Assert.StartsWith("backend store failed: ", write.ErrorMessage);
        // One error line for the failed read and one for the failed write: the second failure is
        // reported as well, not swallowed after the first.
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("Backend store failed in ", StringComparison.Ordinal)));
        // The next start sees the damage at once, and sets the file aside.
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        f.Reopen();
        Assert.True(File.Exists(f.DatabasePath + ".corrupt-" + f.Clock.Now.Ticks));
    }
}
