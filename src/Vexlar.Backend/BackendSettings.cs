using System.Globalization;
using System.Net;

namespace Vexlar.Server;

/// <summary>How one server instance runs: where it listens, its store, its token key and its limits.</summary>
public sealed record BackendSettings
{
    public const int DefaultPort = 5080;
    public const string TokenKeyVariable = "VEXLAR_TOKEN_KEY";

    public IPAddress Address { get; init; } = IPAddress.Loopback;
    public int Port { get; init; } = DefaultPort;

    /// <summary>The SQLite store and the generated token key live here.</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory;

    /// <summary>When set, the store is this PostgreSQL database instead of SQLite.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>The token signing key as text; when null a random key is kept in the data folder.</summary>
    public string? TokenKey { get; init; }

    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>Largest request body accepted, bytes. A whole profile is a few kilobytes.</summary>
    public int MaxRequestBytes { get; init; } = 256 * 1024;

    /// <summary>Requests one account may make per minute (per instance).</summary>
    public int AccountRequestsPerMinute { get; init; } = 120;

    /// <summary>Requests one network address may make per minute (per instance).</summary>
    public int AddressRequestsPerMinute { get; init; } = 600;

    public static string DefaultDataDirectory => UserDataFolder.Default("vexlar-backend");

    public const string Usage = """
        Usage: Vexlar.Backend [options]
          --port N              listen on this port (default 5080)
          --bind ADDRESS        listen on this address (default 127.0.0.1)
          --data-dir DIR        the SQLite store and the generated token key (default ~/.local/share/vexlar-backend)
          --postgres CONN       keep everything in this PostgreSQL database instead
          --token-key KEY       the key that signs session tokens (or VEXLAR_TOKEN_KEY); every
                                instance behind one load balancer needs the same key
          --token-hours H       how long a session token lasts (default 24)
          --help                show this page
        """;

    /// <summary>Parses the command line: settings to run with, the help page, or one line of error naming the option.</summary>
    public static BackendCommandLine FromCommandLine(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var settings = TryFromCommandLine(args, environment, out var error, out bool help);
        return new BackendCommandLine(settings, help, error);
    }

    private static BackendSettings? TryFromCommandLine(IReadOnlyList<string> args, Func<string, string?> environment, out string? error, out bool help)
    {
        var settings = new BackendSettings { TokenKey = nonEmpty(environment(TokenKeyVariable)) };
        error = null;
        help = false;
        for (int i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                help = true;
                return null;
            }
            if (name is not ("--port" or "--bind" or "--data-dir" or "--postgres" or "--token-key" or "--token-hours"))
            {
                error = $"unknown option '{name}'";
                return null;
            }
            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value";
                return null;
            }
            var value = args[++i];
            switch (name)
            {
                case "--port":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                    {
                        error = $"--port needs a port number from 1 to 65535, got '{value}'";
                        return null;
                    }
                    settings = settings with { Port = port };
                    break;
                case "--bind":
                    if (!IPAddress.TryParse(value, out var address))
                    {
                        error = $"--bind needs an IP address, got '{value}'";
                        return null;
                    }
                    settings = settings with { Address = address };
                    break;
                case "--token-hours":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double hours) || !double.IsFinite(hours) || hours <= 0 || hours > 24 * 365)
                    {
                        error = $"--token-hours needs a number of hours above 0, got '{value}'";
                        return null;
                    }
                    settings = settings with { TokenLifetime = TimeSpan.FromHours(hours) };
                    break;
                case "--data-dir":
                    settings = settings with { DataDirectory = value };
                    break;
                case "--postgres":
                    settings = settings with { PostgresConnection = value };
                    break;
                default:
                    settings = settings with { TokenKey = value };
                    break;
            }
        }
        return settings;
    }

    private static string? nonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}

/// <summary>What the server's command line gave: settings to run with, the help page, or one line of error.</summary>
public sealed record BackendCommandLine(BackendSettings? Settings, bool ShowHelp, string? Error);
