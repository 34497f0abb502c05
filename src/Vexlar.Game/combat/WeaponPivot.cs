using Vexlar.Engine;

namespace Vexlar;

/// <summary>The hand anchor of a hero model: the held weapon's model is attached under this object.</summary>
public sealed class WeaponPivot : Component
{
}
