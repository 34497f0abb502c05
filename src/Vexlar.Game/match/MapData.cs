using System.Numerics;
using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>
/// One game scene's map as authored in content/Maps/&lt;scene&gt;.json. Positions are world
/// points (x, height, z); every outline is a list of such points read in the ground plane.
/// </summary>
public sealed class MapData
{
    /// <summary>The world style the map is drawn in: meadow, desert, snow, volcano or neon.</summary>
    [JsonRequired] public string style = "";

    /// <summary>Half the height of the match camera's view (units).</summary>
    [JsonRequired] public float cameraSize;

    /// <summary>The walkable ground: one outline per island.</summary>
    [JsonRequired] public MapIsland[] ground = [];

    [JsonRequired] public MapObstacle[] obstacles = [];
    [JsonRequired] public Vector3[] spawnPoints = [];

    /// <summary>The first-launch tutorial's own spawn points, in the order they are taken.</summary>
    public Vector3[]? tutorialSpawnPoints;

    [JsonRequired] public Vector3[] wayPoints = [];
    [JsonRequired] public MapRing ring = new();

    /// <summary>Walls that exist only in the first-launch tutorial.</summary>
    public MapObstacle[] tutorialWalls = [];

    /// <summary>The colour schemes of the ground, chosen by the map colour index.</summary>
    [JsonRequired] public string[] mapColors = [];

    [JsonRequired] public MapBonuses bonuses = new();
    public Vector3[] powerUps = [];

    /// <summary>What every power-up spot of the map draws from; the game's usual mix when absent.</summary>
    public PowerUpConfig[]? powerUpConfigs;

    /// <summary>Seconds a taken power-up takes to come back.</summary>
    public float powerUpRestoreTime = PowerUp.DefaultRestoreTime;

    public MapTrap[] traps = [];

    /// <summary>The island a world run's winner is moved to, with its teleport and bonus points.</summary>
    [JsonRequired] public MapEndIsland endIsland = new();
}

public sealed class MapIsland
{
    [JsonRequired] public Vector3[] outline = [];
}

/// <summary>Something standing on the ground that stops fighters (and, on "Obstacles", thrown weapons too).</summary>
public sealed class MapObstacle
{
    /// <summary>"Obstacles" stops fighters and weapons; "PlayerObstacles" only fighters.</summary>
    [JsonRequired] public string layer = "";

    /// <summary>"box", "circle" or "polygon".</summary>
    [JsonRequired] public string shape = "";

    [JsonRequired] public Vector3 position;

    /// <summary>Box: width (x), height (y), depth (z); circle: diameter (x), height (y). Units.</summary>
    public Vector3 size;

    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float rotation;

    /// <summary>Polygon: the outline around <see cref="position"/>, before the turn.</summary>
    public Vector3[]? points;

    /// <summary>Polygon height (units); boxes and circles take theirs from size.y.</summary>
    public float height;

    /// <summary>The obstacle kind of the world style it is drawn as.</summary>
    [JsonRequired] public string look = "";
}

public sealed class MapRing
{
    [JsonRequired] public float startScale;

    /// <summary>Scale lost per second while shrinking.</summary>
    [JsonRequired] public float scaleSpeed;

    [JsonRequired] public float minScale;
    public float baseRadius = 0.13f;

    /// <summary>Candidate centres of the ring.</summary>
    [JsonRequired] public Vector3[] spawnPoints = [];
}

public sealed class MapBonuses
{
    [JsonRequired] public Vector3 leftBottom;
    [JsonRequired] public Vector3 rightTop;
    public int MaxBonuses = 3000;
}

public sealed class MapTrap
{
    [JsonRequired] public Vector3 position;

    /// <summary>Width and depth of the trap's area (units).</summary>
    [JsonRequired] public Vector3 size;

    /// <summary>Percent of a fighter's maximum health per second.</summary>
    public int damage = 10;
}

public sealed class MapEndIsland
{
    [JsonRequired] public Vector3[] outline = [];
    [JsonRequired] public Vector3 teleportPoint;
    [JsonRequired] public Vector3 nextArenaTeleport;
    [JsonRequired] public Vector3 healPoint;
    [JsonRequired] public Vector3 perkPoint;
    [JsonRequired] public Vector3 damagePoint;
    [JsonRequired] public Vector3 maxHealthPoint;
}
