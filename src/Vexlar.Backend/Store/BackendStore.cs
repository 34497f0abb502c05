/*
 * Stores accounts, user data, statistics and analytics through plain ADO.NET, with the dialect
 * supplying the connections and the migration lock. Each public method opens its own connection
 * with openAsync, runs SQL through command, execAsync or scalarAsync, and gives the connection
 * back when it ends. Methods that must land several changes together open a transaction and commit
 * last, so an exception on the way undoes them all. MigrateAsync has to run before the other
 * methods, because it creates the tables they query. Statistics hold one row per player and name,
 * tagged with a period, and the board and rank queries share one ordering.
 */
using System.Data;
using System.Data.Common;
using System.Security.Cryptography;

namespace Vexlar.Server.Store;

/// <summary>
/// LastLoginTicks is null when the column is NULL, as for an account inserted but not yet stamped
/// by LoginAsync.
/// </summary>
public sealed record PlayerRow(string Id, string CustomId, string? DisplayName, string CountryCode, long? LastLoginTicks);

/// <summary>
/// Carries no rank: a row's 0-based place is the start passed to ReadBoardAsync plus its index in
/// the list.
/// </summary>
public sealed record BoardRow(string PlayerId, int Value);

/// <summary>
/// Used both for storing and reading; TimeTicks is the event's own time, while the time of receipt
/// is stored beside it and not read back.
/// </summary>
public sealed record AnalyticsRow(string Name, long TimeTicks, string ParamsJson);

/// <summary>
/// Everything the server keeps, in SQLite or PostgreSQL. Each call opens a pooled connection
/// and holds no state between calls, so any number of instances can share one database. All SQL
/// is parameterised; times are UTC ticks.
/// </summary>
public sealed class BackendStore(StoreDialect dialect) : IDisposable
{
    public string Name => dialect.Name;

    /// <summary>Brings the schema up to <see cref="Migrations.Latest"/>; returns the version found and the one left.</summary>
    /// <param name="upTo">Stops after this version (tests start from an older schema this way).</param>
    public async Task<(int From, int To)> MigrateAsync(long nowTicks, int upTo = int.MaxValue, CancellationToken ct = default)
    {
        await using var c = await openAsync(ct);
        // One transaction covers every step and its version row, so a failing step leaves the
        // schema as it was found.
        await using var tx = await c.BeginTransactionAsync(ct);
        // Runs before the version is read: an instance that waited for the lock then sees the
        // steps the other one applied and skips them.
        if (dialect.MigrationLockSql is { } lockSql) await execAsync(c, tx, lockSql, ct);
        await execAsync(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL PRIMARY KEY, applied_ticks BIGINT NOT NULL);", ct);
        // A new store has no rows and COALESCE makes that 0. Providers differ in the integer type
        // they return, so Convert is used instead of a cast.
        var found = Convert.ToInt32(await scalarAsync(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version;", ct));
        foreach (var (version, sql) in Migrations.Steps)
        {
            // Steps run in the order Migrations lists them; with found 2 and upTo 4, versions 3
            // and 4 run.
            if (version <= found || version > upTo) continue;
            await execAsync(c, tx, sql, ct);
            await execAsync(c, tx, "INSERT INTO schema_version (version, applied_ticks) VALUES (@v, @now);", ct,
                ("@v", version), ("@now", nowTicks));
        }
        await tx.CommitAsync(ct);
        // Outer Max covers a store already past the target: with Latest at 5, found 0 and upTo 2
        // gives 2, but found 7 gives 7.
        return (found, Math.Max(found, Math.Min(upTo, Migrations.Latest)));
    }

    /// <summary>
    /// Only reads, so unlike MigrateAsync it fails when the schema_version table does not exist
    /// yet.
    /// </summary>
    public async Task<int> SchemaVersionAsync(CancellationToken ct = default)
    {
        await using var c = await openAsync(ct);
        return Convert.ToInt32(await scalarAsync(c, null, "SELECT COALESCE(MAX(version), 0) FROM schema_version;", ct));
    }

    /// <summary>True when the store answers a query.</summary>
    public async Task<bool> IsReachableAsync(CancellationToken ct)
    {
        // Only database errors become false; a cancelled call still throws to the caller.
        try
        {
            await using var c = await openAsync(ct);
            // A pooled connection can open without a round trip, so it takes a query to show that
            // the store answers.
            await scalarAsync(c, null, "SELECT 1;", ct);
            return true;
        }
        catch (DbException)
        {
            return false;
        }
    }

    // ---- accounts ----

    /// <summary>The account of a custom id, made when asked to; null when there is none and none was made.</summary>
    public async Task<(PlayerRow? Player, bool Created)> LoginAsync(string customId, bool createAccount, string countryCode, long nowTicks, CancellationToken ct)
    {
        await using var c = await openAsync(ct);
        var player = await findAsync(c, "custom_id", customId, ct);
        bool created = false;
        // An insert that hits a conflict does nothing. If the custom id is still not found
        // afterwards, as when the random id was the one taken, the loop tries again with a new id.
        while (player == null && createAccount)
        {
            // Sixteen hex digits, the shape every caller already expects of a backend id. Two
            // logins racing for one new device both land on the row that won.
            var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            await execAsync(c, null, """
                INSERT INTO players (id, custom_id, country_code, created_ticks) VALUES (@id, @custom, @country, @now)
                ON CONFLICT DO NOTHING;
                """, ct, ("@id", id), ("@custom", customId), ("@country", countryCode), ("@now", nowTicks));
            player = await findAsync(c, "custom_id", customId, ct);
            // True only when the row found carries the id made in this pass; the loser of a race
            // finds the winner's id and reports false.
            created = player?.Id == id;
        }
        if (player == null) return (null, false);
        // No transaction joins this to the insert, so if it fails, an account just made remains.
        await execAsync(c, null, "UPDATE players SET last_login_ticks = @now WHERE id = @id;", ct, ("@now", nowTicks), ("@id", player.Id));
        // The row was read before the update, so the copy is given the new login time.
        return (player with { LastLoginTicks = nowTicks }, created);
    }

    /// <summary>
    /// Null when no account has this id; unlike LoginAsync it makes nothing and leaves the login
    /// time alone.
    /// </summary>
    public async Task<PlayerRow?> FindPlayerAsync(string playerId, CancellationToken ct)
    {
        await using var c = await openAsync(ct);
        return await findAsync(c, "id", playerId, ct);
    }

    /// <summary>
    /// An unknown player id matches no row and passes silently.
    /// </summary>
    public async Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken ct)
    {
        await using var c = await openAsync(ct);
        await execAsync(c, null, "UPDATE players SET display_name = @name WHERE id = @id;", ct, ("@name", displayName), ("@id", playerId));
    }

    // ---- user data ----

    public async Task<Dictionary<string, UserDataRecord>> ReadUserDataAsync(string playerId, CancellationToken ct)
    {
        await using var c = await openAsync(ct);
        await using var cmd = command(c, null, "SELECT key, value, updated_ticks FROM user_data WHERE player_id = @id;", ("@id", playerId));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        // Keys differing only in case stay separate entries; a player without data gets an empty
        // dictionary.
        var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
        while (await reader.ReadAsync(ct))
        {
            data[reader.GetString(0)] = new UserDataRecord
            {
                Value = reader.GetString(1),
                LastUpdated = new DateTime(reader.GetInt64(2), DateTimeKind.Utc),
            };
        }
        return data;
    }

    /// <summary>Writes and deletes in one transaction: either the whole request lands or none of it.</summary>
    public async Task UpdateUserDataAsync(string playerId, IReadOnlyList<KeyValuePair<string, string>> writes, IReadOnlyList<string> removals, long nowTicks, CancellationToken ct)
    {
        await using var c = await openAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Removals go first, so a key present in both lists ends up written, not deleted.
        foreach (var key in removals)
            await execAsync(c, tx, "DELETE FROM user_data WHERE player_id = @id AND key = @key;", ct, ("@id", playerId), ("@key", key));
        foreach (var (key, value) in writes)
        {
            // Inserts or overwrites, so when a key comes twice in writes the later value stays.
            await execAsync(c, tx, """
                INSERT INTO user_data (player_id, key, value, updated_ticks) VALUES (@id, @key, @value, @now)
                ON CONFLICT (player_id, key) DO UPDATE SET value = excluded.value, updated_ticks = excluded.updated_ticks;
                """, ct, ("@id", playerId), ("@key", key), ("@value", value), ("@now", nowTicks));
        }
        await tx.CommitAsync(ct);
    }

    // ---- statistics ----

    /// <summary>Folds each posted value into the player's statistic by <see cref="StatisticRules"/>.</summary>
    public async Task ApplyStatisticsAsync(string playerId, IReadOnlyList<StatisticUpdate> updates, DateTime utcNow, CancellationToken ct)
    {
        await using var c = await openAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Locks the player's row, so two instances folding posts of one player take turns
        // instead of both adding to the same old total.
        await execAsync(c, tx, "UPDATE players SET id = id WHERE id = @id;", ct, ("@id", playerId));
        // Each pass reads inside the transaction, so a statistic posted twice in one request folds
        // its second value into the result of the first.
        foreach (var update in updates)
        {
            var name = update.StatisticName;
            var period = StatisticRules.PeriodKey(name, utcNow);
            // Stays null when the player has no row for this statistic or the row belongs to
            // another period.
            int? current = null;
            // The braces close the reader before the upsert, since a PostgreSQL connection cannot
            // run another command while a reader is open.
            await using (var read = command(c, tx, "SELECT value, period FROM statistics WHERE player_id = @id AND name = @name;", ("@id", playerId), ("@name", name)))
            await using (var reader = await read.ExecuteReaderAsync(ct))
            {
                // A value from an older period counts as none, which is how a statistic starts
                // over without any job clearing it.
                if (await reader.ReadAsync(ct) && reader.GetString(1) == period) current = reader.GetInt32(0);
            }
            int next = StatisticRules.Aggregate(StatisticRules.AggregationOf(name), current, update.Value);
            // An unchanged value keeps its time, so a tie stays with whoever reached it first.
            if (current == next) continue;
            // Reached when the value changed or the period has none yet, even if next is 0,
            // because a null current equals no int. The row is keyed by player and name, so a new
            // period's value replaces the old one.
            await execAsync(c, tx, """
                INSERT INTO statistics (player_id, name, value, period, updated_ticks) VALUES (@id, @name, @value, @period, @now)
                ON CONFLICT (player_id, name) DO UPDATE SET
                    value = excluded.value, period = excluded.period, updated_ticks = excluded.updated_ticks;
                """, ct, ("@id", playerId), ("@name", name), ("@value", next), ("@period", period), ("@now", utcNow.Ticks));
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Returns stored rows with their period, including periods that have passed; comparing against
    /// the current one is left to the caller.
    /// </summary>
    public async Task<List<PeriodValue>> ReadStatisticsAsync(string playerId, CancellationToken ct)
    {
        await using var c = await openAsync(ct);
        await using var cmd = command(c, null, "SELECT name, value, period FROM statistics WHERE player_id = @id ORDER BY name;", ("@id", playerId));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<PeriodValue>();
        while (await reader.ReadAsync(ct)) rows.Add(new PeriodValue(reader.GetString(0), reader.GetInt32(1), reader.GetString(2)));
        return rows;
    }

    /// <summary>Board order: higher value first, then the earlier update, then the player id.</summary>
    public async Task<List<BoardRow>> ReadBoardAsync(string statisticName, string period, int start, int count, CancellationToken ct)
    {
        var rows = new List<BoardRow>();
        // A negative LIMIT means no limit in SQLite and an error in PostgreSQL, so such counts
        // stop here, before a connection is opened.
        if (count <= 0) return rows;
        await using var c = await openAsync(ct);
        // ReadRankAsync counts by this same order; change both together or a player's rank will
        // disagree with the board.
        await using var cmd = command(c, null, """
            SELECT player_id, value FROM statistics
            WHERE name = @name AND period = @period
            ORDER BY value DESC, updated_ticks ASC, player_id ASC
            LIMIT @count OFFSET @start;
            """, ("@name", statisticName), ("@period", period), ("@count", count), ("@start", start));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct)) rows.Add(new BoardRow(reader.GetString(0), reader.GetInt32(1)));
        return rows;
    }

    /// <summary>
    /// The player's 0-based place and value on a board. A player without a value of this period
    /// gets 0 and the place after everyone who has one.
    /// </summary>
    public async Task<(int Position, int Value)> ReadRankAsync(string playerId, string statisticName, string period, CancellationToken ct)
    {
        await using var c = await openAsync(ct);
        int? value = null;
        long ticks = 0;
        await using (var read = command(c, null,
            "SELECT value, updated_ticks FROM statistics WHERE player_id = @id AND name = @name AND period = @period;",
            ("@id", playerId), ("@name", statisticName), ("@period", period)))
        await using (var reader = await read.ExecuteReaderAsync(ct))
        {
            if (await reader.ReadAsync(ct))
            {
                value = reader.GetInt32(0);
                ticks = reader.GetInt64(1);
            }
        }
        // No row of this period: the player's place is the number of rows on the board, so with
        // three ranked players it is 3, and 0 on an empty board.
        if (value is not int own)
        {
            var all = await scalarAsync(c, null, "SELECT COUNT(*) FROM statistics WHERE name = @name AND period = @period;", ct,
                ("@name", statisticName), ("@period", period));
            return (Convert.ToInt32(all), 0);
        }
        // Counts the rows that sort before this one, which is its 0-based place. With A at 50
        // (ticks 100), B at 50 (ticks 200) and C at 40, A gets 0, B gets 1 for A's earlier time,
        // and C gets 2.
        var ahead = await scalarAsync(c, null, """
            SELECT COUNT(*) FROM statistics
            WHERE name = @name AND period = @period
              AND (value > @value
                   OR (value = @value AND (updated_ticks < @ticks OR (updated_ticks = @ticks AND player_id < @id))));
            """, ct, ("@name", statisticName), ("@period", period), ("@value", own), ("@ticks", ticks), ("@id", playerId));
        return (Convert.ToInt32(ahead), own);
    }

    // ---- analytics ----

    public async Task AddAnalyticsAsync(string playerId, IReadOnlyList<AnalyticsRow> events, long nowTicks, CancellationToken ct)
    {
        await using var c = await openAsync(ct);
        // The batch lands whole or not at all, and its rows share one received_ticks.
        await using var tx = await c.BeginTransactionAsync(ct);
        foreach (var e in events)
        {
            await execAsync(c, tx, """
                INSERT INTO analytics_events (player_id, name, time_ticks, params, received_ticks)
                VALUES (@id, @name, @time, @params, @now);
                """, ct, ("@id", playerId), ("@name", e.Name), ("@time", e.TimeTicks), ("@params", e.ParamsJson), ("@now", nowTicks));
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Sorted by the events' own time, not by arrival, with the name deciding between equal times.
    /// </summary>
    public async Task<List<AnalyticsRow>> ReadAnalyticsAsync(string playerId, CancellationToken ct)
    {
        await using var c = await openAsync(ct);
        await using var cmd = command(c, null,
            "SELECT name, time_ticks, params FROM analytics_events WHERE player_id = @id ORDER BY time_ticks, name;", ("@id", playerId));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<AnalyticsRow>();
        while (await reader.ReadAsync(ct)) rows.Add(new AnalyticsRow(reader.GetString(0), reader.GetInt64(1), reader.GetString(2)));
        return rows;
    }

    /// <summary>
    /// The store owns the dialect given to it, so dispose only once no call is still running.
    /// </summary>
    public void Dispose() => dialect.Dispose();

    // ---- plumbing ----

    private async Task<DbConnection> openAsync(CancellationToken ct)
    {
        var c = dialect.CreateConnection();
        // Until this method returns, the caller has no connection to dispose, so a failed or
        // cancelled open must release it here.
        try
        {
            await c.OpenAsync(ct);
            return c;
        }
        catch
        {
            await c.DisposeAsync();
            throw;
        }
    }

    private static async Task<PlayerRow?> findAsync(DbConnection c, string column, string value, CancellationToken ct)
    {
        // The column is one of our two names, never the caller's text.
        var sql = column == "id"
            ? "SELECT id, custom_id, display_name, country_code, last_login_ticks FROM players WHERE id = @v;"
            : "SELECT id, custom_id, display_name, country_code, last_login_ticks FROM players WHERE custom_id = @v;";
        await using var cmd = command(c, null, sql, ("@v", value));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        // No row gives null, which LoginAsync takes as the sign to create an account.
        if (!await reader.ReadAsync(ct)) return null;
        // Columns are read by position, so both SELECT lists above and these arguments must keep
        // the same order.
        return new PlayerRow(
            reader.GetString(0),
            reader.GetString(1),
            reader.IsDBNull(2) ? null : reader.GetString(2),
            reader.GetString(3),
            reader.IsDBNull(4) ? null : reader.GetInt64(4));
    }

    /// <summary>
    /// Builds a command without running it; the caller disposes it.
    /// </summary>
    private static DbCommand command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // Statements belonging to an open transaction must be given it here; null is for those
        // that run on their own.
        cmd.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expects DBNull.Value for an SQL NULL, not a C# null.
            p.Value = value ?? DBNull.Value;
            // Strings are typed explicitly; for other values the provider infers the type.
            if (value is string) p.DbType = DbType.String;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Drops the affected row count, so a caller cannot tell an update that matched nothing from
    /// one that did.
    /// </summary>
    private static async Task execAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var cmd = command(c, tx, sql, parameters);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Returns the first column of the first row in the provider's own type, hence the Convert
    /// calls around its results.
    /// </summary>
    private static async Task<object?> scalarAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var cmd = command(c, tx, sql, parameters);
        return await cmd.ExecuteScalarAsync(ct);
    }
}
