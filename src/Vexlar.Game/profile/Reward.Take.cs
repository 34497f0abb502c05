using Vexlar.Engine;

namespace Vexlar;

// What every prize does to the profile. Whatever pays it (a quest, the daily bonus, the trophy
// road, an offer, a case, the miner...), it ends here, and each grant goes through the profile's
// own operations, so it is recorded as a change and saved by the usual save after it. A reward
// that names something the catalogue doesn't have grants nothing (logged): an inventory entry or
// a hero id that no screen can show would stay in the profile for ever.
public partial class Reward
{
    /// <summary>Analytics source of currency, keys and energy paid by a reward.</summary>
    public const string RewardSource = "reward";

    /// <summary>Analytics source of a by-level soft-currency reward.</summary>
    public const string RewardByLevelSource = "reward_by_level";

    /// <summary>Unlock source of a hero reward.</summary>
    public const string SkinUnlockSource = "skin_unlock_reward";

    /// <summary>Unlock source of a random hero reward.</summary>
    public const string RandomSkinSource = "random_skin_reward";

    /// <summary>The label the rewards inside an offer are taken with.</summary>
    public const string OfferItemLabel = "unknown";

    /// <summary>Only this many eligible entries, the first in catalogue order, are ever drawn by a random pick.</summary>
    public const int RandomPickLimit = 5;

    /// <summary>What a random pick leaves in <see cref="valueInt"/> when nothing is eligible.</summary>
    public const int FailedPickValue = 1;

    /// <summary>Weapons that no random weapon reward gives (they belong to offers).</summary>
    private static readonly int[] notRandomWeapons = [41, 42];

    /// <summary>A hero that no random hero reward gives (it belongs to an offer).</summary>
    private const int NotRandomHero = 25;

    /// <summary>The by-level factor stops growing at this value.</summary>
    public const int MaxLevelFactor = 10;

    /// <summary>
    /// The amount paid: <see cref="number"/>, except for <see cref="RewardType.MoneySoftByLevel"/>,
    /// which pays <c>number × (min(Level ÷ 2, 9) + 1)</c> for the profile's level value: ×1 at
    /// levels 0 and 1, up to ×10 from 18 on. A damaged (negative) level counts as level 0, and an
    /// amount too large for the counter stops at its top.
    /// </summary>
    public int FinalNumber => type == RewardType.MoneySoftByLevel ? byLevel(number, Core.Player?.NewBalance.Level ?? 0) : number;

    private static int byLevel(int number, int level)
    {
        int factor = Math.Clamp(level / 2 + 1, 1, MaxLevelFactor);
        return (int)Math.Clamp((long)number * factor, int.MinValue, int.MaxValue);
    }

    /// <summary>The quality of what the reward names: the hero, the weapon or the equipment item; q1 for every other type.</summary>
    public Quality Quality => type switch
    {
        RewardType.SkinUnlock => Core.GameData?.GetSkin(valueInt).quality ?? Quality.q1,
        RewardType.WeaponUnlock => Core.WeaponsData?.GetWeapon(valueInt).quality ?? Quality.q1,
        RewardType.EquipItem => equipItem()?.quality ?? Quality.q1,
        _ => Quality.q1,
    };

    /// <summary>The image name that stands for the reward; null for the types without one.</summary>
    public string? icon
    {
        get
        {
            var icons = Core.GameSettings?.Icons;
            return type switch
            {
                RewardType.MoneySoft or RewardType.MoneySoftByLevel => icons?.SoftMoneyBig,
                RewardType.MoneyHard => icons?.HardMoneyBig,
                RewardType.SkinUnlock => Core.GameData?.GetIconBySkin(valueInt),
                RewardType.WeaponUnlock => Core.WeaponsData?.GetView(valueInt).icon,
                RewardType.MedKit => icons?.MedkitBig,
                RewardType.Key1 => icons?.Key1Icon,
                RewardType.Key2 => icons?.Key2Icon,
                RewardType.Energy => icons?.Energy,
                RewardType.EquipItem => equipItem()?.icon,
                _ => null,
            };
        }
    }

    /// <summary>Pre-rolls a random weapon or hero so it can be shown before it is taken; other types are left as they are.</summary>
    public void InitRandomReward() => InitRandomReward(GameCore.Random);

    /// <summary>
    /// The pre-roll with a random stream of the caller's. Weapons: any but the offer weapons;
    /// heroes: not owned, not the offer hero, not sold for hard currency or by offer, of quality
    /// q1 or q2. Nothing eligible leaves <see cref="FailedPickValue"/> and the record not initialised.
    /// </summary>
    public void InitRandomReward(RandomSource random)
    {
        if (type != RewardType.RandomWeapon && type != RewardType.RandomHero) return;
        valueInt = 0;
        RandomRewardInitialized = false;
        int pick = type == RewardType.RandomWeapon ? pickWeapon(anyWeapon, random) : pickHero(random);
        if (pick == 0)
        {
            valueInt = FailedPickValue;
            return;
        }
        valueInt = pick;
        RandomRewardInitialized = true;
    }

    /// <summary>Grants the reward into the profile, with the reward pop-up after it when <paramref name="showPopup"/> is set; <paramref name="item"/> is the analytics label.</summary>
    public void Take(bool showPopup, string item) => Take(showPopup, item, GameCore.Random);

    /// <summary>Grants the reward drawing any random pick from <paramref name="random"/>.</summary>
    public void Take(bool showPopup, string item, RandomSource random) => take(Core.Player, showPopup, item, random, insideOffer: false);

    private void take(PlayerData player, bool showPopup, string item, RandomSource random, bool insideOffer)
    {
        if (player == null)
        {
            Log.Error($"Reward {type}: there is no profile to pay it into");
            return;
        }
        switch (type)
        {
            case RewardType.MoneySoft:
            case RewardType.MoneyHard:
            case RewardType.Key1:
            case RewardType.Key2:
                if (!pay(player, balanceOf(type), number, RewardSource, item)) return;
                break;
            case RewardType.MoneySoftByLevel:
                if (!pay(player, MoneyType.Soft, FinalNumber, RewardByLevelSource, item)) return;
                break;
            case RewardType.Energy:
                if (Core.GameSettings?.Energy is not { EnableEnergy: true }) return;
                if (!pay(player, MoneyType.Energy, number, RewardSource, item)) return;
                break;
            case RewardType.SkinUnlock:
                // Unlocked first: wearing a hero needs owning it. One already owned is only worn.
                player.UnlockSkin(valueInt, SkinUnlockSource);
                if (!player.HasSkin(valueInt)) return;
                player.ChooseSkin(valueInt);
                break;
            case RewardType.WeaponUnlock:
            {
                if (!isKnownWeapon(valueInt)) return;
                var inventory = player.GetInventory();
                inventory.EquipItem(inventory.AddWeapon(valueInt));
                break;
            }
            case RewardType.RandomWeapon:
            {
                int weaponId = RandomRewardInitialized ? valueInt : orKept(pickWeapon(freeWeapon, random));
                if (weaponId <= 0 || !isKnownWeapon(weaponId)) return;
                player.GetInventory().AddWeapon(weaponId);
                if (showPopup) player.ShowRewardPopup(new Reward(RewardType.WeaponUnlock, 0, weaponId));
                return;
            }
            case RewardType.RandomHero:
            {
                int heroId = RandomRewardInitialized ? valueInt : orKept(pickHero(random));
                if (heroId <= 0 || player.HasSkin(heroId)) return;
                player.UnlockSkin(heroId, RandomSkinSource);
                if (!player.HasSkin(heroId)) return;
                player.ChooseSkin(heroId);
                if (showPopup) player.ShowRewardPopup(new Reward(RewardType.SkinUnlock, 0, heroId));
                return;
            }
            case RewardType.EquipItem:
            {
                var data = equipItem();
                if (data == null)
                {
                    Log.Error($"Reward EquipItem: item {valueInt} of type {number} is not in the equipment catalogue; nothing is granted");
                    return;
                }
                player.GetInventory().AddItem(data);
                break;
            }
            case RewardType.NoAds:
                player.NewBalance.NoAds = true;
                player.CallOnChanged(PlayerDataField.Balance);
                player.ShowRewardPopup(this);
                return;
            case RewardType.Miner:
            {
                var b = player.NewBalance;
                b.MinerStart = player.UtcClock().Ticks;
                b.MinerLastClaim = 0;
                b.MinerTotalCollected = 0;
                player.CallOnChanged(PlayerDataField.Balance);
                return;
            }
            case RewardType.Vip:
                player.NewBalance.VipActive = true;
                player.CallOnChanged(PlayerDataField.Balance);
                return;
            case RewardType.Offer:
                takeOffer(player, random, insideOffer);
                return;
            case RewardType.WeaponPoint:
            case RewardType.AbilityUnlock:
            case RewardType.AbilityPoint:
            case RewardType.SlotUnlock:
            case RewardType.SimpleCase:
            case RewardType.MedKit:
            case RewardType.Empty:
            case RewardType.UnlockWeaponInApp:
            case RewardType.UnlockSkinInApp:
            case RewardType.NewWorldUnlocked:
            case RewardType.LeagueUnlock:
                return;
            default:
                Log.Error($"Reward of unknown type {(int)type}: nothing is granted");
                return;
        }
        if (showPopup) player.ShowRewardPopup(this);
    }

    // Every reward of the offer, in order, without pop-ups. An offer inside an offer is not
    // followed: two offers naming each other would never end.
    private void takeOffer(PlayerData player, RandomSource random, bool insideOffer)
    {
        var offers = Core.GameSettings?.Offers;
        if (offers == null || !player.Initialized) return;
        if (insideOffer)
        {
            Log.Error($"Offer {valueInt} inside another offer is not taken");
            return;
        }
        var offer = offers.GetOffer(valueInt);
        if (offer == null)
        {
            Log.Error($"Reward Offer: offer {valueInt} is not in the catalogue; nothing is granted");
            return;
        }
        foreach (var reward in offer.rewards) reward.take(player, false, OfferItemLabel, random, insideOffer: true);
    }

    // The profile refuses (and logs) a negative amount; then there is nothing to show either.
    private static bool pay(PlayerData player, MoneyType type, int amount, string source, string item)
    {
        player.AddMoney(type, amount, source, item);
        return amount >= 0;
    }

    private int orKept(int pick) => pick == 0 ? valueInt : pick;

    private EquipItemData? equipItem() => Core.GameData?.Equip?.GetItem(valueInt, number);

    // A weapon id the catalogue lacks is logged by the catalogue itself.
    private static bool isKnownWeapon(int id) => Core.WeaponsData is { } weapons && id > 0 && weapons.GetWeapon(id).id == id;

    private static bool anyWeapon(WeaponData w) => Array.IndexOf(notRandomWeapons, w.id) < 0;

    private static bool freeWeapon(WeaponData w) => anyWeapon(w) && isFree(w.price) && isCommon(w.quality);

    private static bool isFree(Price? price) => price == null || (price.priceType != MoneyType.Hard && price.priceType != MoneyType.Offer);

    private static bool isCommon(Quality q) => q is Quality.q1 or Quality.q2;

    private static MoneyType balanceOf(RewardType type) => type switch
    {
        RewardType.MoneyHard => MoneyType.Hard,
        RewardType.Key1 => MoneyType.Key1,
        RewardType.Key2 => MoneyType.Key2,
        _ => MoneyType.Soft,
    };

    /// <summary>A uniform pick among the first eligible weapons of the catalogue; 0 when none is eligible.</summary>
    private static int pickWeapon(Func<WeaponData, bool> eligible, RandomSource random) =>
        pickFirst(Core.WeaponsData?.Weapons, eligible, static w => w.id, random);

    /// <summary>A uniform pick among the first eligible heroes of the catalogue (not owned, see <see cref="InitRandomReward(RandomSource)"/>); 0 when none is eligible.</summary>
    private static int pickHero(RandomSource random)
    {
        var player = Core.Player;
        return pickFirst(Core.GameData?.Skins,
            hero => hero.id != NotRandomHero && isFree(hero.price) && isCommon(hero.quality) && (player == null || !player.HasSkin(hero.id)),
            static hero => hero.id, random);
    }

    // Walks the catalogue in its order and stops at the pick limit, so only the first eligible
    // entries can ever be drawn.
    private static int pickFirst<T>(IEnumerable<T>? catalogue, Func<T, bool> eligible, Func<T, int> idOf, RandomSource random)
    {
        if (catalogue == null) return 0;
        Span<int> found = stackalloc int[RandomPickLimit];
        int n = 0;
        foreach (var entry in catalogue)
        {
            if (!eligible(entry)) continue;
            found[n++] = idOf(entry);
            if (n == RandomPickLimit) break;
        }
        return n == 0 ? 0 : found[random.Range(0, n)];
    }
}
