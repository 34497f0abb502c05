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
        Core.Analytics?.LoginEvent();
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
        // The parts and the throttle are taken now, so a change made while the upload is on its
        // way starts a list of its own. A failed upload hands both back: its parts go out with
        // the next save instead of waiting for another change and another 48 hours.
        long previousUpload = lastSaveDataOnServer;
        var sent = player.GetChangedFields().ToList();
        savedOnServer = true;
        player.ResetChangedFields();
        backend.UpdateUserData(new UpdateUserDataRequest { Data = dict }, _ =>
        {
            Log.Info("Successfully updated user data");
            EndSave();
        }, e =>
        {
            Log.Error(e.GenerateErrorReport());
            putBack(player, sent);
            lastSaveDataOnServer = previousUpload;
            EndSave();
        });
    }

    /// <summary>
    /// The player has edited the name: it is put in shape, sent as the display name and as the
    /// "PlayerName" key when logged in, and written to the device. No change event: the name is
    /// not one of the parts the change list uploads.
    /// </summary>
    public void UpdatePlayerName()
    {
        var player = Core.Player;
        player.PlayerName = PlayerNames.Normalise(player.PlayerName, Runtime.Current.Random);
        var backend = Backend.Service;
        if (backend != null && backend.IsClientLoggedIn())
        {
            var name = player.PlayerName;
            backend.UpdateUserTitleDisplayName(name, _ => Log.Info("User name updated"), e => Log.Error(e.GenerateErrorReport()));
            backend.UpdateUserData(new UpdateUserDataRequest { Data = new() { ["PlayerName"] = name } },
                _ => Log.Info("Successfully updated user data"), e => Log.Error(e.GenerateErrorReport()));
        }
        player.SaveLocal();
    }

    /// <summary>Puts an upload's parts back into the change list, after any that changed since.</summary>
    private static void putBack(PlayerData player, List<string> parts)
    {
        var list = player.GetChangedFields();
        foreach (var part in parts)
            if (!list.Contains(part)) list.Add(part);
        Runtime.Current.Prefs.SetString(PlayerData.ChangedFieldsKey, string.Join(",", list));
    }

    /// <summary>
    /// The save has ended. Only the in-progress flag is ours to clear: Core dropped its request
    /// when it handed the save over, so a request standing now is a change that arrived during
    /// the save, and it is saved after it.
    /// </summary>
    private static void EndSave()
    {
        if (Core.Instance == null) return;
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
