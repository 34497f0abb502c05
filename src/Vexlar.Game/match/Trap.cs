using Vexlar.Engine;

namespace Vexlar;

/// <summary>A patch of spikes: a fighter standing in it loses a share of its maximum health at once and every second.</summary>
public sealed class Trap : Component
{
    public const string Tag = "Trap";

    /// <summary>Percent of the victim's maximum health taken per second.</summary>
    public int damage = 10;

    /// <summary>The damage of one bite to a fighter of that maximum health: the share rounded half to even.</summary>
    public long DamageFor(long maxHealth) => (long)Math.Round(damage / 100.0 * maxHealth, MidpointRounding.ToEven);
}
