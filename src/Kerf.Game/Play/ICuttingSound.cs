namespace Kerf.Game.Play;

/// <summary>The sound of the saw in use while it cuts a wood.</summary>
public interface ICuttingSound
{
    void StartSound();

    void StopSound();

    /// <summary>True while the sound is heard.</summary>
    bool IsSounding { get; }
}
