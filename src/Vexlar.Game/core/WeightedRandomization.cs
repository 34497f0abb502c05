using Vexlar.Engine;

namespace Vexlar;

/// <summary>Anything drawn by weight: case rewards, chest qualities, perks, power-ups.</summary>
public interface IWeighted
{
    int GetWeight();
}

/// <summary>Weighted random choice over the run's one random source.</summary>
public static class WeightedRandomization
{
    /// <summary>
    /// An item drawn with probability weight / total; the first item when every weight is 0;
    /// default (null) for an empty list.
    /// </summary>
    public static T? Choose<T>(IReadOnlyList<T> items) where T : IWeighted
    {
        if (items.Count == 0) return default;
        int total = 0;
        for (int i = 0; i < items.Count; i++) total += items[i].GetWeight();
        int r = Runtime.Current.Random.Range(0, total);
        int sum = 0;
        for (int i = 0; i < items.Count; i++)
        {
            int w = items[i].GetWeight();
            if (r >= sum && r < sum + w) return items[i];
            sum += w;
        }
        return items[0];
    }
}
