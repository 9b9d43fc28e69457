using CsCheck;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Menus;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Reliability.Tests.Tuning;

/// <summary>
/// Tuning that the loader accepts never breaks play: generated edits of the shipped numbers that load
/// are played in the headless test scene, on a band picked through the player's level, normal and
/// endless, steered well or badly, to the end panel and back home.
/// </summary>
public sealed class TuningPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Frames = 360;

    // One case runs in milliseconds; only a hung level gets near this, and then it fails instead of hanging.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private sealed record PlayCase(Edit[] Edits, uint Band, bool Endless, float Offset, int Seed);

    private static readonly Gen<PlayCase> Cases =
        Gen.Select(TuningEdits.NumberEdits, Gen.UInt, Gen.Bool, Gen.Frequency((3, 0f), (1, 0.004f), (1, 0.05f)), Gen.Int[1, 1000])
            .Select(t => new PlayCase(t.Item1, t.Item2, t.Item3, t.Item4, t.Item5));

    [Fact]
    public void Loaded_tuning_plays_a_level_to_its_end_without_a_fault()
    {
        int played = 0, tried = 0, ended = 0;
        Seeded.Check(Cases, seed: 4242, count: 180, c =>
        {
            tried++;
            GamePlaySettings settings;
            try
            {
                settings = ShippedTuning.Load(TuningEdits.Apply(c.Edits).Texts);
            }
            catch (TuningDataException)
            {
                return; // refused data never reaches play
            }
            played++;
            Bounded.Run(() => ended += Play(settings, c) ? 1 : 0, Patience, "the level");
        }, c => $"{TuningEdits.Apply(c.Edits)}; band pick {c.Band}, endless {c.Endless}, offset {c.Offset}, seed {c.Seed}");
        output.WriteLine($"{played} of {tried} cases loaded and played, {ended} of them to an end panel");
        Assert.True(played >= 50, $"only {played} of {tried} cases loaded");
    }

    [Theory]
    [InlineData(long.MaxValue, 1f)]
    [InlineData(long.MaxValue / 2, 3f)]
    [InlineData(4_000_000_000_000_000_000, 2.5f)]
    public void Huge_scores_stop_at_the_top_of_the_range_instead_of_wrapping_to_a_debt(long score, float multiplier)
    {
        var settings = FixtureData.Settings();
        settings.goodScore = settings.normalScore = score;
        settings.priceMultiplers["wood.test"] = multiplier;
        var scene = TestScene.Start(settings);
        scene.Wood.priceMultipler = multiplier;
        scene.Play();
        var game = scene.Game;

        Assert.True(scene.RunSteering(() => game.goodEnd.mainWindow.ActiveSelf, 20_000), "the level was won");
        Assert.Equal(long.MaxValue, scene.Cuts.totalCutScore);
        game.goodEnd.SellItem(for4X: true);
        Assert.Equal(long.MaxValue, scene.Player.totalMoney);
    }

    /// <summary>Plays the case; true when the level reached an end panel within the frames.</summary>
    private static bool Play(GamePlaySettings settings, PlayCase c)
    {
        var bands = settings.levelSettings.First(l => l.type == LevelType.Zigzag).settings.HardLevels;
        int band = (int)(c.Band % (uint)bands.Count);
        int level = band == 0 ? 1 : bands[band - 1].maxLevel;
        var store = new MemoryPreferenceStore();
        store.SetString("Level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var scene = TestScene.Start(settings, store, c.Seed);
        scene.Play(c.Endless);
        var game = scene.Game;
        Assert.Same(bands[band], game.levelHardSettings);
        bool Ended() => game.goodEnd.mainWindow.ActiveSelf || game.badEnd.mainWindow.ActiveSelf || game.endlessEnd.mainWindow.ActiveSelf;
        scene.RunSteering(Ended, Frames, c.Offset);

        foreach (var carrier in scene.Carriers)
        {
            var p = carrier.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"a carrier stands at {p}");
        }
        Assert.True(scene.Cuts.totalCutScore >= 0, $"score {scene.Cuts.totalCutScore}");
        bool ended = Ended();
        if (game.goodEnd.mainWindow.ActiveSelf) game.goodEnd.SellItem(for4X: true);
        else game.GoToHome();
        scene.Host.Step(10);
        Assert.True(scene.Player.totalMoney >= 0, $"money {scene.Player.totalMoney}");
        Assert.True(StartMenu.instance.mainWindow.ActiveSelf, "back home");
        return ended;
    }
}
