/*
 * Checks that a pause freezes a running level and that each way out of it leaves the game in
 * order. Playing brings a three-wood level into its first cut; tests then pause, step the host for
 * many frames and compare the level's state with what it was. Resuming closes the panel at once,
 * but the world stays paused until a count-in has run, so tests wait for that before they expect
 * movement. Going home from the panel instead must take the level apart and store nothing.
 */
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Tests.Fixtures;
using Kerf.Testing;

namespace Kerf.Game.Tests.Menus;

public sealed class PauseMenuTests
{
    /// <summary>
    /// An upper limit, not a length: a run stops as soon as its condition holds, and one that uses
    /// up the 1500 frames fails its assertion.
    /// </summary>
    private const int LevelFrames = 1500;

    private static PauseMenu Menu(TestScene scene) => scene.World.FindAll<PauseMenu>()[0];

    /// <summary>
    /// Both conditions matter: the pause tests need a saw sound to silence and hits already
    /// counted, so that a frozen level can be told from one that has not begun.
    /// </summary>
    private static TestScene Playing(bool endless = false)
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: 3)));
        scene.Play(endless);
        // Into the first wood, its saw sound on.
        Assert.True(scene.RunSteering(() => scene.Game.currentSoundPlayer!.audioSource.IsPlaying && scene.Cuts.cutActions.Count > 2, LevelFrames));
        return scene;
    }

    /// <summary>
    /// The step after the tap gives the game a frame in which to act on it.
    /// </summary>
    private static void Tap(TestScene scene, Control control)
    {
        scene.Host.TapControl(control);
        scene.Host.Step();
    }

    /// <summary>Where everything of the level stands: the carriers, the clock, the hits, the steering, the sequences.</summary>
    private static string Snapshot(TestScene scene) => string.Join(" ",
        string.Join(",", scene.Carriers.Select(c => $"{c.Transform.Position.Z:0.000000}/{c.arms.Position.X:0.000000}")),
        scene.World.Time.Now.ToString("0.000000", System.Globalization.CultureInfo.InvariantCulture),
        scene.Cuts.cutActions.Count,
        scene.Cuts.totalCutScore,
        scene.Game.currentArmSystem,
        scene.World.Sequences.RunningCount,
        scene.World.DelayedCalls.PendingCount);

    public enum Press
    {
        PauseKey,
        ButtonOnScreen,
        FocusLoss,
    }

    /// <summary>
    /// Pausing stops the level where it stands: the clock, the carriers, the hits, the saw's sound; the panel
    /// stays up, a focus loss's too after the focus is back, until the player resumes, and then play carries on
    /// from exactly there.
    /// </summary>
    [Theory]
    [InlineData(Press.PauseKey)]
    [InlineData(Press.ButtonOnScreen)]
    [InlineData(Press.FocusLoss)]
    public void A_pause_stops_the_level_where_it_stands_until_the_player_resumes(Press how)
    {
        var scene = Playing();
        var saw = scene.Game.currentSoundPlayer!.audioSource;
        switch (how)
        {
            case Press.PauseKey:
                Tap(scene, Control.Pause);
                break;
            case Press.ButtonOnScreen:
                Assert.True(scene.Host.Click("InGamePause"));
                scene.Host.Step();
                break;
            case Press.FocusLoss:
                scene.Host.SetFocus(false);
                scene.Host.Step();
                break;
        }
        Assert.True(scene.World.Paused);
        Assert.True(Menu(scene).IsOpen);
        // Running sequences and pending delayed calls are part of this text, so an effect that
        // ended or fired during the pause shows as a difference.
        var paused = Snapshot(scene);

        // Getting the focus back must not resume the level by itself; the unchanged snapshot after
        // the 600 frames shows that it did not.
        if (how == Press.FocusLoss) scene.Host.SetFocus(true);
        scene.Host.HoldControl(Control.Right); // keys steer nothing meanwhile
        scene.Host.Step(600);
        scene.Host.ReleaseControl(Control.Right);
        scene.Host.Step();

        Assert.Equal(paused, Snapshot(scene));
        // The source still counts as playing but gives no sound: it is held, not stopped, and is
        // heard again after the count-in.
        Assert.True(saw.IsPlaying);
        Assert.False(saw.IsSounding);
        Assert.True(scene.Arms.isPlayable);

        Tap(scene, Control.Pause);
        Assert.False(Menu(scene).IsOpen);
        Assert.True(scene.World.Paused); // the count-in
        FirstInput.WaitCountIn(scene.Host);
        Assert.False(scene.World.Paused);
        Assert.True(saw.IsSounding);
        Assert.Equal(paused, Snapshot(scene)); // the count-in and the frame that ended it stood still too

        // Play carries on to the level's end as if the pause had never been.
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames));
        Assert.Equal(2, scene.Player.level);
    }

    [Fact]
    public void No_bad_point_is_met_while_paused()
    {
        var scene = Playing();
        // Steered far off the line: the next step meets a bad point...
        scene.Current.arms.Position += new System.Numerics.Vector3(0.02f, 0f, 0f);
        Tap(scene, Control.Pause);
        int hits = scene.Cuts.cutActions.Count;

        scene.Host.Step(300);
        Assert.Equal(hits, scene.Cuts.cutActions.Count);
        Assert.True(scene.Arms.isPlayable);
        Assert.False(scene.Game.badEnd.mainWindow.ActiveSelf);

        // ...once play goes on, after its count-in.
        Tap(scene, Control.Pause);
        FirstInput.WaitCountIn(scene.Host);
        // There is still no new hit when the count-in ends; the bad end has to come from play
        // itself, within the next 60 frames.
        Assert.Equal(hits, scene.Cuts.cutActions.Count);
        Assert.True(scene.Host.RunUntil(() => !scene.Arms.isPlayable, 60));
        Assert.True(scene.Game.badEnd.mainWindow.ActiveSelf);
    }

    /// <summary>
    /// Each key closes the panel in its own step, and each leads through the same count-in before
    /// the world runs again.
    /// </summary>
    [Theory]
    [InlineData(Control.Pause)]
    [InlineData(Control.Back)]
    [InlineData(Control.Confirm)]
    public void The_pause_key_back_and_confirm_each_resume(Control key)
    {
        var scene = Playing();
        Tap(scene, Control.Pause);
        Assert.True(scene.World.Paused);

        Tap(scene, key);

        Assert.False(Menu(scene).IsOpen);
        FirstInput.WaitCountIn(scene.Host);
        Assert.False(scene.World.Paused);
    }

    [Fact]
    public void The_panel_works_with_the_pointer_and_its_sound_switch_works_over_the_pause()
    {
        var scene = Playing();
        Assert.True(scene.Host.Click("InGamePause"));
        scene.Host.Step();

        // The results are read without a host step, so the switch has to work within the click
        // itself. The store is read with a default of 1, so a 0 can only come from a write.
        Assert.True(scene.Host.Click("PauseSound"));
        Assert.False(scene.Player.sound);
        Assert.Equal(0f, scene.World.Audio.Volume);
        Assert.Equal(0, scene.Store.GetInt(PlayerController.SoundKey, 1));
        Assert.True(scene.World.Paused);
        Assert.True(scene.Host.Click("PauseSound"));
        Assert.True(scene.Player.sound);
        // The click is the one sound over the pause.
        Assert.True(SfxSource(scene).IsSounding);

        Assert.True(scene.Host.Click("PauseResume"));
        FirstInput.WaitCountIn(scene.Host);
        Assert.False(scene.World.Paused);
    }

    private static AudioSource SfxSource(TestScene scene) => SFXPlayer.instance.sfxAudioSource;

    public enum Screen
    {
        Home,
        BadEnd,
        Celebration,
        Shop,
    }

    /// <summary>
    /// Home needs no case of its own, since the scene starts there. The key and the focus loss are
    /// tried one after the other, and neither may pause the world or open the panel.
    /// </summary>
    [Theory]
    [InlineData(Screen.Home)]
    [InlineData(Screen.BadEnd)]
    [InlineData(Screen.Celebration)]
    [InlineData(Screen.Shop)]
    public void Outside_play_neither_the_pause_key_nor_a_focus_loss_pause(Screen screen)
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: 3)));
        switch (screen)
        {
            case Screen.BadEnd:
                scene.Play();
                // The 0.02 is the same distance that brings a bad end when the arms are moved by
                // hand in the test above; the celebration case steers without it.
                Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames, 0.02f));
                break;
            case Screen.Celebration:
                scene.Play();
                Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames));
                break;
            case Screen.Shop:
                Assert.True(scene.Host.Click("HomeShopButton"));
                break;
        }

        Tap(scene, Control.Pause);
        scene.Host.SetFocus(false);
        scene.Host.Step();

        Assert.False(scene.World.Paused);
        Assert.False(Menu(scene).IsOpen);
    }

    /// <summary>
    /// Store entries and money are taken before the pause and compared after the return home. The
    /// last part plays a level to its end: reaching level 2 shows that leaving neither advanced the
    /// player nor kept the next level from running.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_from_the_pause_leaves_the_level_as_an_end_panels_home_does_and_stores_nothing(bool endless)
    {
        var scene = Playing(endless);
        if (endless)
        {
            // A run longer than the best so far: an end of the run would store it.
            Assert.True(scene.RunSteering(() => scene.Game.currentArmSystem >= 2, LevelFrames));
        }
        var saw = scene.Game.currentSoundPlayer!.audioSource;
        var stored = Entries(scene.Store);
        long money = scene.Player.totalMoney;
        Tap(scene, Control.Pause);

        Assert.True(scene.Host.Click("PauseHome"));
        // The 120 frames give anything the level had still scheduled time to act before the state
        // is checked.
        scene.Host.Step(120);

        Assert.False(scene.World.Paused);
        Assert.False(Menu(scene).IsOpen);
        Assert.True(StartMenu.instance.mainWindow.ActiveSelf);
        Assert.False(SceneGeneralController.instance.inGameUI.ActiveSelf);
        Assert.False(scene.Arms.isPlayable);
        Assert.False(scene.Arms.onEndlessMode);
        Assert.Empty(scene.Carriers);
        Assert.Equal(3, scene.World.FindAll<ArmSystem>().Count); // the idle scene's three; the level's are gone
        Assert.False(saw.IsPlaying);
        Assert.False(ParticleController.instance.particleThrower?.ActiveSelf ?? false);
        Assert.False(scene.Line.startHiding);
        Assert.All(new[] { scene.Game.goodEnd, scene.Game.badEnd, scene.Game.endlessEnd }, p => Assert.False(p.mainWindow.ActiveSelf));
        Assert.Empty(scene.Cuts.cutActions);
        Assert.Equal(0, scene.Cuts.totalCutScore);
        Assert.Equal(money, scene.Player.totalMoney);
        Assert.Equal(stored, Entries(scene.Store));

        // And the next level starts as any level does.
        scene.Play();
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames));
        Assert.Equal(2, scene.Player.level);
    }

    /// <summary>
    /// Sorting by key makes the text independent of the order in which the store lists its entries,
    /// so equal contents give equal texts.
    /// </summary>
    private static string Entries(MemoryPreferenceStore store) =>
        string.Join(";", store.TextEntries.OrderBy(e => e.Key).Select(e => $"{e.Key}={e.Value}"))
        + "|" + string.Join(";", store.IntEntries.OrderBy(e => e.Key).Select(e => $"{e.Key}={e.Value}"));
}
