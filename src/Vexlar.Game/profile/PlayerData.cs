using System.Globalization;
using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The player's persistent profile, one object for the life of the process. Every change goes
/// through <see cref="CallOnChanged"/>, which counts it in the version and remembers which part
/// changed, so the upload sends only what is new. The device copy is an enciphered file written
/// and read by background workers; the legacy members are only read from old data and moved
/// into the current layout by the migrations, after which they are null. This file holds the
/// stored forms and the change machinery; the operations through which the game changes the
/// profile live beside it (money, heroes, experience, arenas) with the hooks they report through.
/// </summary>
public sealed partial class PlayerData
{
    /// <summary>Preference key of the change list.</summary>
    public const string ChangedFieldsKey = "changedFields";

    /// <summary>An equipment text this long or longer is not uploaded.</summary>
    public const int MaxEquipmentUploadLength = 4000;

    /// <summary>Weapon id read as the current weapon when none is worn.</summary>
    public const int DefaultWeaponId = 24;

    /// <summary>Seconds between polls of the profile reader.</summary>
    public const float LoadPollSeconds = 1f;

    /// <summary>Polls of the profile reader before the load gives up on it.</summary>
    public const int LoadPolls = 3;

    /// <summary>Raised after every change.</summary>
    public event Action? OnChanged;

    /// <summary>How many listen to <see cref="OnChanged"/> (for leak checks).</summary>
    internal int OnChangedListenerCount => OnChanged?.GetInvocationList().Length ?? 0;

    [JsonIgnore] public bool Initialized;

    public string? PlayerName;

    /// <summary>Legacy: chosen hero; 0 after migration.</summary>
    public int CurrentSkin;

    /// <summary>Legacy: owned heroes; null after migration.</summary>
    public List<int>? Skins;

    public PlayerEquipment? Equipment;

    /// <summary>Legacy: quests progress; null after migration.</summary>
    public QuestsProgress? QuestsProgress;

    /// <summary>Legacy balance record; null after migration.</summary>
    public PlayerBalance? Balance;

    /// <summary>The current balance record.</summary>
    public PlayerBalanceNew? BalanceSave;

    /// <summary>Legacy timers; null after migration.</summary>
    public PlayerTimers? Timers;

    /// <summary>Legacy counters; null after migration.</summary>
    public PlayerStats? Stats;

    /// <summary>Legacy version counter.</summary>
    public long Version;

    /// <summary>The last started file writer.</summary>
    [JsonIgnore] public ThreadSaver? saver;

    /// <summary>The last started file reader.</summary>
    internal ThreadLoader? loader;

    private List<string>? changedFields;

    /// <summary>Set when the reader never finished: the file on the device must not be overwritten.</summary>
    private bool deviceFileUnread;

    /// <summary>How long a reader that outlasts the polls is waited for, at most.</summary>
    private static readonly TimeSpan SlowReadLimit = TimeSpan.FromSeconds(10);

    /// <summary>The current balance record, created empty on the first read when there is none.</summary>
    public PlayerBalanceNew NewBalance => BalanceSave ??= new PlayerBalanceNew();

    public long VersionNew
    {
        get => NewBalance.v;
        set => NewBalance.v = value;
    }

    /// <summary>Catalogue id of the worn weapon; <see cref="DefaultWeaponId"/> when the weapon slot wears no weapon.</summary>
    public int CurrentWeapon => Equipment?.wornEntry(Equipment.wep, PlayerEquipmentItemType.w)?.c ?? DefaultWeaponId;

    // --- defaults and initialisation ------------------------------------------------------

    /// <summary>A fresh name, balance and inventory; everything else keeps its value.</summary>
    public void SetDefaults() => SetDefaults(Runtime.Current.Random);

    public void SetDefaults(RandomSource random)
    {
        int r1 = random.Range(1000, 9999999);
        int r2 = random.Range(1000, 9999999);
        PlayerName = "Player#" + r1.ToString(CultureInfo.InvariantCulture) + "0" + r2.ToString(CultureInfo.InvariantCulture);
        BalanceSave = new PlayerBalanceNew { lv = 0, e = 0 };
        Equipment = new PlayerEquipment();
    }

    public void Init()
    {
        Equipment ??= new PlayerEquipment();
        Equipment.Init(this);
        Initialized = true;
    }

    /// <summary>Takes over the stored parts of another profile.</summary>
    public void CopyPlayerFrom(PlayerData from)
    {
        PlayerName = from.PlayerName;
        CurrentSkin = from.CurrentSkin;
        Skins = from.Skins;
        Equipment = from.Equipment;
        QuestsProgress = from.QuestsProgress;
        BalanceSave = from.NewBalance;
        Balance = from.Balance;
        Timers = from.Timers;
        Stats = from.Stats;
        Version = from.Version;
    }

    // --- changes -------------------------------------------------------------------------

    /// <summary>Records a change of one part: remembers the part, counts the change, tells the listeners.</summary>
    public void CallOnChanged(PlayerDataField part)
    {
        var list = GetChangedFields();
        var name = part.ToString();
        if (!list.Contains(name))
        {
            list.Add(name);
            Runtime.Current.Prefs.SetString(ChangedFieldsKey, string.Join(",", list));
        }
        VersionNew += 1;
        OnChanged?.Invoke();
    }

    /// <summary>Names of the parts changed since the last upload (kept across restarts).</summary>
    public List<string> GetChangedFields()
    {
        if (changedFields != null) return changedFields;
        var stored = Runtime.Current.Prefs.GetString(ChangedFieldsKey);
        changedFields = stored.Length == 0 ? [] : stored.Split(',').ToList();
        return changedFields;
    }

    public void ResetChangedFields()
    {
        GetChangedFields().Clear();
        Runtime.Current.Prefs.DeleteKey(ChangedFieldsKey);
    }

    /// <summary>What an upload sends for the change list; null when nothing changed.</summary>
    public Dictionary<string, string?>? GetDict()
    {
        var list = GetChangedFields();
        if (list.Count == 0) return null;
        var dict = new Dictionary<string, string?>();
        if (list.Contains(nameof(PlayerDataField.Balance))) dict["NewBalance"] = SerializeBalance();
        if (list.Contains(nameof(PlayerDataField.Equip)))
        {
            var equipment = SerializeEquipment();
            if (equipment.Length < MaxEquipmentUploadLength) dict["Equipment"] = equipment;
        }
        return dict;
    }

    // --- stored forms --------------------------------------------------------------------

    /// <summary>The JSON text of the whole profile, as the device file holds it.</summary>
    public string ToJson() => ProfileJson.Serialize(this);

    public string SerializeBalance() => ProfileJson.Serialize(NewBalance);

    public string SerializeEquipment() => ProfileJson.Serialize(Equipment ?? new PlayerEquipment());

    /// <summary>
    /// The profile in a device file's text, or null with the reason. Whatever the text, this
    /// never throws: a wrong pass phrase, a damaged cipher text and broken JSON all end here.
    /// </summary>
    public static PlayerData? FromDeviceText(string? text, out string? error)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the file is empty";
            return null;
        }
        try
        {
            var json = StringCipher.Decrypt(text, ProfileCipherSettings.PassPhrase);
            var data = System.Text.Json.JsonSerializer.Deserialize<PlayerData>(json, ProfileJson.Options);
            error = data == null ? "the file holds no profile" : null;
            return data;
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }

    // --- device file ---------------------------------------------------------------------

    /// <summary>Reads the device copy on a background worker; the caller waits for the routine to end.</summary>
    public IEnumerator<object?> LoadLocal()
    {
        var reader = new ThreadLoader();
        loader = reader;
        reader.Load();
        int polls = 0;
        do
        {
            yield return new WaitForSeconds(LoadPollSeconds);
            polls++;
        }
        while (reader.IsRunning && polls < LoadPolls);

        if (reader.IsRunning)
        {
            // Going on without the file would let the next save overwrite it with the defaults,
            // so a slow disk is waited for (the loading screen is up), within reason.
            Log.Warning("The profile file is slow to read; waiting for it");
            if (!reader.Join(SlowReadLimit))
            {
                deviceFileUnread = true;
                Log.Error("The profile file could not be read in time; starting on the defaults and leaving the file alone");
                yield break;
            }
        }
        applyDeviceFiles(reader, ProfileFiles.DataDirectory);
    }

    /// <summary>
    /// Takes the profile from what the reader found. A file that exists but cannot be used is
    /// never left where the next save would overwrite it: it is moved aside under a new name. When
    /// the file is missing or unusable the backup copy is tried.
    /// </summary>
    internal void applyDeviceFiles(ThreadLoader reader, string dataDirectory)
    {
        var main = reader.main;
        var backup = reader.backup;
        if (!main.Found && !backup.Found) return; // a new player
        if (main.Found)
        {
            string? error = main.Error;
            var loaded = error == null ? FromDeviceText(main.Text, out error) : null;
            if (loaded != null)
            {
                CopyPlayerFrom(loaded);
                Log.Info("Profile loaded from the device");
                return;
            }
            var aside = ProfileFiles.SetAside(ProfileFiles.MainPath(dataDirectory));
            Log.Error($"The profile file is unreadable ({error}); kept aside as {(aside == null ? "(not moved)" : Path.GetFileName(aside))}");
            if (!backup.Found)
            {
                Log.Error("There is no backup copy of the profile; starting on the defaults");
                return;
            }
        }
        else
        {
            Log.Error("The profile file is missing but its backup copy is there; trying the backup");
        }

        string? backupError = backup.Error;
        var restored = backupError == null ? FromDeviceText(backup.Text, out backupError) : null;
        if (restored != null)
        {
            CopyPlayerFrom(restored);
            Log.Warning("The profile was restored from its backup copy");
            return;
        }
        var backupAside = ProfileFiles.SetAside(ProfileFiles.BackupPath(dataDirectory));
        Log.Error($"The profile backup is unreadable{(main.Found ? " too" : "")} ({backupError}); kept aside as {(backupAside == null ? "(not moved)" : Path.GetFileName(backupAside))}; starting on the defaults");
    }

    private readonly RepeatingFailure saveFailure = new("The profile file couldn't be written");
    private ThreadSaver? unreportedSaver;

    /// <summary>Writes the device copy on a background worker; dropped while the last write is still running.</summary>
    public void SaveLocal()
    {
        if (saver != null && saver.IsRunning) return;
        ReportSaveOutcome();
        if (deviceFileUnread)
        {
            Log.Error("The profile is not saved on the device: the file there was never read, and would be lost");
            return;
        }
        try
        {
            var writer = new ThreadSaver();
            unreportedSaver = writer;
            writer.Save(this);
            saver = writer;
        }
        catch (Exception e)
        {
            unreportedSaver = null;
            Log.Error("The profile couldn't be saved: " + e.Message);
        }
        ReportSaveOutcome();
    }

    /// <summary>
    /// Logs how the last file write ended once it has: a failure once however often it repeats,
    /// again when its error changes, and the recovery. Cheap enough to call every frame.
    /// </summary>
    public void ReportSaveOutcome()
    {
        var writer = unreportedSaver;
        if (writer == null || writer.IsRunning) return;
        unreportedSaver = null;
        if (writer.Error is { } error) saveFailure.Failed(Runtime.HasCurrent ? Runtime.Current.Time.RealtimeSinceStartup : 0, error);
        else saveFailure.Succeeded();
    }

    // --- migrations ----------------------------------------------------------------------

    /// <summary>Moves the legacy balance record into the current one, once.</summary>
    public void BalanceMigration()
    {
        if (Balance == null || NewBalance.m != 0) return;
        var legacy = Balance;
        var b = NewBalance;
        b.sm += legacy.SoftMoney;
        b.hm += legacy.HardMoney;
        b.lv = legacy.Level;
        b.e = legacy.Exp;
        b.k1 += legacy.k1;
        b.k2 += legacy.k2;
        b.i = legacy.inst;
        if (legacy.NoAds) b.na = 1;
        if (legacy.NoAds2) b.c = 1;
        if (legacy.lfrt > b.y) b.y = legacy.lfrt;
        if (legacy.lvrt > b.x) b.x = legacy.lvrt;
        if (legacy.vip == 1) b.z = 1;
        b.a = legacy.completeAranas;
        b.l = legacy.currentLeague;
        b.m = 1;
        if (CurrentSkin != 0) b.cs = CurrentSkin;
        if (Skins is { Count: > 0 }) b.ss = Skins;
        b.v = Version;
        CurrentSkin = 0;
        Skins = null;
        Balance = null;
        CallOnChanged(PlayerDataField.Balance);
    }

    public void QuestsMigration()
    {
        if (QuestsProgress == null) return;
        NewBalance.q = QuestsProgress;
        QuestsProgress = null;
    }

    public void TimersMigration()
    {
        if (Timers == null) return;
        var t = NewBalance.Timers;
        t.l = Timers.l;
        t.d = Timers.d;
        t.h1 = Timers.h1;
        t.h2 = Timers.h2;
        t.h3 = Timers.h3;
        t.t1 = Timers.t1;
        t.t2 = Timers.t2;
        t.t3 = Timers.t3;
        Timers = null;
    }

    public void StatsMigration()
    {
        if (Stats == null) return;
        var s = NewBalance.Stats;
        s.a = Stats.Chest1Opened;
        s.b = Stats.Chest2Opened;
        s.g = Stats.GamesPlayed;
        Stats = null;
    }
}
