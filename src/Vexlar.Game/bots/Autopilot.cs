using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Steers the player's fighter when the run plays itself: the universal bot logic decides, at the
/// skill of a fair human player, and on the end island of a won stage the fighter walks to the
/// pad that leads on.
/// </summary>
public sealed class Autopilot
{
    /// <summary>
    /// The skill the player's fighter plays at: full speed, goes for power-ups from 7 units. The
    /// rows above it only make bots tougher equipment-wise, which the player's own profile decides.
    /// </summary>
    public const int SkillLevel = 4;

    private BotLogicUniversal? logic;
    private bool onMap;
    private NextArenaTeleport? pad;
    private float lessonWait;
    private bool lessonWasMove;

    public BotLogicUniversal? Logic => logic;

    public void update(Character me, PlayerInput input, float deltaTime)
    {
        if (!me.Spawned || me.isDead)
        {
            onMap = false;
            input.Move = Vector2.Zero;
            input.Fire = false;
            return;
        }
        if (logic == null || logic.IsDestroyed)
        {
            logic = me.AddComponent<BotLogicUniversal>();
            logic.InitAutopilot(me, input, SkillLevel);
            onMap = false;
        }
        if (!onMap)
        {
            logic.prepareForLife();
            onMap = true;
        }
        if (takesLesson(input, deltaTime)) return;
        if (GameCore.GameMode is GameModeArena { nextStageOpen: true })
        {
            walkToPad(me, input);
            return;
        }
        logic.update(deltaTime);
    }

    // The first launch's lessons come before any fight; the wait starts again with each lesson.
    private bool takesLesson(PlayerInput input, float deltaTime)
    {
        bool moveLesson = !UIInputTutorial.MoveStepComplete;
        if (moveLesson != lessonWasMove) lessonWait = 0;
        lessonWasMove = moveLesson;
        lessonWait += deltaTime;
        return AutoplayChoices.InputLesson(input, lessonWait);
    }

    private void walkToPad(Character me, PlayerInput input)
    {
        input.Fire = false;
        if (pad == null || pad.IsDestroyed) pad = Runtime.Current.FindObjectOfType<NextArenaTeleport>();
        if (pad == null)
        {
            input.Move = Vector2.Zero;
            return;
        }
        var to = pad.Transform.Position - me.Transform.Position;
        to.Y = 0;
        logic!.steerAlong(to);
    }
}
