using Vexlar.Engine;

namespace Vexlar;

// Owned and chosen heroes, and the heroes that wait at later levels. A hero id the catalogue
// doesn't have is ignored (logged): the profile would keep it for ever and no screen could show it.
public sealed partial class PlayerData
{
    /// <summary>Whether the hero is owned (a new profile owns hero 1).</summary>
    public bool HasSkin(int skinId) => NewBalance.Skins.Contains(skinId);

    /// <summary>Wears an owned hero; a hero not owned changes nothing.</summary>
    public void ChooseSkin(int skinId)
    {
        if (!isKnownHero(skinId, nameof(ChooseSkin))) return;
        if (!HasSkin(skinId)) return;
        NewBalance.cs = skinId;
        CallOnChanged(PlayerDataField.Balance);
    }

    /// <summary>Makes a hero owned; a hero already owned changes nothing.</summary>
    public void UnlockSkin(int skinId, string source)
    {
        if (!isKnownHero(skinId, nameof(UnlockSkin))) return;
        if (HasSkin(skinId)) return;
        var skins = NewBalance.Skins;
        skins.Add(skinId);
        CallOnChanged(PlayerDataField.Balance);
        if (skinId != 1) onHeroGained?.Invoke(skinId);
        onSkinUnlocked?.Invoke(new SkinUnlock(skinId, source, NewBalance.lv, skins.Count));
    }

    /// <summary>
    /// The heroes still to come with the level: every hero of the catalogue that is not owned,
    /// not an offer and opens above the current level, as a hero-unlock reward at that level,
    /// lowest level first (catalogue order among equals).
    /// </summary>
    public List<LevelUpReward> GetNextLevelRewards() => GetNextLevelRewards(NewBalance.lv);

    /// <summary>The same, counted from another level (the level-up screen asks from the level before a gain).</summary>
    public List<LevelUpReward> GetNextLevelRewards(int level)
    {
        var result = new List<LevelUpReward>();
        var heroes = Core.GameData?.Skins;
        if (heroes == null) return result;
        foreach (var hero in heroes)
        {
            if (HasSkin(hero.id) || hero.price?.priceType == MoneyType.Offer || hero.levelLock <= level) continue;
            result.Add(new LevelUpReward { level = hero.levelLock, reward = new Reward(RewardType.SkinUnlock, 0, hero.id) });
        }
        // A stable sort: heroes of one level keep the catalogue's order.
        return result.OrderBy(r => r.level).ToList();
    }

    private static bool isKnownHero(int skinId, string operation)
    {
        var heroes = Core.GameData?.Skins;
        if (heroes != null)
            foreach (var hero in heroes)
                if (hero.id == skinId) return true;
        Log.Error($"{operation}: hero {skinId} is not in the catalogue; ignored");
        return false;
    }
}
