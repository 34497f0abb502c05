namespace Vexlar;

/// <summary>
/// A fighter's progress inside a match: health, maximum health, experience, level and the level
/// of every perk. The player's survives respawns and is carried between the arenas of a world run.
/// </summary>
public sealed class PerksProgress : IPerkProgress
{
    public CharConfig charConfig;

    /// <summary>Level of each perk of the catalogue; every kind has an entry from the start.</summary>
    public readonly Dictionary<PerkType, int> progress = new();

    /// <summary>Perk upgrades taken.</summary>
    public int totalLevel;

    /// <summary>Current health; 0 means dead, never below 0.</summary>
    public long health;
    public long maxHealth;

    /// <summary>Experience inside the current level.</summary>
    public int gameExp;

    /// <summary>In-match level, from 0.</summary>
    public int gameLevel;

    public bool adsRespawnTaken;
    public int hardRespawnsTaken;

    /// <summary>The ReloadSpeed perk's value, refreshed after every perk change.</summary>
    public float shotDelayWithPerk;

    /// <summary>Raised after every perk change with the perk and its new level.</summary>
    public event Action<PerkType, int>? onUpgraded;

    private readonly PerksData? catalogue;

    public PerksProgress(CharConfig charConfig, PerksData? perks = null)
    {
        this.charConfig = charConfig;
        catalogue = perks ?? Core.GameData?.Perks;
        totalLevel = 0;
        health = maxHealth = charConfig.baseHealth;
        if (catalogue != null)
            foreach (var perk in catalogue.Perks) progress.TryAdd(perk.type, 0);
        refreshShotDelay();
    }

    /// <summary>
    /// Starts the record over for a fighter's new life, exactly as a new record on that base
    /// would start, keeping its listeners: a bot's respawn makes nothing new.
    /// </summary>
    public void Reset(CharConfig config)
    {
        charConfig = config;
        totalLevel = 0;
        health = maxHealth = config.baseHealth;
        gameExp = 0;
        gameLevel = 0;
        adsRespawnTaken = false;
        hardRespawnsTaken = 0;
        if (catalogue != null)
            foreach (var perk in catalogue.Perks) progress[perk.type] = 0;
        refreshShotDelay();
    }

    int IPerkProgress.GameLevel => gameLevel;

    public int GetPerkLevel(PerkType type) => progress.TryGetValue(type, out int level) ? level : 0;

    /// <summary>The catalogue's value of the perk at its current level; 0 for a kind not held.</summary>
    public float GetPerkValue(PerkType type)
    {
        if (!progress.TryGetValue(type, out int level) || catalogue == null || !catalogue.PerksDic.TryGetValue(type, out var perk)) return 0;
        return perk.ValueByUpgradeFloat(level);
    }

    /// <summary>The product of the perk's values at levels 0 to the current one.</summary>
    public float GetPerkValueFactor(PerkType type)
    {
        if (!progress.TryGetValue(type, out int level) || catalogue == null || !catalogue.PerksDic.TryGetValue(type, out var perk)) return 0;
        float f = 1;
        for (int i = 0; i <= level; i++) f *= perk.ValueByUpgradeFloat(i);
        return f;
    }

    /// <summary>One more level of a perk the catalogue has.</summary>
    public void Upgrade(PerkType type)
    {
        if (!progress.TryGetValue(type, out int level)) return;
        progress[type] = level + 1;
        totalLevel += 1;
        refreshShotDelay();
        onUpgraded?.Invoke(type, level + 1);
    }

    /// <summary>Upgrades the perk the offer rule draws.</summary>
    public void AddRandomPerk()
    {
        if (catalogue == null) return;
        Upgrade(catalogue.GetRandomPerk(this, null, GameCore.Random).type);
    }

    /// <summary>
    /// The text a perk card and the level-up animation show for a perk at its current level:
    /// a percent, a count or a plain number, or nothing for perks that only switch something on.
    /// </summary>
    public string GetValueForUI(PerkType perk, Character? forChar)
    {
        int level = GetPerkLevel(perk);
        float value = GetPerkValue(perk);
        return perk switch
        {
            <= PerkType.None or > PerkType.LowerDamageFromPoison => "",
            PerkType.ReloadSpeed => StatTexts.Percent(2f - value),
            PerkType.MoveSpeed => StatTexts.Round((forChar?.charConfigs.moveSpeed ?? charConfig.moveSpeed) * 100f + value * 100f),
            >= PerkType.Removed1 and <= PerkType.BulletObstaclesRebound => "",
            PerkType.BulletWithAimAssist or PerkType.BulletElectric => "",
            PerkType.ExtraBullet => StatTexts.Integer(level + 1),
            PerkType.BulletPoison or PerkType.Punch => StatTexts.Integer((int)value),
            PerkType.MaxHealth => StatTexts.Percent(MathF.Pow(1.25f, level)),
            PerkType.Damage => StatTexts.Percent(GetPerkValueFactor(perk)),
            PerkType.RotatingWeapon1 => StatTexts.Integer(level),
            PerkType.HealOverTime => StatTexts.Decimal(value),
            _ => StatTexts.Percent(value),
        };
    }

    /// <summary>Experience needed to leave the current level.</summary>
    public int targetExp => TargetExpFor(gameLevel);

    public static int TargetExpFor(int level)
    {
        if (level <= 0) return 100;
        double curve = GameCore.TargetGameMode switch
        {
            GameMode.Arena when GameCore.ArenaManager?.worldData is { } world => Math.Pow(level, world.expModificator),
            GameMode.Arena or GameMode.BattleRoyale => Math.Sqrt(level),
            _ => Math.Pow(level, 0.8),
        };
        return (int)Math.Round(curve * 50 + 100, MidpointRounding.ToEven);
    }

    /// <summary>Adds experience (an Arena match only) and returns the levels gained.</summary>
    public int AddExp(int exp, bool isBot)
    {
        if (GameCore.ArenaManager?.worldData == null) return 0;
        if (!isBot && GameCore.TutorialGame && gameExp + exp >= targetExp) exp = 0;
        gameExp += (int)(GetPerkValue(PerkType.BonusInGameExp) * exp);
        int gained = 0;
        int target = targetExp;
        while (gameExp >= target)
        {
            gameExp -= target;
            gameLevel += 1;
            if (isBot) AddRandomPerk();
            gained++;
            target = targetExp;
        }
        return gained;
    }

    /// <summary>Recomputes the maximum from level and MaxHealth perk; health keeps its share of it.</summary>
    public void updateMaxHealth()
    {
        float ratio = maxHealth > 0 ? (float)health / maxHealth : 1f;
        long newMax = MaxHealthFor(charConfig.baseHealth, gameLevel, GetPerkLevel(PerkType.MaxHealth));
        health = (long)(ratio * newMax);
        maxHealth = newMax;
    }

    /// <summary>
    /// Highest maximum health, far above any fight and far enough below the 64-bit limit that
    /// health sums and damage never wrap. Very high bot levels reach it instead of overflowing.
    /// </summary>
    public const long MaxHealthLimit = 1_000_000_000_000L;

    /// <summary>(int)(1.25^MaxHealth level × (base + 10 × level)), at most <see cref="MaxHealthLimit"/>.</summary>
    public static long MaxHealthFor(long baseHealth, int gameLevel, int maxHealthLevel)
    {
        double value = Math.Pow(1.25f, maxHealthLevel) * (baseHealth + 10.0 * gameLevel);
        if (!(value < MaxHealthLimit)) return MaxHealthLimit;
        return (long)(float)value;
    }

    /// <summary>Raises the level to at least this one, a random perk per level gained.</summary>
    public void SetGameLevel(int level)
    {
        for (int l = gameLevel + 1; l <= level; l++)
        {
            gameLevel = l;
            AddRandomPerk();
        }
    }

    /// <summary>
    /// Takes over another record (a world run's carry-over). Only the perks whose level really
    /// changes are reported, so listeners don't see an upgrade of every perk.
    /// </summary>
    public void CopyFrom(PerksProgress other)
    {
        health = other.health;
        maxHealth = other.maxHealth;
        gameExp = other.gameExp;
        gameLevel = other.gameLevel;
        adsRespawnTaken = other.adsRespawnTaken;
        hardRespawnsTaken = other.hardRespawnsTaken;
        totalLevel = other.totalLevel;
        foreach (var (type, level) in other.progress)
        {
            if (GetPerkLevel(type) == level && progress.ContainsKey(type)) continue;
            progress[type] = level;
            onUpgraded?.Invoke(type, level);
        }
        refreshShotDelay();
    }

    public void levelUpWithRandomPerk()
    {
        gameLevel += 1;
        AddRandomPerk();
    }

    private void refreshShotDelay() => shotDelayWithPerk = GetPerkValue(PerkType.ReloadSpeed);
}
