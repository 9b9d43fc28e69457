namespace Kerf.Engine;

/// <summary>The one volume over every sound of the game, 0 to 1.</summary>
public sealed class AudioSettings
{
    private float volume = 1f;

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }
}
