/*
 * Measures the samples of the game's sound bank, shared through the content fixture, for format,
 * peak, silence at the ends, smooth looping and even loudness. Most theories run over the name of
 * every clip in the bank and look the clip up again by that name. The clip's name decides whether
 * it is judged as a loop or as a one-shot, and the theory for the other kind returns at once. The
 * remaining tests go by sound type and check the cutting loops themselves.
 */
using Kerf.Engine;
using Kerf.Game.Content.Audio;
using Kerf.Game.Effects;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Tests.Content;

public sealed class SoundTests
{
    private static SoundBank Bank => ContentFixture.Library.Sounds;

    /// <summary>
    /// Built from the bank itself, so a clip added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in Bank.All) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// Single throws on a missing or repeated name, so clip names must be unique within the bank.
    /// </summary>
    private static AudioClip Clip(string name) => Bank.All.Single(c => c.Name == name);

    /// <summary>
    /// The prefix alone sorts clips into loops and one-shots. A loop named without it would be held
    /// to the one-shot rules and fail for not fading out.
    /// </summary>
    private static bool IsLoop(string name) => name.StartsWith("cut-", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_clip_is_mono_44100_and_loud_but_never_clipping(string name)
    {
        var c = Clip(name);
        Assert.Equal(44100, c.SampleRate);
        Assert.Equal(1, c.Channels);
        Assert.InRange(c.Length, 0.03f, 3f);
        float peak = 0;
        foreach (float s in c.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} holds a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.5f, 0.9f);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_one_shot_starts_and_ends_in_silence(string name)
    {
        if (IsLoop(name)) return;
        var s = Clip(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        // It fades in and out rather than starting or stopping at full level, and holds no offset.
        float peak = s.Max(MathF.Abs);
        // 22 samples are about half a millisecond at 44100 Hz. Within that time the level must
        // stay under a quarter of the clip's own peak, so a quiet clip is held to a lower limit.
        Assert.True(MaxAbs(s.AsSpan(0, 22)) < 0.25f * peak, $"{name} starts abruptly");
        Assert.True(MaxAbs(s.AsSpan(s.Length - 22)) < 0.25f * peak, $"{name} stops abruptly");
        Assert.InRange(MathF.Abs(s.Average()), 0f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_loop_joins_without_a_jump_or_a_change_of_level(string name)
    {
        if (!IsLoop(name)) return;
        var s = Clip(name).Samples;
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The 95th percentile rather than the maximum, so that a few sharp transients inside the
        // clip do not loosen the limit for the join.
        float typical = steps[(int)(steps.Length * 0.95)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= 2f * typical, $"{name}: jump {MathF.Abs(s[0] - s[^1])} at the join, typical step {typical}");
        // The slope runs on too: the step across the join is like the steps beside it.
        float before = s[^1] - s[^2], across = s[0] - s[^1], after = s[1] - s[0];
        // Compares the step over the join with the mean of its two neighbours: steps of 0.02
        // before and 0.04 after call for about 0.03 across.
        Assert.True(MathF.Abs(across - (before + after) / 2) <= 2f * typical, $"{name}: the slope breaks at the join");
        Assert.InRange(MathF.Abs(s.Average()), 0f, 0.01f);
    }

    [Theory]
    [InlineData(SoundType.Saw)]
    [InlineData(SoundType.Laser)]
    public void A_steady_loop_keeps_its_level_through_the_join(SoundType type)
    {
        // Tones that do not repeat a whole number of times per loop cancel where the ends are blended: a dip.
        var s = Bank.Cutting(type).Samples;
        // 441 samples are 10 ms at 44100 Hz. A remainder shorter than a window at the end of the
        // clip is not measured.
        const int window = 441;
        var levels = new List<float>();
        for (int i = 0; i + window <= s.Length; i += window) levels.Add(Rms(s.AsSpan(i, window)));
        var sorted = levels.Order().ToList();
        float median = sorted[sorted.Count / 2];
        // The quietest window may lie at most about 4.4 dB under the median, since 20 * log10(0.6)
        // is -4.4. The median is used because a dip in a few windows hardly shifts it.
        Assert.True(sorted[0] > 0.6f * median, $"{type}: level falls to {sorted[0] / median:P0} of its median at window {levels.IndexOf(sorted[0])}");
    }

    [Fact]
    public void Every_sound_type_has_its_own_cutting_loop()
    {
        var clips = Enum.GetValues<SoundType>().Select(Bank.Cutting).ToList();
        // Compares names, so two sound types that share one clip make the distinct count fall
        // short.
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        Assert.All(Enum.GetValues<SoundType>(), t => Assert.True(SoundBank.Loops(t)));
        Assert.NotSame(Bank.FinishWork, Bank.Success);
    }

    private static float MaxAbs(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (float v in s) m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        // The floor of 1 makes an empty span give 0 instead of dividing zero by zero.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>Sounds are heard alike: the loudest 400 ms of every clip lies within 6.5 dB, -18 to -11.5 dBFS RMS.</summary>
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void The_loudest_stretch_of_every_clip_lies_in_one_window(string name)
    {
        var c = Clip(name);
        // A loop is heard going round: its loudest stretch may span the seam.
        var s = IsLoop(name) ? [.. c.Samples, .. c.Samples] : c.Samples;
        // In linear terms the window runs from about 0.126 to 0.266 RMS, where full scale is 1.
        double db = 20 * Math.Log10(Synth.LoudestRms(s, 0.4f));
        Assert.InRange(db, -18.0, -11.5);
    }
}
