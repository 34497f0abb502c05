using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The configuration root "Data/GameData": heroes, rewards, the campaign, economy settings and
/// the records read from their own files (levels, bot names, daily quests, perks).
/// </summary>
public sealed class GameData
{
    [JsonRequired] public SkinData[] Skins = [];
    [JsonRequired] public SkinsBonusData SkinsBonus = new();
    [JsonRequired] public GameRewardData GameReward = new();

    /// <summary>Replaced at initialisation by the file "Data/Levels".</summary>
    public LevelsData Levels = new();

    [JsonRequired] public GameplayData Gameplay = new();
    public BotSettings Bots = new();
    public SlotsData Slots = new();
    [JsonRequired] public CaseSettings CaseSettings = new();

    /// <summary>Replaced at initialisation by the file "Data/DailyQuestsData".</summary>
    public DailyQuestsData DailyQuestsData = new();

    public MedkitData Medkits = new();

    /// <summary>Replaced at initialisation by the file "Data/BotNames".</summary>
    public BotNames BotNames = new();

    public BulletTypesData BulletTypes = new();
    public WeaponAbilitiesData WeaponAbilities = new();

    /// <summary>The daily bonus, one reward per day.</summary>
    [JsonRequired] public Reward[] DailyBonusRewards = [];

    /// <summary>Replaced at initialisation by the asset "Data/PerksData".</summary>
    public PerksData Perks = new();

    /// <summary>Reward for following the game's social account.</summary>
    [JsonRequired] public Reward InstagramReward = new();

    [JsonRequired] public WorldsData Worlds = new();
    [JsonRequired] public EquipmentSettings Equip = new();
    [JsonRequired] public TrophyRoadData TrophyRoad = new();

    /// <summary>Copies of each hero model kept ready.</summary>
    public const int HeroPoolSize = 3;

    private Dictionary<int, SkinData> skins = new();
    private Dictionary<int, DailyQuestData> questsDaily = new();
    private Dictionary<Quality, List<SkinData>> skinsByQuality = Qualities.EmptyLists<SkinData>();

    /// <summary>Reads the records kept in their own files, builds the indexes, asks for the hero pools and checks the catalogue against the build.</summary>
    public void Init()
    {
        skins = new Dictionary<int, SkinData>();
        questsDaily = new Dictionary<int, DailyQuestData>();

        Levels = ConfigLoader.TryLoad<LevelsData>("Data/Levels") ?? Levels;
        BotNames = ConfigLoader.TryLoad<BotNames>("Data/BotNames") ?? BotNames;
        DailyQuestsData = ConfigLoader.TryLoad<DailyQuestsData>("Data/DailyQuestsData") ?? DailyQuestsData;

        Perks = ConfigLoader.TryLoad<PerksData>("Data/PerksData") ?? Perks;
        Perks.Init();
        BulletTypes.Init();
        WeaponAbilities.Init();
        foreach (var skin in Skins) Perks.Resolve(skin.perks);

        skinsByQuality = Qualities.EmptyLists<SkinData>();
        foreach (var skin in Skins)
            if (skinsByQuality.TryGetValue(skin.quality, out var list)) list.Add(skin);

        Equip.Init(Perks);

        foreach (var quest in DailyQuestsData.QuestsDaily)
            if (!questsDaily.TryAdd(quest.id, quest)) Log.Error("repeated daily quest id " + quest.id);
        foreach (var skin in Skins)
            if (!skins.TryAdd(skin.id, skin)) Log.Error("repeated skin id " + skin.id);

        foreach (var skin in Skins) ConfigPools.Create(skin.template, HeroPoolSize);

        var scenes = Runtime.Current.Scenes;
        foreach (var league in Worlds.leagues)
            foreach (var world in league.worlds)
                foreach (var arena in world.arenas)
                    foreach (var scene in arena.availableScenes)
                        if (!scenes.Contains(scene)) Log.Error("Scene not available " + scene);

        TrophyRoad.CheckRewardsNumber(Worlds);
    }

    /// <summary>The hero with that id; an empty hero (logged) when there is none.</summary>
    public SkinData GetSkin(int id)
    {
        if (skins.TryGetValue(id, out var skin)) return skin;
        Log.Error("not found skin data " + id);
        return new SkinData();
    }

    /// <summary>The icon of the hero with that id.</summary>
    public string? GetIconBySkin(int id) => GetSkin(id).icon;

    /// <summary>The heroes of a quality, in catalogue order.</summary>
    public IReadOnlyList<SkinData> GetSkinsByQuality(Quality q) =>
        skinsByQuality.TryGetValue(q, out var list) ? list : [];

    /// <summary>A hero of a quality chosen uniformly; an empty hero (logged) when the quality has none.</summary>
    public SkinData GetRandomSkinByQuality(Quality q, RandomSource? random = null)
    {
        var list = GetSkinsByQuality(q);
        if (list.Count == 0)
        {
            Log.Error("no skin of quality " + q);
            return new SkinData();
        }
        return list[(random ?? Runtime.Current.Random).Range(0, list.Count)];
    }

    /// <summary>The daily quest with that id; null (logged) for an id the catalogue lacks.</summary>
    public DailyQuestData? GetDailyQuest(int id)
    {
        if (questsDaily.TryGetValue(id, out var quest)) return quest;
        Log.Error("not found daily quest " + id);
        return null;
    }

    /// <summary>
    /// A case reward drawn by weight from the general or the money list, with its amount drawn;
    /// null (logged) for another list type or an empty list.
    /// </summary>
    public Reward? GetRandomCaseReward(CaseRewardType type)
    {
        List<CaseReward> list;
        switch (type)
        {
            case CaseRewardType.General: list = CaseSettings.GeneralRewards; break;
            case CaseRewardType.Money: list = CaseSettings.MoneyRewards; break;
            default:
                Log.Error("NO REWARD FOR THE TYPE " + type);
                return null;
        }
        return WeightedRandomization.Choose(list)?.InitializeReward();
    }
}
