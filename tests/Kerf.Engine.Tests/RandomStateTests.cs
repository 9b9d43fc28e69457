namespace Kerf.Engine.Tests;

/// <summary>
/// The world's random source has a state a replay can take down and put back. It must still give every number
/// that a seeded <see cref="System.Random"/> gave before it had one, or every seeded game and tuning figure moves.
/// </summary>
public sealed class RandomStateTests
{
    public static TheoryData<int> Seeds => new() { 0, 1, 7, -7, 123456789, int.MaxValue, int.MinValue, int.MinValue + 1 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_draw_is_the_one_a_seeded_system_random_makes(int seed)
    {
        var ours = new GameRandom(seed);
        var theirs = new Random(seed);
        // The float range is drawn as Next(2^24 + 1); integer ranges as Next(min, max), small and huge.
        (int Min, int Max)[] ranges = [(0, 10), (-5, 5), (0, (1 << 24) + 1), (int.MinValue, int.MaxValue), (-1, int.MaxValue), (3, 4)];
        for (int i = 0; i < 50_000; i++)
        {
            var (min, max) = ranges[i % ranges.Length];
            Assert.Equal(theirs.Next(min, max), ours.Range(min, max));
        }
        Assert.Equal(new Random(seed).Next(FloatSteps + 1) / (float)FloatSteps, new GameRandom(seed).Range(0f, 1f));
    }

    private const int FloatSteps = 1 << 24;

    [Fact]
    public void A_state_put_back_gives_the_numbers_that_followed_it_even_in_another_generator()
    {
        var random = new GameRandom(42);
        for (int i = 0; i < 1234; i++) random.Range(0, 100);
        var state = new int[GameRandom.StateLength];
        random.CopyState(state);
        var after = Enumerable.Range(0, 500).Select(_ => random.Range(-1f, 1f)).ToArray();

        var other = new GameRandom(99);
        other.SetState(state);
        Assert.Equal(after, Enumerable.Range(0, 500).Select(_ => other.Range(-1f, 1f)));
        Assert.True(GameRandom.IsValidState(state));
    }

    [Fact]
    public void A_state_no_generator_can_be_in_is_refused()
    {
        var good = new int[GameRandom.StateLength];
        new GameRandom(3).CopyState(good);
        int[][] bad =
        [
            good[..^1],
            With(good, GameRandom.StateLength - 2, 56),
            With(good, GameRandom.StateLength - 1, 0),
            With(good, GameRandom.StateLength - 1, 30),
            With(good, 5, -1),
        ];
        foreach (var state in bad)
        {
            Assert.False(GameRandom.IsValidState(state));
            Assert.Throws<ArgumentException>(() => new GameRandom(1).SetState(state));
        }
    }

    private static int[] With(int[] state, int index, int value)
    {
        var copy = (int[])state.Clone();
        copy[index] = value;
        return copy;
    }
}
