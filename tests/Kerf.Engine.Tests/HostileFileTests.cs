/*
 * Plants pipes, links, folders and failing streams where the preference store and the file log
 * work, then checks what they report and what is left on disk. The store tests save two values
 * through WriteKnown, spoil the folder with something odd, and read the value back from a newly
 * opened store. Openings that could block run through Within, which turns a hang into a timeout.
 * Link targets live in a second temporary folder, so a test can show that nothing was written
 * through the link.
 */
using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Kerf.Engine.Tests;

/// <summary>
/// The data folder holding things that are not what the store and the log expect: pipes, links, folders
/// where files belong, a byte-order mark. Nothing may hang, exhaust memory, write through a link or lose a
/// saved value; each oddity is set aside and named in one line.
/// </summary>
public sealed class HostileFileTests : StoreFolderTest, IDisposable
{
    /// <summary>
    /// Join returns as soon as the thread ends, so a generous limit costs a passing run nothing.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly TempFolder elsewhereFolder = new("outside");

    private string outside => elsewhereFolder.Path;

    /// <summary>Money 1000 in the backup, 1234 in the main file.</summary>
    private void WriteKnown()
    {
        // Two saves are needed because the first value reaches the backup only when the second
        // replaces it. The values differ so that a test can tell the source: 1234 came from the
        // main file, 1000 from the backup.
        var (store, _) = Open();
        store.SetString("Money", "1000");
        store.SetString("Money", "1234");
    }

    /// <summary>Runs work that a fault would make wait for ever on its own thread; fails instead of hanging.</summary>
    private static T Within<T>(Func<T> work, string what)
    {
        // The worker thread hands its outcome back through these captured locals; they are read
        // only after Join has returned true, which makes the thread's writes visible here.
        T result = default!;
        Exception? fault = null;
        var runner = new Thread(() =>
        {
            // An exception escaping a plain thread would end the whole test process, so it is kept
            // and rethrown on the caller's thread with its first stack trace.
            try { result = work(); }
            catch (Exception e) { fault = e; }
        }) { IsBackground = true };
        runner.Start();
        if (!runner.Join(Patience)) throw new TimeoutException($"{what} did not finish within {Patience.TotalSeconds} s");
        if (fault is not null) ExceptionDispatchInfo.Throw(fault);
        return result;
    }

    private static void MakePipe(string path)
    {
        // A pipe without a writer blocks whoever opens it for reading, the hang that Within guards
        // against. Checking the exit code makes a failed mkfifo show here and not later as a
        // missing file.
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Puts <paramref name="what"/> at <paramref name="path"/>; returns what the line names it.</summary>
    private string Plant(string path, string what)
    {
        switch (what)
        {
            case "named pipe":
                MakePipe(path);
                return "a named pipe";
            case "link to /dev/zero":
                // Reading this device never reaches an end, so reading the whole file through the
                // link would use up memory.
                File.CreateSymbolicLink(path, "/dev/zero");
                return "a link";
            case "link to a store elsewhere":
                string elsewhere = Path.Combine(outside, "preferences.json");
                // Well-formed contents with a value of their own: a store that followed the link
                // would give 999999 and not the backup's 1000.
                File.WriteAllText(elsewhere, """{"seq": 99, "text": {"Money": "999999"}, "int": {}}""");
                File.CreateSymbolicLink(path, elsewhere);
                return "a link";
            case "directory":
                // CreateDirectory throws where a file of that name stands, as the backup does once
                // WriteKnown has run.
                if (File.Exists(path)) File.Delete(path);
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "notes.txt"), "mine");
                return "a directory";
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    public static TheoryData<string> Intruders => new() { "named pipe", "link to /dev/zero", "link to a store elsewhere", "directory" };

    [Theory]
    [MemberData(nameof(Intruders))]
    public void Something_other_than_a_file_as_the_store_is_never_opened_but_set_aside_and_the_backup_used(string what)
    {
        WriteKnown();
        File.Delete(MainFile);
        string named = Plant(MainFile, what);
        // Taken after Plant, because one of the cases writes its link target into this folder.
        var outsideBefore = Snapshot(outside);

        var (store, log) = Within(Open, "opening the store");

        var line = Assert.Single(log.Lines);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Contains("set aside", line, StringComparison.Ordinal);
        Assert.Equal("1000", store.GetString("Money"));
        Assert.Single(Directory.GetFileSystemEntries(Folder, FilePreferenceStore.FileName + ".bad-*"));
        store.SetString("Money", "1500");
        Assert.True(IsPlainFile(MainFile));
        // A second store has to read the value from disk, not from the memory of the one that
        // saved it.
        Assert.Equal("1500", Open().Store.GetString("Money"));
        // Whatever a link pointed at was neither read into the store nor written.
        Assert.Equal(outsideBefore, Snapshot(outside));
    }

    [Fact]
    public void A_store_file_that_starts_with_a_byte_order_mark_is_read()
    {
        WriteKnown();
        File.WriteAllBytes(MainFile, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(MainFile)]);

        var (store, log) = Open();

        Assert.Empty(log.Lines);
        // 1234 shows that the main file itself was read; a fallback to the backup would give 1000.
        Assert.Equal("1234", store.GetString("Money"));
    }

    public static TheoryData<string, bool> Obstacles => new()
    {
        // where the directory stands, and whether it was there when the store opened
        { FilePreferenceStore.FileName + ".tmp", true },
        { FilePreferenceStore.FileName + ".tmp", false },
        { FilePreferenceStore.FileName + ".bak", true },
        { FilePreferenceStore.FileName + ".bak", false },
        { FilePreferenceStore.FileName + ".bak.tmp", true },
        { FilePreferenceStore.FileName + ".bak.tmp", false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_directory_where_a_write_puts_a_file_is_set_aside_with_one_line_and_the_write_lands(string name, bool atOpen)
    {
        WriteKnown();
        string obstacle = Path.Combine(Folder, name);
        if (atOpen) Plant(obstacle, "directory");
        var (store, log) = Open();
        if (!atOpen) Plant(obstacle, "directory");

        store.SetString("Money", "1300");
        store.SetString("Money", "1400");

        var line = Assert.Single(log.Lines);
        // The space ends the name, so a line about the .bak.tmp path cannot pass for one about
        // .bak.
        Assert.Contains(obstacle + " ", line, StringComparison.Ordinal);
        Assert.Contains("a directory", line, StringComparison.Ordinal);
        Assert.DoesNotContain("denied", line, StringComparison.OrdinalIgnoreCase);
        var (again, quiet) = Open();
        Assert.Empty(quiet.Lines);
        Assert.Equal("1400", again.GetString("Money"));
        // Set aside whole, never deleted.
        var aside = Assert.Single(Directory.GetDirectories(Folder, name + ".*"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "notes.txt")));
    }

    public static TheoryData<string> LogIntruders => new() { "link to a file elsewhere", "named pipe", "directory" };

    [Theory]
    [MemberData(nameof(LogIntruders))]
    public void The_log_opens_only_a_plain_file_and_sets_anything_else_aside_with_one_line(string what)
    {
        string logFile = Path.Combine(Folder, FileLog.DefaultFileName);
        string elsewhere = Path.Combine(outside, "diary.txt");
        File.WriteAllText(elsewhere, "dear diary\n");
        string named;
        if (what == "link to a file elsewhere")
        {
            File.CreateSymbolicLink(logFile, elsewhere);
            named = "a link";
        }
        else
        {
            named = Plant(logFile, what);
        }
        var console = new StringWriter();

        Within(() =>
        {
            // The log is also closed inside the timed work, so a hang on closing is caught as
            // well.
            using var log = FileLog.InDataFolder(Folder, console);
            log.Info("next level");
            return 0;
        }, "opening the log");

        Assert.Equal("dear diary\n", File.ReadAllText(elsewhere));
        Assert.True(IsPlainFile(logFile));
        var lines = FileLog.ReadLines(logFile);
        Assert.Equal(2, lines.Length);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.Contains("set aside", lines[0], StringComparison.Ordinal);
        Assert.Equal("next level", lines[1]);
        Assert.Equal(lines, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Standard error closed (<c>2&gt;&amp;-</c> reads as "access denied") or full.</summary>
    private sealed class BrokenConsole(Exception fault) : TextWriter
    {
        public int Attempts { get; private set; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// By default TextWriter's other overloads come down to this one or to the string ones, so
        /// a write of another shape fails and is counted too.
        /// </summary>
        public override void Write(char value)
        {
            Attempts++;
            throw fault;
        }

        public override void Write(string? value)
        {
            Attempts++;
            throw fault;
        }

        public override void WriteLine(string? value)
        {
            Attempts++;
            throw fault;
        }
    }

    public static TheoryData<string> ConsoleFaults => new() { "closed", "full" };

    [Theory]
    [MemberData(nameof(ConsoleFaults))]
    public void A_standard_error_that_cannot_be_written_never_stops_the_log_and_is_reported_once_in_the_file(string how)
    {
        // UnauthorizedAccessException does not derive from IOException, so a log that caught only
        // the latter would pass "full" and fail "closed".
        var console = new BrokenConsole(how == "closed" ? new UnauthorizedAccessException("Access to the path is denied.") : new IOException("No space left on device"));
        using (var log = FileLog.InDataFolder(Folder, console))
        {
            log.Info("next level");
            log.Error("para yetersiz");
            log.Info("firebase initilized");
        }

        var lines = FileLog.ReadLines(Path.Combine(Folder, FileLog.DefaultFileName));
        Assert.Equal(4, lines.Length);
        Assert.Contains("standard error cannot be written", lines[0], StringComparison.Ordinal);
        Assert.Equal(["next level", "error: para yetersiz", "firebase initilized"], lines[1..]);
        // Three messages but one attempt: after the first failure the console is not tried again.
        Assert.Equal(1, console.Attempts);
    }

    private static bool IsPlainFile(string path) => File.Exists(path) && new FileInfo(path).LinkTarget is null;

    /// <summary>
    /// Maps each path to its text, so an added, removed or changed file makes two snapshots
    /// unequal.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllText);

    /// <summary>
    /// Naming IDisposable again on this class routes interface calls here, so the second folder is
    /// removed too. The bare Dispose() below means the inherited method, since an explicit
    /// implementation cannot be called by its simple name.
    /// </summary>
    void IDisposable.Dispose()
    {
        elsewhereFolder.Dispose();
        Dispose();
    }
}
