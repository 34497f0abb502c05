namespace Vexlar;

/// <summary>The configuration root "Data/GameData".</summary>
public sealed class GameData
{
    public WorldsData? Worlds;

    /// <summary>Prepares lookups and checks the catalogue against the build.</summary>
    public void Init()
    {
        Worlds?.Init();
    }
}

/// <summary>Leagues, worlds and arenas.</summary>
public sealed class WorldsData
{
    public LeagueData[] leagues = [];

    public void Init()
    {
        foreach (var league in leagues)
            foreach (var world in league.worlds)
                foreach (var arena in world.arenas)
                    foreach (var scene in arena.availableScenes)
                        if (!Vexlar.Engine.Runtime.Current.Scenes.Contains(scene))
                            Vexlar.Engine.Log.Error("Scene not available " + scene);
    }

    public WorldData? GetWorld(int worldId)
    {
        foreach (var league in leagues)
            foreach (var world in league.worlds)
                if (world.id == worldId) return world;
        return null;
    }
}

public sealed class LeagueData
{
    public WorldData[] worlds = [];
}

public sealed class WorldData
{
    public int id;
    public ArenaData[] arenas = [];
}

public sealed class ArenaData
{
    public int id;
    public string[] availableScenes = [];
}

/// <summary>The weapons catalogue "Data/WeaponsData".</summary>
public sealed class WeaponsData
{
    public void Init() { }
}

/// <summary>The settings asset "Data/GameSettings".</summary>
public sealed class GameSettings
{
    public void Init() { }
}

/// <summary>The equipment catalogue "Data/EquipmentData".</summary>
public sealed class EquipmentData
{
}
