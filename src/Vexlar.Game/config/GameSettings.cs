using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The settings asset "Data/GameSettings": store links, input, match timing, looks, sounds, bots and economy.</summary>
public sealed class GameSettings
{
    [JsonRequired] public string AndroidStoreLink = "";
    [JsonRequired] public string ItuneStoreLink = "";

    /// <summary>Our page on the photo-sharing network, opened by the lobby's follow button.</summary>
    public string InstagramLink = "";
    [JsonRequired] public ControlSettings Control = new();
    [JsonRequired] public NetworkSettings Network = new();
    [JsonRequired] public UIIcons Icons = new();
    [JsonRequired] public AudioSettings Audio = new();
    [JsonRequired] public BotsSettings Bots = new();
    [JsonRequired] public TemplateSettings Templates = new();
    [JsonRequired] public KillEffectSettings KillEffects = new();
    [JsonRequired] public ArenaBotSettings ArenaBots = new();
    [JsonRequired] public OffersData Offers = new();
    [JsonRequired] public ChestsData Chests = new();
    [JsonRequired] public EnergyData Energy = new();
    [JsonRequired] public MinerData Miner = new();

    /// <summary>Matches without bots, a development switch; always off once initialised.</summary>
    public bool DebugWithoutBots;

    /// <summary>Switches development options off, asks for the effect pools and builds the lookups.</summary>
    public void Init()
    {
        DebugWithoutBots = false;
        ArenaBots.Init();
        Templates.CreatePools();
        Icons.Init();
        KillEffects.Init();
        Chests.Init();
    }

    /// <summary>The store page of this platform: the Android link on Android, the iOS link everywhere else.</summary>
    [JsonIgnore] public string AppStoreLink => Runtime.Current.Platform.Platform == RuntimePlatform.Android ? AndroidStoreLink : ItuneStoreLink;

    /// <summary>The league's name in the current language; empty for an index without a league name.</summary>
    public string GetLeagueLocalization(int leagueId)
    {
        if (leagueId < 0 || leagueId >= WorldsData.LeagueNameKeys.Length) return "";
        var key = WorldsData.LeagueNameKeys[leagueId];
        return Core.Localization?.Get(key) ?? key;
    }

    /// <summary>The text key of a quality's name: "quality_1" to "quality_5".</summary>
    public string GetQualityLocalization(Quality q) => "quality_" + ((int)q + 1);

    /// <summary>The colour of a quality; white for a value outside q1 to q5.</summary>
    public Color GetQualityColor(Quality q) => q switch
    {
        Quality.q1 => Icons.Quality1Color,
        Quality.q2 => Icons.Quality2Color,
        Quality.q3 => Icons.Quality3Color,
        Quality.q4 => Icons.Quality4Color,
        Quality.q5 => Icons.Quality5Color,
        _ => Color.White,
    };

    private static readonly Dictionary<PerkType, string> perkFeatureNames = new()
    {
        [PerkType.ThrowDistance] = "equip_bonus_distance",
        [PerkType.BulletSpeed] = "equip_bonus_bulletspeed",
        [PerkType.ReloadSpeed] = "equip_bonus_reloadspeed",
        [PerkType.BulletSize] = "equip_bonus_size",
        [PerkType.MoveSpeed] = "equip_bonus_speed",
        [PerkType.ExtraBullet] = "equip_bonus_axesnumber",
        [PerkType.FiremodeSides] = "equip_bonus_firemode_sides",
        [PerkType.FiremodeBack] = "equip_bonus_firemode_back",
        [PerkType.BulletPoison] = "equip_bonus_poison",
        [PerkType.MaxHealth] = "equip_bonus_health",
        [PerkType.Damage] = "equip_bonus_damage",
        [PerkType.CritChance] = "equip_bonus_critchance",
        [PerkType.Punch] = "equip_bonus_punch",
        [PerkType.RotatingWeapon1] = "equip_bonus_weaponsnumber",
        [PerkType.Explosion] = "equip_bonus_aoedamage",
        [PerkType.BonusGold] = "equip_bonus_gold_bonus",
        [PerkType.BonusExp] = "equip_bonus_exp_bonus",
        [PerkType.BonusInGameExp] = "equip_bonus_exp_bonus",
        [PerkType.HealOverTime] = "equip_bonus_healthpersecond",
        [PerkType.LowerDamageFromWeapons] = "equip_bonus_blockdamage_weapons",
        [PerkType.LowerDamageFromPunches] = "equip_bonus_blockdamage_punch",
        [PerkType.LowerDamageFromTraps] = "equip_bonus_blockdamage_traps",
        [PerkType.LowerDamageFromPoison] = "equip_bonus_blockdamage_poison",
    };

    /// <summary>The perk feature text keys, by perk kind.</summary>
    public static IReadOnlyDictionary<PerkType, string> PerkFeatureNames => perkFeatureNames;

    /// <summary>Whether the perk kind has a feature name to show next to its value.</summary>
    public bool NeedPerkFeatureDescription(PerkType perk) => perkFeatureNames.ContainsKey(perk);

    /// <summary>The text key of the perk's feature; empty for a kind without one.</summary>
    public string GetPerkFeatureName(PerkType perk) => perkFeatureNames.GetValueOrDefault(perk, "");
}

/// <summary>Input settings.</summary>
public sealed class ControlSettings
{
    /// <summary>Share of the stick's travel beyond which the move input counts as full.</summary>
    public float inputMoveClamp = 0.5f;
}

/// <summary>Match timing.</summary>
public sealed class NetworkSettings
{
    /// <summary>Length of a timed match, seconds.</summary>
    public float gameTime = 120f;
}
