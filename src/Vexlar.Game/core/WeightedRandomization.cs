using Vexlar.Engine;

namespace Vexlar;

/// <summary>Weighted random choice over the run's seedable generator.</summary>
public static class WeightedRandomization
{
    /// <summary>An item drawn with probability weight / total weight; none for an empty list, the first when all weights are 0.</summary>
    public static T? Choose<T>(IReadOnlyList<T> list) where T : IWeighted => Choose(list, Runtime.Current.Random);

    public static T? Choose<T>(IReadOnlyList<T> list, RandomSource random) where T : IWeighted
    {
        if (list == null || list.Count == 0) return default;
        int total = 0;
        for (int i = 0; i < list.Count; i++) total += list[i].GetWeight();
        int r = random.Range(0, total);
        int sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            int weight = list[i].GetWeight();
            if (r >= sum && r < sum + weight) return list[i];
            sum += weight;
        }
        return list[0];
    }
}
