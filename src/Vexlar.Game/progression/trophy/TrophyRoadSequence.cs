namespace Vexlar;

/// <summary>
/// Every arena of the campaign laid out in trophy-road order, whatever league the player is in:
/// league 0, 1, 2; inside a league its worlds in catalogue order; inside a world its arenas in
/// playing order. Entry k of each reward track belongs to slot k.
/// </summary>
public sealed class TrophyRoadSequence
{
    private readonly TrophyRoadSlot[] slots;

    public TrophyRoadSequence(WorldsData worlds)
    {
        var list = new List<TrophyRoadSlot>(worlds.TotalArenasNumber());
        for (int league = 0; league < worlds.leagues.Length; league++)
            foreach (var world in worlds.leagues[league].worlds)
                foreach (var arena in world.arenas)
                    list.Add(new TrophyRoadSlot(list.Count, league, world, arena));
        slots = list.ToArray();
    }

    public IReadOnlyList<TrophyRoadSlot> Slots => slots;

    public int Count => slots.Length;

    /// <summary>The slot at that index, or null outside the road.</summary>
    public TrophyRoadSlot? Get(int index) => (uint)index < (uint)slots.Length ? slots[index] : null;

    /// <summary>
    /// The index of the world's first arena (its strip's first reward): the arenas of all worlds
    /// before it, across leagues. −1 when the league has no world of that id, or the world no arenas.
    /// </summary>
    public int RewardStartIndex(int league, int worldId)
    {
        foreach (var slot in slots)
            if (slot.League == league && slot.World.id == worldId) return slot.Index;
        return -1;
    }
}
