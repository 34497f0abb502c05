/*
 * Runs a headless match and checks the weapon view on the player's skin: first its parent and pose
 * in match and lobby, then that changing the hero and setting the weapon again leaves the pools
 * with as many copies in use as before. Expected poses come from the weapon catalogue.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.Combat;

/// <summary>The weapon in a hero's hand: where it sits, its lobby pose, and that it goes back to its pool.</summary>
[Collection("app")]
public sealed class HeldWeaponTests
{
    [Fact]
    public void The_weapon_hangs_from_the_heros_hand_in_the_match_pose_or_the_lobby_pose()
    {
        using var m = new MatchRun("IO");
        var skin = m.Me.skin!;
        var view = Core.WeaponsData.GetView(m.Me.weaponId);
        var held = skin.weaponView!;
        Assert.Same(skin.weaponPivot!.Transform, held.Transform.Parent);
        Assert.Equal(view.template, held.Name);
        Assert.Equal(view.defPosition, held.Transform.LocalPosition);
        // For unit quaternions a dot product near 1 means the same rotation, so rounding in the
        // angle conversion is tolerated.
        Assert.True(Quaternion.Dot(WeaponModels.EulerRotation(view.defRotation), held.Transform.LocalRotation) > 0.9999f);
        skin.SetLobby(true);
        Assert.Equal(view.lobbyPosition, held.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(WeaponModels.EulerRotation(view.lobbyRotation), held.Transform.LocalRotation) > 0.9999f);
        skin.SetLobby(false);
        Assert.Equal(view.defPosition, held.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_hero_or_weapon_gives_the_old_weapon_and_its_level_effect_back()
    {
        using var m = new MatchRun("IO");
        var me = m.Me;
        var pools = Runtime.Current.FindObjectsOfType<PoolController>(includeInactive: true);
        int inUse() => pools.Sum(p => p.InUse);
        me.perksProgress.Upgrade(PerkType.Damage); // a level effect of its own on the weapon
        // Counted after the upgrade, so the level effect is part of the baseline; a copy leaked or
        // lost in the swap shifts the sum.
        int before = inUse();
        me.SetCharSkin(me.skinId == 1 ? 2 : 1);
        me.weapon!.SetWeapon(me.weaponId);
        Assert.Equal(before, inUse());
        Assert.NotNull(me.skin!.weaponView);
        Assert.Equal(1, me.skin.weaponEffectPivot!.Level);
    }
}
