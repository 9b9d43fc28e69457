using System.Text.Json.Nodes;
using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Tests.Fixtures;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The game starting on a damaged preference file. A known player is written (money 1234, level 7,
/// sound off, a bought wood chosen), one more write makes the backup hold exactly that, and then the
/// main file is damaged. The game must start, keep what it can, say so in one line, and lose nothing
/// the backup holds.
/// </summary>
public sealed class DamagedStoreTests : TempFolderTest
{
    private const long Money = 1234;
    private const int Level = 7;
    private const string BoughtWood = "wood_dear";

    private string MainFile => Path.Combine(Folder, FilePreferenceStore.FileName);

    private string BackupFile => MainFile + ".bak";

    /// <summary>Writes the known player; the last write (vibration off) leaves the backup holding everything before it.</summary>
    private void WriteKnownPlayer()
    {
        var scene = StartGame(out var log);
        Assert.Empty(Errors(scene, log));
        scene.Player.totalMoney = Money;
        PlayerController.PushData(DataType.Money, Money);
        PlayerController.PushData(DataType.Level, Level);
        scene.Player.sound = false;
        scene.Store.SetInt(BoughtWood, 1);
        scene.Store.SetString(ShopController.DefaultKey(ShopCategory.Wood), BoughtWood);
        scene.Player.vibration = false;
    }

    private TestScene StartGame(out MemoryLog storeLog)
    {
        storeLog = new MemoryLog();
        return TestScene.Start(store: new FilePreferenceStore(Folder, storeLog));
    }

    private static List<string> Errors(TestScene scene, MemoryLog storeLog) =>
        storeLog.Lines.Concat(scene.Log.Lines).Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToList();

    public static TheoryData<string> Wreckage => new() { "empty", "cut after one byte", "cut half way", "last byte missing", "random bytes", "random bytes after a brace" };

    [Theory]
    [MemberData(nameof(Wreckage))]
    public void An_unreadable_main_file_gives_back_the_backups_player_with_one_line(string damage)
    {
        WriteKnownPlayer();
        byte[] bytes = File.ReadAllBytes(MainFile);
        File.WriteAllBytes(MainFile, Wreck(bytes, damage));

        var scene = StartGame(out var log);

        var line = Assert.Single(Errors(scene, log));
        Assert.Contains(MainFile, line, StringComparison.Ordinal);
        Assert.Contains("recovered", line, StringComparison.Ordinal);
        AssertKnownPlayer(scene);
        // The backup's vibration, written before the last write; the lost main file had it off.
        Assert.Equal(1, scene.Store.GetInt(PlayerController.VibrationKey));
        AssertPlays(scene);

        // The repair is on disk: the next start is quiet and the same.
        var again = StartGame(out var quiet);
        Assert.Empty(Errors(again, quiet));
        AssertKnownPlayer(again);
    }

    public static TheoryData<string, string, string> WrongEntries => new()
    {
        // kind of entry, key, JSON value written in place of the good one
        { "text", "Money", "\"lots\"" },
        { "text", "Money", "\"12.5\"" },
        { "text", "Money", "1234" },
        { "text", "Level", "\"seven\"" },
        { "text", "Level", "\"99999999999\"" },
        { "int", "Sound", "\"x\"" },
        { "int", "Sound", "0.5" },
        { "int", BoughtWood, "\"yes\"" },
        { "int", BoughtWood, "4294967296" },
        { "text", "Default-Saw", "5" },
        { "text", "Default-Wood", "{}" },
    };

    [Theory]
    [MemberData(nameof(WrongEntries))]
    public void Text_where_a_number_belongs_is_taken_from_the_backup_with_one_line(string kind, string key, string json)
    {
        WriteKnownPlayer();
        Rewrite(MainFile, kind, key, json);

        var scene = StartGame(out var log);

        var line = Assert.Single(Errors(scene, log));
        Assert.Contains($"\"{key}\"", line.Replace('\'', '"'), StringComparison.Ordinal);
        Assert.Contains("backup", line, StringComparison.Ordinal);
        AssertKnownPlayer(scene);
        // Everything else comes from the main file, which is newer than the backup.
        Assert.Equal(0, scene.Store.GetInt(PlayerController.VibrationKey, 1));
        AssertPlays(scene);

        var again = StartGame(out var quiet);
        Assert.Empty(Errors(again, quiet));
        AssertKnownPlayer(again);
    }

    [Theory]
    [InlineData("text", "Money", "\"lots\"")]
    [InlineData("text", "Level", "\"seven\"")]
    [InlineData("int", "Sound", "\"x\"")]
    public void Without_a_backup_a_wrong_entry_reads_as_its_default_and_the_rest_is_kept(string kind, string key, string json)
    {
        WriteKnownPlayer();
        File.Delete(BackupFile);
        Rewrite(MainFile, kind, key, json);

        var scene = StartGame(out var log);

        var line = Assert.Single(Errors(scene, log));
        Assert.Contains(key, line, StringComparison.Ordinal);
        Assert.Equal(key == "Money" ? 0 : Money, scene.Player.totalMoney);
        Assert.Equal(key == "Level" ? 1 : Level, scene.Player.level);
        Assert.Equal(key == "Sound", scene.Player.sound);
        Assert.Equal(BoughtWood, SceneGeneralController.instance.defaultWood?.ID);
        AssertPlays(scene);
    }

    [Fact]
    public void Wrong_entries_survive_a_crash_right_after_the_store_repaired_them()
    {
        WriteKnownPlayer();
        Rewrite(MainFile, "int", "Sound", "\"x\"");
        Rewrite(MainFile, "text", "Money", "\"lots\"");
        // The store mends what it can on opening and rewrites the main file; then the game dies.
        _ = new FilePreferenceStore(Folder, new MemoryLog());

        var scene = StartGame(out var log);

        Assert.Single(Errors(scene, log), l => l.Contains("\"Money\"", StringComparison.Ordinal));
        AssertKnownPlayer(scene);
    }

    [Fact]
    public void A_lost_saw_choice_without_a_backup_chooses_the_starting_saw_and_keeps_money_and_settings()
    {
        WriteKnownPlayer();
        File.Delete(BackupFile);
        Rewrite(MainFile, "text", "Default-Saw", "5");

        var scene = StartGame(out var log);

        Assert.Contains("'Default-Saw'", Assert.Single(Errors(scene, log)), StringComparison.Ordinal);
        Assert.Equal("saw_saw", scene.Store.GetString("Default-Saw"));
        AssertKnownPlayer(scene);
        AssertPlays(scene);
    }

    [Theory]
    [InlineData("Default-Saw", "no_such_saw", "saw_saw")]
    [InlineData("Default-Saw", "wood_test", "saw_saw")]
    [InlineData("Default-Wood", "no_such_wood", "wood_test")]
    [InlineData("Default-Wood", "saw_saw", "wood_test")]
    public void A_choice_that_names_no_item_of_its_category_gives_the_starting_item_with_one_line(string key, string id, string starting)
    {
        WriteKnownPlayer();
        Rewrite(MainFile, "text", key, $"\"{id}\"");

        var scene = StartGame(out var log);

        var line = Assert.Single(Errors(scene, log));
        Assert.Contains(id, line, StringComparison.Ordinal);
        Assert.Equal(starting, scene.Store.GetString(key));
        var general = SceneGeneralController.instance;
        Assert.Equal(starting, (key == "Default-Saw" ? general.defaultSaw : general.defaultWood)?.ID);
        if (key == "Default-Saw") Assert.NotNull(general.currentSaw);
        Assert.Equal(Money, scene.Player.totalMoney);
        AssertPlays(scene);

        var again = StartGame(out var quiet);
        Assert.Empty(Errors(again, quiet));
    }

    private static void AssertKnownPlayer(TestScene scene)
    {
        Assert.Equal(Money, scene.Player.totalMoney);
        Assert.Equal("1,234", StartMenu.instance.moneyText.Text);
        Assert.Equal(Level, scene.Player.level);
        Assert.False(scene.Player.sound);
        Assert.True(scene.Store.GetInt(BoughtWood) == 1, "the bought wood is still owned");
        Assert.Equal(BoughtWood, SceneGeneralController.instance.defaultWood?.ID);
        Assert.True(StartMenu.instance.mainWindow.ActiveSelf, "the home screen shows");
    }

    /// <summary>A level starts and runs a few seconds on the recovered store.</summary>
    private static void AssertPlays(TestScene scene)
    {
        scene.Play();
        scene.RunSteering(() => false, 240);
        Assert.NotEmpty(scene.Carriers);
    }

    private static byte[] Wreck(byte[] good, string damage)
    {
        var random = new Random(damage.Length * 7919 + good.Length);
        byte[] noise = new byte[good.Length];
        random.NextBytes(noise);
        return damage switch
        {
            "empty" => [],
            "cut after one byte" => good[..1],
            "cut half way" => good[..(good.Length / 2)],
            "last byte missing" => good[..^1],
            "random bytes" => noise,
            "random bytes after a brace" => [(byte)'{', .. noise],
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };
    }

    /// <summary>Puts a raw JSON value under a key of the file's text or integer entries.</summary>
    private static void Rewrite(string file, string kind, string key, string json)
    {
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        root[kind]!.AsObject()[key] = JsonNode.Parse(json);
        File.WriteAllText(file, root.ToJsonString());
    }
}
