using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vexlar.Server;

/// <summary>
/// Signed session tokens: "&lt;player id&gt;.&lt;expiry, Unix seconds&gt;.&lt;HMAC-SHA256 of both&gt;". Any instance
/// holding the key checks a token without asking the store, which keeps the servers stateless.
/// </summary>
public sealed class SessionTokens
{
    private readonly byte[] key;
    private readonly TimeProvider time;

    public SessionTokens(byte[] key, TimeSpan lifetime, TimeProvider time)
    {
        if (key.Length < 16) throw new ArgumentException("a token key needs at least 16 bytes", nameof(key));
        this.key = key;
        Lifetime = lifetime;
        this.time = time;
    }

    public TimeSpan Lifetime { get; }

    public (string Token, DateTime ExpiresUtc) Issue(string playerId)
    {
        // Whole seconds: the answer's expiry and the token's must be the same instant.
        var expires = DateTimeOffset.FromUnixTimeSeconds((time.GetUtcNow() + Lifetime).ToUnixTimeSeconds());
        var payload = playerId + "." + expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return (payload + "." + sign(payload), expires.UtcDateTime);
    }

    /// <summary>The player a token speaks for, or null with the reason it is refused.</summary>
    public string? Check(string token, out string? problem)
    {
        problem = null;
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0].Length == 0
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long expires))
        {
            problem = "session token is malformed";
            return null;
        }
        var expected = Encoding.ASCII.GetBytes(sign(parts[0] + "." + parts[1]));
        if (!CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(parts[2])))
        {
            problem = "session token is not valid";
            return null;
        }
        if (time.GetUtcNow().ToUnixTimeSeconds() >= expires)
        {
            problem = "session token has expired";
            return null;
        }
        return parts[0];
    }

    private string sign(string payload) =>
        Base64Url.EncodeToString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(payload)));

    /// <summary>
    /// The signing key: the one given, else one made at random and kept in the data folder, so
    /// a restart does not log every player out. The key itself is never logged.
    /// </summary>
    public static byte[] LoadKey(string? given, string dataDirectory, out bool generated)
    {
        generated = false;
        if (!string.IsNullOrEmpty(given)) return SHA256.HashData(Encoding.UTF8.GetBytes(given));
        var path = Path.Combine(dataDirectory, "token.key");
        if (File.Exists(path))
        {
            var stored = Convert.FromBase64String(File.ReadAllText(path).Trim());
            if (stored.Length >= 32) return stored;
        }
        Directory.CreateDirectory(dataDirectory);
        var key = RandomNumberGenerator.GetBytes(32);
        File.WriteAllText(path, Convert.ToBase64String(key));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        generated = true;
        return key;
    }
}
