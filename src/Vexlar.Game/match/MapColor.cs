using Vexlar.Engine;

/// <summary>One colour scheme of a map's ground: its name in the map file and the tint it lays over the ground.</summary>
public sealed record MapTexture(string name, Color tint);

/// <summary>
/// Chooses the colour scheme a game scene's ground is drawn with: the scheme at
/// <see cref="mapIndex"/> of the map's list tints the ground's material.
/// </summary>
public sealed class MapColor : Component
{
    /// <summary>Index of the colour scheme for the next map drawn.</summary>
    public static int mapIndex;

    public Material? mapColorMaterial;
    public List<MapTexture> textures = new();

    protected override void Start() => Apply();

    public void Apply()
    {
        if (mapColorMaterial == null) return;
        if (mapIndex < 0 || mapIndex >= textures.Count)
        {
            Log.Warning($"Map colour {mapIndex} is not among the map's {textures.Count} colour schemes");
            return;
        }
        mapColorMaterial.BaseColor = textures[mapIndex].tint;
    }
}
