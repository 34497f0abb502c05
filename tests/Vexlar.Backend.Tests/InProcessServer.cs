using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Npgsql;
using Vexlar.Engine;

namespace Vexlar.Backend.Tests;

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
    private readonly string? postgresAdmin;
    private readonly string? schema;

    public InProcessServer(bool postgres = false, Func<BackendSettings, BackendSettings>? adjust = null, ManualTime? time = null, string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "vexlar-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Time = time ?? new ManualTime(Start);
        string? connection = null;
        if (postgres)
        {
            postgresAdmin = Environment.GetEnvironmentVariable(PostgresVariable)
                ?? throw new InvalidOperationException(PostgresVariable + " is not set");
            schema = "vexlar_test_" + Guid.NewGuid().ToString("N");
            runOnPostgres("CREATE SCHEMA " + schema + ";");
            connection = new NpgsqlConnectionStringBuilder(postgresAdmin) { SearchPath = schema }.ToString();
        }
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

    /// <summary>A raw HTTP client of the server, for what the game's client never sends.</summary>
    public HttpClient Http() => new(Server.CreateHandler()) { BaseAddress = Url };

    /// <summary>A fresh game client of the server: its own session, answers on <paramref name="mainLoop"/>.</summary>
    public HttpBackend Client(MainLoopQueue mainLoop, TimeSpan? timeout = null) => new(Url, mainLoop, Server.CreateHandler(), timeout);

    public void Dispose()
    {
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (schema != null) runOnPostgres("DROP SCHEMA " + schema + " CASCADE;");
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that made it.
        }
    }

    private void runOnPostgres(string sql)
    {
        using var c = new NpgsqlConnection(postgresAdmin);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql; // our own schema name, made of a GUID
        cmd.ExecuteNonQuery();
    }
}
