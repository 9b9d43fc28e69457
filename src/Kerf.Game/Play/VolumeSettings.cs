using Kerf.Engine;
using Kerf.Game.Data;

namespace Kerf.Game.Play;

/// <summary>
/// The player's master, music and effects volumes, whole percents 0 to 100, kept in the preference store
/// under keys of their own (the catalogue may not use them, see the tuning checks). They multiply the
/// sound switch's global volume, which stays the mute over all of them.
/// </summary>
public static class VolumeSettings
{
    public const string MasterKey = StoreKeys.VolumeMaster;
    public const string MusicKey = StoreKeys.VolumeMusic;
    public const string EffectsKey = StoreKeys.VolumeEffects;

    public const int DefaultMaster = 100;

    /// <summary>Music starts under the effects: it is there to be kept on, not to cover the saw.</summary>
    public const int DefaultMusic = 70;

    public const int DefaultEffects = 100;

    public static IReadOnlyList<string> Keys { get; } = [MasterKey, MusicKey, EffectsKey];

    /// <summary>Puts the stored volumes into the world's audio (a value out of range is clamped; none stored is the default).</summary>
    public static void Load(World world)
    {
        foreach (var kind in Enum.GetValues<VolumeKind>()) Apply(world, kind, Stored(world, kind));
    }

    /// <summary>The stored percent of a volume.</summary>
    public static int Stored(World world, VolumeKind kind) =>
        Math.Clamp(world.Preferences.GetInt(Key(kind), Default(kind)), 0, 100);

    /// <summary>The percent a volume plays at now.</summary>
    public static int Current(World world, VolumeKind kind) => (int)MathF.Round(Level(world.Audio, kind) * 100f);

    /// <summary>Plays at <paramref name="percent"/> from now on, without storing it (a slider being dragged).</summary>
    public static void Apply(World world, VolumeKind kind, int percent)
    {
        float v = Math.Clamp(percent, 0, 100) / 100f;
        var audio = world.Audio;
        switch (kind)
        {
            case VolumeKind.Master: audio.Master = v; break;
            case VolumeKind.Music: audio.Music = v; break;
            default: audio.Effects = v; break;
        }
    }

    /// <summary>Plays at <paramref name="percent"/> and stores it.</summary>
    public static void Set(World world, VolumeKind kind, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        Apply(world, kind, percent);
        if (world.Preferences.GetInt(Key(kind), -1) != percent) world.Preferences.SetInt(Key(kind), percent);
    }

    public static string Key(VolumeKind kind) => kind switch
    {
        VolumeKind.Master => MasterKey,
        VolumeKind.Music => MusicKey,
        _ => EffectsKey,
    };

    private static int Default(VolumeKind kind) => kind switch
    {
        VolumeKind.Master => DefaultMaster,
        VolumeKind.Music => DefaultMusic,
        _ => DefaultEffects,
    };

    private static float Level(AudioSettings audio, VolumeKind kind) => kind switch
    {
        VolumeKind.Master => audio.Master,
        VolumeKind.Music => audio.Music,
        _ => audio.Effects,
    };
}
