/*
 * Checks the one-shot effect source, the looping cutting sound of the current saw, and the global
 * volume switch. Effects go through Sfx, while SetSaw puts the saw's own sound player in
 * Game.currentSoundPlayer, so a test must set the saw before it reads that player. The gun's sound
 * also switches an object on the saw, found as the last child beside the particle emitter. Time
 * advances only through Host.Step, at sixty steps to the second.
 */
using Kerf.Game.Effects;
using Kerf.Game.Tests.FeedbackFixtures;
using Kerf.Game.Content.Saws;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Effects;

public sealed class AudioTests
{
    [Fact]
    public void Scene_start_applies_the_effect_volume()
    {
        var scene = FeedbackScene.Start();
        Assert.Equal(0.8f, scene.Sfx.sfxAudioSource.Volume);
    }

    [Fact]
    public void Play_sfx_cuts_off_the_effect_still_sounding_and_plays_once()
    {
        var scene = FeedbackScene.Start();
        var source = scene.Sfx.sfxAudioSource;
        scene.Sfx.PlaySFX(scene.Sfx.successSFX);
        scene.Host.Step(30);
        Assert.True(source.IsPlaying);
        // Left on by hand, so the test shows that PlaySFX resets it; a looping click would still
        // be sounding at the end.
        source.Loop = true;
        int plays = source.PlayCount;

        scene.Sfx.PlaySFX(scene.Sfx.clickSFX);

        Assert.Same(scene.Sfx.clickSFX, source.Clip);
        Assert.False(source.Loop);
        Assert.Equal(plays + 1, source.PlayCount);
        // Seven steps are about 0.117 s, just past the end of the click.
        scene.Host.Step(7);
        // The click is 0.1 s long; nothing of the success jingle is left.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_gun_effect_shows_exactly_while_the_gun_cutting_sound_runs()
    {
        var scene = FeedbackScene.Start();
        scene.SceneCtl.SetSaw(scene.Items.Gun);
        var sound = scene.Game.currentSoundPlayer!;
        // The emitter's parent is the effects container, whose last child is the muzzle; this
        // relies on the creation order in SawTemplates.
        var muzzle = scene.SceneCtl.currentSawController!.particleThrower.Transform.Parent!.LastChild!.GameObject;
        Assert.Equal(SoundType.Gun, sound.type);
        Assert.False(muzzle.ActiveSelf);

        sound.Play();
        Assert.True(muzzle.ActiveSelf);
        Assert.True(sound.audioSource.IsPlaying);
        Assert.Same(sound.clip, sound.audioSource.Clip);
        Assert.True(sound.audioSource.Loop);

        sound.Stop();
        Assert.False(muzzle.ActiveSelf);
        Assert.False(sound.audioSource.IsPlaying);
    }

    [Fact]
    public void A_level_end_stops_the_gun_sound_and_its_effect_and_a_continue_brings_both_back()
    {
        var scene = FeedbackScene.Start();
        scene.SceneCtl.SetSaw(scene.Items.Gun);
        var sound = scene.Game.currentSoundPlayer!;
        var muzzle = scene.SceneCtl.currentSawController!.particleThrower.Transform.Parent!.LastChild!.GameObject;
        sound.Play();

        scene.Game.EndGame(LevelEnd.BadCut, 0.01f);
        Assert.False(muzzle.ActiveSelf);
        Assert.False(sound.audioSource.IsPlaying);
        Assert.Same(scene.Sfx.failSFX, scene.Sfx.sfxAudioSource.Clip);
        // Lets some frames pass, so an update that switched the effect on again would be caught.
        scene.Host.Step(10);
        Assert.False(muzzle.ActiveSelf);

        scene.Game.ContinueOps();
        Assert.True(muzzle.ActiveSelf);
        Assert.True(sound.audioSource.IsPlaying);
    }

    /// <summary>
    /// The template gives every saw a muzzle, so the laser has one too. It starts active here,
    /// whereas the gun's is inactive after SetSaw, and playing or stopping must not touch it.
    /// </summary>
    [Fact]
    public void Other_cutting_sounds_leave_the_last_effect_object_alone()
    {
        var scene = FeedbackScene.Start();
        scene.SceneCtl.SetSaw(scene.Items.Laser);
        var last = scene.SceneCtl.currentSawController!.particleThrower.Transform.Parent!.LastChild!.GameObject;
        Assert.True(last.ActiveSelf);

        scene.Game.currentSoundPlayer!.Play();
        scene.Game.currentSoundPlayer!.Stop();

        Assert.True(last.ActiveSelf);
    }

    [Fact]
    public void Sound_off_sets_the_global_volume_to_zero_and_stores_sound_0()
    {
        var scene = FeedbackScene.Start();

        scene.Settings.SetStateOfsound(false);

        Assert.Equal(0f, scene.World.Audio.Volume);
        Assert.False(scene.Player.sound);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, scene.Prefs.GetInt("Sound", -1));
        // Everything still plays, silently.
        scene.Sfx.PlaySFX(scene.Sfx.failSFX);
        // Muting works on the global volume alone, so sources still start and report that they are
        // playing.
        Assert.True(scene.Sfx.sfxAudioSource.IsPlaying);

        scene.Settings.SetStateOfsound(true);
        Assert.Equal(1f, scene.World.Audio.Volume);
        Assert.Equal(1, scene.Prefs.GetInt("Sound", -1));
    }
}
