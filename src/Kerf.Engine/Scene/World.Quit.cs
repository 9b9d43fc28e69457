namespace Kerf.Engine;

/// <summary>The game's one way to ask its host to close: the host finishes the frame and stops, as if the window were closed.</summary>
public sealed partial class World
{
    /// <summary>True once the game asked to close; it stays asked.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close after this frame: the window closes and the game exits normally.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("the game asked to close");
    }
}
