using System.Globalization;
using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Menus;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Flow;

/// <summary>The player's progress (level, money) and settings, kept in the preference store.</summary>
public sealed partial class PlayerController : Component, IPlayerSettings
{
    public const string SoundKey = StoreKeys.Sound;
    public const string VibrationKey = StoreKeys.Vibration;

    public static PlayerController instance = null!;

    /// <summary>The player's money; the composer hands in the scene's, a world of this component alone makes its own.</summary>
    public Wallet wallet = null!;

    /// <summary>The home screen, which shows the level; handed in by the composer (none in a bare world).</summary>
    public StartMenu? home;

    public int level;
    private bool _sound = true;
    private bool _vibration = true;

    /// <summary>
    /// The money the player has. Setting it puts a balance back without storing it (the labels follow); earning
    /// and spending go through <see cref="wallet"/>, which stores them.
    /// </summary>
    public long totalMoney
    {
        get => wallet.Balance;
        set => wallet.Restore(value);
    }

    public bool sound
    {
        get => _sound;
        set
        {
            _sound = value;
            World.Preferences.SetInt(SoundKey, value ? 1 : 0);
        }
    }

    public bool vibration
    {
        get => _vibration;
        set
        {
            _vibration = value;
            World.Preferences.SetInt(VibrationKey, value ? 1 : 0);
        }
    }

    int IPlayerSettings.Level => level;

    bool IPlayerSettings.Sound
    {
        get => sound;
        set => sound = value;
    }

    bool IPlayerSettings.Vibration
    {
        get => vibration;
        set => vibration = value;
    }

    protected override void OnCreate()
    {
        instance = this;
        // A world of this component alone (a process that only credits money) has no composer to hand one in.
        if (wallet is null) wallet = new Wallet(World.Preferences);
    }

    /// <summary>The settings as the player left them, put back without writing the store (a replay's start).</summary>
    internal void RestoreSettings(bool sound, bool vibration) => (_sound, _vibration) = (sound, vibration);

    protected override void OnStart()
    {
        level = GetPlayerDatas<int>(DataType.Level);
        totalMoney = GetPlayerDatas<long>(DataType.Money);
        // A stored 0 (or nothing) means a new player. The store is left alone until a level is won.
        if (level <= 0) level = 1;
        home?.SetPlayerUI(level);
    }

    /// <summary>
    /// The progress entry of <paramref name="type"/> as a number: an absent or empty entry reads as 0.
    /// Text that is not a decimal number of <typeparamref name="T"/> is damage (with one log line): the
    /// store's backup copy of the entry is used when it is a good number, and written back so that the
    /// next write cannot push the last good copy out of the backup; otherwise it reads as 0 and is left
    /// alone until the next change of the value replaces it.
    /// </summary>
    public static T GetPlayerDatas<T>(DataType type) where T : struct
    {
        var world = instance.World;
        var prefs = world.Preferences;
        string key = type.ToString();
        string text = prefs.GetString(key, string.Empty);
        if (text.Length == 0) text = "0";
        if (TryParse(text, out T value)) return value;
        string problem = $"\"{key}\" holds \"{text}\", not a whole number of type {typeof(T).Name}";
        if (prefs.TryGetBackupString(key, out string kept) && kept.Length > 0 && TryParse(kept, out value))
        {
            world.Log.Error($"{problem}; the backup's \"{kept}\" is used");
            prefs.SetString(key, kept);
            return value;
        }
        world.Log.Error($"{problem}; read as 0");
        return default;
    }

    private static bool TryParse<T>(string text, out T value) where T : struct
    {
        value = default;
        if (typeof(T) == typeof(int))
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return false;
            value = (T)(object)v;
            return true;
        }
        if (typeof(T) == typeof(long))
        {
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) return false;
            value = (T)(object)v;
            return true;
        }
        try
        {
            value = (T)Convert.ChangeType(text, typeof(T), CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }

    public static void PushData(DataType type, object data)
    {
        string text = data is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : data?.ToString() ?? string.Empty;
        instance.World.Preferences.SetString(type.ToString(), text);
    }

    public void NextLevel()
    {
        // Saturate rather than wrap: a wrapped level would be negative and be stored as such.
        if (level < int.MaxValue) level++;
        PushData(DataType.Level, level);
        home?.SetPlayerUI(level);
        Log.Info("next level");
    }
}
