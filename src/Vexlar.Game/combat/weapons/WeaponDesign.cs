using System.Numerics;

namespace Vexlar;

/// <summary>
/// One weapon's look, in the model space of <see cref="WeaponSketch"/> (grip at the origin,
/// length along +y, face in x/y, edge towards −x).
/// </summary>
/// <param name="Id">The weapon id of the catalogue.</param>
/// <param name="Name">What it is, for the developer's eyes.</param>
/// <param name="Quality">The quality its colours speak for.</param>
/// <param name="Balance">The point of the face it spins about when thrown.</param>
/// <param name="EffectAt">Where its level and power-up effects sit (the middle of the head or blade).</param>
/// <param name="EffectSize">How big the effects are drawn there, units.</param>
/// <param name="Draw">Builds the parts.</param>
/// <param name="Spins">False for a weapon that flies point first (the javelin).</param>
internal sealed record WeaponDesign(int Id, string Name, Quality Quality, Vector2 Balance, Vector2 EffectAt, float EffectSize, Action<WeaponSketch> Draw, bool Spins = true);
