namespace Vexlar;

/// <summary>The weapon a fighter holds: what it is, its reload and the damage and reach it throws with.</summary>
public sealed class WeaponInSlot
{
    /// <summary>The weapon; null for weapon id 0.</summary>
    public WeaponData? data;

    /// <summary>Its look and sounds.</summary>
    public WeaponView? view;

    /// <summary>Seconds between throws before perks.</summary>
    public float shotDelay;

    /// <summary>Seconds of reload left; ready at 0 or below.</summary>
    public float shotDelayCounter;

    /// <summary>Damage of one hit before perks, taken from the fighter's stats when the weapon was set.</summary>
    public float damage;

    /// <summary>Units a thrown copy flies before perks.</summary>
    public float distance;

    /// <summary>Reloaded: the weapon is in the hand.</summary>
    public bool hasWeaponInHands => shotDelayCounter <= 0;

    /// <summary>Seconds between throws with the ReloadSpeed perk.</summary>
    public float GetShotDelayWithPerk(PerksProgress progress) => shotDelay * progress.shotDelayWithPerk;

    /// <summary>
    /// Whether there is anything to throw: a weapon record of the catalogue with a thrown model.
    /// A slot without one never starts a throw, so it never reloads, sounds or counts.
    /// </summary>
    public bool CanThrow => data != null && data.id > 0 && view != null && !string.IsNullOrEmpty(view.bulletTemplate);

    /// <summary>The reload bar: 0 right after a throw, 1 when ready (full when there is no reload at all).</summary>
    public static float ReloadBar(float counter, float delayWithPerk)
    {
        if (!(delayWithPerk > 0)) return 1f;
        return Math.Clamp(1f - counter / delayWithPerk, 0f, 1f);
    }
}
