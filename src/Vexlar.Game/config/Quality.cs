namespace Vexlar;

/// <summary>Rarity of weapons, heroes and equipment items, from common (q1) to legendary (q5).</summary>
public enum Quality { q1 = 0, q2 = 1, q3 = 2, q4 = 3, q5 = 4 }

public static class Qualities
{
    /// <summary>The five qualities, lowest first.</summary>
    public static readonly Quality[] All = [Quality.q1, Quality.q2, Quality.q3, Quality.q4, Quality.q5];

    /// <summary>Five empty lists, one for each quality.</summary>
    public static Dictionary<Quality, List<T>> EmptyLists<T>()
    {
        var map = new Dictionary<Quality, List<T>>(All.Length);
        foreach (var q in All) map[q] = new List<T>();
        return map;
    }
}
