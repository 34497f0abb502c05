using Vexlar.Engine;

namespace Vexlar;

/// <summary>The phase of a match.</summary>
public enum GameState { None = 0, Waiting = 1, Game = 2 }

/// <summary>The match state machine on the scene's root object (its transitions come with the match flow).</summary>
public sealed class GameStates : Component
{
    public GameState state;
}
