/*
 * Checks the log file's time stamps, its size limit and the one older file, by writing through
 * FileLog and reading the folder back. The first test goes through InDataFolder; the others build
 * a FileLog directly with a small limit, so that a few hundred short lines, or one long one, are
 * enough to move the file aside.
 */
using System.Globalization;

namespace Kerf.Engine.Tests;

/// <summary>The log file: every line with its time, a size it never grows past, and one older file kept.</summary>
public sealed class LogFileTests : StoreFolderTest
{
    private string LogFile => Path.Combine(Folder, FileLog.DefaultFileName);

    [Fact]
    public void Each_line_in_the_file_starts_with_its_time_and_the_terminal_shows_the_plain_line()
    {
        var console = new StringWriter();
        var before = DateTime.UtcNow.AddSeconds(-1);
        using (var log = FileLog.InDataFolder(Folder, console))
        {
            log.Info("next level");
            log.Error("para yetersiz");
        }

        var lines = File.ReadAllLines(LogFile);
        Assert.Equal(2, lines.Length);
        foreach (var line in lines)
        {
            string stamp = line[..line.IndexOf(' ', StringComparison.Ordinal)];
            // The stamp is read as UTC and kept as UTC; without AdjustToUniversal it would turn
            // into local time and miss the range.
            var at = DateTime.ParseExact(stamp, FileLog.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
            Assert.InRange(at, before, DateTime.UtcNow.AddSeconds(1));
        }
        Assert.Equal(["next level", "error: para yetersiz"], FileLog.ReadLines(LogFile));
        Assert.Equal("next level\nerror: para yetersiz\n", console.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_full_file_becomes_the_one_old_file_and_a_new_one_begins_and_the_last_lines_stay_in_memory()
    {
        const long Cap = 2000;
        File.WriteAllText(LogFile + FileLog.OldSuffix, "the oldest start\n");
        using var log = new FileLog(LogFile, TextWriter.Null, LogLevel.Error, maxFileBytes: Cap);
        // Each line is at least 30 bytes with its line end, so 300 of them make over 9000 and the
        // file has to be replaced several times.
        for (int i = 0; i < 300; i++) log.Info($"line {i:000} " + new string('x', 20));

        Assert.True(new FileInfo(LogFile).Length <= Cap, $"{new FileInfo(LogFile).Length} bytes");
        Assert.True(new FileInfo(LogFile + FileLog.OldSuffix).Length <= Cap + 100);
        Assert.Equal([FileLog.DefaultFileName, FileLog.DefaultFileName + FileLog.OldSuffix], Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The newest lines are in the file, the ones just before them in the old one: nothing between them lost.
        var kept = FileLog.ReadLines(LogFile + FileLog.OldSuffix).Concat(FileLog.ReadLines(LogFile)).ToArray();
        // How many lines survive depends on the stamp's length, so the expected numbers are
        // counted back from the end: 60 kept lines would have to be 240 to 299.
        Assert.Equal(Enumerable.Range(300 - kept.Length, kept.Length).Select(i => $"line {i:000} " + new string('x', 20)), kept);
        var recent = log.Recent();
        Assert.Equal(FileLog.RecentCapacity, recent.Length);
        Assert.Equal("line 100 " + new string('x', 20), FileLog.WithoutTime(recent[0]));
        Assert.Equal("line 299 " + new string('x', 20), FileLog.WithoutTime(recent[^1]));
    }

    [Fact]
    public void A_file_already_past_its_size_at_the_start_is_moved_aside_first()
    {
        File.WriteAllText(LogFile, new string('y', 3000) + "\n");
        using (var log = new FileLog(LogFile, TextWriter.Null, LogLevel.Error, maxFileBytes: 2000)) log.Info("a new start");

        Assert.Equal(["a new start"], FileLog.ReadLines(LogFile));
        // All 3000 letters and the line end were moved, not cut to the limit.
        Assert.Equal(3001, new FileInfo(LogFile + FileLog.OldSuffix).Length);
    }
}
