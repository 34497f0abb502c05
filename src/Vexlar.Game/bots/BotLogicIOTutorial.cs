/*
 * Gives a bot a fixed loadout and a slower walk, and steers it only from collisions. The per-frame
 * update stays the empty base one, so nothing here changes the move between bumps.
 */
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The tutorial's practice targets: a fixed look and loadout; they never chase, roam or throw,
/// and only drift away from obstacles they bump into.
/// </summary>
public sealed class BotLogicIOTutorial : BotLogicBase
{
    public const int TutorialWeapon = 24;
    public const int TutorialHero = 10;
    public const int TutorialArmour = 1;

    public float maxChaseDistance = 10;
    public float aimAngle = 5;

    public override void Init(BotController controller)
    {
        // Must come first: it assigns the controller and character used below.
        base.Init(controller);
        character.SetMoveSpeedFactor(0.7f);
        c.botName = "Bot";
        c.weaponId = TutorialWeapon;
        c.skinId = TutorialHero;
    }

    /// <summary>
    /// Builds a new container on every call and also writes the weapon and hero ids to the
    /// controller, so Init must have run.
    /// </summary>
    public override StatsContainer GetEquipStats()
    {
        var stats = new StatsContainer();
        stats.Add(Core.WeaponsData?.GetWeapon(TutorialWeapon).bonusStats);
        stats.AddSkinPerks(Core.GameData?.GetSkin(TutorialHero).perks);
        stats.Add(Core.GameData?.Equip.GetItem(TutorialArmour, (int)PlayerEquipmentItemType.a)?.bonusStats);
        c.weaponId = TutorialWeapon;
        c.skinId = TutorialHero;
        return stats;
    }

    public override void onSpawned()
    {
        var r = GameCore.Random;
        maxChaseDistance = r.Range(3f, 8f);
        aimAngle = r.Range(15f, 40f);
    }

    public override void CollisionWithObstacle(Collision collision)
    {
        if (!isObstacleBump(collision)) return;
        // Only the first contact counts; its direction stays in the move input after the bump
        // ends, which makes the bot drift on.
        steerAlong(collision.GetContact(0).Normal);
    }
}
