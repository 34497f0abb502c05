namespace Vexlar;

/// <summary>
/// What the bot logic reads of a fighter's weapon: whether it is in the hand (not flying) and how
/// far a throw of it flies. Kept as hooks so a test can set a bot's weapon state without a throw.
/// A fighter without a weapon component counts as holding one that flies the base distance.
/// </summary>
public static class BotWeaponSense
{
    internal static readonly Func<Character, bool> DefaultHasWeaponInHands = static c => c.weapon?.chosenSlot.hasWeaponInHands ?? true;

    internal static readonly Func<Character, float> DefaultThrowDistance = static c =>
        c.weapon is { } w && w.chosenSlot.distance > 0 ? w.chosenSlot.distance : Core.WeaponsData?.baseBulletTravelDistance ?? 0f;

    /// <summary>The weapon is ready in the hand.</summary>
    public static Func<Character, bool> HasWeaponInHands = DefaultHasWeaponInHands;

    /// <summary>How far a throw flies, units.</summary>
    public static Func<Character, float> ThrowDistance = DefaultThrowDistance;

    internal static void ResetStatics()
    {
        HasWeaponInHands = DefaultHasWeaponInHands;
        ThrowDistance = DefaultThrowDistance;
    }
}
