using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;
using Kerf.Game.Scene;
using Kerf.Game.Scene.Ui;

namespace Kerf.Game.Tests.Scene;

/// <summary>What teaches a new player: the steering hint until the first drag, and a flash and a sound at every hit.</summary>
public sealed class FeedbackTests
{
    private static SteerHint Hint(RealScene s) => s.World.FindAll<SteerHint>().Single();

    [Fact]
    public void A_first_time_player_sees_the_steering_hint_until_the_first_drag_and_never_again()
    {
        var store = new MemoryPreferenceStore();
        var s = RealScene.Start(store);
        var hint = Hint(s);
        Assert.False(hint.panel.ActiveInHierarchy); // not on the home screen

        s.Click("PlayButton");
        s.Host.Step(30);
        Assert.True(hint.panel.ActiveInHierarchy, "no hint in a first level");

        // A touch that barely moves is not yet steering; a real drag is.
        s.Host.Drag(new Vector2(3, 0));
        s.Host.Step(2);
        Assert.True(hint.panel.ActiveInHierarchy);
        s.Host.Drag(new Vector2(40, 0));
        s.Host.Step(3);
        Assert.False(hint.panel.ActiveInHierarchy);
        Assert.Equal(1, store.GetInt(SteerHint.SeenKey));

        // A new start on the same store shows no hint.
        var again = RealScene.Start(RealScene.Copy(store));
        again.Click("PlayButton");
        again.Host.Step(30);
        Assert.False(Hint(again).panel.ActiveInHierarchy);
    }

    [Fact]
    public void A_drag_while_no_level_is_on_does_not_count_as_learning_to_steer()
    {
        var store = new MemoryPreferenceStore();
        var s = RealScene.Start(store);
        s.Host.Drag(new Vector2(300, 0));
        s.Host.Step(3);
        s.Host.Release();
        s.Click("PlayButton");
        s.Host.Step(10);

        Assert.True(Hint(s).panel.ActiveInHierarchy);
        Assert.Equal(0, store.GetInt(SteerHint.SeenKey));
    }

    public static TheoryData<float, CutType> Offsets => new()
    {
        { 0f, CutType.Good },
        { 0.0035f, CutType.Normal },
        { 0.03f, CutType.Bad },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Every_hit_flashes_its_kind_at_the_blade_at_once_with_its_sound(float offset, CutType kind)
    {
        var s = RealScene.Start(pilot: new AutopilotOptions { ReactionDelay = 0.05f, AimError = 0f, TimingError = 0f });
        var feedback = s.World.FindAll<HitFeedback>().Single();
        s.Click("PlayButton");
        Assert.True(s.Play(() => CutManaging.instance.cutActions.Count > 2, RealScene.LevelFrames));
        s.Pilot.Offset = offset;

        // Hit by hit, each shows in the very frame it lands, until one of the kind aimed for.
        var cuts = CutManaging.instance;
        bool met = false;
        for (int n = 0; n < 30 && !met; n++)
        {
            int before = cuts.cutActions.Count;
            int played = feedback.source.PlayCount;
            Assert.True(s.Play(() => cuts.cutActions.Count > before, 60 * 5), "no further hit");
            var fresh = cuts.cutActions.Skip(before).Select(c => c.type).ToList();
            var shown = fresh.Contains(CutType.Bad) ? CutType.Bad : fresh.Contains(CutType.Good) ? CutType.Good : CutType.Normal;
            Assert.True(feedback.Flashing, "no flash in the frame of the hit");
            Assert.Equal(shown, feedback.LastShown);
            var material = shown switch { CutType.Good => feedback.good, CutType.Normal => feedback.normal, _ => feedback.bad };
            Assert.Same(material, feedback.ring.SharedMaterial);
            // Good and normal hits sound; a bad one has the level's fail sound instead.
            Assert.Equal(shown == CutType.Bad ? played : played + 1, feedback.source.PlayCount);
            met = shown == kind;
        }
        Assert.True(met, $"never cut {kind} at offset {offset}");

        // The flash is where the blade meets the wood, beside the blade and clear of the line at it and ahead.
        var at = feedback.ring.Transform.Position;
        Assert.True(Vector3.Distance(at, Stage.CutPoint) < 0.02f);
        Assert.True(at.Z < 0f, "the flash covers the line ahead of the blade");
        Assert.True(MathF.Abs(at.X - Stage.CutPoint.X) - HitMarks.Radius * 1.45f > 0.005f, "the flash covers the line at the blade");
        // It is brief; but the cross of the bad cut that ended the level stays for the end's beat, then goes.
        s.Wait(() => false, (int)(HitFeedback.FlashSeconds * 60) + 2);
        if (kind == CutType.Bad)
        {
            Assert.True(feedback.Flashing, "the bad cut's cross went before the end's beat");
            s.Wait(() => false, (int)((HitFeedback.BadEndHoldSeconds - HitFeedback.FlashSeconds) * 60) + 2);
            Assert.False(feedback.Flashing);
        }
    }
}
