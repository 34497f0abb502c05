using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

public sealed partial class CharSkin
{
    /// <summary>Seconds of physics steps from the release request to the volley.</summary>
    public const float BulletDelay = 0.075f;

    /// <summary>The weapon shows in the hand again once this little of the reload is left, seconds.</summary>
    public const float WeaponBackInHand = 0.1f;

    /// <summary>The model in the hand, a copy from the weapon view's pool.</summary>
    public GameObject? weaponView;
    public WeaponView? weaponViewData;
    public WeaponEffectPivot? weaponEffectPivot;

    /// <summary>A volley waits for its release.</summary>
    public bool spawnBulletRequest;
    public float bulletDelayCounter;

    /// <summary>The fighter's bullets in the air or stuck in a wall.</summary>
    public readonly List<Bullet> spawnedBullets = new(32);

    private bool inLobbyPose;
    private bool weaponShown = true;

    /// <summary>The throw animation, on both animators; nothing before a hero is on.</summary>
    public void SetThrow()
    {
        if (!initialized) return;
        animator?.ResetTrigger(AnimHashes.Throw_t);
        animator?.SetTrigger(AnimHashes.Throw_t);
        additionalAnimator?.ResetTrigger(AnimHashes.Throw_t);
        additionalAnimator?.SetTrigger(AnimHashes.Throw_t);
    }

    /// <summary>Asks for the volley; it leaves after <see cref="BulletDelay"/> of physics steps.</summary>
    public void SpawnBullet()
    {
        spawnBulletRequest = true;
        bulletDelayCounter = BulletDelay;
    }

    /// <summary>Drops a volley not yet released.</summary>
    public void ClearBulletRequest()
    {
        spawnBulletRequest = false;
        bulletDelayCounter = 0;
    }

    /// <summary>The release clock and the hand, each physics step while the fighter is on the map and alive.</summary>
    public void UpdateBullets(float dt)
    {
        if (owner == null) return;
        var slot = owner.weapon?.chosenSlot;
        if (slot == null) return;
        if (spawnBulletRequest)
        {
            bulletDelayCounter -= dt;
            if (bulletDelayCounter <= 0)
            {
                spawnBulletRequest = false;
                spawnBulletWithDelay(slot);
            }
        }
        if (slot.shotDelayCounter <= WeaponBackInHand) showWeapon(true);
    }

    private readonly VolleyShot[] shots = new VolleyShot[Volley.MaxShots];

    /// <summary>The volley from the fighter's position and facing now.</summary>
    private void spawnBulletWithDelay(WeaponInSlot slot)
    {
        var o = owner;
        if (o == null || o.IsDestroyed || o.isDead || !slot.CanThrow) return;
        var progress = o.perksProgress;
        var p = o.Transform.Position;
        var f = o.Heading;
        var r = Volley.RightOf(f);
        var hand = weaponView?.Transform;
        var h = hand?.Position ?? p;
        var handRotation = hand?.Rotation ?? o.Transform.Rotation;
        int n = Volley.Plan(progress.GetPerkLevel(PerkType.ExtraBullet),
            progress.GetPerkLevel(PerkType.FiremodeSides), progress.GetPerkValue(PerkType.FiremodeSides),
            progress.GetPerkLevel(PerkType.FiremodeBack), progress.GetPerkValue(PerkType.FiremodeBack), p, f, r, shots);
        for (int i = 0; i < n; i++) spawnBullet(shots[i].Direction, shots[i].Start, h, handRotation, slot, o, null, shots[i].DamageFactor);
        showWeapon(false);
    }

    /// <summary>Four bullets of the owner from a point along the map's axes, none touching the fighter they sprang from.</summary>
    public void SpawnGiftBullets(WeaponInSlot weaponSlot, Character owner, Vector3 fromPosition, Character? dontTouchThisCharacter)
    {
        if (!weaponSlot.CanThrow) return;
        var rotation = weaponView?.Transform.Rotation ?? owner.Transform.Rotation;
        spawnBullet(Vector3.UnitX, fromPosition, fromPosition, rotation, weaponSlot, owner, dontTouchThisCharacter, 1);
        spawnBullet(-Vector3.UnitX, fromPosition, fromPosition, rotation, weaponSlot, owner, dontTouchThisCharacter, 1);
        spawnBullet(Vector3.UnitZ, fromPosition, fromPosition, rotation, weaponSlot, owner, dontTouchThisCharacter, 1);
        spawnBullet(-Vector3.UnitZ, fromPosition, fromPosition, rotation, weaponSlot, owner, dontTouchThisCharacter, 1);
    }

    private void spawnBullet(Vector3 direction, Vector3 startPosition, Vector3 viewStartPosition, Quaternion viewStartRotation,
        WeaponInSlot weaponSlot, Character owner, Character? dontTouchThisCharacter, float damageFactor)
    {
        var go = Core.GetFromPool(weaponSlot.view!.bulletTemplate!);
        if (go == null) return;
        var bullet = go.GetComponent<Bullet>();
        if (bullet == null)
        {
            Core.ReturnToPool(go);
            return;
        }
        go.Transform.Position = startPosition;
        bullet.Throw(direction, viewStartPosition, viewStartRotation, weaponSlot.distance, owner, weaponSlot.data!.id, dontTouchThisCharacter, damageFactor);
        if (bullet.IsThrown) spawnedBullets.Add(bullet);
    }

    /// <summary>The fighter died: its bullets in the air go at once, those stuck in walls stay their time.</summary>
    public void DestroyBullets()
    {
        for (int i = spawnedBullets.Count - 1; i >= 0; i--)
        {
            if (i >= spawnedBullets.Count) continue;
            var b = spawnedBullets[i];
            if (!b.IsStoped) b.DestroyBullet();
        }
    }

    /// <summary>A bullet went back to its pool.</summary>
    internal void forgetBullet(Bullet bullet) => spawnedBullets.Remove(bullet);

    // --- the weapon in the hand ---------------------------------------------------------------------

    /// <summary>
    /// Puts the weapon in the hero's hand: the model held so far goes back, a copy of the new one
    /// is taken from its pool and attached to the hand in the match's (or the lobby's) pose, with
    /// the owner's weapon level and size.
    /// </summary>
    public void SetWeapon(int id)
    {
        takeOffWeapon();
        weaponViewData = id > 0 && Core.WeaponsData != null ? Core.WeaponsData.GetView(id) : null;
        if (weaponViewData == null || string.IsNullOrEmpty(weaponViewData.template))
        {
            if (id > 0) Log.Error("Weapon view data is null");
            return;
        }
        if (weaponPivot == null) return;
        var view = Core.GetFromPool(weaponViewData.template);
        if (view == null) return;
        view.Transform.SetParent(weaponPivot.Transform);
        weaponView = view;
        weaponShown = true;
        applyWeaponPose();
        weaponEffectPivot = view.GetComponentInChildren<WeaponEffectPivot>(includeInactive: true);
        weaponEffectPivot?.SetLevel(owner?.perksProgress.GetPerkLevel(PerkType.Damage) ?? 0);
        weaponEffectPivot?.SetQuadDamage(owner?.isQuadDamagePowerUpActive ?? false);
        applyWeaponSize();
    }

    /// <summary>The owner's perks changed: the weapon's level look and its size follow.</summary>
    public void OnOwnerPerkChanged(PerkType perk, int level)
    {
        if (perk == PerkType.Damage) weaponEffectPivot?.SetLevel(level);
        else if (perk == PerkType.BulletSize) applyWeaponSize();
    }

    /// <summary>Shows the quad-damage look while the power-up is on.</summary>
    public void SetQuadDamage(bool active)
    {
        if (weaponEffectPivot != null && weaponEffectPivot.QuadDamage != active) weaponEffectPivot.SetQuadDamage(active);
    }

    private void showWeapon(bool shown)
    {
        if (weaponView == null || weaponShown == shown) return;
        weaponShown = shown;
        weaponView.SetActive(shown);
        weaponEffectPivot?.SetActiveTrails(shown);
    }

    private void applyWeaponPose()
    {
        if (weaponView == null || weaponViewData == null) return;
        var t = weaponView.Transform;
        t.LocalPosition = inLobbyPose ? weaponViewData.lobbyPosition : weaponViewData.defPosition;
        t.LocalRotation = WeaponModels.EulerRotation(inLobbyPose ? weaponViewData.lobbyRotation : weaponViewData.defRotation);
    }

    private void applyWeaponSize()
    {
        if (weaponView == null) return;
        var scale = weaponViewData?.defScale ?? Vector3.One;
        if (owner != null) scale *= owner.perksProgress.GetPerkValue(PerkType.BulletSize);
        weaponView.Transform.LocalScale = scale;
    }

    /// <summary>
    /// A weapon model going back to its pool gives its level effect back to the effect's pool:
    /// the effects are shared by every weapon, held or thrown.
    /// </summary>
    internal static void ReleaseLevelEffect(WeaponEffectPivot? marker)
    {
        if (marker?.spawnedEffect is not { } effect) return;
        marker.spawnedEffect = null;
        if (!effect.IsDestroyed) WeaponEffects.Release(effect);
    }

    // The hero goes back to its pool with the scene, and the weapon in its hand must not go with it.
    protected override void OnDestroy() => takeOffWeapon();

    private void takeOffWeapon()
    {
        if (weaponView != null)
        {
            weaponEffectPivot?.SetQuadDamage(false);
            ReleaseLevelEffect(weaponEffectPivot);
            // Quietly nothing when the pools have gone first (the application closing).
            if (Core.HasPool(weaponView.Name)) Core.ReturnToPool(weaponView);
        }
        weaponView = null;
        weaponEffectPivot = null;
        weaponShown = true;
    }
}
