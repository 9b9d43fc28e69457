namespace Kerf.Engine;

/// <summary>
/// The volumes over every sound of the game, each 0 to 1. <see cref="Volume"/> is the game's global volume
/// (its sound switch puts it at 1 or 0); the master, music and effects levels are the player's own and
/// multiply it. A sound is heard at its source's volume times <see cref="Gain"/> of its bus.
/// </summary>
public sealed class AudioSettings
{
    private float volume = 1f;
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;

    public float Volume
    {
        get => volume;
        set => volume = Clamp(value);
    }

    public float Master
    {
        get => master;
        set => master = Clamp(value);
    }

    public float Music
    {
        get => music;
        set => music = Clamp(value);
    }

    public float Effects
    {
        get => effects;
        set => effects = Clamp(value);
    }

    /// <summary>What every sound of <paramref name="bus"/> is multiplied by: global x master x the bus's level.</summary>
    public float Gain(AudioBus bus) => volume * master * (bus == AudioBus.Music ? music : effects);

    private static float Clamp(float value) => Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
}
