/*
 * Checks how a player's level, money, sound and vibration pass between the preference store and a
 * running scene. A test fills an in-memory store, starts a scene on it, and compares scene.Player
 * with what the store holds. Level and money are kept as decimal text, the two switches as
 * integers. Setting money in play does not write it; PlayerController.PushData does.
 */
using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Tests.Fixtures;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Flow;

public sealed class PlayerStoreTests
{
    /// <summary>
    /// Puts the pairs in as text before any scene exists, because the tests check what the start
    /// makes of them. With no pairs the store is empty.
    /// </summary>
    private static MemoryPreferenceStore Store(params (string Key, string Text)[] texts)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (k, v) in texts) store.SetString(k, v);
        return store;
    }

    [Fact]
    public void An_empty_store_starts_a_new_player_at_level_1_without_writing_the_level()
    {
        var scene = TestScene.Start(store: Store());

        Assert.Equal(1, scene.Player.level);
        // Level 1 is only a default in memory here; the start must not leave the key behind.
        Assert.False(scene.Store.HasString("Level"));
        // Money is whatever the creation phase left in the store (the shop's first run seeds it).
        Assert.Equal(PlayerController.GetPlayerDatas<long>(DataType.Money), scene.Player.totalMoney);
        Assert.True(scene.Player.sound);
        Assert.True(scene.Player.vibration);
    }

    [Fact]
    public void A_known_player_without_money_starts_with_none()
    {
        // The Default-Saw entry is what makes this a known player, so missing money reads as 0 and
        // not as the amount a first run seeds.
        var scene = TestScene.Start(store: Store(("Default-Saw", "saw_saw")));
        Assert.Equal(0, scene.Player.totalMoney);
        Assert.Equal(1, scene.Player.level);
    }

    [Theory]
    [InlineData("0", 1)]
    [InlineData("7", 7)]
    [InlineData("250", 250)]
    [InlineData("-3", 1)] // a level below 1 is a new player
    public void Stored_level_text_gives_the_level(string text, int level)
    {
        var scene = TestScene.Start(store: Store(("Default-Saw", "saw_saw"), ("Level", text), ("Money", "1234")));
        Assert.Equal(level, scene.Player.level);
        Assert.Equal(1234, scene.Player.totalMoney);
        // Reading must not tidy the store: for "-3" the player is at level 1 while the text stays
        // "-3".
        Assert.Equal(text, scene.Store.GetString("Level"));
    }

    [Theory]
    [InlineData("Level", "abc")]
    [InlineData("Level", "7.5")]
    [InlineData("Level", "2147483648")] // beyond a 32-bit level
    [InlineData("Money", "lots")]
    [InlineData("Money", "9223372036854775808")] // beyond 64-bit money
    [InlineData("Money", "1e3")]
    public void Text_that_is_not_a_number_of_its_type_reads_as_the_default_and_is_left_alone(string key, string text)
    {
        var scene = TestScene.Start(store: Store(("Default-Saw", "saw_saw"), (key, text)));

        if (key == "Level") Assert.Equal(1, scene.Player.level);
        else Assert.Equal(0, scene.Player.totalMoney);
        Assert.Equal(text, scene.Store.GetString(key));
        // Single demands exactly one log line holding the bad text, so a start that stays silent
        // or complains twice fails here.
        var complaint = Assert.Single(scene.Log.Lines, l => l.Contains(text, StringComparison.Ordinal));
        Assert.StartsWith("error: \"" + key + "\"", complaint, StringComparison.Ordinal);
    }

    [Fact]
    public void Winning_at_level_1_stores_2_as_decimal_text()
    {
        var scene = TestScene.Start(store: Store());

        // No frame is stepped after this call, so NextLevel itself must both raise the level and
        // write it.
        scene.Player.NextLevel();

        Assert.Equal(2, scene.Player.level);
        Assert.Equal("2", scene.Store.GetString("Level"));
        Assert.Contains("next level", scene.Log.Lines);
    }

    [Fact]
    public void The_level_does_not_wrap_past_the_largest_level()
    {
        var scene = TestScene.Start(store: Store(("Level", "2147483647")));
        // One more than 2147483647 would wrap an int to a negative number, and a stored level
        // below 1 reads as a new player; the level has to stay at the maximum.
        scene.Player.NextLevel();
        Assert.Equal(int.MaxValue, scene.Player.level);
        Assert.Equal("2147483647", scene.Store.GetString("Level"));
    }

    [Theory]
    [InlineData(1234L, "1234", "1,234")]
    [InlineData(-50L, "-50", "-50")]
    [InlineData(999L, "999", "999")]
    [InlineData(-1500L, "-1500", "-1,500")]
    [InlineData(long.MaxValue, "9223372036854775807", "9,223,372,036,854,775,807")]
    public void Money_is_pushed_as_decimal_text_and_shown_on_all_three_labels_in_groups_of_three(long money, string text, string shown)
    {
        var scene = TestScene.Start(store: Store(("Default-Saw", "saw_saw"), ("Money", "10")));

        // The setter refreshes the labels at once, but the store must still hold the 10 it started
        // with until PushData is called below.
        scene.Player.totalMoney = money;
        Assert.Equal("10", scene.Store.GetString("Money"));
        // The minus sign does not count towards a group: -1500 is shown as -1,500, while -50 gets
        // no comma.
        Assert.Equal(shown, StartMenu.instance.moneyText.Text);
        Assert.Equal(shown, ShopController.instance.moneyText.Text);
        Assert.Equal(shown, SceneGeneralController.instance.inGameMoneyText.Text);

        PlayerController.PushData(DataType.Money, scene.Player.totalMoney);
        Assert.Equal(text, scene.Store.GetString("Money"));
        Assert.Equal(money, PlayerController.GetPlayerDatas<long>(DataType.Money));
    }

    [Fact]
    public void Sound_and_vibration_switches_are_stored_as_integers()
    {
        var scene = TestScene.Start();

        scene.Player.sound = false;
        scene.Player.vibration = false;
        // The fallback passed is 1, the opposite of the expected 0, so a switch that was never
        // stored cannot pass for one stored as off.
        Assert.Equal(0, scene.Store.GetInt("Sound", 1));
        Assert.Equal(0, scene.Store.GetInt("Vibration", 1));
        Assert.False(scene.Player.sound);

        scene.Player.sound = true;
        Assert.Equal(1, scene.Store.GetInt("Sound"));
        Assert.False(scene.Store.HasString("Sound"));

        // Vibration is not read back: the next start begins with it on.
        var next = TestScene.Start(store: scene.Store);
        Assert.True(next.Player.vibration);
    }
}
