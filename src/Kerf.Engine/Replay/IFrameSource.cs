namespace Kerf.Engine;

/// <summary>
/// Frames that come from a recording instead of the window's own input (a replay): the host asks for each frame,
/// runs it with the time step given, and says when it has run. The live pointer, keys and clicks then reach nothing.
/// </summary>
public interface IFrameSource
{
    /// <summary>
    /// Makes the next frame ready: runs what came before it (its clicks) and feeds its touches and controls.
    /// False, and nothing fed, when there are no more frames.
    /// </summary>
    bool NextFrame(out float deltaTime);

    /// <summary>The frame made ready last has run, its end-of-frame included.</summary>
    void Ran();
}
