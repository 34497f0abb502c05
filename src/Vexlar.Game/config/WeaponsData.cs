using System.Numerics;
using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The weapons catalogue "Data/WeaponsData": what fighters throw and how it looks.</summary>
public sealed class WeaponsData
{
    /// <summary>Distance a thrown weapon flies before it is withdrawn, in units, before the ThrowDistance perk.</summary>
    [JsonRequired] public float baseBulletTravelDistance;

    /// <summary>The weapons, sorted by <see cref="WeaponData.levelLock"/> at initialisation.</summary>
    [JsonRequired] public WeaponData[] Weapons = [];

    /// <summary>The look of each weapon, matched by id.</summary>
    [JsonRequired] public WeaponView[] Views = [];

    private readonly Dictionary<int, WeaponData> weapons = new();
    private readonly Dictionary<int, WeaponView> views = new();
    private Dictionary<Quality, List<WeaponData>> itemsByQuality = Qualities.EmptyLists<WeaponData>();

    /// <summary>Pool size of each weapon model held in a hand.</summary>
    public const int ModelPoolSize = 3;

    /// <summary>Pool size of each thrown weapon.</summary>
    public const int BulletPoolSize = 20;

    /// <summary>Sorts the weapons, indexes weapons and views, fills the pools and the quality lists.</summary>
    public void Init()
    {
        // A stable sort keeps the authored order among weapons of one unlock level.
        Weapons = Weapons.OrderBy(w => w.levelLock).ToArray();
        weapons.Clear();
        views.Clear();
        var perks = Core.GameData?.Perks;
        int maxLevel = Core.GameData?.Equip?.maxEquipLevel ?? EquipUpgradeData.DefaultMaxLevel;
        foreach (var w in Weapons)
        {
            if (!weapons.TryAdd(w.id, w)) Log.Error("repeated weapon id " + w.id);
            w.equipUpgrades.maxEquipLevel = maxLevel;
            perks?.Resolve(w.bonusStats.perks);
        }
        foreach (var v in Views)
        {
            if (!views.TryAdd(v.id, v)) Log.Error("repeated weapon view id " + v.id);
            ConfigPools.Create(v.template, ModelPoolSize);
            if (!string.IsNullOrEmpty(v.bulletTemplate)) ConfigPools.Create(v.bulletTemplate, BulletPoolSize);
        }
        itemsByQuality = Qualities.EmptyLists<WeaponData>();
        foreach (var w in Weapons)
            if (itemsByQuality.TryGetValue(w.quality, out var list)) list.Add(w);
    }

    /// <summary>The weapon with that id; an empty record (logged) when there is none.</summary>
    public WeaponData GetWeapon(int id)
    {
        if (weapons.TryGetValue(id, out var w)) return w;
        Log.Error("not found weapon data " + id);
        return new WeaponData();
    }

    /// <summary>The look of a weapon; an empty look (logged) when there is none.</summary>
    public WeaponView GetView(int id)
    {
        if (views.TryGetValue(id, out var v)) return v;
        Log.Error("not found weapon view " + id);
        return new WeaponView();
    }

    /// <summary>The weapons of a quality, in catalogue order.</summary>
    public IReadOnlyList<WeaponData> GetWeaponsByQuality(Quality q) =>
        itemsByQuality.TryGetValue(q, out var list) ? list : [];

    /// <summary>A weapon of a quality chosen uniformly; an empty record (logged) when the quality has none.</summary>
    public WeaponData GetRandomWeaponByQuality(Quality q, RandomSource? random = null)
    {
        var list = GetWeaponsByQuality(q);
        if (list.Count == 0)
        {
            Log.Error("no weapon of quality " + q);
            return new WeaponData();
        }
        return list[(random ?? Runtime.Current.Random).Range(0, list.Count)];
    }
}

/// <summary>One weapon: rarity, spin, the stats it gives when equipped and when it unlocks.</summary>
public sealed class WeaponData
{
    /// <summary>Weapon id; 0 means no weapon.</summary>
    [JsonRequired] public int id;

    [JsonRequired] public Quality quality;

    /// <summary>Spin of the thrown weapon, degrees per second.</summary>
    public float rotationSpeed = 700f;

    /// <summary>Stats the weapon adds when it is the equipped weapon item.</summary>
    [JsonRequired] public StatsContainer bonusStats = new();

    /// <summary>Upgrade curve of the weapon as an equipment item.</summary>
    public EquipUpgradeData equipUpgrades = new();

    /// <summary>Player level from which the weapon is available; also the catalogue's sort key.</summary>
    [JsonRequired] public int levelLock;

    /// <summary>How the weapon is obtained: the random weapon rewards leave out hard-currency and offer weapons.</summary>
    public Price price = new(MoneyType.Soft, 0);

    /// <summary>Text key of the weapon's name.</summary>
    [JsonIgnore] public string itemName => "equip_weapon_name_" + id;
}

/// <summary>The look and sounds of one weapon.</summary>
public sealed class WeaponView
{
    [JsonRequired] public int id;

    /// <summary>Scale of the model in the hand before the BulletSize perk.</summary>
    public Vector3 defScale = Vector3.One;

    /// <summary>Local position and Euler rotation (degrees) of the model in the hand during a match.</summary>
    public Vector3 defPosition;
    public Vector3 defRotation;

    /// <summary>The same in the lobby pose.</summary>
    public Vector3 lobbyPosition;
    public Vector3 lobbyRotation;

    /// <summary>Image name of the weapon icon.</summary>
    public string? icon;

    /// <summary>Template name of the model held by the hero.</summary>
    public string? template;

    /// <summary>Template name of the thrown weapon; may be absent.</summary>
    public string? bulletTemplate;

    /// <summary>Sound names: throw, hit on a fighter, hit on an obstacle.</summary>
    public string? shotAudio;
    public string? hitBodyAudio;
    public string? hitGroundAudio;
}
