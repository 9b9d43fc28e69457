namespace Kerf.Engine;

/// <summary>Which of the player's volumes a sound answers to, beside the master volume.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
}
