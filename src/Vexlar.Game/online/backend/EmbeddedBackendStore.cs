using Microsoft.Data.Sqlite;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>One account of the embedded store.</summary>
internal sealed record StoredPlayer(string Id, string CustomId, string? DisplayName, string CountryCode, long? LastLoginTicks);

/// <summary>One stored statistic value with the period it was posted in.</summary>
internal sealed record StoredStatistic(string Name, int Value, string Period, long UpdatedTicks);

/// <summary>One row of a board: the player and the value that placed them.</summary>
internal sealed record BoardRow(string PlayerId, int Value);

/// <summary>
/// The SQLite file behind <see cref="EmbeddedBackend"/>. It holds one connection for its whole
/// life and no pool, so that disposing really closes the file and a new store can open it (or a
/// damaged one can be moved aside). All SQL is parameterised; times are UTC ticks.
/// </summary>
internal sealed class EmbeddedBackendStore : IDisposable
{
    private const int SchemaVersion = 1;

    // Primary result codes of SQLite: a statement that cannot run (a missing table or column),
    // and the two that mean the file is not a usable database.
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection connection;
    private SqliteTransaction? transaction;

    private EmbeddedBackendStore(SqliteConnection connection)
    {
        this.connection = connection;
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it when absent. A damaged file is
    /// logged, renamed to "&lt;file&gt;.corrupt-&lt;utc ticks&gt;" and replaced by a fresh store, because
    /// losing the local backend is better than a game that cannot start, and the renamed file
    /// still holds whatever could be saved from it. Returns null (after logging one line) when the
    /// store is left as it is and the game runs without it; the login then fails and the game goes
    /// on offline with the device copy of the profile, which loses nothing.
    /// </summary>
    public static EmbeddedBackendStore? Open(string path, DateTime utcNow)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // A folder in the file's place is not a store we made and may hold anything of the
            // player's, so it is neither moved nor deleted.
            if (Directory.Exists(path))
            {
                Log.Error("Backend store " + path + " is a folder, not a file; it is left as it is and the game runs without the backend");
                return null;
            }
            if (!setAsideJunkJournals(path, utcNow)) return null;
            // An empty file holds nothing to keep (SQLite leaves one when stopped before its first
            // write), so the fresh store is made in it instead of setting aside a file of nothing.
            if (File.Exists(path) && new FileInfo(path).Length == 0)
                Log.Warning("Backend store " + path + " was empty; a fresh store is made in it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Backend store " + path + " cannot be reached: " + e.Message + "; the game runs without the backend");
            return null;
        }

        for (int attempt = 0; attempt < 2; attempt++)
        {
            SqliteConnection? opened = null;
            try
            {
                opened = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = path,
                    Mode = SqliteOpenMode.ReadWriteCreate,
                    Pooling = false,
                }.ToString());
                opened.Open();
                var store = new EmbeddedBackendStore(opened);
                var unusable = store.prepare();
                if (unusable == null) return store;
                opened.Dispose();
                opened = null;
                if (unusable.LeaveInPlace)
                {
                    Log.Error("Backend store " + path + " " + unusable.Problem + "; it is left as it is and the game runs without the backend");
                    return null;
                }
                if (attempt == 0 && setAside(path, utcNow, unusable.Problem)) continue;
                return null;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                opened?.Dispose();
                opened = null;
                if (attempt == 0 && setAside(path, utcNow, e.Message)) continue;
                return null;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // A file SQLite cannot open (no read access, held by another process) may well be a
                // good store: it is not moved, so the account comes back once it can be read again.
                opened?.Dispose();
                Log.Error("Backend store cannot be opened at " + path + ": " + e.Message + "; the game runs without the backend");
                return null;
            }
        }
        return null;
    }

    /// <summary>Why a file cannot serve as the store, and whether it must stay where it is.</summary>
    private sealed record Unusable(string Problem, bool LeaveInPlace = false);

    /// <summary>Checks the file and brings its tables up to date; returns what is wrong, or null.</summary>
    private Unusable? prepare()
    {
        // Everything up to a usable schema only reads the file or runs in a transaction that is
        // rolled back, so a file that is turned down is set aside exactly as it was found. The
        // integrity check is the first read of the header: a file that is not a database fails
        // here rather than halfway through the schema.
        var check = scalar("PRAGMA quick_check;") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal)) return new("failed its integrity check: " + check);

        var version = Convert.ToInt32(scalar("PRAGMA user_version;"));
        try
        {
            if (version < SchemaVersion) migrate();
            else checkTables();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            // A store of a later version of the game is kept for that version to read again.
            return version > SchemaVersion
                ? new("was made by a later version of the game and has tables this one cannot read (" + e.Message + ")", LeaveInPlace: true)
                : new("has tables that are not those of the backend store (" + e.Message + ")");
        }

        var mode = scalar("PRAGMA journal_mode=WAL;") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            Log.Warning("Backend store runs without write-ahead log (journal mode " + mode + ")");
        execute("PRAGMA synchronous=NORMAL;");
        execute("PRAGMA foreign_keys=ON;");
        return null;
    }

    private void migrate()
    {
        inTransaction(() =>
        {
            execute("""
                CREATE TABLE IF NOT EXISTS players (
                    id TEXT PRIMARY KEY,
                    custom_id TEXT NOT NULL UNIQUE,
                    display_name TEXT NULL,
                    country_code TEXT NOT NULL,
                    created_ticks INTEGER NOT NULL,
                    last_login_ticks INTEGER NULL
                );
                CREATE TABLE IF NOT EXISTS user_data (
                    player_id TEXT NOT NULL REFERENCES players(id),
                    key TEXT NOT NULL,
                    value TEXT NOT NULL,
                    updated_ticks INTEGER NOT NULL,
                    PRIMARY KEY (player_id, key)
                );
                CREATE TABLE IF NOT EXISTS statistics (
                    player_id TEXT NOT NULL REFERENCES players(id),
                    name TEXT NOT NULL,
                    value INTEGER NOT NULL,
                    period TEXT NOT NULL,
                    updated_ticks INTEGER NOT NULL,
                    PRIMARY KEY (player_id, name)
                );
                CREATE INDEX IF NOT EXISTS statistics_board
                    ON statistics (name, period, value DESC, updated_ticks, player_id);
                """);
            // PRAGMA takes no parameters; the version is our own constant.
            execute("PRAGMA user_version=" + SchemaVersion + ";");
            // In the same transaction: a database of another shape is rolled back to how it was found.
            checkTables();
        });
    }

    /// <summary>
    /// Fails (with SQLite's "no such table" or "no such column") for some other database whose
    /// tables are named as ours, so that shows in one line at start rather than on every query.
    /// </summary>
    private void checkTables() => execute("""
        SELECT id, custom_id, display_name, country_code, created_ticks, last_login_ticks FROM players LIMIT 0;
        SELECT player_id, key, value, updated_ticks FROM user_data LIMIT 0;
        SELECT player_id, name, value, period, updated_ticks FROM statistics LIMIT 0;
        """);

    private static bool setAside(string path, DateTime utcNow, string problem)
    {
        var target = asideName(path, utcNow);
        try
        {
            File.Move(path, target);
            // A journal left beside the damaged file must not be replayed into the fresh one.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Backend store " + path + " is damaged (" + problem + ") and cannot be moved aside (" + e.Message + "); the game runs without the backend");
            return false;
        }
        Log.Error("Backend store " + path + " is damaged (" + problem + "); moved to " + target + " and starting a fresh store");
        return true;
    }

    private static string asideName(string path, DateTime utcNow)
    {
        var target = path + ".corrupt-" + utcNow.Ticks;
        for (int n = 1; File.Exists(target); n++) target = path + ".corrupt-" + utcNow.Ticks + "-" + n;
        return target;
    }

    // The first bytes of a write-ahead log (either byte order of its checksums) and of a rollback journal.
    private static readonly byte[][] walMagics = [[0x37, 0x7F, 0x06, 0x82], [0x37, 0x7F, 0x06, 0x83]];
    private static readonly byte[] journalMagic = [0xD9, 0xD5, 0x05, 0xF9, 0x20, 0xA1, 0x63, 0xD7];

    private static bool isSqlitesOwn(string suffix, ReadOnlySpan<byte> head) => suffix == "-wal"
        ? head.IsEmpty || head.StartsWith(walMagics[0]) || head.StartsWith(walMagics[1])
        // A journal whose first byte is zero has been finished with, as SQLite itself leaves it.
        : head.IsEmpty || head[0] == 0 || head.StartsWith(journalMagic);

    /// <summary>
    /// Moves aside a "-wal" or "-journal" beside the store that does not begin as SQLite's own
    /// do. SQLite would throw such a file away without a word (overwrite the log, delete the
    /// journal); it holds nothing SQLite could replay, so the store itself is kept. False (logged)
    /// when the file cannot be moved, and the store is then left alone too.
    /// </summary>
    private static bool setAsideJunkJournals(string path, DateTime utcNow)
    {
        foreach (var suffix in new[] { "-wal", "-journal" })
        {
            var journal = path + suffix;
            if (!File.Exists(journal)) continue;
            var head = new byte[journalMagic.Length];
            int read;
            using (var stream = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
                read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (isSqlitesOwn(suffix, head.AsSpan(0, read))) continue;
            var target = asideName(journal, utcNow);
            try
            {
                File.Move(journal, target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Backend store journal " + journal + " is not SQLite's and cannot be moved aside (" + e.Message + "); the game runs without the backend");
                return false;
            }
            Log.Warning("Backend store journal " + journal + " is not SQLite's; moved to " + target + ", the store itself is kept");
        }
        return true;
    }

    public void Dispose()
    {
        transaction?.Dispose();
        connection.Dispose();
    }

    // ---- accounts ----

    public StoredPlayer? FindPlayerByCustomId(string customId) =>
        readPlayer("SELECT id, custom_id, display_name, country_code, last_login_ticks FROM players WHERE custom_id = $v;", customId);

    public StoredPlayer? FindPlayer(string playerId) =>
        readPlayer("SELECT id, custom_id, display_name, country_code, last_login_ticks FROM players WHERE id = $v;", playerId);

    /// <summary>Inserts the account; false when the id is taken (the caller draws another).</summary>
    public bool TryCreatePlayer(string playerId, string customId, string countryCode, long nowTicks)
    {
        using var cmd = command(
            "INSERT OR IGNORE INTO players (id, custom_id, country_code, created_ticks) VALUES ($id, $custom, $country, $now);",
            ("$id", playerId), ("$custom", customId), ("$country", countryCode), ("$now", nowTicks));
        return cmd.ExecuteNonQuery() == 1;
    }

    public void RecordLogin(string playerId, long nowTicks) =>
        execute("UPDATE players SET last_login_ticks = $now WHERE id = $id;", ("$now", nowTicks), ("$id", playerId));

    public void SetDisplayName(string playerId, string displayName) =>
        execute("UPDATE players SET display_name = $name WHERE id = $id;", ("$name", displayName), ("$id", playerId));

    // ---- user data ----

    public Dictionary<string, UserDataRecord> ReadUserData(string playerId)
    {
        var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
        using var cmd = command("SELECT key, value, updated_ticks FROM user_data WHERE player_id = $id;", ("$id", playerId));
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            data[reader.GetString(0)] = new UserDataRecord
            {
                Value = reader.GetString(1),
                LastUpdated = new DateTime(reader.GetInt64(2), DateTimeKind.Utc),
            };
        }
        return data;
    }

    /// <summary>Writes, then deletes, all in one transaction so a request lands whole or not at all.</summary>
    public void UpdateUserData(string playerId, IEnumerable<KeyValuePair<string, string>> writes, IEnumerable<string> removals, long nowTicks)
    {
        inTransaction(() =>
        {
            foreach (var (key, value) in writes)
            {
                execute("""
                    INSERT INTO user_data (player_id, key, value, updated_ticks) VALUES ($id, $key, $value, $now)
                    ON CONFLICT (player_id, key) DO UPDATE SET value = excluded.value, updated_ticks = excluded.updated_ticks;
                    """, ("$id", playerId), ("$key", key), ("$value", value), ("$now", nowTicks));
            }
            foreach (var key in removals)
                execute("DELETE FROM user_data WHERE player_id = $id AND key = $key;", ("$id", playerId), ("$key", key));
        });
    }

    // ---- statistics ----

    public List<StoredStatistic> ReadStatistics(string playerId)
    {
        var list = new List<StoredStatistic>();
        using var cmd = command(
            "SELECT name, value, period, updated_ticks FROM statistics WHERE player_id = $id ORDER BY name;", ("$id", playerId));
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            list.Add(new StoredStatistic(reader.GetString(0), reader.GetInt32(1), reader.GetString(2), reader.GetInt64(3)));
        return list;
    }

    /// <summary>
    /// Folds each posted value into the player's statistic by the statistic's rule. The update
    /// time moves only when the value changes: a tie on a board goes to whoever reached the value
    /// first, and posting a lower best or adding zero must not cost the player that place.
    /// </summary>
    public void ApplyStatistics(string playerId, IReadOnlyList<StatisticUpdate> updates, DateTime utcNow)
    {
        inTransaction(() =>
        {
            foreach (var update in updates)
            {
                var name = update.StatisticName;
                var period = StatisticRules.PeriodKey(name, utcNow);
                int? current = null;
                using (var read = command(
                    "SELECT value, period FROM statistics WHERE player_id = $id AND name = $name;",
                    ("$id", playerId), ("$name", name)))
                using (var reader = read.ExecuteReader())
                {
                    if (reader.Read() && reader.GetString(1) == period) current = reader.GetInt32(0);
                }

                int next = StatisticRules.Aggregate(StatisticRules.AggregationOf(name), current, update.Value);
                if (current == next) continue;
                execute("""
                    INSERT INTO statistics (player_id, name, value, period, updated_ticks) VALUES ($id, $name, $value, $period, $now)
                    ON CONFLICT (player_id, name) DO UPDATE SET
                        value = excluded.value, period = excluded.period, updated_ticks = excluded.updated_ticks;
                    """, ("$id", playerId), ("$name", name), ("$value", next), ("$period", period), ("$now", utcNow.Ticks));
            }
        });
    }

    // ---- boards ----

    /// <summary>Board order: higher value first, then the earlier update, then the player id.</summary>
    public List<BoardRow> ReadBoard(string statisticName, string period, int start, int count)
    {
        var rows = new List<BoardRow>();
        if (count <= 0) return rows;
        using var cmd = command("""
            SELECT player_id, value FROM statistics
            WHERE name = $name AND period = $period
            ORDER BY value DESC, updated_ticks ASC, player_id ASC
            LIMIT $count OFFSET $start;
            """, ("$name", statisticName), ("$period", period), ("$count", count), ("$start", start));
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) rows.Add(new BoardRow(reader.GetString(0), reader.GetInt32(1)));
        return rows;
    }

    /// <summary>
    /// The player's 0-based place and value on a board. A player without a value of this
    /// period gets 0 and the place after everyone who has one.
    /// </summary>
    public (int Position, int Value) ReadRank(string playerId, string statisticName, string period)
    {
        StoredStatistic? own = null;
        using (var read = command(
            "SELECT value, updated_ticks FROM statistics WHERE player_id = $id AND name = $name AND period = $period;",
            ("$id", playerId), ("$name", statisticName), ("$period", period)))
        using (var reader = read.ExecuteReader())
        {
            if (reader.Read()) own = new StoredStatistic(statisticName, reader.GetInt32(0), period, reader.GetInt64(1));
        }

        if (own == null)
        {
            var all = scalar("SELECT COUNT(*) FROM statistics WHERE name = $name AND period = $period;",
                ("$name", statisticName), ("$period", period));
            return (Convert.ToInt32(all), 0);
        }

        var ahead = scalar("""
            SELECT COUNT(*) FROM statistics
            WHERE name = $name AND period = $period
              AND (value > $value
                   OR (value = $value AND (updated_ticks < $ticks OR (updated_ticks = $ticks AND player_id < $id))));
            """, ("$name", statisticName), ("$period", period), ("$value", own.Value), ("$ticks", own.UpdatedTicks), ("$id", playerId));
        return (Convert.ToInt32(ahead), own.Value);
    }

    // ---- plumbing ----

    private StoredPlayer? readPlayer(string sql, string value)
    {
        using var cmd = command(sql, ("$v", value));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return new StoredPlayer(
            reader.GetString(0),
            reader.GetString(1),
            reader.IsDBNull(2) ? null : reader.GetString(2),
            reader.GetString(3),
            reader.IsDBNull(4) ? null : reader.GetInt64(4));
    }

    private void inTransaction(Action work)
    {
        var open = connection.BeginTransaction();
        transaction = open;
        try
        {
            work();
            open.Commit();
        }
        finally
        {
            // Cleared first: a rollback that fails on a damaged file must not leave every later
            // command bound to a dead transaction.
            transaction = null;
            open.Dispose();
        }
    }

    private SqliteCommand command(string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = transaction;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    private void execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var cmd = command(sql, parameters);
        cmd.ExecuteNonQuery();
    }

    private object? scalar(string sql, params (string Name, object Value)[] parameters)
    {
        using var cmd = command(sql, parameters);
        return cmd.ExecuteScalar();
    }
}
