
namespace Kerf.Game.Data;

/// <summary>
/// Every key the player store uses for the game's own entries, in one place: their owners name them from here,
/// and the tuning's check refuses a catalogue ID that would land on one of them (a catalogue ID is a store key
/// too). Each is as the store already holds it; renaming one loses what players have stored under it.
/// </summary>
public static class StoreKeys
{
    public const string Money = "Money";
    public const string Level = "Level";
    public const string Sound = "Sound";
    public const string Vibration = "Vibration";
    public const string SteerHintSeen = "SteerHintSeen";
    public const string EndlessBest = "EndlessBest";
    public const string VolumeMaster = "Volume.Master";
    public const string VolumeMusic = "Volume.Music";
    public const string VolumeEffects = "Volume.Effects";
    public const string AccessPalette = "Access.Palette";
    public const string AccessUiScale = "Access.UiScale";
    public const string AccessLessMotion = "Access.LessMotion";
    public const string DailyLastDay = "Daily.LastDay";
    public const string DailyDayBest = "Daily.DayBest";
    public const string DailyStreak = "Daily.Streak";
    public const string DailyBestScore = "Daily.BestScore";
    public const string RecordEndlessPlanks = "Records.EndlessPlanks";
    public const string RecordEndlessScore = "Records.EndlessScore";
    public const string RecordHighestLevel = "Records.HighestLevel";
    public const string RecordLevelsWon = "Records.LevelsWon";
    public const string RecordWoodsCut = "Records.WoodsCut";
    public const string RecordHits = "Records.Hits";
    public const string RecordGoodHits = "Records.GoodHits";
    public const string RecordPlaySeconds = "Records.PlaySeconds";
    /// <summary>The ghost of the best run is shown in play (1, the default) or not (0).</summary>
    public const string Ghost = "Ghost.Shown";

    /// <summary>The preference key of a category's chosen item: "Default-" and the category's name.</summary>
    public static string Default(ShopCategory category) => category switch
    {
        ShopCategory.Wood => "Default-Wood",
        ShopCategory.Saw => "Default-Saw",
        ShopCategory.Table => "Default-Table",
        _ => "Default-" + category,
    };

    /// <summary>All of the above, the chosen item of every category included.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Money, Level, Sound, Vibration, SteerHintSeen, EndlessBest,
        Default(ShopCategory.Wood), Default(ShopCategory.Saw), Default(ShopCategory.Table),
        VolumeMaster, VolumeMusic, VolumeEffects,
        AccessPalette, AccessUiScale, AccessLessMotion,
        DailyLastDay, DailyDayBest, DailyStreak, DailyBestScore,
        RecordEndlessPlanks, RecordEndlessScore, RecordHighestLevel, RecordLevelsWon, RecordWoodsCut, RecordHits,
        RecordGoodHits, RecordPlaySeconds,
        Ghost,
    ];
}
