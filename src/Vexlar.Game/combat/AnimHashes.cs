using Vexlar.Engine;

/// <summary>The animation parameters of the hero models, hashed once.</summary>
public static class AnimHashes
{
    public const string DeadName = "Dead";
    public const string RunName = "Run";
    public const string SpeedFactorName = "SpeedFactor";
    public const string ThrowName = "Throw";
    public const string VictoryName = "Victory";
    public const string LobbyName = "Lobby_b";

    /// <summary>bool: the fighter lies dead.</summary>
    public static readonly int Dead_b = Animator.StringToHash(DeadName);

    /// <summary>bool: the fighter is running.</summary>
    public static readonly int Run_b = Animator.StringToHash(RunName);

    /// <summary>float: playback rate of the hero's motions, 1 as authored.</summary>
    public static readonly int SpeedFactor_f = Animator.StringToHash(SpeedFactorName);

    /// <summary>trigger: one throwing swing.</summary>
    public static readonly int Throw_t = Animator.StringToHash(ThrowName);

    /// <summary>trigger: the cheer of a won match, held until the hero is reset.</summary>
    public static readonly int Victory_t = Animator.StringToHash(VictoryName);

    /// <summary>bool: the relaxed pose of a lobby stand.</summary>
    public static readonly int Lobby_b = Animator.StringToHash(LobbyName);
}
