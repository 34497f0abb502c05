namespace Vexlar;

// The hooks through which the profile operations report. Listeners join and leave explicitly.
public sealed partial class PlayerData
{
    /// <summary>
    /// After every <see cref="AddMoney"/>, for every type (Offer adds nothing but is still
    /// reported): analytics' "add_money", and "soft_currency" / "hard_currency" for Soft and Hard.
    /// </summary>
    public event Action<MoneyChange>? onMoneyAdded;

    /// <summary>After every successful <see cref="SpendMoney(MoneyType, long, string, string)"/>: analytics' "soft_currency" / "hard_currency" with the amount negated.</summary>
    public event Action<MoneyChange>? onMoneySpent;

    /// <summary>A hero other than the starter hero 1 became owned: the achievements' hero counter (AddHero).</summary>
    public event Action<int>? onHeroGained;

    /// <summary>Any hero became owned: analytics' "unlock_skin".</summary>
    public event Action<SkinUnlock>? onSkinUnlocked;

    /// <summary>After every <see cref="AddExp"/>: the profile level-up screen (UILevelUp.Show) with the values before the gain.</summary>
    public event Action<ExpGain>? onExpGained;
}
