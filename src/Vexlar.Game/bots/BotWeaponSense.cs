namespace Vexlar;

/// <summary>
/// What the bot logic reads of a fighter's weapon: whether it is in the hand (not flying) and how
/// far a throw of it flies. Until the held weapon is part of the fighter, a weapon is always in
/// the hand and flies the catalogue's base travel distance.
/// </summary>
public static class BotWeaponSense
{
    internal static readonly Func<Character, bool> DefaultHasWeaponInHands = static _ => true;

    internal static readonly Func<Character, float> DefaultThrowDistance = static _ => Core.WeaponsData?.baseBulletTravelDistance ?? 0f;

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
