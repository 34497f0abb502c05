using Vexlar.Engine;

namespace Vexlar;

/// <summary>How an attempt to open a case ended.</summary>
public enum CaseOpenResult
{
    /// <summary>Paid, counted and its contents granted.</summary>
    Opened,

    /// <summary>The hard price could not be paid; nothing changed (the screen offers the bank).</summary>
    NotEnoughHard,

    /// <summary>No key of the chest's type; nothing changed.</summary>
    NoKey,

    /// <summary>This case was opened before; nothing more is paid.</summary>
    AlreadyOpened,

    /// <summary>Not a chest type (only <see cref="MoneyType.Key1"/> and <see cref="MoneyType.Key2"/> are); nothing changed.</summary>
    NotAChest,
}

/// <summary>
/// One case, from the moment its contents are decided (when the case screen shows it, before any
/// payment) to its opening. Opening pays, counts the chest and grants the contents at once, in
/// that one step: the chest's animation and the reveal come after, so a game closed while they
/// play has already recorded the prize, and the profile's next save keeps it. A case opens once.
/// </summary>
public sealed class CaseOpening
{
    /// <summary>First-type chests whose contents are the configured first rewards.</summary>
    public const int FixedFirstChests = 3;

    /// <summary>Analytics label of the fallback reward of an empty case.</summary>
    public const string FallbackItemLabel = "open_case";

    /// <summary>Analytics source of what opening a case costs.</summary>
    public const string PaymentSource = "shop";

    /// <summary>The chest type, named by its key: <see cref="MoneyType.Key1"/> or <see cref="MoneyType.Key2"/>.</summary>
    public MoneyType chestType { get; }

    /// <summary>The contents: a weapon, an equipment item, or neither (then the fallback reward is paid).</summary>
    public EquipItemContainer reward { get; }

    /// <summary>Set once the case has been opened; its contents were granted in the same step.</summary>
    public bool opened { get; private set; }

    /// <summary>How it was opened, once <see cref="opened"/>.</summary>
    public ChestOpenType openType { get; private set; }

    /// <summary>Decides the contents of a case of that type for the profile now (<see cref="GetCaseContents"/>).</summary>
    public CaseOpening(MoneyType chestType, RandomSource? random = null)
    {
        this.chestType = chestType;
        if (!IsChest(chestType)) Log.Error($"A case of type {chestType} was asked for; chests are opened with Key1 or Key2");
        reward = GetCaseContents(chestType, random ?? GameCore.Random);
    }

    /// <summary>Whether a money type names a chest type.</summary>
    public static bool IsChest(MoneyType type) => type is MoneyType.Key1 or MoneyType.Key2;

    /// <summary>
    /// What a case of that type holds for the profile now: the first three first-type chests hold
    /// the configured first rewards in order; any other case rolls a quality by the chest's
    /// weights and picks an item of it (lower qualities standing in for an empty one). A fixed
    /// entry the catalogue lacks rolls like any other case. Duplicates of owned items are allowed.
    /// </summary>
    public static EquipItemContainer GetCaseContents(MoneyType chestType, RandomSource random)
    {
        var chests = Core.GameSettings?.Chests;
        if (chests == null)
        {
            Log.Error("There is no chests catalogue; the case holds nothing");
            return new EquipItemContainer();
        }
        var stats = Core.Player?.NewBalance.Stats;
        long chest1Opened = stats?.a ?? 0;
        if (chestType == MoneyType.Key1 && chest1Opened >= 0 && chest1Opened < FixedFirstChests && chest1Opened < chests.FirstRewardsForChest1.Count)
        {
            var fixedItem = fixedContents(chests.FirstRewardsForChest1[(int)chest1Opened]);
            if (fixedItem != null) return fixedItem;
        }
        var quality = chests.GetRandomQualityForCase(chestType, random);
        return chests.GetRandomItemByQuality(quality, random) ?? new EquipItemContainer();
    }

    private static EquipItemContainer? fixedContents(PlayerEquipmentItem entry)
    {
        if (entry == null) return null;
        if (entry.t == PlayerEquipmentItemType.w)
        {
            var weapons = Core.WeaponsData;
            var weapon = weapons?.GetWeapon(entry.c);
            if (weapon != null && weapon.id == entry.c && entry.c > 0) return new EquipItemContainer { weapon = weapon };
        }
        else if (Core.GameData?.Equip?.GetItem(entry.c, (int)entry.t) is { } item)
        {
            return new EquipItemContainer { equipItem = item };
        }
        Log.Error($"The first chest's item {entry.t} {entry.c} is not in the catalogue; the chest rolls its contents instead");
        return null;
    }

    /// <summary>
    /// Opens the case: pays (<c>Hard</c> the hard price, <c>Key</c> one key of the chest's type,
    /// <c>Ads</c> nothing, the ad having been watched), counts the chest as opened and grants its
    /// contents: a weapon into the inventory (not worn), an equipment item into the inventory, or
    /// for an empty case the hard-currency fallback reward. Reported to analytics. Nothing changes
    /// when the payment fails, and a second call pays nothing more.
    /// </summary>
    public CaseOpenResult Open(ChestOpenType openType, Price? hardPrice)
    {
        if (opened) return CaseOpenResult.AlreadyOpened;
        if (!IsChest(chestType)) return CaseOpenResult.NotAChest;
        var player = Core.Player;
        string paidFor = "chest_" + chestType;
        switch (openType)
        {
            case ChestOpenType.Hard:
                if (hardPrice == null || !player.SpendMoney(hardPrice, PaymentSource, paidFor)) return CaseOpenResult.NotEnoughHard;
                break;
            case ChestOpenType.Key:
                if (!player.SpendMoney(chestType, 1, PaymentSource, paidFor)) return CaseOpenResult.NoKey;
                break;
            case ChestOpenType.Ads:
                break;
            default:
                Log.Error($"A case cannot be opened by {(int)openType}");
                return CaseOpenResult.NotAChest;
        }
        opened = true;
        this.openType = openType;
        player.NewBalance.Stats.AddOpenedChest(chestType);
        grant(player);
        player.reportChestOpened(report(openType, hardPrice));
        return CaseOpenResult.Opened;
    }

    private void grant(PlayerData player)
    {
        if (reward.weapon != null) player.GetInventory().AddWeapon(reward.weapon.id);
        else if (reward.equipItem != null) player.GetInventory().AddItem(reward.equipItem);
        else if (Core.GameData?.CaseSettings?.advHardReward is { } fallback) fallback.Take(false, FallbackItemLabel);
        else Log.Error("An empty case has no fallback reward to pay");
    }

    private ChestOpenReport report(ChestOpenType how, Price? hardPrice)
    {
        string chestName = chestType switch
        {
            MoneyType.Key1 => "chest_key1",
            MoneyType.Key2 => "chest_key2",
            _ => "",
        };
        int price = how == ChestOpenType.Hard && hardPrice != null ? hardPrice.priceValue : 1;
        string itemType, itemName;
        if (reward.weapon != null) (itemType, itemName) = ("weapon", reward.weapon.itemName);
        else if (reward.equipItem is { } item) (itemType, itemName) = (item.type switch
        {
            PlayerEquipmentItemType.r => "ring",
            PlayerEquipmentItemType.a => "armor",
            _ => "weapon",
        }, item.itemName);
        else (itemType, itemName) = ("none", "none");
        return new ChestOpenReport(chestName, how.ToString(), price, itemType, itemName);
    }
}
