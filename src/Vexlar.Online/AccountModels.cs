namespace Vexlar;

// Answers and requests of the account operations: login, user data, display name, time.

public sealed class LoginResult
{
    /// <summary>The backend's id of the player; stable for a device id across logins.</summary>
    public string PlayFabId { get; set; } = "";

    /// <summary>True when this login created the account.</summary>
    public bool NewlyCreated { get; set; }
}

public sealed class UserDataRecord
{
    public string Value { get; set; } = "";

    /// <summary>When the key was last written, in UTC.</summary>
    public DateTime LastUpdated { get; set; }
}

public sealed class GetUserDataResult
{
    /// <summary>Key to record; a successful answer always carries a map, empty for a player without data.</summary>
    public Dictionary<string, UserDataRecord>? Data { get; set; }
}

public sealed class UpdateUserDataRequest
{
    /// <summary>Keys to write; a key mapped to null is deleted.</summary>
    public Dictionary<string, string?>? Data { get; set; }

    /// <summary>Keys to delete; a key absent from the store is no error.</summary>
    public List<string>? KeysToRemove { get; set; }
}

public sealed class UpdateUserDataResult
{
}

public sealed class UpdateUserTitleDisplayNameResult
{
    /// <summary>The name as stored, trimmed.</summary>
    public string DisplayName { get; set; } = "";
}

public sealed class GetTimeResult
{
    /// <summary>The server's time, in UTC.</summary>
    public DateTime Time { get; set; }
}
