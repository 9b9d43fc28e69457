namespace Kerf.Engine.Tests;

/// <summary>
/// The music mixer on tracks that each hold one steady level: any step in what it writes then comes from its
/// own changes of level, which must move smoothly enough never to be heard as a click (at most 0.002 of full
/// scale from one sample to the next, about -54 dBFS).
/// </summary>
public sealed class MusicSourceTests
{
    private const float Click = 0.002f;
    private const int Rate = 44100;

    private readonly MusicSource music = new World().CreateObject("music").AddComponent<MusicSource>();
    private readonly float[] chunk = new float[2 * 1024];
    private float last = float.NaN;
    private float worst;

    private static MusicTrack Steady(string name, float level, int layers = 1, bool loops = true, int frames = Rate) =>
        new(name, Rate, loops, Enumerable.Range(0, layers).Select(_ => Enumerable.Repeat((short)(level * 32767f), 2 * frames).ToArray()).ToArray());

    /// <summary>Renders about <paramref name="seconds"/>, keeping the largest step; returns the last left sample.</summary>
    private float Run(float seconds, float gain = 1f)
    {
        for (int done = 0; done < seconds * Rate; done += chunk.Length / 2)
        {
            music.Render(chunk, gain);
            for (int i = 0; i < chunk.Length; i += 2)
            {
                Assert.Equal(chunk[i], chunk[i + 1]);
                if (!float.IsNaN(last)) worst = MathF.Max(worst, MathF.Abs(chunk[i] - last));
                last = chunk[i];
            }
        }
        return last;
    }

    [Fact]
    public void Crossfades_layers_ducks_and_volume_all_move_without_a_click_and_arrive_where_asked()
    {
        var a = Steady("a", 0.5f);
        var b = Steady("b", 0.2f, layers: 2);
        var c = Steady("c", 0.4f);
        Assert.Equal(0f, Run(0.1f));

        music.Play(a, 0.5f);
        Assert.Equal(0.5f, Run(1f), 3);
        music.Play(b, 1f);
        Assert.Equal(0.4f, Run(1.5f), 3);
        // A third track while the second still fades in, then back to the first where it fades out.
        music.Play(c, 1f);
        Run(0.3f);
        music.Play(a, 0.5f);
        Run(0.2f);
        music.Play(c, 0.5f);
        Assert.Equal(0.4f, Run(2f), 3);
        Assert.Same(c, music.Current);

        music.Play(b, 0.3f);
        music.SetLayerLevel(1, 0f);
        Assert.Equal(0.2f, Run(3.5f), 3);
        music.DuckLevel = 0.5f;
        Assert.Equal(0.1f, Run(4f), 3);
        Assert.Equal(0.03f, Run(1f, gain: 0.3f), 3);
        Assert.Equal(0f, Run(0.5f, gain: 0f), 4);
        music.Stop(0.5f);
        Assert.Equal(0f, Run(1f, gain: 1f), 4);
        Assert.Null(music.Current);
        Assert.True(worst <= Click, $"a step of {worst} between two samples");
    }

    [Fact]
    public void A_track_played_once_ends_and_asking_for_the_current_one_again_does_not_restart_it()
    {
        var once = Steady("once", 0.5f, loops: false, frames: Rate / 2);
        music.Play(once, 0.01f);
        Run(0.3f);
        int at = music.Position;
        music.Play(once, 0.01f);
        Assert.Equal(at, music.Position);
        Assert.True(music.IsPlaying(once));
        Run(0.3f);
        Assert.False(music.IsPlaying(once));
        Assert.Equal(0f, Run(0.05f));
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        music.Play(Steady("a", 0.5f, layers: 4), 0.2f);
        Run(0.1f);
        music.Play(Steady("b", 0.3f), 0.2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            music.SetLayerLevel(i % 4, (i % 3) / 2f);
            music.DuckLevel = i % 2 == 0 ? 0.5f : 1f;
            music.Render(chunk, 0.8f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
