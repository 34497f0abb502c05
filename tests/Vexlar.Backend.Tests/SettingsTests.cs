/*
 * Feeds command lines to the settings parser and checks the resulting settings, the one-line error
 * or the request for help. The environment is replaced by a lookup function, so variables set on
 * the machine do not affect the results.
 */
using System.Net;

namespace Vexlar.Server.Tests;

public sealed class SettingsTests
{
    /// <summary>
    /// Splits at spaces, so a value cannot contain one, and an empty line means no arguments. The
    /// lookup answers null for any name but the token key's.
    /// </summary>
    private static BackendCommandLine Parse(string line, string? tokenKeyVariable = null) =>
        BackendSettings.FromCommandLine(line.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            name => name == BackendSettings.TokenKeyVariable ? tokenKeyVariable : null);

    [Fact]
    public void The_defaults_are_loopback_5080_sqlite_and_a_day_long_session()
    {
        var s = Parse("").Settings!;
        Assert.Equal((IPAddress.Loopback, 5080, null, null, TimeSpan.FromHours(24)), (s.Address, s.Port, s.PostgresConnection, s.TokenKey, s.TokenLifetime));
        // Only the end is compared, as the folders above it can differ between machines.
        Assert.EndsWith("vexlar-backend", s.DataDirectory);
    }

    [Fact]
    public void Options_are_taken_and_the_given_key_wins_over_the_environment()
    {
        var s = Parse("--port 6000 --bind 0.0.0.0 --data-dir /srv/vx --postgres Host=db;Database=vx --token-key k1 --token-hours 2.5", "from-env").Settings!;
        Assert.Equal((IPAddress.Any, 6000, "/srv/vx", "Host=db;Database=vx", "k1", TimeSpan.FromHours(2.5)),
            (s.Address, s.Port, s.DataDirectory, s.PostgresConnection, s.TokenKey, s.TokenLifetime));
        Assert.Equal("from-env", Parse("", "from-env").Settings!.TokenKey);
    }

    /// <summary>
    /// The port cases lie on both sides of the range 1 to 65535. In "--data-dir --port 1" the next
    /// option must not be swallowed as the folder's name.
    /// </summary>
    [Theory]
    [InlineData("--port 0", "--port needs a port number from 1 to 65535, got '0'")]
    [InlineData("--port 70000", "--port needs a port number from 1 to 65535, got '70000'")]
    [InlineData("--port", "--port needs a value")]
    [InlineData("--data-dir --port 1", "--data-dir needs a value")]
    [InlineData("--bind localhost", "--bind needs an IP address, got 'localhost'")]
    [InlineData("--token-hours 0", "--token-hours needs a number of hours above 0, got '0'")]
    [InlineData("--verbose", "unknown option '--verbose'")]
    public void A_bad_option_gives_one_line_naming_it(string line, string error)
    {
        var parsed = Parse(line);
        Assert.Null(parsed.Settings);
        Assert.Equal(error, parsed.Error);
    }

    [Fact]
    public void Help_asks_for_the_usage_page()
    {
        // Help is asked for after a valid option, so it must be honoured wherever it stands and
        // not count as an error.
        var parsed = Parse("--port 6000 --help");
        Assert.True(parsed.ShowHelp);
        Assert.Null(parsed.Error);
    }
}
