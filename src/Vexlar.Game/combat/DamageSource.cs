namespace Vexlar;

/// <summary>Where a fighter's damage came from; each source has its own multiplier.</summary>
public enum DamageSource { Weapon = 0, Trap = 1, Poison = 2, Punch = 3, Suicide = 4 }
