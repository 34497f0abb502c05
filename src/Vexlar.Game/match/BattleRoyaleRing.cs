using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The shrinking safe zone of battle royale and Arena matches. Its object's local x/z scale is
/// the ring's scale, which sizes the drawn zone under it.
/// </summary>
public sealed class BattleRoyaleRing : Component
{
    /// <summary>An Arena ring waits until fewer fighters than this are left.</summary>
    public const int ArenaShrinkBelow = 13;

    public float startScale;

    /// <summary>Scale lost per second while shrinking.</summary>
    public float scaleSpeed;

    public float minScale;
    public Vector3?[] spawnPoints = [];

    /// <summary>Radius at scale 1 (units).</summary>
    public float baseRadius = 0.13f;

    public Vector3 randomCenter;
    public float scale;
    public bool startScaling;

    /// <summary>Radius in units.</summary>
    public float radius => scale * baseRadius;

    public void Init()
    {
        int n = spawnPoints.Length;
        if (n > 0)
        {
            int a = GameCore.Random.Range(0, n);
            for (int k = 0; k < n; k++)
                if (spawnPoints[(a + k) % n] is { } p) randomCenter = p;
        }
        scale = startScale;
        Transform.Position = randomCenter;
        applyScale();
        startScaling = false;
    }

    /// <summary>On the edge counts as outside.</summary>
    public bool IsOutside(Vector3 position) => Utils.GetPlanarDistance(position, randomCenter) >= radius;

    public bool IsNotCloserThan(Vector3 position, float share) => Utils.GetPlanarDistance(position, randomCenter) >= share * radius;

    protected override void Update()
    {
        if (GameCore.States == null || GameCore.States.state != GameState.Game || GameCore.Me == null) return;
        if (!startScaling)
        {
            var mode = GameCore.GameMode;
            if (mode == null) return;
            var type = mode.Type();
            if (type == GameMode.BattleRoyale) startScaling = true;
            else if (type == GameMode.Arena && mode.LeftPlayers < ArenaShrinkBelow) startScaling = true;
            if (!startScaling) return;
        }
        scale = MathF.Max(minScale, scale - Runtime.Current.Time.DeltaTime * scaleSpeed);
        applyScale();
    }

    private void applyScale()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale, s.Y, scale);
    }
}
