/*
 * Checks the volume settings from the store to the gain of each audio bus, the dragging of the
 * volume bars, and the choice and level of the music as the game changes screens. The tests run a
 * headless scene and step its host so that the bars and the music director can react. A drag is
 * imitated by Hold, which sets the pointer position on a bar's button. The music test hands the
 * director a ready bank and pulls sound from the player itself, since no audio device does so
 * here.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Audio;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Tests.SceneUi;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Menus;

public sealed class VolumeTests
{
    /// <summary>
    /// Made on first use, so the tests that need no music do not pay for building the bank.
    /// </summary>
    private static readonly Lazy<MusicBank> Music = new(() => MusicBank.Make(1));

    /// <summary>
    /// The values are stored before the scene starts, because starting is what reads them. Master
    /// 40 becomes 0.4, music 250 is cut to 100 and becomes 1, and effects has no entry and takes
    /// its default. With sound off the levels keep these values and only the gains are 0, so
    /// switching it on brings back 0.4 × 1 for the music.
    /// </summary>
    [Fact]
    public void Stored_volumes_are_put_back_clamped_and_the_sound_switch_stays_the_mute_over_all_of_them()
    {
        var store = UiScreens.Veteran();
        store.SetInt(VolumeSettings.MasterKey, 40);
        store.SetInt(VolumeSettings.MusicKey, 250);
        store.SetInt(PlayerController.SoundKey, 0);
        var scene = UiScene.Start(store);
        var audio = scene.World.Audio;

        Assert.Equal(0.4f, audio.Master, 4);
        Assert.Equal(1f, audio.Music);
        Assert.Equal(VolumeSettings.DefaultEffects / 100f, audio.Effects);
        Assert.Equal(0f, audio.Gain(AudioBus.Music));
        Assert.Equal(0f, audio.Gain(AudioBus.Effects));

        SettingsMenu.instance.SetStateOfsound(true);
        Assert.Equal(1, store.GetInt(PlayerController.SoundKey));
        Assert.Equal(0.4f, audio.Gain(AudioBus.Music), 4);
        Assert.Equal(0.4f * VolumeSettings.DefaultEffects / 100f, audio.Gain(AudioBus.Effects), 4);
        // Reading put nothing in the store that was not there.
        Assert.False(store.HasInt(VolumeSettings.EffectsKey));
    }

    /// <summary>
    /// The last value of a row says whether letting go plays a sample sound. It does for effects
    /// and master, but not for music.
    /// </summary>
    [Theory]
    [InlineData("Music", VolumeKind.Music, false)]
    [InlineData("Effects", VolumeKind.Effects, true)]
    [InlineData("Master", VolumeKind.Master, true)]
    public void A_volume_follows_a_drag_along_its_bar_live_and_is_stored_when_the_press_ends(string name, VolumeKind kind, bool samples)
    {
        var scene = UiScene.Start();
        scene.Click("SettingsButton");
        scene.Host.Step();
        var track = scene.Find(name + "Volume").GetComponent<UiRect>()!.CanvasRect;
        var grab = scene.Find(name + "Grab").GetComponent<Button>()!;
        var effect = SFXPlayer.instance.sfxAudioSource;
        // Taken before the drag, so that the check after the release counts only plays caused by
        // it.
        int plays = effect.PlayCount;
        float y = track.Y + track.Height / 2f;

        // A press a little under the bar is the bar's, not the panel's backdrop's; one well away is not.
        var near = new Vector2(track.X + 0.25f * track.Width, y + 30f);
        Assert.Same(grab, UiHitTest.ButtonAt(scene.World, near));
        // The first point lies 30 below the middle of the bar and this one 110 below it.
        Assert.NotSame(grab, UiHitTest.ButtonAt(scene.World, near + new Vector2(0f, 80f)));

        // The window tells the bar's button where its pointer is while the press is held.
        Hold(scene, grab, near);
        Assert.Equal(25, VolumeSettings.Current(scene.World, kind));
        Hold(scene, grab, new Vector2(track.X + 0.6f * track.Width, y));
        Assert.Equal(60, VolumeSettings.Current(scene.World, kind));
        // While the press is held the new volume is heard and shown but not stored; the store is
        // written when the press ends.
        Assert.False(scene.Store.HasInt(VolumeSettings.Key(kind)));
        Assert.Equal("60 %", scene.Find(name + "Percent").GetComponent<Label>()!.Text);

        // Dragged past the end it stops at 100; let go, it is kept.
        Hold(scene, grab, new Vector2(track.X + track.Width + 300f, y - 400f));
        // Only the position along the bar counts, and it is clamped: the pointer is 300 past the
        // end and 400 above the bar, and the result is still 100.
        Assert.Equal(100, VolumeSettings.Current(scene.World, kind));
        Hold(scene, grab, null);
        Assert.Equal(100, scene.Store.GetInt(VolumeSettings.Key(kind)));
        Assert.Equal(samples, effect.PlayCount > plays);
        if (samples) Assert.Same(ContentLibrary.Get(1).Sounds.HitGood, effect.Clip);

        // Dragged to the start it is silent, and kept so.
        Hold(scene, grab, new Vector2(track.X - 50f, y));
        Hold(scene, grab, null);
        Assert.Equal(0, scene.Store.GetInt(VolumeSettings.Key(kind)));
        // Master has no bus of its own, so its silence is checked on the effects bus, which it
        // scales too.
        Assert.Equal(0f, scene.World.Audio.Gain(kind == VolumeKind.Music ? AudioBus.Music : AudioBus.Effects));
    }

    /// <summary>
    /// One scene is taken through home, shop, play, a lost level and a celebration, so each check
    /// depends on the state left by the one before.
    /// </summary>
    [Fact]
    public void The_music_follows_the_screens_heats_up_over_a_level_and_ducks_under_the_saw()
    {
        var scene = UiScene.Start();
        var director = scene.World.FindAll<MusicDirector>().Single();
        var bank = Music.Value;
        director.request = () => bank;
        var music = director.music;
        scene.Host.Step(MusicDirector.StartAfterFrames + 1);
        // Nothing pulls the music of a headless world, so none is asked for; once a device takes some, it is.
        Assert.Null(music.Current);
        // Stands in for an audio device taking samples, which is what makes the director ask for
        // its music.
        music.Render(new float[2 * 256], 1f);
        scene.Host.Step();
        Assert.Same(bank.Home, music.Current);

        scene.Click("HomeShopButton");
        scene.Host.Step();
        Assert.Same(bank.Shop, music.Current);
        scene.Shop.SetState(false);
        scene.Host.Step();
        Assert.Same(bank.Home, music.Current);

        scene.Click("PlayButton");
        scene.Host.Step();
        Assert.Same(bank.Play, music.Current);
        Assert.Equal(1f, music.LayerLevel(0));
        // A level starts with the first layer at full and the top one silent.
        Assert.Equal(0f, music.LayerLevel(MusicBank.PlayLayers - 1));
        float start = director.Intensity;
        scene.Game.currentSoundPlayer!.Play();
        scene.Host.Step();
        Assert.Equal(MusicDirector.CutDuck, music.DuckLevel);
        // Moving the run four arm systems on is enough to raise the intensity above its value at
        // the start.
        scene.Game.currentArmSystem = scene.Game.currentArmSystem + 4;
        scene.Host.Step();
        Assert.True(director.Intensity > start, "the run heats the music");

        scene.Game.EndGame(LevelEnd.BadCut, 0.01f);
        scene.Host.RunSeconds(0.3f);
        Assert.Same(bank.Home, music.Current);
        Assert.Equal(MusicDirector.CelebrationDuck, music.DuckLevel);

        // A won level's celebration starts the sting with its first sound, and the sting is not ducked under it.
        var sfx = scene.World.FindAll<SFXPlayer>().Single();
        sfx.PlaySFX(sfx.finishWorkSFX);
        scene.Host.RunSeconds(0.6f);
        Assert.Same(bank.Sting, music.Current);
        Assert.True(sfx.sfxAudioSource.IsSounding, "the celebration's sound still plays");
        // The sound is shown to be still playing just before this, so the full level cannot come
        // from the celebration having ended.
        Assert.Equal(1f, music.DuckLevel);
    }

    /// <summary>
    /// Null means the press has been let go. The step is part of the helper because the bar reads
    /// the position during a frame, so two positions set without one between them would count as
    /// one.
    /// </summary>
    private static void Hold(UiScene scene, Button grab, Vector2? at)
    {
        grab.HeldAt = at;
        scene.Host.Step();
    }
}
