/*
 * Checks which daily replays a shelf keeps on disk, using real files in a temporary folder. The
 * tests hand runs to Keep, await Idle, and only then look at the folder or ask for the kept score.
 * One short recorded level is shared by the runs, which differ in day and score alone. The last
 * test asks the shelf's name check directly, without any files.
 */
using Kerf.Engine;
using Kerf.Game.Replay;
using Kerf.Testing;

namespace Kerf.Game.Tests.Replay;

/// <summary>Each day's best daily run in the replays folder: the best kept, the last 30 days kept, nothing else touched.</summary>
public sealed class DailyShelfTests : IDisposable
{
    private readonly TempFolder temp = new("daily-shelf");
    private readonly MemoryLog log = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder and
    /// removes it here.
    /// </summary>
    public void Dispose() => temp.Dispose();

    private static readonly Lazy<RunRecord> Level = new(() => ReplayFileTests.Record(endless: false, frames: 300));

    /// <summary>
    /// Wraps the shared level as a daily run of the given day. A score of -1 stands for a run left
    /// before its end, which is kept as the last run but not as the day's.
    /// </summary>
    private static RunRecord Daily(string day, int score) => new()
    {
        BuildName = Level.Value.BuildName,
        Build = Level.Value.Build,
        Tuning = Level.Value.Tuning,
        World = Level.Value.World,
        Store = Level.Value.Store,
        Tape = Level.Value.Tape,
        Frames = Level.Value.Frames,
        Digests = Level.Value.Digests,
        End = new RunEndState { Kind = RunEnd.Home, Frames = Level.Value.Frames },
        Day = day,
        DailyScore = score,
    };

    [Fact]
    public async Task A_day_keeps_its_best_run_and_a_run_left_before_its_end_is_not_kept()
    {
        var shelf = new ReplayShelf(temp.Path, log);
        var day = new DateOnly(2027, 1, 2);
        shelf.Keep(Daily("2027-01-02", -1));
        // Keep may return before its file is written, so every look at the folder has to wait for
        // Idle.
        await shelf.Idle;
        Assert.False(File.Exists(shelf.DailyPath(day)));
        Assert.True(File.Exists(shelf.LastPath));

        // Lower and equal scores come both before and after the best, so a shelf that kept the
        // latest run would end at 10, not 450.
        foreach (int score in new[] { 300, 200, 300, 450, 10 }) shelf.Keep(Daily("2027-01-02", score));
        await shelf.Idle;
        Assert.Equal(450, shelf.KeptDailyScore(day));
        Assert.Equal(Path.Combine(temp.Path, "replays", "daily-2027-01-02.kerfreplay"), shelf.DailyPath(day));

        // A damaged file is no record: the next run of the day replaces it, however low.
        var bytes = File.ReadAllBytes(shelf.DailyPath(day));
        // The fifth byte from the end lies in the 32-byte checksum that closes the file, so one
        // changed bit makes the whole file unreadable.
        bytes[^5] ^= 0x40;
        File.WriteAllBytes(shelf.DailyPath(day), bytes);
        Assert.Equal(-1, shelf.KeptDailyScore(day));
        shelf.Keep(Daily("2027-01-02", 5));
        await shelf.Idle;
        Assert.Equal(5, shelf.KeptDailyScore(day));
    }

    /// <summary>
    /// Forty days of daily files and other things beside them: keeping a day removes the daily files of the days
    /// more than 30 days back, and nothing else (no other name, no look-alike, no folder, no link, no day after it).
    /// </summary>
    [Fact]
    public async Task Keeping_a_day_removes_daily_files_older_than_30_days_and_nothing_else()
    {
        var shelf = new ReplayShelf(temp.Path, log);
        Directory.CreateDirectory(shelf.Folder);
        var newest = new DateOnly(2027, 1, 2);
        // Days 1 to 40 back are put there by hand; day 0 is left for Keep to write.
        for (int i = 1; i <= 40; i++) File.WriteAllText(shelf.DailyPath(newest.AddDays(-i)), "old");
        File.WriteAllText(shelf.DailyPath(newest.AddDays(3)), "a later day (the clock put back)");
        // The look-alikes carry dates from 2020, so a looser match of the name would remove them
        // as too old: a .tmp ending, a month without its zero, a 30 February, a prefix, an ending
        // in capitals.
        string[] others =
        [
            "notes.txt", "best-endless.kerfreplay", "daily-2020-01-01.kerfreplay.tmp", "daily-2020-1-1.kerfreplay",
            "daily-2020-02-30.kerfreplay", "mydaily-2020-01-01.kerfreplay", "daily-2020-01-01.KERFREPLAY",
        ];
        foreach (var name in others) File.WriteAllText(Path.Combine(shelf.Folder, name), "not the game's daily");
        // A folder and a link get proper, old daily names, so only their kind can save them.
        Directory.CreateDirectory(Path.Combine(shelf.Folder, "daily-2019-05-05.kerfreplay"));
        string target = Path.Combine(temp.Path, "outside.txt");
        File.WriteAllText(target, "outside");
        File.CreateSymbolicLink(Path.Combine(shelf.Folder, "daily-2019-06-06.kerfreplay"), target);

        shelf.Keep(Daily("2027-01-02", 100));
        await shelf.Idle;

        var left = Directory.EnumerateFileSystemEntries(shelf.Folder).Select(Path.GetFileName).ToHashSet();
        // Days 0 to 29 back must be there and days 30 to 40 gone: 2026-12-04 is the oldest kept,
        // 2026-12-03 the first removed.
        for (int i = 0; i <= 40; i++)
            Assert.True(left.Contains(ReplayShelf.DailyFile(newest.AddDays(-i))) == i < ReplayShelf.DailyDaysKept, $"day -{i}");
        Assert.Contains(ReplayShelf.DailyFile(newest.AddDays(3)), left);
        foreach (var name in others) Assert.Contains(name, left);
        Assert.Contains("daily-2019-05-05.kerfreplay", left);
        Assert.Contains("daily-2019-06-06.kerfreplay", left);
        Assert.Equal("outside", File.ReadAllText(target));
        Assert.Contains(ReplayShelf.LastFile, left);
        // 30 daily files, the later day, 7 other names, the folder and the link, and the last run:
        // 41 entries.
        Assert.Equal(30 + 1 + others.Length + 2 + 1, left.Count);
    }

    /// <summary>
    /// 2027 is no leap year, so its 29 February is refused. The "+027" row has the right length and
    /// would pass a number parser that allows a sign.
    /// </summary>
    [Theory]
    [InlineData("daily-2027-01-02.kerfreplay", true)]
    [InlineData("daily-2027-1-02.kerfreplay", false)]
    [InlineData("daily-2027-02-29.kerfreplay", false)]
    [InlineData("daily-2027-01-02.kerfreplay.tmp", false)]
    [InlineData("daily-+027-01-02.kerfreplay", false)]
    [InlineData("daily-.kerfreplay", false)]
    [InlineData("last.kerfreplay", false)]
    public void Only_a_daily_name_with_a_real_day_is_a_daily_file(string name, bool daily) =>
        Assert.Equal(daily, ReplayShelf.TryDailyDay(name, out _));
}
