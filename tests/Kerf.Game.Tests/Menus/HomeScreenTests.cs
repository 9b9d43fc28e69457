/*
 * Checks the home screen and its settings in a FeedbackScene: level and money labels, sound and
 * vibration switches, the shop button and the start of play. The sound switch is followed through
 * to everything that has to change with it: the player's flag, the stored value, the audio volume
 * and the icons. Tests of stored values fill a MemoryPreferenceStore before the scene starts,
 * because they check what the start makes of them.
 */
using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Tests.FeedbackFixtures;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Menus;

public sealed class HomeScreenTests
{
    /// <summary>
    /// Label and slider part ways above 100: level 250 reads "Level 100" while the slider goes to
    /// 250. Below zero both rest at 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 0", 0f)]
    [InlineData(7, "Level 7", 7f)]
    [InlineData(100, "Level 100", 100f)]
    [InlineData(250, "Level 100", 250f)]
    [InlineData(-3, "Level 0", 0f)]
    public void The_level_label_stops_at_100_while_the_slider_shows_the_level(int level, string label, float slider)
    {
        var scene = FeedbackScene.Start();

        scene.Home.SetPlayerUI(level);

        Assert.Equal(label, scene.Home.levelText.Text);
        // The slider keeps its own range (0 to 1000 here), so a negative level rests at 0.
        Assert.Equal(slider, scene.Home.levelSlider.Value);
    }

    /// <summary>
    /// The in-game icons must follow the home button too, since both screens show one setting.
    /// Reading the store with a default of -1 keeps a value never written from passing as the 0 of
    /// a muted game.
    /// </summary>
    [Fact]
    public void The_sound_button_toggles_and_persists_and_two_presses_return_to_the_start()
    {
        var scene = FeedbackScene.Start();
        Assert.True(scene.Player.sound);
        var sfx = scene.Sfx.sfxAudioSource;
        int plays = sfx.PlayCount;

        scene.Click("HomeSoundButton");

        Assert.False(scene.Player.sound);
        Assert.Equal(0, scene.Prefs.GetInt("Sound", -1));
        Assert.Equal(0f, scene.World.Audio.Volume);
        Assert.False(scene.Settings.soundOnImage.ActiveSelf);
        Assert.True(scene.Settings.soundOffImage.ActiveSelf);
        Assert.False(scene.Settings.inGamesoundOnImage.ActiveSelf);
        Assert.True(scene.Settings.inGamesoundOffImage.ActiveSelf);
        // The click still plays, after the switch, so muting is silent.
        Assert.Equal(plays + 1, sfx.PlayCount);
        Assert.Same(scene.Sfx.clickSFX, sfx.Clip);

        scene.Click("HomeSoundButton");

        Assert.True(scene.Player.sound);
        Assert.Equal(1, scene.Prefs.GetInt("Sound", -1));
        Assert.Equal(1f, scene.World.Audio.Volume);
        Assert.True(scene.Settings.soundOnImage.ActiveSelf);
        Assert.False(scene.Settings.soundOffImage.ActiveSelf);
        Assert.True(scene.Settings.inGamesoundOnImage.ActiveSelf);
        Assert.False(scene.Settings.inGamesoundOffImage.ActiveSelf);
    }

    /// <summary>
    /// The home button must undo what the in-game one did. The single listener matters because two
    /// would toggle twice on one press and leave the setting as it was.
    /// </summary>
    [Fact]
    public void The_in_game_sound_button_switches_the_same_setting()
    {
        var scene = FeedbackScene.Start();
        scene.SceneCtl.inGameUI.SetActive(true);

        scene.Click("InGameSound");
        Assert.False(scene.Player.sound);
        Assert.True(scene.Settings.inGamesoundOffImage.ActiveSelf);
        Assert.True(scene.Settings.soundOffImage.ActiveSelf);

        scene.Click("HomeSoundButton");
        Assert.True(scene.Player.sound);
        Assert.Equal(1, scene.SceneCtl.inGameSoundButton.ListenerCount);
    }

    /// <summary>
    /// Of these three values a stored 1 alone turns the sound on; 2 counts as off and is written
    /// back as 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_sound_setting_is_applied_at_start(int stored, bool on)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Default-Saw", "saw-blade");
        prefs.SetInt("Sound", stored);

        var scene = FeedbackScene.Start(prefs);

        Assert.Equal(on, scene.Player.sound);
        Assert.Equal(on ? 1f : 0f, scene.World.Audio.Volume);
        Assert.Equal(on ? 1 : 0, prefs.GetInt("Sound", -1));
    }

    /// <summary>
    /// The home window is switched in the opposite sense to the settings window, so the two are not
    /// up together.
    /// </summary>
    [Fact]
    public void The_settings_panel_hides_the_home_screen_while_it_is_open()
    {
        var scene = FeedbackScene.Start();

        scene.Settings.SetState(true);
        Assert.True(scene.Settings.windowObject.ActiveSelf);
        Assert.False(scene.Home.mainWindow.ActiveSelf);

        scene.Settings.SetState(false);
        Assert.False(scene.Settings.windowObject.ActiveSelf);
        Assert.True(scene.Home.mainWindow.ActiveSelf);
    }

    [Fact]
    public void The_vibration_switch_is_stored()
    {
        var scene = FeedbackScene.Start();

        scene.Settings.SetStateOfVibration(false);

        Assert.False(scene.Player.vibration);
        Assert.Equal(0, scene.Prefs.GetInt("Vibration", -1));
    }

    [Fact]
    public void The_shop_button_opens_the_shop_on_saws()
    {
        var scene = FeedbackScene.Start();

        scene.Click("HomeShopButton");

        Assert.True(scene.Shop.window.ActiveSelf);
        Assert.Equal(ShopCategory.Saw, scene.Shop.currentSelectedCategory);
        Assert.Same(scene.Sfx.clickSFX, scene.Sfx.sfxAudioSource.Clip);
    }

    /// <summary>
    /// Level 250 passes the label's limit but not the slider's. The money is stored as plain text,
    /// "1234", and three separate labels must each show it grouped as "1,234".
    /// </summary>
    [Fact]
    public void Scene_start_shows_the_stored_level_and_money()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Default-Saw", "saw-blade");
        prefs.SetString("Money", "1234");

        var scene = FeedbackScene.Start(prefs, level: 250);

        Assert.Equal("Level 100", scene.Home.levelText.Text);
        Assert.Equal(250f, scene.Home.levelSlider.Value);
        Assert.Equal("1,234", scene.Home.moneyText.Text);
        Assert.Equal("1,234", scene.Shop.moneyText.Text);
        Assert.Equal("1,234", scene.SceneCtl.inGameMoneyText.Text);
    }

    /// <summary>
    /// An endless game creates four arms and takes the second level bar, an ordinary one three arms
    /// and the first. The kind is kept in two flags, one on Game and one on Arms, and both must be
    /// set.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_hides_the_home_screen_and_starts_a_zigzag_level_of_its_kind(bool endless)
    {
        var scene = FeedbackScene.Start();

        scene.Home.Play(endless);

        Assert.Equal(endless, scene.Game.isPlayingEndless);
        Assert.False(scene.Home.mainWindow.ActiveSelf);
        Assert.Equal(endless, scene.Arms.onEndlessMode);
        Assert.Equal(endless ? 4 : 3, scene.Arms.createdArms.Count);
        Assert.True(scene.SceneCtl.inGameUI.ActiveSelf);
        Assert.Same(scene.Bars[endless ? 1 : 0], scene.SceneCtl.currentLevelBar);
    }
}
