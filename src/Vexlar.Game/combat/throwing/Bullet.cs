using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// One thrown copy of a weapon, pooled: flies straight at a constant speed, spins once its model
/// has turned from the hand's pose to its own, and ends on a fighter, stuck in a wall, bounced,
/// passed through or out of reach. Its perks are those of the thrower at the moment of the throw.
/// Root: the body, its trigger and this component; child 0 the spin pivot, whose child 0 is the model.
/// </summary>
public sealed class Bullet : Component, ITriggerEnterHandler, ITriggerStayHandler
{
    /// <summary>A player's throws fly faster than a bot's, by this factor.</summary>
    public const float PlayerSpeedFactor = 1.4f;

    /// <summary>Slowest flights, units per second.</summary>
    public const float PlayerMinSpeed = 7f, BotMinSpeed = 5f;

    /// <summary>A bullet flies this far (units) into a wall before it can stick in it.</summary>
    public const float StickAfter = 0.25f;

    /// <summary>Seconds a stuck bullet stays.</summary>
    public const float StuckTime = 4f;

    /// <summary>How fast the model slides from the hand to its place, units per second.</summary>
    public const float ModelSlideSpeed = 10f;

    /// <summary>Explosion reach (planar units) and how long its effect stays (seconds).</summary>
    public const float ExplosionRadius = 1.5f, ExplosionEffectLife = 2f;

    /// <summary>Height above the victim's feet a hit's blood bursts at.</summary>
    public const float BloodHeight = 0.2f;

    /// <summary>Radius of a bullet's trigger, units.</summary>
    public const float Radius = 0.3f;

    /// <summary>The layers a bullet tells apart.</summary>
    public const string ObstaclesLayer = "Obstacles", BulletLayer = "Bullet";

    public Character? owner;
    public int weaponId;
    public WeaponView? weaponView;
    public WeaponData? weaponData;
    public Character? dontTouchThisCharacter;
    public float damageFactor;
    public float maxDistance;
    public float distanceCounter;
    public Vector3 prevPosition;
    public float rotationSpeed;
    public bool rotatingToBase;
    public bool stop;
    public float returnTimer;
    public bool isActiveObstaclesPenetration, isActivePlayersPenetration, isActiveObstaclesRebound, hasPoison;
    public readonly List<Character> hitPlayers = new(8);
    public Quaternion baseRotation;
    public Vector3 basePosition;
    public float baseScale = 1;
    public int obstaclesLayer, playersLayer, obstaclesMask;
    public WeaponEffectPivot? weaponEffect;

    private Rigidbody? rb;
    private Transform? pivot;
    private Transform? model;
    private WeaponSpin? spin;
    private MeshRenderer? rend;
    private TrailRenderer[] ownTrails = [];
    private bool thrown;
    // The physics step whose contacts were already known when this flight began: they belong to
    // whatever the copy did before (a copy handed out again in the middle of a contact dispatch).
    private int thrownAtStep = -1;

    public bool IsStoped => stop;

    /// <summary>One of a gift volley: it sprang from a fighter it leaves alone.</summary>
    public bool IsGift => dontTouchThisCharacter != null;

    /// <summary>Out of the pool and on its way (or stuck).</summary>
    public bool IsThrown => thrown;

    /// <summary>Which physics step's contacts this flight ignores (those found before it began).</summary>
    internal int ThrownAtStep => thrownAtStep;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        pivot = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        model = pivot != null && pivot.ChildCount > 0 ? pivot.GetChild(0) : null;
        spin = pivot?.GameObject.GetComponent<WeaponSpin>();
        rend = model?.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        weaponEffect = GameObject.GetComponentInChildren<WeaponEffectPivot>(includeInactive: true);
        ownTrails = GameObject.GetComponentsInChildren<TrailRenderer>(includeInactive: true).ToArray();
        if (model != null)
        {
            baseRotation = model.LocalRotation;
            basePosition = model.LocalPosition;
            baseScale = model.LocalScale.X;
        }
        obstaclesLayer = PhysicsLayers.NameToLayer("Obstacles");
        playersLayer = PhysicsLayers.NameToLayer("Player");
        obstaclesMask = 1 << obstaclesLayer;
    }

    /// <summary>
    /// Sends the bullet (already placed at the volley's start) along a direction, its model
    /// starting at the hand's position and rotation.
    /// </summary>
    public void Throw(Vector3 direction, Vector3 startPosition, Quaternion startRotation, float maxDistance, Character owner,
        int weaponId, Character? dontTouchThisCharacter, float damageFactor)
    {
        hitPlayers.Clear();
        this.damageFactor = damageFactor;
        this.dontTouchThisCharacter = dontTouchThisCharacter;
        this.owner = owner;
        this.weaponId = weaponId;
        var weapons = Core.WeaponsData;
        weaponView = weapons?.GetView(weaponId);
        weaponData = weapons?.GetWeapon(weaponId);
        setTrails(false);

        spin?.ResetSpin();
        var forward = flat(direction, owner.Heading);
        face(forward);

        var progress = owner.perksProgress;
        float k = owner.isMine ? PlayerSpeedFactor : 1f;
        float speedPerk = progress.GetPerkValue(PerkType.BulletSpeed);
        var v = FlightVelocity(forward, owner.BulletSpeed * k * speedPerk, owner.isMine ? PlayerMinSpeed : BotMinSpeed);
        if (rb != null) rb.Velocity = v;
        rotationSpeed = speedPerk * k * (weaponData?.rotationSpeed ?? 0);
        if (spin != null)
        {
            spin.rotationSpeed = rotationSpeed;
            spin.Enabled = false;
        }

        if (model != null)
        {
            model.Position = startPosition;
            model.Rotation = startRotation;
            model.LocalScale = new Vector3(progress.GetPerkValue(PerkType.BulletSize) * baseScale);
        }
        this.maxDistance = progress.GetPerkValue(PerkType.ThrowDistance) * maxDistance;
        distanceCounter = 0;
        prevPosition = Transform.Position;
        rotatingToBase = true;
        stop = false;
        setTrails(true);

        isActiveObstaclesPenetration = progress.GetPerkLevel(PerkType.BulletObstaclesPenetration) > 0;
        isActivePlayersPenetration = progress.GetPerkLevel(PerkType.BulletPlayersPenetration) > 0;
        isActiveObstaclesRebound = progress.GetPerkLevel(PerkType.BulletObstaclesRebound) > 0;
        hasPoison = progress.GetPerkLevel(PerkType.BulletPoison) > 0;
        if (weaponEffect != null)
        {
            weaponEffect.SetLevel(progress.GetPerkLevel(PerkType.Damage));
            if (weaponEffect.QuadDamage != owner.isQuadDamagePowerUpActive) weaponEffect.SetQuadDamage(owner.isQuadDamagePowerUpActive);
        }
        thrownAtStep = Runtime.Current.Physics.StepNumber;
        thrown = true;
    }

    /// <summary>
    /// The flight's velocity: <paramref name="forward"/> × <paramref name="speed"/>, never slower than
    /// <paramref name="minSpeed"/>. A speed of nothing keeps the direction at the slowest speed.
    /// </summary>
    public static Vector3 FlightVelocity(Vector3 forward, float speed, float minSpeed)
    {
        var v = forward * speed;
        float len = v.Length();
        if (!(len >= minSpeed)) v = forward * minSpeed;
        return v;
    }

    /// <summary>Back to the pool at once, trails off.</summary>
    public void DestroyBullet()
    {
        setTrails(false);
        if (GameObject.ActiveSelf) Core.ReturnToPool(GameObject);
    }

    protected override void OnDisable()
    {
        thrown = false;
        stop = false;
        if (rb != null) rb.Velocity = Vector3.Zero;
        owner?.skin?.forgetBullet(this);
        CharSkin.ReleaseLevelEffect(weaponEffect);
        owner = null;
        dontTouchThisCharacter = null;
        hitPlayers.Clear();
    }

    protected override void Update()
    {
        if (!thrown) return;
        if (!GameCore.IsHere)
        {
            DestroyBullet();
            return;
        }
        float dt = Runtime.Current.Time.DeltaTime;
        if (stop)
        {
            returnTimer -= dt;
            if (rb != null) rb.Velocity = Vector3.Zero;
            if (returnTimer < 0 || rend == null || !rend.IsVisible) DestroyBullet();
            return;
        }
        var p = Transform.Position;
        distanceCounter += Utils.GetPlanarDistance(prevPosition, p);
        prevPosition = p;
        if (distanceCounter > maxDistance)
        {
            DestroyBullet();
            return;
        }
        if (model == null) return;
        if (rotatingToBase)
        {
            model.LocalRotation = rotateTowards(model.LocalRotation, baseRotation, rotationSpeed * dt);
            model.LocalPosition = moveTowards(model.LocalPosition, basePosition, ModelSlideSpeed * dt);
            if (model.LocalRotation == baseRotation)
            {
                rotatingToBase = false;
                if (spin != null) spin.Enabled = true;
            }
        }
        else model.LocalPosition = moveTowards(model.LocalPosition, basePosition, ModelSlideSpeed * dt);
    }

    // --- contacts ---------------------------------------------------------------------------------

    public void OnTriggerEnter(Collider other) => contact(other, entering: true);

    public void OnTriggerStay(Collider other) => contact(other, entering: false);

    private void contact(Collider other, bool entering)
    {
        if (!thrown || stop || owner == null) return;
        if (Runtime.Current.Physics.StepNumber == thrownAtStep) return;
        var go = other.GameObject;
        if (go.Layer == ObstaclesLayer && !other.IsTrigger)
        {
            if (isActiveObstaclesRebound)
            {
                if (entering) rebound();
                return;
            }
            if (isActiveObstaclesPenetration) return;
            if (distanceCounter > StickAfter) stick();
            return;
        }
        if (!entering || !go.CompareTag("Player")) return;
        var character = go.GetComponent<Character>() ?? other.AttachedRigidbody?.GameObject.GetComponent<Character>();
        if (character == null || character == owner || character == dontTouchThisCharacter || !character.IsTarget) return;
        playerHit(character);
    }

    private void stick()
    {
        stop = true;
        returnTimer = StuckTime;
        Core.Audio?.PlayWorldAudio(owner?.weapon?.chosenSlot.view?.hitGroundAudio, Transform.Position);
        if (rb != null) rb.Velocity = Vector3.Zero;
        if (spin != null) spin.Enabled = false;
    }

    private void rebound()
    {
        var forward = Transform.Forward;
        var origin = Transform.Position - forward + new Vector3(0, 0.5f, 0);
        if (!Physics.Raycast(origin, forward, 2f, obstaclesMask, out var hit)) return;
        var reflected = Vector3.Reflect(forward, hit.Normal);
        reflected.Y = 0;
        if (reflected.LengthSquared() < 1e-12f) return;
        reflected = Vector3.Normalize(reflected);
        float speed = rb?.Velocity.Length() ?? 0;
        if (rb != null) rb.Velocity = reflected * speed;
        face(reflected);
    }

    private void playerHit(Character character)
    {
        if (hitPlayers.Contains(character)) return;
        var thrower = owner!;
        var weapon = thrower.weapon;
        if (weapon == null) return;
        weapon.CallHitNet(character, damageFactor);
        weapon.ResetShotDelay();
        var progress = thrower.perksProgress;
        var at = Transform.Position;
        if (progress.GetPerkLevel(PerkType.BulletPoison) > 0 && !character.isDead) Core.Audio?.PlayWorldAudio(Core.GameSettings.Audio.PoisonHit, at);
        if (character.perksProgress.GetPerkLevel(PerkType.CandyPoison) > 0 && !character.isDead) Core.Audio?.PlayWorldAudio(Core.GameSettings.Audio.CandyPoisonHit, at);
        // Only a thrown weapon's hit gives gifts, not a gift's: among fighters on one axis each
        // gift's hit would give four more, and a crowd would fill the map with them.
        if (progress.GetPerkLevel(PerkType.GiftForEveryone) > 0 && !IsGift)
            thrower.skin?.SpawnGiftBullets(weapon.chosenSlot, thrower, character.Transform.Position, character);
        Core.Audio?.PlayWorldAudio(weapon.chosenSlot.view?.hitBodyAudio, at);
        CombatEffects.SpawnBlood(character.Transform.Position + new Vector3(0, BloodHeight, 0), Transform.Forward);
        if (progress.GetPerkLevel(PerkType.Explosion) > 0) createExplosion(thrower, at);
        hitPlayers.Add(character);
        if (!isActivePlayersPenetration) DestroyBullet();
    }

    private static void createExplosion(Character thrower, Vector3 at)
    {
        var name = Core.GameSettings?.Templates?.GetExplosionEffect(GameCore.Random);
        if (!string.IsNullOrEmpty(name) && Core.HasPool(name))
        {
            var fx = Core.GetFromPool(name);
            if (fx != null) fx.Transform.Position = at;
        }
        long damage = (long)(thrower.perksProgress.GetPerkValueFactor(PerkType.Explosion) * thrower.weapon!.getFinalDamage());
        var fighters = GameCore.PlayersInRoom;
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            // Not on the map yet: out of reach of everything, blasts included.
            if (!f.Spawned || f.IsDestroyed) continue;
            if (Utils.CheckPlanarDistance(f.Transform.Position, at, ExplosionRadius))
                thrower.ApplyHit(f.viewID, damage, false, false, false, DamageSource.Weapon);
        }
    }

    // --- helpers ----------------------------------------------------------------------------------

    private void face(Vector3 forward) =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));

    /// <summary>The direction on the ground, normalised; the fallback where it has no length there.</summary>
    private static Vector3 flat(Vector3 d, Vector3 fallback)
    {
        d.Y = 0;
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        fallback.Y = 0;
        return fallback.LengthSquared() > 1e-12f ? Vector3.Normalize(fallback) : Vector3.UnitZ;
    }

    private void setTrails(bool on)
    {
        for (int i = 0; i < ownTrails.Length; i++)
        {
            ownTrails[i].Clear();
            ownTrails[i].Enabled = on;
        }
    }

    private static Quaternion rotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    private static Vector3 moveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDistance || len < 1e-6f ? to : from + d / len * maxDistance;
    }
}
