using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Spins a thrown weapon: turns its object (the spin pivot of a bullet) about the object's own
/// vertical axis by −<see cref="rotationSpeed"/> degrees per second, once per frame. Templates
/// of weapons that fly point first leave <see cref="Rotating"/> off. The angle is kept within one
/// turn, so a long flight never loses precision.
/// </summary>
public sealed class WeaponSpin : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 700f;

    /// <summary>Whether this weapon spins at all (set per template).</summary>
    public bool Rotating = true;

    /// <summary>The turn about the vertical axis now, degrees in [0, 360).</summary>
    public float Angle { get; private set; }

    protected override void Update() => Advance(Runtime.Current.Time.DeltaTime);

    /// <summary>Turns on by a frame of <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (!Rotating) return;
        float a = (Angle - rotationSpeed * dt) % 360f;
        Angle = a < 0 ? a + 360f : a;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * (MathF.PI / 180f));
    }

    /// <summary>Back to no turn (a copy thrown anew).</summary>
    public void ResetSpin()
    {
        Angle = 0;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
