using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// One fighter of the match, the player's or a bot's. For now it carries only what the map's
/// spawn and waypoint choices read: whether it has finished its own set-up, and its health.
/// </summary>
public sealed class Character : Component
{
    /// <summary>Set once a hero has been applied.</summary>
    public bool Initialized;

    /// <summary>Current health; 0 means dead, never below 0.</summary>
    public long health;

    /// <summary>A fighter is dead exactly when its health is 0.</summary>
    public bool isDead => health == 0;
}
