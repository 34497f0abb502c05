namespace Vexlar;

/// <summary>Where a program of ours keeps its data by default on this user's machine.</summary>
public static class UserDataFolder
{
    /// <summary>$XDG_DATA_HOME/<paramref name="name"/>, else ~/.local/share/<paramref name="name"/>.</summary>
    public static string Default(string name)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, name);
    }
}
