namespace Kerf.Game.Play;

/// <summary>A level's ready moment and the count-in after a pause, as the keys and the pause panel see them.</summary>
public interface IReadyGate
{
    /// <summary>True during the ready moment of a level that has just started: it waits already.</summary>
    bool IsReady { get; }

    /// <summary>The pause panel has closed over a level: play counts in, or waits for its first steer.</summary>
    void PanelClosed();

    /// <summary>Lets play go: the world moves from this frame's end on.</summary>
    void Clear();
}
