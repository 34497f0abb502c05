using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Vexlar.Server.Store;
using Vexlar.Engine;

namespace Vexlar.Server.Tests;

/// <summary>A server clock the test moves by hand.</summary>
public sealed class ManualTime(DateTime startUtc) : TimeProvider
{
    public DateTime UtcNow { get; private set; } = startUtc;

    public override DateTimeOffset GetUtcNow() => new(UtcNow, TimeSpan.Zero);

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>
/// One backend server running inside the test process on a temporary store: SQLite in a
/// temporary folder, or a fresh schema of the PostgreSQL database named by
/// <see cref="PostgresVariable"/>. Clients reach it through its in-memory handler.
/// </summary>
public sealed class InProcessServer : IDisposable
{
    public const string PostgresVariable = "VEXLAR_TEST_POSTGRES";

    public static readonly DateTime Start = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc); // a Wednesday

    public static readonly Uri Url = new("http://vexlar.test/");

    private readonly WebApplication app;
    private readonly Action? dropSchema;
    private readonly bool ownsFolder;

    /// <param name="folder">A data folder the caller owns and removes; a temporary one of the server's own when null.</param>
    public InProcessServer(bool postgres = false, Func<BackendSettings, BackendSettings>? adjust = null, ManualTime? time = null, string? folder = null)
    {
        ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "vexlar-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Time = time ?? new ManualTime(Start);
        string? connection = null;
        if (postgres) (connection, dropSchema) = NewPostgresSchema();
        var settings = new BackendSettings { DataDirectory = Folder, PostgresConnection = connection, TokenKey = "a key for the tests only" };
        Settings = adjust?.Invoke(settings) ?? settings;
        app = BackendServer.Build(Settings, Time, b => b.WebHost.UseTestServer());
        app.StartAsync().GetAwaiter().GetResult();
        Server = app.GetTestServer();
    }

    public string Folder { get; }
    public ManualTime Time { get; }
    public BackendSettings Settings { get; }
    public TestServer Server { get; }

    public BackendStore Store => app.Services.GetRequiredService<BackendStore>();

    /// <summary>A raw HTTP client of the server, for what the game's client never sends.</summary>
    public HttpClient Http() => new(Server.CreateHandler()) { BaseAddress = Url };

    /// <summary>A fresh game client of the server: its own session, answers on <paramref name="mainLoop"/>.</summary>
    public HttpBackend Client(MainLoopQueue mainLoop, TimeSpan? timeout = null) => new(Url, mainLoop, Server.CreateHandler(), timeout);

    public void Dispose()
    {
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        dropSchema?.Invoke();
        if (!ownsFolder) return;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that made it.
        }
    }

    /// <summary>A connection string to a fresh schema of the test database, and how to drop it.</summary>
    public static (string Connection, Action Drop) NewPostgresSchema()
    {
        var admin = Environment.GetEnvironmentVariable(PostgresVariable) ?? throw new InvalidOperationException(PostgresVariable + " is not set");
        var schema = "vexlar_test_" + Guid.NewGuid().ToString("N");
        runOnPostgres(admin, "CREATE SCHEMA " + schema + ";");
        return (new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ToString(), () => runOnPostgres(admin, "DROP SCHEMA " + schema + " CASCADE;"));
    }

    private static void runOnPostgres(string admin, string sql)
    {
        using var c = new NpgsqlConnection(admin);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql; // our own schema name, made of a GUID
        cmd.ExecuteNonQuery();
    }
}
