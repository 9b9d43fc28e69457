/*
 * Holds the player's level, money and two switches behind a static instance, through which
 * ProgressNotice also asks whether the preference store is unreadable.
 */
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>The player's progress (level, money) and settings, kept in the preference store.</summary>
public sealed class PlayerController : Component
{
    public static PlayerController instance = null!;

    public long _totalmoney;
    public int level;
    private bool _sound = true;
    private bool _vibration = true;

    /// <summary>
    /// Reads and writes go straight to the public _totalmoney, so both names give the same amount.
    /// </summary>
    public long totalMoney
    {
        get => _totalmoney;
        set => _totalmoney = value;
    }

    public bool sound
    {
        get => _sound;
        set => _sound = value;
    }

    public bool vibration
    {
        get => _vibration;
        set => _vibration = value;
    }

    /// <summary>
    /// The struct constraint rules out a null answer: the default is 0 for a long and false for a
    /// bool, unlike the true that _sound and _vibration start with.
    /// </summary>
    public static T GetPlayerDatas<T>(DataType type) where T : struct => default;

    public static void PushData(DataType type, object data) { }

    public void NextLevel() { }
}
