using System.Text.Json;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The parts of the profile named in the change list.</summary>
public enum PlayerDataField { None = 0, PlayerName = 1, Depricated1 = 2, Equip = 3, Depricated2 = 4, Balance = 5 }

/// <summary>
/// The player's persistent profile. This is the start-up's view of it (defaults, the change
/// event, the version, migrations as steps of the start-up); the stored forms and the device
/// file are filled in with the profile work.
/// </summary>
public sealed class PlayerData
{
    public event Action? OnChanged;

    public bool Initialized;
    public string? PlayerName;
    public PlayerEquipment? Equipment;
    public QuestsProgress? QuestsProgress;
    public PlayerBalanceNew? BalanceSave;

    /// <summary>The current balance record, created empty on first read.</summary>
    public PlayerBalanceNew NewBalance => BalanceSave ??= new PlayerBalanceNew();

    public long VersionNew
    {
        get => NewBalance.v;
        set => NewBalance.v = value;
    }

    public void SetDefaults()
    {
        BalanceSave = new PlayerBalanceNew();
    }

    public void Init()
    {
        Equipment ??= new PlayerEquipment();
        Initialized = true;
    }

    /// <summary>Reads the device copy; the caller waits for the routine to end.</summary>
    public IEnumerator<object?> LoadLocal()
    {
        yield return null;
    }

    /// <summary>Writes the device copy.</summary>
    public void SaveLocal()
    {
    }

    /// <summary>Records a change: bumps the version and tells the listeners.</summary>
    public void CallOnChanged(PlayerDataField part)
    {
        VersionNew += 1;
        OnChanged?.Invoke();
    }

    public void BalanceMigration() { }
    public void QuestsMigration() { }
    public void TimersMigration() { }
    public void StatsMigration() { }
    public void CheckLeagueComplete() { }

    public string SerializeBalance() => JsonSerializer.Serialize(NewBalance, ConfigLoader.Json);
    public string SerializeEquipment() => JsonSerializer.Serialize(Equipment ?? new PlayerEquipment(), ConfigLoader.Json);
}

/// <summary>The compact balance record.</summary>
public sealed class PlayerBalanceNew
{
    public long v;
    public string? vv;
    public int lv;
    public List<int>? ss;

    /// <summary>Current league index.</summary>
    public int l;

    public int currentLeague
    {
        get => l;
        set => l = value;
    }
}

/// <summary>The equipment inventory's stored form.</summary>
public sealed class PlayerEquipment
{
    public void OptimizeItems() { }
    public void OptimizeIds() { }
    public void CheckCurrentEquip() { }
}

/// <summary>Progress of the daily quests.</summary>
public sealed class QuestsProgress
{
}
