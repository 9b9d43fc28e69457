/*
 * Checks the saw's particle emitter switch and the component that raises a particle system's
 * budget gradually. The switch is tested through the full feedback scene, because its rule depends
 * on the current saw. The ramp tests use a bare world and advance it frame by frame: activating
 * the effect object starts the ramp, each frame adds one step, and deactivating it resets the
 * budget to zero.
 */
using Kerf.Engine;
using Kerf.Game.Effects;
using Kerf.Game.Tests.FeedbackFixtures;

namespace Kerf.Game.Tests.Effects;

public sealed class ParticleTests
{
    /// <summary>
    /// The rows amount to: on afterwards if state is true, or if the saw is continuous and the
    /// emitter was already on.
    /// </summary>
    [Theory]
    // continuous, emitter on before, state -> emitter on after
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    public void Set_state_switches_the_emitter_except_off_for_a_continuous_saw(bool continuous, bool before, bool state, bool after)
    {
        var scene = FeedbackScene.Start();
        scene.SceneCtl.SetSaw(continuous ? scene.Items.Laser : scene.Items.Blade);
        var emitter = scene.Particles.particleThrower!;
        // SetSaw must have pointed the particle controller at the new saw's emitter, or the test
        // would switch the wrong object.
        Assert.Same(scene.SceneCtl.currentSawController!.particleThrower, emitter);
        emitter.SetActive(before);

        scene.Particles.SetState(state);

        Assert.Equal(after, emitter.ActiveSelf);
    }

    private static (World world, GameObject effect, PartcileRiser riser) Riser(int maxVal)
    {
        var world = new World();
        var effect = world.CreateObject("Effect");
        // Inactive before the component is added, so the ramp starts only when a test activates
        // the object, with particleSystem and maxVal already set.
        effect.SetActive(false);
        PartcileRiser? riser = null;
        world.Build(() =>
        {
            riser = effect.AddComponent<PartcileRiser>();
            riser.particleSystem = effect.AddComponent<ParticleSystem>();
            riser.maxVal = maxVal;
        });
        return (world, effect, riser!);
    }

    /// <summary>
    /// The steps match maxVal / 20 in whole numbers. For 130 that is 6: after 21 steps the budget
    /// is 126, still short, so one more ends it at 132, above maxVal.
    /// </summary>
    [Theory]
    [InlineData(120, 6, 120)]
    [InlineData(130, 6, 132)]
    [InlineData(20, 1, 20)]
    public void Enabling_ramps_the_budget_one_step_per_frame_to_full(int maxVal, int step, int last)
    {
        var (world, effect, riser) = Riser(maxVal);
        effect.SetActive(true);

        // Read before any frame runs, because activation itself already applies the first step.
        var seen = new List<int> { riser.particleSystem.MaxParticles };
        for (int i = 0; i < 40; i++)
        {
            world.Frame(1f / 60f);
            seen.Add(riser.particleSystem.MaxParticles);
        }

        var expected = new List<int>();
        // Rebuilds the ramp, including the step that reaches or passes maxVal. The longest case
        // has 22 entries, so the 41 samples also cover the steady part.
        for (int size = step; ; size += step)
        {
            expected.Add(size);
            if (size >= maxVal) break;
        }
        Assert.Equal(last, expected[^1]);
        Assert.Equal(expected, seen.Take(expected.Count));
        Assert.All(seen.Skip(expected.Count), v => Assert.Equal(last, v));
        Assert.False(riser.IsRaising);
    }

    [Fact]
    public void Hiding_mid_ramp_drops_the_budget_to_zero_and_showing_again_starts_from_the_bottom()
    {
        var (world, effect, riser) = Riser(120);
        effect.SetActive(true);
        for (int i = 0; i < 9; i++) world.Frame(1f / 60f);
        // One step on activation and nine from the frames: 10 * 6 = 60.
        Assert.Equal(60, riser.particleSystem.MaxParticles);

        effect.SetActive(false);
        Assert.Equal(0, riser.particleSystem.MaxParticles);
        world.Frame(1f / 60f);
        Assert.Equal(0, riser.particleSystem.MaxParticles);

        effect.SetActive(true);
        Assert.Equal(6, riser.particleSystem.MaxParticles);
        world.Frame(1f / 60f);
        Assert.Equal(12, riser.particleSystem.MaxParticles);
    }

    // Shows its target during a frame's physics step, as the start marker does when a wood reaches the saw.
    private sealed class ShowInStep : Component, IPhysicsUpdate
    {
        public GameObject? target;

        public void PhysicsUpdate()
        {
            target?.SetActive(true);
            // Cleared so that the target is shown once and later physics steps leave it alone.
            target = null;
        }
    }

    [Fact]
    public void Shown_during_a_frame_the_budget_takes_one_step_in_that_frame_and_one_per_frame_after()
    {
        var (world, effect, riser) = Riser(120);
        effect.SetActive(true);
        for (int i = 0; i < 3; i++) world.Frame(1f / 60f);
        effect.SetActive(false);
        var shower = world.CreateObject("shower").AddComponent<ShowInStep>();
        world.Frame(1f / 60f);

        shower.target = effect;
        // Not every frame has a physics step; it comes within a few.
        for (int i = 0; i < 5 && !effect.ActiveSelf; i++) world.Frame(1f / 60f);
        Assert.True(effect.ActiveSelf);
        // A result of 12 would mean that activation and the frame's own update both took a step.
        Assert.Equal(6, riser.particleSystem.MaxParticles);
        world.Frame(1f / 60f);
        Assert.Equal(12, riser.particleSystem.MaxParticles);
    }
}
