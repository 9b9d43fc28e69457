namespace Kerf.Game.Play;

/// <summary>The player's three volumes.</summary>
public enum VolumeKind
{
    Master = 0,
    Music = 1,
    Effects = 2,
}
