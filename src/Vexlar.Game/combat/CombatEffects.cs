using System.Numerics;

namespace Vexlar;

/// <summary>
/// The fighters' movement and contact effects in one place: dust clouds, footprints and the punch
/// effect. The particle systems that show them are not wired in yet, so these do nothing for now;
/// the fighter already calls them at the right moments.
/// </summary>
public static class CombatEffects
{
    /// <summary>A puff of dust at a fighter's feet.</summary>
    public static void Dust(Vector3 position) { }

    /// <summary>A footprint: <paramref name="yaw"/> is the fighter's heading (radians), step type 1 the left foot, 0 the right.</summary>
    public static void Footprint(Vector3 position, float yaw, int stepType) { }

    /// <summary>The punch effect where a punch landed.</summary>
    public static void Punch(Vector3 position) { }
}
