namespace Vexlar;

/// <summary>One arena on the trophy road, at its place in the one long sequence of every league.</summary>
/// <param name="Index">The number of arenas before it: bronze first, then silver, then gold; worlds in catalogue order; arenas in playing order.</param>
/// <param name="League">Its league index.</param>
/// <param name="World">The world that holds it.</param>
/// <param name="Arena">The arena itself.</param>
public readonly record struct TrophyRoadSlot(int Index, int League, WorldData World, ArenaData Arena);
