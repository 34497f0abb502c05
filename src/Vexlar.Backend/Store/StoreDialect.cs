using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Vexlar.Server.Store;

/// <summary>
/// What differs between the two stores. The SQL itself is written once: both take "@name"
/// parameters, "ON CONFLICT … DO UPDATE" and "LIMIT … OFFSET".
/// </summary>
public abstract class StoreDialect : IDisposable
{
    public abstract string Name { get; }

    public abstract DbConnection CreateConnection();

    /// <summary>
    /// Runs at the start of the migration transaction so that instances starting together on one
    /// database migrate one after another; null where the transaction itself already serialises.
    /// </summary>
    public abstract string? MigrationLockSql { get; }

    public virtual void Dispose() { }

    public static StoreDialect Sqlite(string databasePath) => new SqliteDialect(databasePath);

    public static StoreDialect Postgres(string connectionString) => new PostgresDialect(connectionString);

    private sealed class SqliteDialect : StoreDialect
    {
        private readonly string connectionString;

        public SqliteDialect(string databasePath)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(databasePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = databasePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // Writers from concurrent requests wait their turn instead of failing at once.
                DefaultTimeout = 15,
            }.ToString();
            using var connection = CreateConnection();
            connection.Open();
            using var wal = connection.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode=WAL;";
            wal.ExecuteNonQuery();
        }

        public override string Name => "SQLite";

        public override string? MigrationLockSql => null;

        public override DbConnection CreateConnection() => new SqliteConnection(connectionString);

        public override void Dispose() => SqliteConnection.ClearAllPools();
    }

    private sealed class PostgresDialect(string connectionString) : StoreDialect
    {
        private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

        public override string Name => "PostgreSQL";

        // Any fixed number of ours: it names the lock, not a row.
        public override string? MigrationLockSql => "SELECT pg_advisory_xact_lock(58031);";

        public override DbConnection CreateConnection() => source.CreateConnection();

        public override void Dispose() => source.Dispose();
    }
}
