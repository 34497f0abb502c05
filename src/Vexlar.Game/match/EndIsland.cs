using Vexlar.Engine;

/// <summary>Which side of a world run an island stands for.</summary>
public enum IslandType { Start = 0, End = 1 }

/// <summary>
/// Where the player lands on the end island after winning a stage. Its bonus figures and labels
/// come with the island's bonus points; for now it only remembers the side it shows.
/// </summary>
public sealed class PlayerTeleportPoint : Component
{
    public IslandType type = IslandType.Start;

    public void SetType(IslandType islandType) => type = islandType;
}

/// <summary>The pad on the end island that takes the player to the next arena of the world run.</summary>
public sealed class NextArenaTeleport : Component
{
    /// <summary>Radius of the pad's trigger, units.</summary>
    public const float Radius = 1.2f;
}
