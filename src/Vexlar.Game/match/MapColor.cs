using Vexlar.Engine;

/// <summary>The colour scheme a game scene's map is drawn with.</summary>
public sealed class MapColor : Component
{
    /// <summary>Index of the colour scheme for the next map drawn.</summary>
    public static int mapIndex;
}
