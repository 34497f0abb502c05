using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The game's client of the backend for the account and the cloud copy of the profile:
/// logs in with the device id, downloads the saved data and reports completion once per call.
/// </summary>
public sealed class AuthManager : Component
{
    /// <summary>Raised exactly once per <see cref="Authenticate"/> call.</summary>
    public event Action<bool>? OnAuthComplete;

    public string? PlayFabUserId;
    public bool NeedMigrationUpdate;

    private const string LastUploadKey = "weutbev7tvbe33333333";

    /// <summary>Uploads go out at most once in this many ticks (48 hours).</summary>
    public const long UploadPeriodTicks = 1728000000000;

    public const long HourTicks = 36000000000;

    public void Authenticate()
    {
        var backend = Backend.Service;
        if (backend == null)
        {
            Log.Error("No backend service configured");
            Runtime.Current.MainLoop.Post(() => OnAuthComplete?.Invoke(false));
            return;
        }
        backend.LoginWithCustomId(Runtime.Current.Platform.DeviceId, true, onLogin, e =>
        {
            Log.Error(e.GenerateErrorReport());
            OnAuthComplete?.Invoke(false);
        });
    }

    private void onLogin(LoginResult result)
    {
        PlayFabUserId = result.PlayFabId;
        Log.Info("login success " + result.PlayFabId);
        Backend.Service!.GetUserData(result.PlayFabId, onUserData, e =>
        {
            Log.Info("Got error retrieving user data:");
            Log.Error(e.GenerateErrorReport());
            OnAuthComplete?.Invoke(false);
        });
        try { Core.Analytics?.ReportLogin(); }
        catch (Exception e) { Log.Warning("Analytics login event failed: " + e.Message); }
    }

    private void onUserData(GetUserDataResult result)
    {
        Log.Info("Got user data success");
        bool ok = processUserData(result);
        if (!ok) Log.Error("Process user data error");
        OnAuthComplete?.Invoke(ok);
    }

    /// <summary>
    /// Decides whether the backend copy of the profile replaces the device copy: only when its
    /// version is strictly greater, so the copy with more recorded changes wins.
    /// </summary>
    internal bool processUserData(GetUserDataResult? result)
    {
        if (result?.Data == null) return false;
        var data = result.Data;
        long backendVersion = 0;
        if (data.TryGetValue("Version", out var legacyVersion))
        {
            NeedMigrationUpdate = true;
            backendVersion = parseLong(legacyVersion.Value, "Version");
        }
        if (data.TryGetValue("NewBalance", out var newBalance)
            && ProfileJson.TryDeserialize<PlayerBalanceNew>(newBalance.Value, "NewBalance") is { } balance)
            backendVersion = balance.v;

        var player = Core.Player;
        if (player.VersionNew < backendVersion)
        {
            Log.Info("The backend copy of the profile is newer; taking it");
            player.VersionNew = backendVersion;
            if (data.TryGetValue("PlayerName", out var name)) player.PlayerName = name.Value;
            if (data.TryGetValue("CurrentSkin", out var currentSkin))
            {
                NeedMigrationUpdate = true;
                if (int.TryParse(currentSkin.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var skin)) player.CurrentSkin = skin;
                else Log.Warning("Backend key CurrentSkin is not a whole number: " + currentSkin.Value);
            }
            if (newBalance != null && ProfileJson.TryDeserialize<PlayerBalanceNew>(newBalance.Value, "NewBalance") is { } taken)
                player.BalanceSave = taken;
            takeLegacy(data, "Balance", ref player.Balance);
            takeLegacy(data, "Timers", ref player.Timers);
            takeLegacy(data, "Stats", ref player.Stats);
            if (data.TryGetValue("Equipment", out var equipment)
                && ProfileJson.TryDeserialize<PlayerEquipment>(equipment.Value, "Equipment") is { } inventory)
                player.Equipment = inventory;
            takeLegacy(data, "QuestsProgress", ref player.QuestsProgress);
            if (data.TryGetValue("Skins", out var skins))
            {
                NeedMigrationUpdate = true;
                player.Skins = parseSkins(skins.Value);
            }
        }
        player.Init();
        player.CallOnChanged(PlayerDataField.None);
        return true;
    }

    private void takeLegacy<T>(Dictionary<string, UserDataRecord> data, string key, ref T? member) where T : class
    {
        if (!data.TryGetValue(key, out var record)) return;
        NeedMigrationUpdate = true;
        var value = ProfileJson.TryDeserialize<T>(record.Value, key);
        if (value != null) member = value;
    }

    private static long parseLong(string text, string key)
    {
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Warning("Backend key " + key + " is not a whole number: " + text);
        return 0;
    }

    /// <summary>Hero ids separated by ","; pieces that are not whole numbers are left out.</summary>
    private static List<int> parseSkins(string text)
    {
        var list = new List<int>();
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) list.Add(id);
            else Log.Warning("Backend key Skins holds a piece that is not a hero id: " + piece);
        }
        return list;
    }

    /// <summary>Saves on the device and, at most once every 48 hours, uploads the changed parts.</summary>
    public void SavePlayerData()
    {
        Core.Player.SaveLocal();
        var backend = Backend.Service;
        if (backend == null || !backend.IsClientLoggedIn())
        {
            Log.Warning("You are trying to save user data without user login");
            EndSave();
            return;
        }
        if (savedOnServer)
        {
            long hours = (lastSaveDataOnServer - GameClock.UtcTicks + UploadPeriodTicks) / HourTicks;
            Log.Warning("Save data after " + hours.ToString(CultureInfo.InvariantCulture) + " hours");
            EndSave();
            return;
        }
        var player = Core.Player;
        if (player.GetChangedFields().Count == 0)
        {
            Log.Warning("You are trying to save empty data");
            EndSave();
            return;
        }
        var dict = player.GetDict();
        if (dict == null)
        {
            Log.Warning("Data is empty");
            EndSave();
            return;
        }
        // No retry: an upload that fails is sent again only with the next change of its parts.
        savedOnServer = true;
        player.ResetChangedFields();
        backend.UpdateUserData(new UpdateUserDataRequest { Data = dict }, _ =>
        {
            Log.Info("Successfully updated user data");
            EndSave();
        }, e =>
        {
            Log.Error(e.GenerateErrorReport());
            EndSave();
        });
    }

    private static void EndSave()
    {
        if (Core.Instance == null) return;
        Core.Instance.savePlayerDataRequest = false;
        Core.Instance.savePlayerDataInProgress = false;
    }

    /// <summary>UTC ticks of the last upload; first read stores now.</summary>
    public long lastSaveDataOnServer
    {
        get
        {
            var prefs = Runtime.Current.Prefs;
            if (!prefs.HasKey(LastUploadKey)) prefs.SetString(LastUploadKey, GameClock.UtcTicks.ToString(CultureInfo.InvariantCulture));
            return long.TryParse(prefs.GetString(LastUploadKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
        }
        set => Runtime.Current.Prefs.SetString(LastUploadKey, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>True while fewer than 48 hours have passed since the last upload.</summary>
    public bool savedOnServer
    {
        get
        {
            long stored = lastSaveDataOnServer, last = GameClock.NotAfterNow(stored);
            // The device clock was set back: the 48 hours count from now, and are kept so.
            if (last != stored) lastSaveDataOnServer = last;
            return GameClock.UtcTicks - last < UploadPeriodTicks;
        }
        set
        {
            if (value) lastSaveDataOnServer = GameClock.UtcTicks;
        }
    }
}
