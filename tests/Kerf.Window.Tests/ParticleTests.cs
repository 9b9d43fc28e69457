/*
 * Steps a ParticleState by hand against a ParticleSystem component, with no window. The component
 * holds the settings and the state holds the live particles, so a test changes the former, calls
 * Step and looks at the latter. Seeded random numbers make each run repeatable.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

public sealed class ParticleTests
{
    /// <summary>
    /// One frame at 60 a second; the frame counts below turn into seconds through it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// At the default rate a step has 3000 / 60 = 50 particles to emit, so a few steps fill the
    /// budgets used here. The default life of 5 seconds outlasts those runs, which leaves the
    /// budget as the limit on the count.
    /// </summary>
    private static (World World, ParticleSystem System, ParticleState State) Emitter(int max, float rate = 3000f, float life = 5f)
    {
        var world = new World();
        var ps = world.CreateObject("sparks").AddComponent<ParticleSystem>();
        ps.MaxParticles = max;
        ps.EmissionRate = rate;
        ps.StartLifetime = life;
        return (world, ps, new ParticleState());
    }

    [Fact]
    public void The_budget_holds_at_every_step_while_the_game_ramps_it_up_and_down()
    {
        var (_, ps, state) = Emitter(max: 50);
        var random = new Random(3);
        int[] budgets = [50, 50, 10, 10, 200, 200, 200, 0, 30];
        int highest = 0;
        foreach (int budget in budgets)
        {
            ps.MaxParticles = budget;
            for (int f = 0; f < 10; f++)
            {
                state.Step(ps, Dt, random);
                // Checked after each step, not just at the end of a ramp: when the budget falls
                // from 200 to 0, the surplus must be gone in the first step that sees it.
                Assert.InRange(state.Count, 0, budget);
                highest = Math.Max(highest, state.Count);
            }
            // 3000 a second fills any of these budgets within ten frames.
            Assert.Equal(budget, state.Count);
        }
        Assert.Equal(200, highest);
    }

    [Fact]
    public void A_lowered_budget_applies_at_once_even_in_a_paused_frame()
    {
        var (_, ps, state) = Emitter(max: 100);
        var random = new Random(4);
        for (int f = 0; f < 10; f++) state.Step(ps, Dt, random);
        Assert.Equal(100, state.Count);
        ps.MaxParticles = 7;
        // With a zero time step nothing ages, so the drop from 100 to 7 can come only from the
        // budget.
        state.Step(ps, 0f, random);
        Assert.Equal(7, state.Count);
    }

    [Fact]
    public void A_stopped_system_emits_no_more_and_its_particles_die_out()
    {
        var (_, ps, state) = Emitter(max: 100, life: 0.5f);
        var random = new Random(5);
        // Five frames are a twelfth of a second, well inside the half-second life, so particles
        // are still alive when the system stops.
        for (int f = 0; f < 5; f++) state.Step(ps, Dt, random);
        ps.Stop();
        int before = state.Count;
        state.Step(ps, Dt, random);
        Assert.True(state.Count <= before);
        for (int f = 0; f < 40; f++) state.Step(ps, Dt, random); // two thirds of a second
        Assert.Equal(0, state.Count);
    }

    [Fact]
    public void A_hidden_system_loses_its_particles_and_a_one_shot_emits_for_one_lifetime()
    {
        var (_, ps, state) = Emitter(max: 1000, rate: 60f, life: 0.5f);
        ps.Looping = false;
        var random = new Random(6);
        for (int f = 0; f < 120; f++) state.Step(ps, Dt, random);
        // 60 a second for half a second, then nothing; all of them have died after two seconds.
        Assert.Equal(0, state.Count);

        // Turning looping back on is enough to make the finished system emit again; there is no
        // call to restart it.
        ps.Looping = true;
        for (int f = 0; f < 10; f++) state.Step(ps, Dt, random);
        Assert.True(state.Count > 0);
        ps.GameObject.SetActive(false);
        state.Step(ps, Dt, random);
        Assert.Equal(0, state.Count);
    }

    [Fact]
    public void Particles_start_at_the_emitter_and_fly_along_its_direction_in_world_space()
    {
        var (_, ps, state) = Emitter(max: 500);
        ps.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        ps.Transform.LocalRotation = Orientation.Euler(0f, 90f, 0f); // local forward is world +x
        ps.ConeAngle = 10f;
        ps.Gravity = Vector3.Zero;
        ps.StartSpeed = 1f;
        ps.SpeedJitter = 0f;
        state.Step(ps, Dt, new Random(7));
        Assert.True(state.Count > 0);
        foreach (var p in state.Items)
        {
            // At speed 1 a full step would carry a particle 1/60, about 0.017, far beyond this
            // tolerance: new particles must not be moved in the step that emits them.
            Assert.True(Vector3.Distance(p.Position, new Vector3(1f, 2f, 3f)) < 1e-4f);
            // ConeAngle is measured from the axis to the side of the cone, so 10 allows 10 degrees
            // either way; the extra 0.01 absorbs rounding.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) > MathF.Cos(10.01f * MathF.PI / 180f));
        }
    }
}
