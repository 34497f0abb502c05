using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

public sealed partial class Character
{
    /// <summary>Turn rates, degrees per second.</summary>
    public const float PlayerTurnSpeed = 1000f;
    public const float BotTurnSpeed = 540f;

    /// <summary>Speed the Haste power-up adds, units per second.</summary>
    public const float HasteBonus = 1.5f;

    /// <summary>Current speed, units per second; recomputed at each spawn and perk change.</summary>
    public float moveSpeed;
    public float moveSpeedFactor = 1;
    public float turnSpeed = PlayerTurnSpeed;

    /// <summary>Velocity the next physics steps move the fighter by, units per second.</summary>
    public Vector3 velocity;
    public Vector3 localMoveInput;

    /// <summary>The push from the last collision with a fighter; it only decays.</summary>
    public Vector3 collisionVelocity;

    /// <summary>Speed of that push, units per second.</summary>
    public float collisionForce = 10f;

    /// <summary>How fast the push dies away, units per second per second.</summary>
    public float collisionVelocityDecrease = 25f;

    public Vector3 lastPosition;
    public Vector3 prevPosition;
    public float prevAngle;
    public float nonZeroVelocityTimer;
    public float cloudParticlesTimer;
    public bool skipFixedUpdate;

    /// <summary>Heading about the vertical axis, degrees; 0 looks along +z, 90 along +x.</summary>
    public float yaw;

    /// <summary>A step counts as running when it moved more than this (planar units).</summary>
    public const float RunThreshold = 0.01f;

    public float GetMoveSpeed => moveSpeedFactor * charConfigs.moveSpeed + perksProgress.GetPerkValue(PerkType.MoveSpeed);

    /// <summary>The throw speed before perks.</summary>
    public float BulletSpeed => charConfigs.moveSpeed * 1.4f + (moveSpeed - charConfigs.moveSpeed) * 0.5f;

    /// <summary>Sets the speed factor and the speed with it, so a factor set just after a spawn holds for that life.</summary>
    public void SetMoveSpeedFactor(float factor)
    {
        moveSpeedFactor = factor;
        moveSpeed = GetMoveSpeed;
    }

    public float GetMoveSpeedFactor() => moveSpeedFactor;

    /// <summary>Which way is forward on the map for the move input (the scene's forward-direction object).</summary>
    public Transform? ForwardDirection => forwardDirection;

    private void steer(float dt)
    {
        var move = input?.Move ?? Vector2.Zero;
        if (move != Vector2.Zero)
        {
            if (isMine) UIInputTutorial.OnPlayerMoved();
            localMoveInput = new Vector3(move.X, 0, move.Y);
            var world = forwardDirection != null ? Vector3.Transform(localMoveInput, forwardDirection.Rotation) : localMoveInput;
            world.Y = 0;
            if (world != Vector3.Zero)
            {
                float target = MathF.Atan2(world.X, world.Z) * 180f / MathF.PI;
                float delta = wrapDegrees(target - yaw);
                float step = turnSpeed * dt;
                setYaw(yaw + Math.Clamp(delta, -step, step));
            }
            float speed = moveSpeed + (isHastePowerUpActive ? HasteBonus : 0);
            velocity = Heading * speed;
        }
        else velocity = Vector3.Zero;
        velocity += collisionVelocity;
    }

    /// <summary>The direction the fighter faces, on the ground.</summary>
    public Vector3 Heading
    {
        get
        {
            float r = yaw * MathF.PI / 180f;
            return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
        }
    }

    private void setYaw(float degrees)
    {
        yaw = wrapDegrees(degrees);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }

    private static float wrapDegrees(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private static float headingOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return f.X == 0 && f.Z == 0 ? 0 : MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private void countDistance()
    {
        var p = Transform.Position;
        float d = Utils.GetPlanarDistance(lastPosition, p);
        if (d > 0) GameCore.AddMeters(viewID, d);
        lastPosition = p;
    }

    private void physicsStep(float dt)
    {
        skipFixedUpdate = !skipFixedUpdate;
        float push = collisionVelocity.Length();
        if (push > 0)
        {
            float left = MathF.Max(0, push - collisionVelocityDecrease * dt);
            collisionVelocity = left > 0 ? collisionVelocity * (left / push) : Vector3.Zero;
        }
        if (Spawned && !isDead && rb != null)
        {
            // The body never drifts by itself: it goes exactly where the fighter sends it.
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = 0;
            if (velocity != Vector3.Zero) rb.MovePosition(rb.Position + velocity * dt);
        }
        if (Spawned && !isDead)
        {
            var p = Transform.Position;
            skin?.UpdateRun(Utils.GetPlanarDistance(prevPosition, p) > RunThreshold);
            prevPosition = p;
        }
    }

    // --- dust and footprints ------------------------------------------------------------------------

    /// <summary>Dust puffs for this long after starting to run or turning sharply, seconds.</summary>
    public const float DustWindow = 0.3f;

    /// <summary>At most one puff this often, seconds.</summary>
    public const float DustPeriod = 0.07f;

    /// <summary>A turn of the stick by more than this (degrees) starts the dust again.</summary>
    public const float SharpTurn = 50f;

    private void cloudParticles(float dt)
    {
        var move = input?.Move ?? Vector2.Zero;
        float angle = move == Vector2.Zero ? 0 : MathF.Atan2(move.X, move.Y) * 180f / MathF.PI;
        bool allowed = true;
        if (velocity.LengthSquared() < 1e-6f || MathF.Abs(angle - prevAngle) > SharpTurn)
        {
            nonZeroVelocityTimer = 0;
            allowed = false;
        }
        prevAngle = angle;
        nonZeroVelocityTimer += dt;
        cloudParticlesTimer += dt;
        if (allowed && cloudParticlesTimer > DustPeriod && nonZeroVelocityTimer < DustWindow)
        {
            FighterEffects.SpawnDust(Transform.Position);
            cloudParticlesTimer = 0;
        }
    }

    /// <summary>A footprint: step type 1 for the left foot, 0 for the right.</summary>
    public void SpawnStepParticles(int stepType)
    {
        var p = Transform.Position;
        FighterEffects.SpawnFootprint(p, yaw, stepType);
        FighterEffects.SpawnDust(p);
    }

    // --- contacts --------------------------------------------------------------------------------------

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject.CompareTag("Player") ? collision.GameObject.GetComponent<Character>() : null;
        if (other != null && other != this)
        {
            if (!isDead && !other.isDead) pushApart(other);
            return;
        }
        if (isDead) return;
        if (collision.GameObject.CompareTag(HealthItem.Tag)) takeHealthItem(collision.GameObject);
        bot?.OnCollision(collision);
    }

    /// <summary>Two fighters meet: both fly apart from their midpoint, and a puncher hits.</summary>
    internal void pushApart(Character other)
    {
        var own = Transform.Position;
        var theirs = other.Transform.Position;
        var m = (own + theirs) * 0.5f;
        var away = new Vector3(own.X - m.X, 0, own.Z - m.Z);
        if (away.LengthSquared() < 1e-12f)
        {
            // Standing on the very same point: a fixed axis, opposite ways, the same seen from either side.
            away = viewID < other.viewID ? -Vector3.UnitX : Vector3.UnitX;
        }
        away = Vector3.Normalize(away);
        collisionVelocity = away * collisionForce;
        other.collisionVelocity = -away * other.collisionForce;
        int punch = perksProgress.GetPerkLevel(PerkType.Punch) > 0 ? (int)perksProgress.GetPerkValue(PerkType.Punch) : 0;
        if (punch > 0)
        {
            ApplyHit(other.viewID, punch, false, false, false, DamageSource.Punch);
            FighterEffects.SpawnPunch(theirs);
            Core.Audio?.PlayPunch(theirs);
        }
    }

    private void takeHealthItem(GameObject item)
    {
        var health = item.GetComponentInParent<HealthItem>();
        if (health == null || health.taken) return;
        health.TakeEffect();
        GameCore.Healths?.RemoveLater(health, HealthItem.RemoveDelay);
        addHealth(HealthItem.HealAmount);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (isDead) return;
        if (other.GameObject.CompareTag(CharacterRotatingWeapon.BladeTag))
        {
            var blades = other.GameObject.GetComponentInParent<CharacterRotatingWeapon>();
            if (blades?.character is { } owner && blades.IsDamageApplyed(this))
            {
                Core.Audio?.PlayWorldAudio(owner.weapon?.chosenSlot.view?.hitBodyAudio, Transform.Position);
                ApplyDamage(blades.GetDamage(), owner, false, false, false, DamageSource.Weapon);
            }
            return;
        }
        enterMapObject(other);
    }
}
