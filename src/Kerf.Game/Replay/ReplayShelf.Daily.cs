using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Replay;

/// <summary>
/// Each day's best daily run, kept as <c>daily-yyyy-MM-dd.kerfreplay</c> beside the others: a run replaces the
/// day's file only with a higher daily score (a file that does not read counts as none), and the files of days more
/// than <see cref="DailyDaysKept"/> days before the day kept are removed. Only files named exactly so are ever
/// removed, and only plain files: whatever else is in the folder is left alone.
/// </summary>
public sealed partial class ReplayShelf
{
    public const string DailyPrefix = "daily-";

    /// <summary>The days whose best daily run is kept: the day of the run kept and the days just before it.</summary>
    public const int DailyDaysKept = 30;

    /// <summary>The file name of <paramref name="day"/>'s best daily run.</summary>
    public static string DailyFile(DateOnly day) => DailyPrefix + GameDate.Text(day) + ReplayFile.Extension;

    public string DailyPath(DateOnly day) => Path.Combine(Folder, DailyFile(day));

    /// <summary>The day of a daily replay's file name; false for any other name.</summary>
    public static bool TryDailyDay(string fileName, out DateOnly day)
    {
        day = default;
        if (!fileName.StartsWith(DailyPrefix, StringComparison.Ordinal) || !fileName.EndsWith(ReplayFile.Extension, StringComparison.Ordinal)) return false;
        string middle = fileName[DailyPrefix.Length..^ReplayFile.Extension.Length];
        return GameDate.TryParse(middle, out day) && DailyFile(day) == fileName;
    }

    /// <summary>The daily score kept for <paramref name="day"/>; -1 when there is none or it does not read.</summary>
    public int KeptDailyScore(DateOnly day)
    {
        var file = SafeFile.Read(DailyPath(day), ReplayFile.MaxFileBytes);
        if (!file.Ok) return -1;
        var read = ReplayFile.ReadSummary(file.Bytes);
        return read.Run is { IsDaily: true } kept && kept.Day == GameDate.Text(day) ? kept.DailyScore : -1;
    }

    // Runs on the shelf's worker, after the last run's file: a run left before its end has no score to keep.
    private void KeepDaily(RunRecord run, byte[] bytes)
    {
        if (!GameDate.TryParse(run.Day, out var day) || run.DailyScore < 0) return;
        if (run.DailyScore > KeptDailyScore(day))
        {
            SafeFile.Write(DailyPath(day), bytes, log);
            log.Info($"replay: best daily run of {run.Day} kept (score {run.DailyScore})");
        }
        PruneDaily(day);
    }

    /// <summary>Removes the daily files of days more than <see cref="DailyDaysKept"/> days before <paramref name="newest"/>.</summary>
    public void PruneDaily(DateOnly newest)
    {
        if (SafeFile.Inspect(Folder) != EntryKind.Directory) return;
        var oldestKept = newest.DayNumber >= DailyDaysKept ? newest.AddDays(1 - DailyDaysKept) : DateOnly.MinValue;
        foreach (var path in Directory.EnumerateFiles(Folder, DailyPrefix + "*" + ReplayFile.Extension))
        {
            string name = Path.GetFileName(path);
            if (!TryDailyDay(name, out var day) || day >= oldestKept) continue;
            if (SafeFile.Inspect(path) != EntryKind.File) continue;
            try
            {
                File.Delete(path);
                log.Info($"replay: the daily run of {GameDate.Text(day)} is past the last {DailyDaysKept} days; removed");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"an old daily replay could not be removed ({name}): {e.Message}");
            }
        }
    }
}
