using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Tests.Fixtures;
using Kerf.Testing;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Cutting;

public sealed class KeySteeringTests
{
    private static TestScene Playing()
    {
        // Nearly still woods: only steering moves anything sideways.
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(speed: 0.001f)));
        scene.Play();
        scene.Host.Step();
        return scene;
    }

    /// <summary>Scene units a key held for this long slides the wood.</summary>
    private static float Slide(float seconds) => KeySteering.PixelsPerSecond * KeySteering.Travel(seconds) / TouchController.PixelsPerUnit;

    /// <summary>
    /// Holds <paramref name="control"/> for exactly <paramref name="seconds"/> of frames of the pattern's lengths,
    /// lets go, and rests until every frame's drag has met a physics step; returns the wood's sideways travel.
    /// </summary>
    private static float Hold(TestScene scene, Control control, float seconds, float[] frameTimes)
    {
        float start = scene.Current.arms.Position.X;
        scene.Host.HoldControl(control);
        float held = 0f;
        for (int i = 0; held < seconds - 1e-6f; i++)
        {
            float dt = MathF.Min(frameTimes[i % frameTimes.Length], seconds - held);
            scene.Host.FrameTime = dt;
            scene.Host.Step();
            held += dt;
        }
        scene.Host.ReleaseControl(control);
        scene.Host.FrameTime = 1f / 60f;
        scene.Host.Step(3);
        return scene.Current.arms.Position.X - start;
    }

    /// <summary>The same hold slides the wood the same distance at any frame rate, through the ramp and beyond it.</summary>
    [Theory]
    [MemberData(nameof(SteeringTests.FramePatterns), MemberType = typeof(SteeringTests))]
    public void The_same_hold_moves_the_wood_the_same_distance_at_any_frame_rate(string name, float[] frameTimes)
    {
        foreach (float seconds in new[] { 0.05f, 0.5f })
        {
            var scene = Playing();
            float travel = Hold(scene, Control.Right, seconds, frameTimes);
            Assert.True(MathF.Abs(travel / Slide(seconds) - 1f) < 0.01f, $"{name}, {seconds} s: {travel:0.000000} for {Slide(seconds):0.000000}");
        }
    }

    [Fact]
    public void A_key_starts_slow_and_reaches_full_speed_after_its_ramp()
    {
        // At full speed, a second of holding slides the wood by the full rate, whatever came before.
        Assert.Equal(1f, KeySteering.Travel(KeySteering.RampSeconds + 1f) - KeySteering.Travel(KeySteering.RampSeconds), 5);
        // The first instant goes at the starting share only.
        Assert.Equal(KeySteering.RampStart, KeySteering.Travel(0.001f) / 0.001f, 2);

        // A quick tap (50 ms, as a hand taps) is a fine correction: less than half the narrowest drawn line of
        // any band.
        var scene = Playing();
        float tap = Hold(scene, Control.Left, 0.05f, [1f / 120f]);
        Assert.True(tap < 0f, "left slides the wood left");
        Assert.True(-tap < 0.004f / 2f, $"a tap slid {-tap:0.00000}");
        // A held key keeps up with the steepest line of the early and middle bands: 2,900 px/s sideways.
        Assert.True(KeySteering.PixelsPerSecond > 2900f);
    }

    public enum Keys
    {
        Left,
        Both,
        StickFull,
        StickHalf,
        StickResting,
    }

    [Theory]
    [InlineData(Keys.Left, -1f)]
    [InlineData(Keys.Both, 0f)]
    [InlineData(Keys.StickFull, 1f)]
    [InlineData(Keys.StickHalf, 1f / 3f)] // half travel is a third past the dead zone
    [InlineData(Keys.StickResting, 0f)] // inside the dead zone
    public void Left_mirrors_right_both_cancel_and_the_stick_slides_at_its_tilt_at_once(Keys keys, float shareOfFullSpeed)
    {
        var scene = Playing();
        float start = scene.Current.arms.Position.X;
        switch (keys)
        {
            case Keys.Left:
                scene.Host.HoldControl(Control.Left);
                break;
            case Keys.Both:
                scene.Host.HoldControl(Control.Left | Control.Right);
                break;
            case Keys.StickFull:
                scene.Host.TiltStick(1f);
                break;
            case Keys.StickHalf:
                scene.Host.TiltStick(0.5f);
                break;
            case Keys.StickResting:
                scene.Host.TiltStick(0.2f);
                break;
        }
        scene.Host.FrameTime = 0.02f;
        scene.Host.Step(25); // half a second
        float travel = scene.Current.arms.Position.X - start;

        // The stick has no ramp; the keys do.
        float expected = keys == Keys.Left ? -Slide(0.5f) : shareOfFullSpeed * KeySteering.PixelsPerSecond * 0.5f / TouchController.PixelsPerUnit;
        Assert.Equal(expected, travel, 6);
    }

    public enum Out
    {
        HomeScreen,
        BadEnd,
        Paused,
    }

    [Theory]
    [InlineData(Out.HomeScreen)]
    [InlineData(Out.BadEnd)]
    [InlineData(Out.Paused)]
    public void Keys_steer_only_while_a_level_is_playable(Out when)
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(speed: 0.001f)));
        if (when != Out.HomeScreen)
        {
            scene.Play();
            scene.Host.Step();
        }
        if (when == Out.BadEnd) scene.Game.EndGame(LevelEnd.BadCut, 0.01f);
        if (when == Out.Paused) Assert.True(Pause(scene));
        var carriers = scene.Carriers.Select(c => c.arms.Position.X).ToList();

        scene.Host.HoldControl(Control.Right);
        scene.Host.Step(30);

        Assert.Equal(carriers, scene.Carriers.Select(c => c.arms.Position.X));
    }

    private static bool Pause(TestScene scene)
    {
        scene.Host.TapControl(Control.Pause);
        scene.Host.Step();
        return scene.World.Paused;
    }

    [Fact]
    public void A_key_held_over_a_pause_starts_its_ramp_again()
    {
        var scene = Playing();
        scene.Host.FrameTime = 0.02f;
        scene.Host.HoldControl(Control.Right);
        scene.Host.Step(20);
        Assert.True(Pause(scene));
        scene.Host.Step(10);
        scene.Host.TapControl(Control.Pause);
        scene.Host.Step(); // resumes in its update: its clock stood still
        FirstInput.WaitCountIn(scene.Host); // and so it does over the count-in, the key held all along
        Assert.False(scene.World.Paused);
        float x = scene.Current.arms.Position.X;

        scene.Host.Step(10);

        Assert.Equal(Slide(0.2f), scene.Current.arms.Position.X - x, 6);
    }
}
