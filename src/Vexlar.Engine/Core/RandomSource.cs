namespace Vexlar.Engine;

/// <summary>
/// The one seedable random source of a run. Integer draws are uniform over [min, max) and
/// real draws over [a, b].
/// </summary>
public sealed class RandomSource
{
    private Random random;

    public RandomSource(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        random = new Random(Seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>Uniform real in [min, max].</summary>
    public float Range(float min, float max) => min + (float)(random.NextDouble() * (max - min));

    /// <summary>Uniform real in [0, 1].</summary>
    public float Value => (float)random.NextDouble();
}
