/*
 * Runs FilePreferenceStore against real files in a temporary folder. Most tests set values through
 * one store, sometimes damage or plant a file on disk, then open a second store over the same
 * folder and check the values, log lines and files left behind. The second opening stands for a
 * restart, so whatever it sees must have come from disk. Further tests check how the data and
 * cache folders are chosen and what the file log writes. The base class supplies the paths and the
 * opening, and is shared with other store tests.
 */
using System.Text;

namespace Kerf.Engine.Tests;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public abstract class StoreFolderTest() : TempFolderTest("store")
{

    protected string MainFile => Path.Combine(Folder, FilePreferenceStore.FileName);

    /// <summary>
    /// Tests plant and inspect files at these paths, so the suffixes must match those the store
    /// uses; otherwise a planted file would go unnoticed.
    /// </summary>
    protected string BackupFile => MainFile + ".bak";

    protected string TempFile => MainFile + ".tmp";

    /// <summary>
    /// Builds a new store on the same folder with its own empty log, so a second call reads back
    /// what the first store wrote, and its log holds no lines from the earlier store.
    /// </summary>
    protected (FilePreferenceStore Store, MemoryLog Log) Open()
    {
        var log = new MemoryLog();
        return (new FilePreferenceStore(Folder, log), log);
    }
}

public sealed class PreferenceStoreTests : StoreFolderTest
{
    [Fact]
    public void Text_and_integer_entries_of_one_key_are_kept_apart_and_survive_a_reopen()
    {
        var (store, _) = Open();
        store.SetString("Default-Saw", "5");
        store.SetInt("Default-Saw", 7);
        store.SetInt("Money", -3);

        var (again, log) = Open();

        Assert.Equal("5", again.GetString("Default-Saw"));
        Assert.Equal(7, again.GetInt("Default-Saw"));
        Assert.Equal(-3, again.GetInt("Money"));
        // Money was set only as an integer, so its text side is missing and reads as the empty
        // string. Level was set in neither kind and gives the caller's fallback, 42.
        Assert.False(again.HasString("Money"));
        Assert.Equal("", again.GetString("Money"));
        Assert.Equal(42, again.GetInt("Level", 42));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_change_scope_writes_what_was_set_inside_it_once_when_the_outermost_scope_ends()
    {
        var (store, log) = Open();
        store.SetString("Money", "100");
        var writes = new List<string>();
        // The hook is attached after the first write, so that one is not in the list. Reading the
        // file inside the callback captures its content at that moment, before a later write can
        // replace it.
        store.Written = path => writes.Add(File.ReadAllText(path));

        using (store.BeginChange())
        {
            store.SetInt("wood_oak", 1);
            // The inner scope ends on this line while the outer one is still open, so nothing may
            // be written yet.
            using (store.BeginChange()) store.SetString("Money", "40");
            Assert.Empty(writes);
            store.SetString("Default-Wood", "wood_oak");
        }
        // A scope in which nothing was set must not write; if it did, the single-write check below
        // would fail.
        using (store.BeginChange()) { }

        var written = Assert.Single(writes);
        // Setting Money to 100 was write 1. The three sets inside the scopes together make write
        // 2; written one by one they would have reached 4.
        Assert.Contains("\"seq\": 2", written, StringComparison.Ordinal);
        var (again, _) = Open();
        Assert.Equal(("40", 1, "wood_oak"), (again.GetString("Money"), again.GetInt("wood_oak"), again.GetString("Default-Wood")));
        // After the scope every set writes at once again.
        store.SetInt("Sound", 0);
        Assert.Equal(2, writes.Count);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Each_write_replaces_the_file_and_keeps_the_previous_one_as_backup()
    {
        var (store, _) = Open();
        store.SetInt("Money", 1);
        // The first write has no earlier file to keep, so a backup appears only with the second.
        Assert.False(File.Exists(BackupFile));
        store.SetInt("Money", 2);

        Assert.Contains("\"Money\": 2", File.ReadAllText(MainFile), StringComparison.Ordinal);
        Assert.Contains("\"Money\": 1", File.ReadAllText(BackupFile), StringComparison.Ordinal);
        Assert.False(File.Exists(TempFile));
    }

    /// <summary>
    /// Each name selects an arm in Spoil. The last one has no arm of its own and falls to the
    /// default, as would any misspelt or newly added name.
    /// </summary>
    public static TheoryData<string> Damage => new() { "cut short", "garbage", "empty", "not an object", "no sequence number" };

    private void Spoil(string file, string how)
    {
        byte[] bytes = File.ReadAllBytes(file);
        // The default arm is well-formed JSON with a plausible Money of 99, but no sequence
        // number. Tests that expect 1 or no value at all thus prove that such a file is rejected
        // as a whole.
        byte[] spoiled = how switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "garbage" => Garbage(bytes.Length),
            "empty" => [],
            "not an object" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
            _ => Encoding.UTF8.GetBytes("{\"text\": {}, \"int\": {\"Money\": 99}}"),
        };
        File.WriteAllBytes(file, spoiled);
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length gives the same bytes for the same file size, so a failure can be
        // repeated.
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_recovered_from_the_backup_and_set_aside_with_one_log_line(string how)
    {
        var (store, _) = Open();
        store.SetInt("Money", 1);
        store.SetString("Name", "oak");
        // This third write turns the file of the second into the backup, which holds Money 1 and
        // Name oak. Recovery therefore loses just the last change, and Money reads 1, not 2.
        store.SetInt("Money", 2);
        Spoil(MainFile, how);

        var (recovered, log) = Open();

        Assert.Equal(1, recovered.GetInt("Money"));
        Assert.Equal("oak", recovered.GetString("Name"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("recovered from", line, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(Folder, FilePreferenceStore.FileName + ".bad-*"));

        // The main file is good again: the next start is quiet.
        var (third, thirdLog) = Open();
        Assert.Equal(1, third.GetInt("Money"));
        Assert.Empty(thirdLog.Lines);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_without_a_backup_starts_empty_and_is_set_aside(string how)
    {
        var (store, _) = Open();
        store.SetInt("Money", 1);
        Spoil(MainFile, how);

        var (fresh, log) = Open();

        Assert.False(fresh.HasInt("Money"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("starting with empty preferences", line, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(Folder, FilePreferenceStore.FileName + ".bad-*"));
        // Starting empty must still leave a store that can save, so a new value is written and
        // read back through another opening.
        fresh.SetInt("Money", 5);
        Assert.Equal(5, Open().Store.GetInt("Money"));
    }

    [Fact]
    public void When_both_the_file_and_its_backup_are_damaged_one_line_says_so()
    {
        var (store, _) = Open();
        store.SetInt("Money", 1);
        store.SetInt("Money", 2);
        Spoil(MainFile, "garbage");
        Spoil(BackupFile, "cut short");

        var (fresh, log) = Open();

        Assert.False(fresh.HasInt("Money"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("starting with empty preferences", line, StringComparison.Ordinal);
        // The wider pattern matches the set-aside main file and the set-aside backup: two files,
        // though the log has a single line.
        Assert.Equal(2, Directory.GetFiles(Folder, "*.bad-*").Length);
    }

    [Fact]
    public void An_entry_of_the_wrong_kind_is_dropped_with_one_line_each_and_the_rest_kept()
    {
        // Each bad entry fails differently: a number among the texts, a text among the integers, a
        // value above the int maximum of 2147483647, and a fraction.
        File.WriteAllText(MainFile, """
            {"seq": 3,
             "text": {"Name": "oak", "Bad": 5},
             "int": {"Money": 12, "Level": "x", "Big": 99999999999, "Frac": 1.5}}
            """);

        var (store, log) = Open();

        Assert.Equal("oak", store.GetString("Name"));
        Assert.Equal(12, store.GetInt("Money"));
        Assert.False(store.HasString("Bad") || store.HasInt("Bad"));
        Assert.False(store.HasInt("Level") || store.HasInt("Big") || store.HasInt("Frac"));
        Assert.Equal(4, log.Lines.Count);
        foreach (var name in new[] { "Bad", "Level", "Big", "Frac" })
            Assert.Single(log.Lines, l => l.Contains($"'{name}'", StringComparison.Ordinal));

        // Nothing was set since the previous opening, so a silent log here means that opening
        // itself saved the cleaned entries.
        Assert.Empty(Open().Log.Lines); // dropped for good, not reported again
    }

    [Fact]
    public void A_half_written_temporary_file_is_dropped_quietly()
    {
        var (store, _) = Open();
        store.SetInt("Money", 3);
        // The sequence number is higher than the main file's, yet the text breaks off inside a
        // key, so it must not win over the complete main file.
        File.WriteAllText(TempFile, "{\"seq\": 9, \"int\": {\"Mon");

        var (again, log) = Open();

        Assert.Equal(3, again.GetInt("Money"));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(TempFile));
    }

    [Fact]
    public void A_backup_copy_cut_off_half_way_is_dropped_quietly_and_the_backup_kept()
    {
        var (store, _) = Open();
        store.SetInt("Money", 1);
        store.SetInt("Money", 2);
        File.WriteAllText(BackupFile + ".tmp", "{\"seq\": 2, \"in");

        var (again, log) = Open();
        // This write needs a new backup despite the leftover copy, and must leave Money 2, the
        // value before it, in the backup.
        again.SetInt("Money", 3);

        Assert.Empty(log.Lines);
        Assert.False(File.Exists(BackupFile + ".tmp"));
        Assert.Contains("\"Money\": 2", File.ReadAllText(BackupFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_cut_off_between_its_two_renames_is_found_in_the_temporary_file()
    {
        var (store, _) = Open();
        store.SetInt("Money", 1);
        store.SetInt("Money", 2);
        // A crash after the old file became the backup and before the new one took its place
        // (a store that moved the main file aside first could leave this; Load copes either way).
        File.WriteAllText(TempFile, """{"seq": 3, "text": {}, "int": {"Money": 3}}""");
        // Now there is no main file, the backup holds Money 2 and the temporary file is complete
        // with sequence 3. Reading 3 shows that the newer temporary file is preferred to the
        // backup.
        File.Move(MainFile, BackupFile, overwrite: true);

        var (again, log) = Open();

        Assert.Equal(3, again.GetInt("Money"));
        Assert.Empty(log.Lines);
        Assert.True(File.Exists(MainFile));
    }

    /// <summary>
    /// An unset, empty or relative XDG value falls back to the folder under the home directory, and
    /// off Linux the variable is ignored.
    /// </summary>
    public static TheoryData<bool, string?, string> Folders => new()
    {
        // on Linux, XDG_DATA_HOME, expected folder
        { true, "/data/xdg", "/data/xdg/Kerf" },
        { true, null, "/home/p/.local/share/Kerf" },
        { true, "", "/home/p/.local/share/Kerf" },
        { true, "relative/dir", "/home/p/.local/share/Kerf" },
        { false, "/data/xdg", "/appdata/Kerf" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_data_folder_is_the_XDG_data_home_on_Linux_and_the_application_data_folder_elsewhere(bool linux, string? xdg, string expected)
    {
        // Platform, variable and base folders are passed in as arguments, so every case runs on
        // any machine without touching its environment.
        Assert.Equal(expected, FilePreferenceStore.ResolveFolder("Kerf", linux, xdg, "/home/p", "/appdata"));
    }

    public static TheoryData<string, string?, string> CacheFolders => new()
    {
        // platform, XDG_CACHE_HOME, expected folder
        { "Linux", "/cache/xdg", "/cache/xdg/Kerf" },
        { "Linux", null, "/home/p/.cache/Kerf" },
        { "Linux", "relative/dir", "/home/p/.cache/Kerf" },
        { "Windows", "/cache/xdg", "/local/Kerf/cache" },
        { "MacOS", "/cache/xdg", "/home/p/Library/Caches/Kerf" },
    };

    [Theory]
    [MemberData(nameof(CacheFolders))]
    public void The_cache_folder_is_the_platforms_own(string platform, string? xdg, string expected)
    {
        // The names in the data must match the enum's members, or the parse throws.
        var which = Enum.Parse<CacheFolder.Platform>(platform);
        // Separators are made uniform because joined paths contain backslashes when the tests run
        // on Windows.
        Assert.Equal(expected, CacheFolder.Resolve("Kerf", which, xdg, "/home/p", "/local").Replace('\\', '/'));
    }

    [Fact]
    public void The_file_log_writes_to_standard_error_and_to_a_file_beside_the_preferences()
    {
        var console = new StringWriter();
        // The log is disposed at the end of this block, before its file is read back.
        using (var log = FileLog.InDataFolder(Folder, console))
        {
            log.Info("next level");
            log.Error("para yetersiz");
        }

        Assert.Equal(["next level", "error: para yetersiz"], FileLog.ReadLines(Path.Combine(Folder, FileLog.DefaultFileName)));
        Assert.Equal("next level\nerror: para yetersiz\n", console.ToString().ReplaceLineEndings("\n"));
    }
}
