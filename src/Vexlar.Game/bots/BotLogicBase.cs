using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>A bot's decisions for one life: it writes the same input record the player's controls write.</summary>
public abstract class BotLogicBase : Component
{
    public BotController c = null!;
    public Transform t = null!;
    public Character character = null!;

    /// <summary>The record the logic writes: the controller's for a bot, the player's controls when the run plays itself.</summary>
    protected PlayerInput input = null!;

    public virtual void Init(BotController controller)
    {
        c = controller;
        bind(controller.character, controller);
    }

    /// <summary>Takes the fighter to steer and the record to write into; the move stops and the throw is let go.</summary>
    protected void bind(Character fighter, PlayerInput record)
    {
        character = fighter;
        t = fighter.Transform;
        input = record;
        input.Move = Vector2.Zero;
        input.Fire = false;
    }

    public virtual StatsContainer GetEquipStats() => new();

    public virtual void onSpawned() { }

    public virtual void update(float deltaTime) { }

    public virtual void CollisionWithObstacle(Collision collision) { }

    public virtual void InitArenaValues(int worldId, int arenaIndex, bool firstSpawn) { }

    public virtual void InitGeneralValues(bool firstSpawn) { }

    /// <summary>Steers along a world direction: the move input that the fighter's frame maps onto it.</summary>
    public void steerAlong(Vector3 worldDirection)
    {
        var frame = character.ForwardDirection;
        var local = frame != null ? Vector3.Transform(worldDirection, Quaternion.Inverse(frame.Rotation)) : worldDirection;
        var move = new Vector2(local.X, local.Z);
        input.Move = move == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(move);
    }

    /// <summary>Touching an obstacle with contact points.</summary>
    protected static bool isObstacleBump(Collision collision)
    {
        var layer = collision.GameObject.Layer;
        return (layer == "Obstacles" || layer == "PlayerObstacles") && collision.ContactCount > 0;
    }
}
