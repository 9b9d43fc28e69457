/*
 * Checks how detector hits become points, and how those points and detectors are cleared. The saw
 * is placed on a container of a nearly still wood, and the trigger it enters records a CutAction,
 * adds to totalCutScore and scorePerWood, and removes the container. The two totals have different
 * lifetimes: scorePerWood is cleared when a wood ends, totalCutScore when the scoring is reset.
 * Other tests call CalculateScore, RemoveDetector, Sentence or WoodEnd directly to reach cases
 * that are awkward to steer into.
 */
using Kerf.Game.Cutting;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Cutting;

public sealed class ScoringTests
{
    /// <summary>
    /// Offsets across a container, measured from its centre. This one is the middle of the Normal
    /// box, which begins where half the Good box ends.
    /// </summary>
    private const float NormalAt = TestScene.GoodWidth / 2f + TestScene.NormalWidth / 2f;
    /// <summary>
    /// Lies 0.01 past the outer edge of the Normal box, so only Bad is entered.
    /// </summary>
    private const float BadAt = TestScene.GoodWidth / 2f + TestScene.NormalWidth + 0.01f;

    /// <summary>A level whose woods hardly move, so the saw can be put on any detector.</summary>
    private static TestScene Still()
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(speed: 0.001f)));
        scene.Play();
        return scene;
    }

    [Theory]
    [InlineData(CutType.Good, 1f, 10)]
    [InlineData(CutType.Good, 1.5f, 15)]
    [InlineData(CutType.Good, 1.55f, 15)] // 15.5 truncated
    [InlineData(CutType.Normal, 1.55f, 7)] // 7.75 truncated
    [InlineData(CutType.Normal, 0.5f, 2)]
    [InlineData(CutType.Bad, 3f, 0)]
    public void A_hit_scores_its_base_times_the_chosen_wood_s_multiplier_truncated(CutType type, float multiplier, long points)
    {
        var scene = Still();
        scene.Wood.priceMultipler = multiplier;
        // Both totals start at different non-zero values, which shows that points are added to
        // each and do not replace it.
        scene.Cuts.scorePerWood = 3;
        scene.Cuts.totalCutScore = 100;

        // The base is 10 for Good, 5 for Normal and 0 for Bad. A Normal hit at 0.5 gives 2.5 and
        // scores 2, so the fraction is dropped, not rounded.
        scene.Cuts.CalculateScore(new CutAction(4, type));

        Assert.Equal(100 + points, scene.Cuts.totalCutScore);
        Assert.Equal(3 + points, scene.Cuts.scorePerWood);
    }

    [Fact]
    public void The_saw_entering_a_good_detector_scores_it_and_removes_its_container()
    {
        var scene = Still();
        scene.Wood.priceMultipler = 1.55f;
        var container = scene.Container(6);

        scene.PutSawAt(TestScene.Across(container, 0f));

        var hit = Assert.Single(scene.Cuts.cutActions);
        Assert.Equal(6, hit.id);
        Assert.Equal(CutType.Good, hit.type);
        Assert.Equal(15, scene.Cuts.totalCutScore);
        Assert.Equal(17, scene.Cuts.cutDetectors[0].Count);
        Assert.True(container.IsRemoved);
        Assert.True(scene.Arms.isPlayable);
    }

    [Fact]
    public void A_bad_hit_scores_nothing_ends_the_level_and_still_removes_its_container()
    {
        var scene = Still();
        var container = scene.Container(5);

        scene.PutSawAt(TestScene.Across(container, BadAt));

        var hit = Assert.Single(scene.Cuts.cutActions);
        Assert.Equal((5, CutType.Bad), (hit.id, hit.type));
        Assert.Equal(0, scene.Cuts.totalCutScore);
        Assert.False(scene.Arms.isPlayable);
        Assert.All(scene.Carriers, c => Assert.False(c.ArmPlatform.IsMoving));
        Assert.DoesNotContain(container, scene.Cuts.cutDetectors[0]);
        Assert.True(container.IsRemoved);
    }

    [Fact]
    public void Two_triggers_of_one_container_entered_together_both_score()
    {
        var scene = Still();
        var container = scene.Container(8);

        // On the seam between Good and Normal: both boxes are entered in the same physics step.
        scene.PutSawAt(TestScene.Across(container, TestScene.GoodWidth / 2f));

        // Sorted first, because the order in which two boxes entered in one step report their hits
        // is not part of the rule.
        Assert.Equal(new[] { CutType.Good, CutType.Normal }, scene.Cuts.cutActions.Select(a => a.type).Order());
        Assert.All(scene.Cuts.cutActions, a => Assert.Equal(8, a.id));
        Assert.Equal(15, scene.Cuts.totalCutScore);
        // Both hits carry id 8, but the container leaves the list once; the second removal finds
        // nothing and does no harm.
        Assert.Equal(17, scene.Cuts.cutDetectors[0].Count);
    }

    [Fact]
    public void A_normal_hit_on_either_side_scores_the_normal_points()
    {
        var scene = Still();
        scene.PutSawAt(TestScene.Across(scene.Container(9), NormalAt));
        // A different container is needed for the second side, because the hit on container 9 has
        // already removed it.
        scene.PutSawAt(TestScene.Across(scene.Container(11), -NormalAt));

        Assert.Equal(new[] { CutType.Normal, CutType.Normal }, scene.Cuts.cutActions.Select(a => a.type));
        Assert.Equal(10, scene.Cuts.totalCutScore);
    }

    [Fact]
    public void A_detector_of_a_wood_already_removed_finds_nothing_to_remove()
    {
        var scene = Still();
        // Fetched before the removal, since a lookup by id returns null afterwards and the object
        // could not be checked.
        var container = scene.Container(4);
        scene.Cuts.RemoveDetector(4);
        int left = scene.Cuts.cutDetectors[0].Count;

        scene.Cuts.RemoveDetector(4);
        Assert.Null(scene.Cuts.GetByID(4));
        Assert.Equal(left, scene.Cuts.cutDetectors[0].Count);
        Assert.True(container.IsDestroyed);
    }

    /// <summary>
    /// The tiers have no lower limit, so even a negative score gets the first sentence.
    /// </summary>
    [Theory]
    [InlineData(0, "Keep at it")]
    [InlineData(50, "Keep at it")] // equal to a threshold: that tier
    [InlineData(51, "Nice cut")]
    [InlineData(400, "Razor sharp")]
    [InlineData(401, "")] // above every tier: an empty sentence
    [InlineData(-5, "Keep at it")]
    public void A_wood_s_sentence_is_the_first_tier_at_or_above_its_points(int points, string sentence)
    {
        var settings = FixtureData.Settings();
        Assert.Equal(sentence, CutManaging.Sentence(settings.motivationals, points));
    }

    [Fact]
    public void Wood_end_clears_the_wood_s_points_even_above_every_tier()
    {
        var scene = Still();
        // Far above the highest tier, 400, so no sentence is found; the points must be cleared all
        // the same.
        scene.Cuts.scorePerWood = 10_000;
        scene.Cuts.WoodEnd();
        Assert.Equal(0, scene.Cuts.scorePerWood);
    }

    [Fact]
    public void Points_of_an_unfinished_wood_carry_into_the_next_level()
    {
        var scene = Still();
        scene.PutSawAt(TestScene.Across(scene.Container(6), 0f));
        scene.PutSawAt(TestScene.Across(scene.Container(8), BadAt));
        Assert.False(scene.Arms.isPlayable);
        // The Good hit gave 10. The bad cut stopped play before the wood ended, so nothing has
        // cleared these points.
        Assert.Equal(10, scene.Cuts.scorePerWood);

        // Moves the saw off the detectors first; left in place it could hit one of the new woods,
        // and the empty record expected below would not hold.
        scene.SawCut.Transform.Position = System.Numerics.Vector3.Zero;
        scene.Game.GoToHome();
        scene.Play();

        Assert.Equal(0, scene.Cuts.totalCutScore);
        Assert.Empty(scene.Cuts.cutActions);
        Assert.Equal(10, scene.Cuts.scorePerWood);
    }

    [Fact]
    public void Resetting_twice_renews_the_record_and_destroys_only_the_first_wood_s_detectors()
    {
        var scene = Still();
        // Copies of the lists, so the detectors can still be checked after the reset has emptied
        // the scoring's own.
        var firstWood = scene.Cuts.cutDetectors[0].ToList();
        var secondWood = scene.Cuts.cutDetectors[1].ToList();
        scene.PutSawAt(TestScene.Across(scene.Container(6), 0f));

        scene.Cuts.ResetAll();
        var record = scene.Cuts.cutActions;
        // The second reset runs with no detector lists left, so it also shows that an empty state
        // is accepted. It must put a new record in place, not empty the one held in the variable.
        scene.Cuts.ResetAll();

        Assert.NotSame(record, scene.Cuts.cutActions);
        Assert.Empty(scene.Cuts.cutActions);
        Assert.Equal(0, scene.Cuts.totalCutScore);
        Assert.Empty(scene.Cuts.cutDetectors);
        Assert.All(firstWood, d => Assert.True(d.IsDestroyed));
        // A reset destroys the detectors of the list at index 0 only; those of later woods are
        // dropped from the lists but live on as objects.
        Assert.All(secondWood, d => Assert.False(d.IsDestroyed));
    }
}
