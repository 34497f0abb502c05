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

    // Primary result codes of SQLite that mean the file is not a usable database.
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
    /// losing the local backend is better than a game that cannot start. Returns null (after
    /// logging) only when the file cannot be opened at all, e.g. a folder without write access.
    /// </summary>
    public static EmbeddedBackendStore? Open(string path, DateTime utcNow)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Backend store folder cannot be created for " + path + ": " + e.Message);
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
                var problem = store.prepare();
                if (problem == null) return store;
                opened.Dispose();
                opened = null;
                if (attempt == 0 && setAside(path, utcNow, problem)) continue;
                return null;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                opened?.Dispose();
                opened = null;
                if (attempt == 0 && setAside(path, utcNow, e.Message)) continue;
                return null;
            }
            catch (SqliteException e)
            {
                opened?.Dispose();
                Log.Error("Backend store cannot be opened at " + path + ": " + e.Message);
                return null;
            }
        }
        return null;
    }

    /// <summary>Checks the file and brings its tables up to date; returns what is wrong, or null.</summary>
    private string? prepare()
    {
        // Reading the journal mode is the first thing that touches the file's header, so a file
        // that is not a database fails here rather than halfway through the schema.
        var mode = scalar("PRAGMA journal_mode=WAL;") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            Log.Warning("Backend store runs without write-ahead log (journal mode " + mode + ")");

        var check = scalar("PRAGMA quick_check;") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal)) return "integrity check failed: " + check;

        execute("PRAGMA synchronous=NORMAL;");
        execute("PRAGMA foreign_keys=ON;");

        var version = Convert.ToInt32(scalar("PRAGMA user_version;"));
        if (version >= SchemaVersion) return null;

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
        });
        return null;
    }

    private static bool setAside(string path, DateTime utcNow, string problem)
    {
        var target = path + ".corrupt-" + utcNow.Ticks;
        for (int n = 1; File.Exists(target); n++) target = path + ".corrupt-" + utcNow.Ticks + "-" + n;
        Log.Error("Backend store " + path + " is damaged (" + problem + "); moved to " + target + " and starting a fresh store");
        try
        {
            File.Move(path, target);
            // A journal left beside the damaged file must not be replayed into the fresh one.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Backend store " + path + " cannot be moved aside: " + e.Message);
            return false;
        }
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
        transaction = connection.BeginTransaction();
        try
        {
            work();
            transaction.Commit();
        }
        finally
        {
            transaction.Dispose();
            transaction = null;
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
