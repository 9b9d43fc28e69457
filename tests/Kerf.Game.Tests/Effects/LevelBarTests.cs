/*
 * Checks the level progress bar and the praise shown at the end of a wood. The bar is driven by
 * Set, which resets it for the level, then NextStep for each hit and NextWood for each new wood;
 * NextWood lights a circle, adds the point space and works out a new step, so that eighteen hits
 * reach the next stage's target. The bars are built by hand inside a running scene, while the
 * sentence tests use the scene's own Cuts and Game objects.
 */
using Kerf.Game.Data;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Tests.FeedbackFixtures;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Effects;

public sealed class LevelBarTests
{
    /// <summary>
    /// Builds a separate bar in the scene's world and hands it the player by hand. The scene must
    /// have been started first, as PlayerController.instance supplies that player. Callers still
    /// have to call Set before counting hits.
    /// </summary>
    private static LevelBarController Bar(FeedbackScene scene, int circles, float pointSpace = 0f, float[]? points = null)
    {
        LevelBarController? bar = null;
        scene.World.Build(() => bar = LevelBars.Make(scene.World, scene.World.CreateObject("TestBar"), circles, pointSpace, points));
        bar!.player = PlayerController.instance;
        return bar;
    }

    private static void Hits(LevelBarController bar, int count)
    {
        for (int i = 0; i < count; i++) bar.NextStep();
    }

    [Fact]
    public void Set_at_level_7_with_five_circles_gives_an_empty_bar_of_90_and_labels_7_and_8()
    {
        var scene = FeedbackScene.Start(level: 7);
        var bar = Bar(scene, 5);
        // Circles, slider and sequence are filled with leftovers, so the test shows that Set
        // clears them and does not merely find them clean.
        foreach (var c in bar.frontCircles) c.SetActive(true);
        bar.slider.MaxValue = 500;
        bar.slider.Value = 40;
        bar.currentSeq = 3;

        bar.Set();

        // Five circles of eighteen hits make 90, which gives a step of 1 per hit.
        Assert.Equal(90f, bar.slider.MaxValue);
        Assert.Equal(0f, bar.slider.Value);
        Assert.Equal(0, bar.currentSeq);
        Assert.Equal(1f, bar.stepValue);
        Assert.Equal("7", bar.currentLevelText.Text);
        Assert.Equal("8", bar.nextLevelText.Text);
        Assert.All(bar.frontCircles, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void Eighteen_hits_fill_a_stage_and_further_hits_on_that_wood_add_nothing()
    {
        var scene = FeedbackScene.Start();
        var bar = Bar(scene, 5);
        bar.Set();

        for (int i = 1; i <= 18; i++)
        {
            bar.NextStep();
            Assert.Equal(i, bar.slider.Value);
        }
        Hits(bar, 5);
        Assert.Equal(18f, bar.slider.Value);
    }

    /// <summary>
    /// Nine hits give 9, and the point space of 2 lifts that to 11. The next target is 47, so the
    /// step becomes (47 - 11) / 18 = 2: seventeen hits reach 45, the eighteenth 47, and later ones
    /// are ignored.
    /// </summary>
    [Fact]
    public void A_wood_left_after_nine_hits_still_lets_the_next_stage_fill_in_eighteen()
    {
        var scene = FeedbackScene.Start();
        var bar = Bar(scene, 5, pointSpace: 2f, points: new[] { 18f, 47f, 70f, 90f, 90f, 90f });
        bar.Set();
        Hits(bar, 9);

        bar.NextWood();

        Assert.True(bar.frontCircles[0].ActiveSelf);
        Assert.False(bar.frontCircles[1].ActiveSelf);
        Assert.Equal(11f, bar.slider.Value);
        Assert.Equal(1, bar.currentSeq);
        Assert.Equal(2f, bar.stepValue);
        Hits(bar, 17);
        Assert.Equal(45f, bar.slider.Value);
        Hits(bar, 1);
        Assert.Equal(47f, bar.slider.Value);
        Hits(bar, 3);
        Assert.Equal(47f, bar.slider.Value);
    }

    [Fact]
    public void Past_the_last_circle_each_wood_lights_the_last_one_again_and_aims_at_the_extra_stage()
    {
        var scene = FeedbackScene.Start();
        var bar = Bar(scene, 3, pointSpace: 1f, points: new[] { 10f, 20f, 30f, 60f });
        bar.Set();
        // Raised after Set, which writes its own maximum, so the slider cannot clamp the values
        // checked below.
        bar.slider.MaxValue = 1000;

        for (int wood = 0; wood < 3; wood++) bar.NextWood();
        Assert.All(bar.frontCircles, c => Assert.True(c.ActiveSelf));
        Assert.Equal(3, bar.currentSeq);

        // Switched off by hand, so that lighting it again can be seen.
        bar.frontCircles[2].SetActive(false);
        float before = bar.slider.Value;
        bar.NextWood();

        Assert.True(bar.frontCircles[2].ActiveSelf);
        Assert.Equal(3, bar.currentSeq);
        Assert.Equal(before + 1f, bar.slider.Value);
        // Three woods without hits leave the slider at 3 and the fourth at 4, so the step is (60 -
        // 4) / 18, about 3.11. The 60 is the fourth point, one more than there are circles.
        Assert.Equal((60f - bar.slider.Value) / 18f, bar.stepValue, 4);
    }

    /// <summary>
    /// The limit is inclusive, so 10 still gives "Nice" and 11 moves on. Scores below zero fall to
    /// the first entry, and 31 exceeds them all, which gives an empty text.
    /// </summary>
    [Theory]
    // thresholds 10 "Nice", 20 "Great", 30 "Superb", in list order
    [InlineData(-5, "Nice")]
    [InlineData(0, "Nice")]
    [InlineData(10, "Nice")]
    [InlineData(11, "Great")]
    [InlineData(30, "Superb")]
    [InlineData(31, "")]
    public void The_sentence_is_the_first_whose_min_score_covers_the_wood(int woodScore, string expected)
    {
        var scene = FeedbackScene.Start();
        scene.Game.gamePlaySettings.motivationals = new Motivationals
        {
            motivationalSenctences =
            {
                new Motivational { minScore = 10, sentence = "Nice" },
                new Motivational { minScore = 20, sentence = "Great" },
                new Motivational { minScore = 30, sentence = "Superb" },
            },
        };
        var label = scene.Game.throwingText.textComp;
        // Old text shows that the label is overwritten even when no sentence matches.
        label.Text = "stale";
        scene.Cuts.scorePerWood = woodScore;

        scene.Cuts.WoodEnd();

        Assert.Equal(expected, label.Text);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal(0, scene.Cuts.scorePerWood);
    }

    [Fact]
    public void A_thrown_sentence_shows_for_1_2_seconds()
    {
        var scene = FeedbackScene.Start();
        var text = scene.Game.throwingText;

        text.Throw("Clean cut!");

        Assert.Equal("Clean cut!", text.textComp.Text);
        Assert.True(text.textComp.GameObject.ActiveSelf);
        // At sixty steps a second, 1.2 s is 72 steps: the text is still there after 71 and gone
        // after one more.
        scene.Host.Step(71);
        Assert.True(text.textComp.GameObject.ActiveSelf);
        scene.Host.Step(1);
        Assert.False(text.textComp.GameObject.ActiveSelf);
    }
}
