using Vexlar.Engine;

namespace Vexlar;

/// <summary>Holds the loaded map's navigation mesh, built once when the scene loads.</summary>
public sealed class MapNavigation : Component
{
    public NavMesh? mesh;

    /// <summary>The navigation mesh of the game scene that is loaded, or null.</summary>
    public static NavMesh? Current { get; private set; }

    protected override void Awake() => Current = mesh;

    protected override void OnDestroy()
    {
        if (Current == mesh) Current = null;
    }

    internal static void ResetStatics() => Current = null;
}
