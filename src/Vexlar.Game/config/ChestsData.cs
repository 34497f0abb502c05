using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The chests: quality weights per chest type, fixed first contents, quest chest rewards and the item pools.</summary>
public sealed class ChestsData
{
    /// <summary>Quality weights of the second chest type while the player has opened fewer than 4 of them.</summary>
    [JsonRequired] public ChestData chest2ForFirstGames = new();

    /// <summary>Regular quality weights per chest type.</summary>
    [JsonRequired] public List<ChestData> chests = new();

    /// <summary>Quality weights for the spinning preview strip only.</summary>
    [JsonRequired] public List<ChestData> chestsPreviews = new();

    /// <summary>Fixed contents of the first chests of the first type, in order (kind and catalogue id).</summary>
    [JsonRequired] public List<PlayerEquipmentItem> FirstRewardsForChest1 = new();

    /// <summary>Rewards of the daily quests' progress chests: the first two pay the simple one, the third the last one.</summary>
    [JsonRequired] public Reward simpleQuestReward = new();
    [JsonRequired] public Reward lastQuestReward = new();

    /// <summary>Second-type chests opened before the regular weights apply.</summary>
    public const int FirstGamesChest2Count = 4;

    private Dictionary<Quality, List<EquipItemContainer>> itemsByQuality = Qualities.EmptyLists<EquipItemContainer>();

    /// <summary>Builds the item pools from the weapons catalogue and the equipment settings of the registry.</summary>
    public void Init() => Init(Core.WeaponsData, Core.GameData?.Equip);

    /// <summary>Builds the item pools: per quality every weapon, then every equipment item, in catalogue order.</summary>
    public void Init(WeaponsData? weapons, EquipmentSettings? equip)
    {
        itemsByQuality = Qualities.EmptyLists<EquipItemContainer>();
        if (weapons != null)
            foreach (var w in weapons.Weapons)
                if (itemsByQuality.TryGetValue(w.quality, out var list)) list.Add(new EquipItemContainer { weapon = w });
        if (equip != null)
            foreach (var item in equip.items)
                if (itemsByQuality.TryGetValue(item.quality, out var list)) list.Add(new EquipItemContainer { equipItem = item });
    }

    /// <summary>The pool of a quality: weapons first, then equipment items.</summary>
    public IReadOnlyList<EquipItemContainer> GetItemsByQuality(Quality q) =>
        itemsByQuality.TryGetValue(q, out var list) ? list : [];

    /// <summary>The first regular entry for that key type, or null.</summary>
    public ChestData? GetChestData(MoneyType keyType) => chests.FirstOrDefault(c => c.keyType == keyType);

    /// <summary>The quality of a case's prize for the profile's count of opened second-type chests.</summary>
    public Quality GetRandomQualityForCase(MoneyType chestType, RandomSource? random = null) =>
        GetRandomQualityForCase(chestType, (int)Math.Clamp(Core.Player?.NewBalance.Stats.b ?? 0, 0, int.MaxValue), random);

    /// <summary>
    /// The quality of a case's prize: the first-games weights for the second chest type while
    /// fewer than 4 of those were opened, else the chest type's regular weights; q1 without them.
    /// Draws from the match's stream in a match, the run's otherwise, unless given one.
    /// </summary>
    public Quality GetRandomQualityForCase(MoneyType chestType, int chest2Opened, RandomSource? random = null)
    {
        if (chestType == MoneyType.Key2 && chest2Opened < FirstGamesChest2Count) return draw(chest2ForFirstGames, random);
        return draw(GetChestData(chestType), random);
    }

    /// <summary>A quality for the preview strip of the case screen.</summary>
    public Quality GetRandomQualityForCasePreview(MoneyType chestType, RandomSource? random = null) =>
        draw(chestsPreviews.FirstOrDefault(c => c.keyType == chestType), random);

    /// <summary>
    /// An item of the quality drawn uniformly from its pool, falling back to lower qualities
    /// while a pool is empty; null when every pool down to q1 is empty.
    /// </summary>
    public EquipItemContainer? GetRandomItemByQuality(Quality quality, RandomSource? random = null)
    {
        for (int q = Math.Min((int)quality, (int)Quality.q5); q >= 0; q--)
        {
            var pool = GetItemsByQuality((Quality)q);
            if (pool.Count == 0) continue;
            var pick = pool[(random ?? GameCore.Random).Range(0, pool.Count)];
            return new EquipItemContainer { weapon = pick.weapon, equipItem = pick.equipItem };
        }
        return null;
    }

    /// <summary>The reward of the quests' progress chest i: the simple one for chests 0 and 1, the last one after.</summary>
    public Reward GetQuestRewardByI(int i) => i < 2 ? simpleQuestReward : lastQuestReward;

    private static Quality draw(ChestData? chest, RandomSource? random)
    {
        if (chest == null || chest.chances.Count == 0) return Quality.q1;
        return WeightedRandomization.Choose(chest.chances, random ?? GameCore.Random)!.q;
    }
}

/// <summary>The quality weights of one chest type.</summary>
public sealed class ChestData
{
    /// <summary>Which chest type this entry describes: <see cref="MoneyType.Key1"/> or <see cref="MoneyType.Key2"/>.</summary>
    [JsonRequired] public MoneyType keyType;

    [JsonRequired] public List<ChestDropTypeByQuality> chances = new();
}

/// <summary>A quality and its weight in a chest's draw.</summary>
public sealed class ChestDropTypeByQuality : IWeighted
{
    [JsonRequired] public Quality q;
    [JsonRequired] public int chance;

    public int GetWeight() => chance;
}

/// <summary>The pictures of one chest type, open and closed.</summary>
public sealed class ChestSpritesConfig
{
    public MoneyType chestType;
    public string? opened;
    public string? closed;
}

/// <summary>What a case holds: a weapon, an equipment item, or neither.</summary>
public sealed class EquipItemContainer
{
    public WeaponData? weapon;
    public EquipItemData? equipItem;
}
