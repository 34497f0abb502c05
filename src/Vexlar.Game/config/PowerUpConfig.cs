namespace Vexlar;

/// <summary>The power-up kinds.</summary>
public enum PowerUpType { None = 0, QuadDamage = 1, Regenerate = 2, Haste = 3 }

/// <summary>One power-up kind as a spawner holds it: its weight, look and duration.</summary>
public sealed class PowerUpConfig : IWeighted
{
    public PowerUpType type;
    public int weight;

    /// <summary>Template name of its look.</summary>
    public string? graphics;

    /// <summary>Seconds the power-up lasts.</summary>
    public float duration = 20f;

    public int GetWeight() => weight;
}
