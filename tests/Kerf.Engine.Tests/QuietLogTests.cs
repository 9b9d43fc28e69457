/*
 * Checks how log lines are routed by level. A file log with a console threshold must put all lines
 * in its file and pass on to the console those at or above the threshold. A log without its own
 * warning method must fall back to its error method, while the memory log marks warnings itself.
 */
namespace Kerf.Engine.Tests;

/// <summary>The game's log keeps every line in its file and shows the terminal only what a player should read.</summary>
public sealed class QuietLogTests : StoreFolderTest
{
    [Theory]
    [InlineData(LogLevel.Info, new[] { "next level", "no audio device", "error: para yetersiz" })]
    [InlineData(LogLevel.Warning, new[] { "no audio device", "error: para yetersiz" })]
    [InlineData(LogLevel.Error, new[] { "error: para yetersiz" })]
    public void The_file_takes_every_line_and_the_terminal_those_of_its_level_and_above(LogLevel consoleLevel, string[] onConsole)
    {
        var console = new StringWriter();
        using (var log = FileLog.InDataFolder(Folder, console, consoleLevel))
        {
            log.Info("next level");
            log.Warn("no audio device");
            log.Error("para yetersiz");
        }

        // The expected file content is the same for all three thresholds; a warning stands there
        // without a prefix, unlike an error.
        Assert.Equal(["next level", "no audio device", "error: para yetersiz"], FileLog.ReadLines(Path.Combine(Folder, FileLog.DefaultFileName)));
        Assert.Equal(onConsole, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_log_that_knows_no_warnings_writes_them_as_errors_and_the_memory_log_marks_them()
    {
        // The variable is typed as the interface because Warn is a default method there, which
        // cannot be called through the class.
        ILog plain = new ErrorsOnly();
        plain.Warn("no audio device");
        Assert.Equal(["error no audio device"], ((ErrorsOnly)plain).Lines);

        var memory = new MemoryLog();
        ((ILog)memory).Warn("no audio device");
        Assert.Equal(["warning: no audio device"], memory.Lines);
    }

    /// <summary>
    /// Leaves Warn undeclared on purpose: adding it here would bypass the default under test.
    /// </summary>
    private sealed class ErrorsOnly : ILog
    {
        public List<string> Lines { get; } = [];

        public void Info(string line) => Lines.Add("info " + line);

        public void Error(string line) => Lines.Add("error " + line);
    }
}
