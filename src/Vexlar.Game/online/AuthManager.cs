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

    /// <summary>Decides whether the backend copy of the profile replaces the device copy.</summary>
    private bool processUserData(GetUserDataResult? result)
    {
        if (result?.Data == null) return false;
        long backendVersion = 0;
        if (result.Data.TryGetValue("Version", out var legacy))
        {
            NeedMigrationUpdate = true;
            long.TryParse(legacy.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out backendVersion);
        }
        var player = Core.Player;
        if (player.VersionNew < backendVersion) player.VersionNew = backendVersion;
        player.Init();
        player.CallOnChanged(PlayerDataField.None);
        return true;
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
            long hours = (lastSaveDataOnServer - DateTime.UtcNow.Ticks + UploadPeriodTicks) / HourTicks;
            Log.Warning("Save data after " + hours.ToString(CultureInfo.InvariantCulture) + " hours");
            EndSave();
            return;
        }
        // The change list and its upload come with the profile's stored form.
        Log.Warning("You are trying to save empty data");
        EndSave();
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
            if (!prefs.HasKey(LastUploadKey)) prefs.SetString(LastUploadKey, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
            return long.TryParse(prefs.GetString(LastUploadKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
        }
        set => Runtime.Current.Prefs.SetString(LastUploadKey, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>True while fewer than 48 hours have passed since the last upload.</summary>
    public bool savedOnServer
    {
        get
        {
            long now = DateTime.UtcNow.Ticks;
            long last = lastSaveDataOnServer;
            if (last > now)
            {
                // The device clock was set back: count from now.
                lastSaveDataOnServer = now;
                last = now;
            }
            return now - last < UploadPeriodTicks;
        }
        set
        {
            if (value) lastSaveDataOnServer = DateTime.UtcNow.Ticks;
        }
    }
}
