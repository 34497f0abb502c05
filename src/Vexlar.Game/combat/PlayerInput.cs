using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// What steers a fighter: one stick and the throw control. The player's controls fill it for the
/// player's fighter (<see cref="PlayerController"/>), the bot logic for a bot (<see cref="BotController"/>).
/// </summary>
public class PlayerInput : Component
{
    /// <summary>A move shorter than this counts as standing still.</summary>
    public const float StillThreshold = 0.05f;

    /// <summary>Stick direction: x sideways, y forwards, in the frame of the forward-direction object; zero when not steering.</summary>
    public Vector2 Move;

    /// <summary>The throw control is held.</summary>
    public bool Fire;

    /// <summary>Seconds the move has been shorter than <see cref="StillThreshold"/>.</summary>
    public float TimeWithoutMove;

    /// <summary>Refreshes the record for this frame; the fighter calls it first in its frame.</summary>
    public virtual void update(float deltaTime)
    {
        TimeWithoutMove = Move.LengthSquared() < StillThreshold * StillThreshold ? TimeWithoutMove + deltaTime : 0;
    }
}

/// <summary>
/// The player's controls: the match's move axis and throw control, copied each frame; when the
/// run plays itself, the autopilot's decisions instead.
/// </summary>
public sealed class PlayerController : PlayerInput
{
    private Autopilot? autopilot;
    private Character? fighter;

    public override void update(float deltaTime)
    {
        if (Core.Autoplay && (fighter ??= GetComponent<Character>()) is { } me)
        {
            autopilot ??= new Autopilot();
            autopilot.update(me, this, deltaTime);
        }
        else
        {
            Move = InputManager.Move;
            Fire = InputManager.Fire;
        }
        base.update(deltaTime);
    }
}
