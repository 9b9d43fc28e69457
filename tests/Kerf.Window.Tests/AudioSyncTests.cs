/*
 * Checks how AudioSync turns the state of a world's audio and music sources into calls on a sound
 * device. A fake device logs those calls, while a headless host steps the world without a window.
 * Frame steps the world first and syncs afterwards, as the sync reads what the step left behind.
 * Tests drain the call log between phases, so an assertion sees only what the latest phase caused.
 * xUnit builds a new instance for each test case, so voice numbers start again at 0.
 */
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

public sealed class AudioSyncTests
{
    /// <summary>Records what the sync asks of the device; a test ends a sound by hand.</summary>
    private sealed class FakeDevice : ISoundDevice
    {
        /// <summary>
        /// Voice calls in the order made. Volume and music calls are kept elsewhere, so the exact
        /// lists in the tests are not disturbed by them.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Changed by Play, Stop or a test, but not by Pause, so a paused voice still reports that
        /// it is playing.
        /// </summary>
        public readonly Dictionary<int, bool> Sounding = new();
        public readonly Dictionary<int, float> Volume = new();
        /// <summary>
        /// Voices are numbered from 0 in order of creation and a released number is not reused, so
        /// "play 1" means the second voice created.
        /// </summary>
        private int next;

        public int CreateVoice(AudioClip clip)
        {
            Calls.Add($"create {clip.Name}");
            return next++;
        }

        public void ReleaseVoice(int voice) => Calls.Add($"release {voice}");

        public void Play(int voice)
        {
            Calls.Add($"play {voice}");
            Sounding[voice] = true;
        }

        public void Stop(int voice)
        {
            Calls.Add($"stop {voice}");
            Sounding[voice] = false;
        }

        public void Pause(int voice) => Calls.Add($"pause {voice}");

        public void Resume(int voice) => Calls.Add($"resume {voice}");

        /// <summary>
        /// A voice that was never played has no entry and reads as silent.
        /// </summary>
        public bool IsPlaying(int voice) => Sounding.GetValueOrDefault(voice);

        public void SetVolume(int voice, float volume) => Volume[voice] = volume;

        // The music stream: room for this many more chunks; each one queued is kept.
        public int RoomForChunks;
        /// <summary>
        /// Interleaved samples, left then right, so the last two values of a chunk are its final
        /// frame.
        /// </summary>
        public readonly List<float[]> Chunks = new();

        public int MusicChunkFrames => 64;

        public bool MusicWantsChunk() => RoomForChunks > 0;

        public void QueueMusic(ReadOnlySpan<float> stereo)
        {
            // Using up the room here is what makes MusicWantsChunk turn false.
            RoomForChunks--;
            // A span cannot be stored in a field, so its samples are copied.
            Chunks.Add(stereo.ToArray());
        }

        public readonly List<string> MusicCalls = new();

        public void HoldMusic(bool hold) => MusicCalls.Add(hold ? "hold" : "resume");

        /// <summary>
        /// Copies the list before clearing it; returning Calls itself would hand the test an
        /// emptied list.
        /// </summary>
        public List<string> Take()
        {
            var c = Calls.ToList();
            Calls.Clear();
            return c;
        }
    }

    private readonly World world = new();
    private readonly HeadlessHost host;
    private readonly FakeDevice device = new();
    private readonly AudioSync sync;
    private readonly AudioSource source;

    public AudioSyncTests()
    {
        host = new HeadlessHost(world);
        sync = new AudioSync(device);
        source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("saw", 8000, 1, new float[8000]); // one second
    }

    /// <summary>
    /// Runs whole frames with the window in focus. Tests that need a lost focus or a missed sync
    /// call the host or the sync directly.
    /// </summary>
    private void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            host.Step();
            sync.Sync(world, pause: false);
        }
    }

    [Fact]
    public void Each_play_starts_the_sound_once_and_a_new_play_restarts_it()
    {
        source.Play();
        Frame();
        // Even a new voice is stopped before it plays, so first plays and restarts follow the same
        // path.
        Assert.Equal(["create saw", "stop 0", "play 0"], device.Take());
        Frame(10);
        // The fake never ends a sound by itself, so ten more frames of an unchanged source must
        // cause no call.
        Assert.Empty(device.Take());
        source.Play();
        Frame();
        Assert.Equal(["stop 0", "play 0"], device.Take());
    }

    [Fact]
    public void Stop_and_hiding_the_source_stop_the_sound()
    {
        source.Play();
        Frame();
        device.Take();
        source.Stop();
        Frame();
        Assert.Equal(["stop 0"], device.Take());

        source.Play();
        Frame();
        device.Take();
        // The source is not told to stop here; hiding its object alone must silence the voice.
        source.GameObject.SetActive(false);
        Frame();
        Assert.Equal(["stop 0"], device.Take());
    }

    [Theory]
    [InlineData(true, new[] { "play 0" })]
    [InlineData(false, new string[0])]
    public void A_finished_sound_restarts_only_when_looping(bool loop, string[] expected)
    {
        source.Loop = loop;
        source.Play();
        Frame();
        device.Take();
        device.Sounding[0] = false; // the device reached the end of the clip
        Frame();
        Assert.Equal(expected, device.Take());
        // A looping voice was marked as sounding again by its replay, and a one-shot must stay
        // finished, so neither gets another call.
        Frame(5);
        Assert.Empty(device.Take());
    }

    [Fact]
    public void The_volume_is_the_sources_times_the_games()
    {
        source.Volume = 0.5f;
        world.Audio.Volume = 0.4f;
        source.Play();
        Frame();
        // 0.5 * 0.4 = 0.2, compared to five decimals because the product is a float.
        Assert.Equal(0.2f, device.Volume[0], 5);
        world.Audio.Volume = 0f;
        Frame();
        Assert.Equal(0f, device.Volume[0]);
    }

    [Fact]
    public void A_source_played_before_the_window_saw_it_still_sounds_and_a_destroyed_one_lets_go_of_its_voice()
    {
        source.Play();
        // The play request must outlast a step that no sync followed.
        host.Step(); // no sync this frame
        Frame();
        Assert.Equal(["create saw", "stop 0", "play 0"], device.Take());
        world.Destroy(source.GameObject);
        Frame();
        // The voice is silenced before it is given back, and the sync must then hold no voice.
        Assert.Equal(["stop 0", "release 0"], device.Take());
        Assert.Equal(0, sync.VoiceCount);
    }

    [Fact]
    public void Losing_focus_pauses_what_plays_and_regaining_it_resumes()
    {
        source.Loop = true;
        source.Play();
        Frame();
        device.Take();
        sync.Sync(world, pause: true);
        // The second call checks that a voice already paused is not paused again.
        sync.Sync(world, pause: true);
        Assert.Equal(["pause 0"], device.Take());
        sync.Sync(world, pause: false);
        Assert.Equal(["resume 0"], device.Take());
    }

    [Fact]
    public void A_paused_world_holds_its_sounds_but_one_that_plays_over_pauses_and_resumes_them_as_they_were()
    {
        source.Loop = true;
        source.Play();
        var click = world.CreateObject("click").AddComponent<AudioSource>();
        click.Clip = new AudioClip("click", 8000, 1, new float[800]);
        click.PlaysWhilePaused = true;
        // The click has not been played yet, so it gets no voice here; its "create" shows up only
        // after its first play.
        Frame();
        device.Take();

        world.Paused = true;
        Frame();
        Assert.Equal(["pause 0"], device.Take());
        click.Play();
        source.Stop(); // what the game does meanwhile waits for the sound to go on
        Frame(3);
        Assert.Equal(["create click", "stop 1", "play 1"], device.Take());

        world.Paused = false;
        Frame();
        // The voice is resumed first and the stop made during the pause is applied after, so the
        // order matters.
        Assert.Equal(["resume 0", "stop 0"], device.Take());
    }

    /// <summary>A track of one layer holding a constant half-scale level, so each output sample is its gain.</summary>
    private static MusicTrack Flat(string name) =>
        new(name, 44100, loops: true, [Enumerable.Repeat((short)16384, 2 * 4096).ToArray()]);

    /// <summary>
    /// In the second case the effect should reach 0.6 * 1 * 0.5 * 0.25 = 0.075 and the music 0.5 *
    /// 1 * 0.5 * 0.8 = 0.2. The cases with a zero check that each factor can silence its own side.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0.6f)]
    [InlineData(1f, 0.5f, 0.8f, 0.25f, 0.6f)]
    [InlineData(0f, 1f, 1f, 1f, 0.6f)]
    [InlineData(1f, 0.7f, 0f, 0.9f, 0.6f)]
    [InlineData(1f, 0.5f, 0.6f, 0f, 0.6f)]
    public void Effects_play_at_global_times_master_times_effects_and_music_at_global_times_master_times_music(
        float global, float master, float music, float effects, float sourceVolume)
    {
        world.Audio.Volume = global;
        world.Audio.Master = master;
        world.Audio.Music = music;
        world.Audio.Effects = effects;
        source.Volume = sourceVolume;
        var player = world.CreateObject("music").AddComponent<MusicSource>();
        player.Play(Flat("flat"), 0.005f);
        source.Play();
        // Six chunks of 64 frames make 384, more than the roughly 220 frames that a 0.005 second
        // fade takes at 44100 Hz. Two syncs are run to queue them.
        device.RoomForChunks = 6;
        Frame(2);

        Assert.Equal(sourceVolume * global * master * effects, device.Volume[0], 5);
        // The level eases in over a few milliseconds; by the last chunk it has arrived.
        float level = device.Chunks[^1][^2];
        // The track's 16384 is half of the 16-bit full scale, hence the 0.5.
        Assert.Equal(0.5f * global * master * music, level, 3);
        Assert.Equal(level, device.Chunks[^1][^1], 5);
        Assert.Equal(0, device.RoomForChunks);
    }

    [Fact]
    public void Music_stops_with_the_window_away_goes_on_over_the_games_pause_and_is_silence_without_a_source()
    {
        // With no music source the device must still be fed, with zeros.
        device.RoomForChunks = 1;
        Frame();
        Assert.Single(device.Chunks);
        Assert.All(device.Chunks[0], s => Assert.Equal(0f, s));

        var player = world.CreateObject("music").AddComponent<MusicSource>();
        player.Play(Flat("flat"), 0.005f);
        device.RoomForChunks = 5;
        host.Step();
        // Room for five chunks is open, yet none may be queued while the window is away.
        sync.Sync(world, pause: true);
        Assert.Equal(["hold"], device.MusicCalls);
        Assert.Single(device.Chunks);

        world.Paused = true;
        Frame();
        Assert.Equal(["hold", "resume"], device.MusicCalls);
        // One silent chunk plus three from this single sync, although there was room for five.
        Assert.Equal(4, device.Chunks.Count);
        // The fade may still be running, so this asks only for a clearly audible level, not the
        // full 0.5.
        Assert.True(device.Chunks[^1][0] > 0.1f, "the music went on over the game's pause");
    }
}
