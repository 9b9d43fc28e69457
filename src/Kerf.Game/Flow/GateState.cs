namespace Kerf.Game.Flow;

/// <summary>What holds play still, if anything (<see cref="ReadyGate"/>).</summary>
public enum GateState
{
    None,

    /// <summary>A level has started and waits for the player's first steer.</summary>
    Ready,

    /// <summary>Play counts in after the pause panel.</summary>
    CountIn,
}
