/*
 * Checks the store's migrations once as shared tests and runs them on SQLite and on PostgreSQL
 * through two subclasses that supply the dialect. The store is created on first use and kept for
 * the whole test. On disposal it is closed before its folder or schema is removed.
 */
using Vexlar.Server.Store;

namespace Vexlar.Server.Tests;

/// <summary>The store makes its own schema: from nothing, from an older version, and again on a store that is up to date.</summary>
public abstract class MigrationTests : IDisposable
{
    private BackendStore? store;

    protected abstract StoreDialect NewDialect();

    /// <summary>
    /// Kept after the first use: a second NewDialect call would give PostgreSQL another, empty
    /// schema and overwrite the action that drops the first.
    /// </summary>
    private BackendStore Store => store ??= new BackendStore(NewDialect());

    [ContractFact]
    public async Task An_empty_store_gets_every_step_and_a_second_run_changes_nothing()
    {
        // MigrateAsync answers with the version found and the version reached; an empty store
        // counts as 0.
        Assert.Equal((0, Migrations.Latest), await Store.MigrateAsync(1));
        var (player, _) = await Store.LoginAsync("device-A", true, "GB", 2, default);
        await Store.UpdateUserDataAsync(player!.Id, [new("NewBalance", "{\"v\":3}")], [], 3, default);

        Assert.Equal((Migrations.Latest, Migrations.Latest), await Store.MigrateAsync(4));

        Assert.Equal("{\"v\":3}", (await Store.ReadUserDataAsync(player.Id, default))["NewBalance"].Value);
        Assert.Equal(Migrations.Latest, await Store.SchemaVersionAsync());
    }

    [ContractFact]
    public async Task A_store_of_an_older_version_is_brought_up_to_date_with_its_data()
    {
        // Stops at version 1 so that the player is written under the old schema; the next run must
        // then start from 1 and keep that row.
        Assert.Equal((0, 1), await Store.MigrateAsync(1, upTo: 1));
        var (player, _) = await Store.LoginAsync("device-A", true, "GB", 2, default);

        Assert.Equal((1, Migrations.Latest), await Store.MigrateAsync(3));

        await Store.AddAnalyticsAsync(player!.Id, [new AnalyticsRow("e", 5, "{}")], 6, default);
        Assert.Single(await Store.ReadAnalyticsAsync(player.Id, default));
        Assert.Equal(player.Id, (await Store.FindPlayerAsync(player.Id, default))!.Id);
    }

    public virtual void Dispose() => store?.Dispose();
}

public sealed class SqliteMigrationTests : MigrationTests
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vexlar-migrations", Guid.NewGuid().ToString("N"));

    protected override StoreDialect NewDialect() => StoreDialect.Sqlite(Path.Combine(folder, "backend.db"));

    public override void Dispose()
    {
        base.Dispose();
        // DirectoryNotFoundException is an IOException, so a folder that was never made is
        // tolerated too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

[NeedsPostgres]
public sealed class PostgresMigrationTests : MigrationTests
{
    private Action? drop;

    protected override StoreDialect NewDialect()
    {
        (var connection, drop) = InProcessServer.NewPostgresSchema();
        return StoreDialect.Postgres(connection);
    }

    public override void Dispose()
    {
        base.Dispose();
        // Null when the test never opened its store, as no schema was made then.
        drop?.Invoke();
    }
}
