/*
 * Checks how the saw blade speeds up, runs steadily and slows down, by measuring the angle it
 * really turns. A small rig holds a world, a saw with its rotator, and a child blade. Each
 * measurement covers the turn since the previous one, so every test must read once per frame or
 * the turns add up. StartCutting and StopCutting turn the blade at once, before any frame, and the
 * tests read that first step separately.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Effects;

namespace Kerf.Game.Tests.Effects;

public sealed class SawRotatorTests
{
    /// <summary>
    /// In degrees, a tenth of the 0.05 step, so a ramp that is one step off fails.
    /// </summary>
    private const double Tolerance = 0.005;

    private sealed class Rig
    {
        public readonly World World = new();
        public readonly SawRotator Rotator;
        public readonly GameObject Blade;
        private Quaternion last;

        public Rig(float speed = 15f, float step = 0.05f)
        {
            var saw = World.CreateObject("Saw");
            Blade = World.CreateObject("Blade", saw.Transform);
            var blade = Blade;
            // A readonly field cannot be assigned inside a lambda, so the component passes through
            // this local.
            SawRotator? rotator = null;
            World.Build(() =>
            {
                rotator = saw.AddComponent<SawRotator>();
                rotator.sawObject = blade;
                rotator.defaultRotateSpeed = speed;
                rotator.moveMultipler = step;
                rotator.rotatingMultipler = new Vector3(0f, 0f, 1f);
            });
            Rotator = rotator!;
            // Taken before the first frame, so the turn made by the start hook counts in the first
            // reading.
            last = Blade.Transform.LocalRotation;
        }

        /// <summary>Degrees the blade turned since the last call, and checks it turned about its own z.</summary>
        public double Turned()
        {
            var now = Blade.Transform.LocalRotation;
            // The turn since the last reading, in the blade's own axes, since now equals last *
            // delta.
            var delta = Quaternion.Normalize(Quaternion.Inverse(last) * now);
            last = now;
            double vec = Math.Sqrt((double)delta.X * delta.X + (double)delta.Y * delta.Y + (double)delta.Z * delta.Z);
            // With almost no turn there is no axis to check, and the division would be
            // meaningless.
            if (vec > 1e-6) Assert.True(Math.Abs(delta.Z) / vec > 0.999, "the blade turned off its z axis");
            // Atan2 on the vector part stays accurate for tiny turns, where W is too close to 1
            // for a float to resolve. The absolute W treats q and -q as the same rotation, so the
            // result is unsigned and at most 180.
            double angle = 2 * Math.Atan2(vec, Math.Abs(delta.W)) * 180 / Math.PI;
            return angle;
        }

        public double Frame()
        {
            World.Frame(1f / 60f);
            return Turned();
        }
    }

    [Fact]
    public void Spin_up_climbs_by_the_step_each_frame_then_turns_at_full_speed()
    {
        var rig = new Rig();
        // The start hook begins the spin-up: 0.05 at once, 0.10 at the end of the first frame.
        Assert.Equal(0.15, rig.Frame(), Tolerance);

        var steps = new List<double>();
        for (int frame = 0; frame < 320; frame++) steps.Add(rig.Frame());

        // 0.15, 0.20, ... in steps of 0.05 until full speed, then 15 every frame.
        int rampEnd = steps.FindIndex(d => d >= 15 - Tolerance);
        // Entry i should be 0.05 * (i + 3), which reaches 15 at i = 297; the range leaves room for
        // float rounding in the sum.
        Assert.InRange(rampEnd, 296, 299);
        for (int i = 0; i < rampEnd; i++) Assert.Equal(0.05 * (i + 3), steps[i], Tolerance);
        // Rounding may let the ramp pass full speed by up to one step before it settles.
        for (int i = rampEnd; i < steps.Count; i++) Assert.InRange(steps[i], 15 - Tolerance, 15.05 + Tolerance);
        for (int i = rampEnd + 2; i < steps.Count; i++) Assert.Equal(15, steps[i], Tolerance);
    }

    [Fact]
    public void Start_cutting_at_full_speed_drops_to_the_lowest_speed_and_climbs_again()
    {
        var rig = new Rig();
        for (int i = 0; i < 400; i++) rig.Frame();
        Assert.Equal(15, rig.Frame(), Tolerance);

        rig.Rotator.StartCutting();
        // Read without a frame, so this is only the step StartCutting makes itself.
        Assert.Equal(0.05, rig.Turned(), Tolerance);
        Assert.Equal(0.10, rig.Frame(), Tolerance);
        Assert.Equal(0.15, rig.Frame(), Tolerance);
    }

    [Fact]
    public void Stop_cutting_slows_from_full_speed_to_rest_even_during_a_spin_up()
    {
        var rig = new Rig();
        for (int i = 0; i < 10; i++) rig.Frame();

        rig.Rotator.StopCutting();
        // The spin-up has reached only about half a degree per frame here, yet slowing down begins
        // one step below full speed.
        Assert.Equal(14.95, rig.Turned(), Tolerance);
        Assert.Equal(14.90, rig.Frame(), Tolerance);
        // From 14.90 it takes 298 steps of 0.05 to reach zero, so 300 frames are enough.
        for (int i = 0; i < 300; i++) rig.Frame();
        // At rest: neither the old spin-up nor a steady rotation is left running.
        for (int i = 0; i < 5; i++) Assert.Equal(0, rig.Frame(), Tolerance);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_full_speed_of_zero_or_less_skips_the_spin_up(float speed)
    {
        var rig = new Rig(speed);
        rig.Frame();
        // Steady from the first step: the same turn every frame.
        double first = rig.Frame();
        // Turned gives no sign, so a speed of -2 reads as 2.
        Assert.Equal(Math.Abs(speed), first, Tolerance);
        Assert.Equal(first, rig.Frame(), Tolerance);
    }
}
