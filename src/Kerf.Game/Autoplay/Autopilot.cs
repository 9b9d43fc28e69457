using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Scene;

namespace Kerf.Game.Autoplay;

/// <summary>
/// A player made of code, for tests and the demo. It steers only the way a player does: it looks at the
/// wood at the saw (its drawn line ahead of the blade and where the carrier is), sees it
/// <see cref="AutopilotOptions.ReactionDelay"/> late, knows what its own finger has done since, and drags
/// sideways through the touch input, in screen pixels; or, with <see cref="AutopilotOptions.UsesKeys"/>, holds
/// the left and right keys (<see cref="KeyHand"/>). A level waiting on its ready moment it starts as a player
/// does: it looks at the still scene for its reaction delay, then steers, or presses Confirm when its keys see
/// nothing to steer yet. Its eye keeps to the frames' own clock (<see cref="GameTime.UnpausedNow"/>), which runs
/// on over that moment. Call <see cref="Step"/> once before every frame.
/// </summary>
public sealed class Autopilot
{
    private const int HistorySize = 512;
    private static readonly Vector2 FingerHome = new(540f, 1400f);

    private readonly World world;
    private readonly SceneHandle scene;
    private readonly AutopilotOptions options;
    private readonly System.Random random;
    private readonly Sample[] history = new Sample[HistorySize];
    private readonly Touch[] finger = new Touch[1];
    private readonly KeyHand? keys;
    private int newest = -1;
    private int count;
    private bool fingerDown;
    private Vector2 fingerAt = FingerHome;
    private float aimNoise;
    private float timingNoise;
    private int lastSeen = -1;

    public Autopilot(SceneHandle scene, AutopilotOptions? options = null)
    {
        this.scene = scene;
        world = scene.World;
        this.options = options ?? new AutopilotOptions();
        random = new System.Random(this.options.Seed);
        if (this.options.UsesKeys) keys = new KeyHand(this.options);
    }

    public AutopilotOptions Options => options;

    /// <summary>Off: the finger is lifted and nothing is steered.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A deliberate sideways aim away from the line, in scene units (0: follow the line).</summary>
    public float Offset { get; set; }

    /// <summary>Screen pixels dragged so far (for tests).</summary>
    public float DraggedPixels { get; private set; }

    private struct Sample
    {
        public double Time;
        public int Wood;
        public float SawY;
        public float Target;
        public float Command;
        public bool Valid;
    }

    /// <summary>Looks at the scene as it is now and feeds the finger's motion for the next frame.</summary>
    public void Step()
    {
        var (arms, game) = (scene.Arms, scene.Game);
        if (!Enabled || !arms.isPlayable || (uint)game.currentArmSystem >= (uint)arms.createdArms.Count)
        {
            Lift();
            Remember(new Sample { Time = world.Time.UnpausedNow });
            return;
        }

        float dt = MathF.Max(world.Time.DeltaTime, 1e-4f);
        aimNoise = Wander(aimNoise, options.AimError, dt);
        timingNoise = Wander(timingNoise, options.TimingError, dt);
        // Remembered first, so a player with no delay acts on what it sees this very frame.
        Remember(Look(arms.createdArms[game.currentArmSystem], game.currentArmSystem));
        ref var now = ref history[newest];

        float command = 0f;
        bool looked = false;
        if (Seen(now.Time - options.ReactionDelay, out int seenAt))
        {
            ref var seen = ref history[seenAt];
            if (seen.Valid && seen.Wood == now.Wood)
            {
                looked = true;
                // Where the blade sits across the line now: what was seen, less what the finger did since.
                // The keys count the move they made in the very frame it looked, which the look could not show
                // yet: a held key's frame is a full-speed slide. (The finger's count leaves that frame out; its
                // move is a small share of its gap, and the finger players' figures were set with it.)
                float since = CommandsSince(seenAt) + (keys is null ? 0f : seen.Command);
                float estimate = seen.SawY - since;
                float error = estimate - (seen.Target + aimNoise + Offset);
                bool atOnce = float.IsPositiveInfinity(options.Gain);
                float step = atOnce ? error : error * (1f - MathF.Exp(-options.Gain * dt));
                // The finger also follows the line's own drift, as a player tracing it does (a finger that
                // closes the whole gap at once has that in its gap already).
                int before = (seenAt - 1 + HistorySize) % HistorySize;
                if (!atOnce && options.FollowsDrift && seenAt != lastSeen && history[before].Valid && history[before].Wood == seen.Wood) step -= seen.Target - history[before].Target;
                lastSeen = seenAt;
                float limit = options.MaxDragSpeed * dt / TouchController.PixelsPerUnit;
                command = keys is not null ? keys.Decide(error, dt)
                    : float.IsPositiveInfinity(limit) ? step : Math.Clamp(step, -limit, limit);
            }
            else if (keys is not null) command = keys.Decide(0f, dt);
        }
        else if (keys is not null) command = keys.Decide(0f, dt);
        bool waiting = scene.Gate?.IsReady == true;
        // It begins once it has truly seen the waiting scene for its delay, not on the oldest look it has.
        if (waiting && looked && history[seenAt].Time > now.Time - options.ReactionDelay + 1e-9) looked = false;
        if (waiting && !looked)
        {
            // Still taking in the scene that waits for it: no finger on the screen yet.
            now.Command = 0f;
            if (keys is null) Lift();
            return;
        }
        // What the finger drags, or what the keys will slide, this frame.
        now.Command = command;
        if (waiting && keys is not null && keys.Direction == 0) PressConfirm();
        if (keys is not null) keys.Feed(world);
        else Drag(command * TouchController.PixelsPerUnit);
    }

    // Enter, once: what the keys' player does to begin when its first look calls for no key.
    private void PressConfirm()
    {
        var state = world.Controls.State;
        world.Controls.Feed(new ControlState(state.Held, Control.Confirm, state.Stick, false));
    }

    /// <summary>Lifts the finger (the next frame sees no touch) and lets go of the keys.</summary>
    public void Lift()
    {
        keys?.Lift(world);
        if (!fingerDown) return;
        fingerDown = false;
        fingerAt = FingerHome;
        world.Input.FeedNone();
    }

    // The blade's place in the line frame of the wood at the saw, and the line just ahead of it.
    private Sample Look(ArmSystem carrier, int wood)
    {
        var line = carrier.lineRenderer;
        var sawObject = scene.SceneGeneral.currentSaw;
        var saw = sawObject is null ? Vector3.Zero : sawObject.Transform.Position;
        var local = line.Transform.InverseTransformPoint(saw);
        float travel = carrier.ArmPlatform.speed / 1000f;
        // What it sees now it acts on a delay later: reading ahead, it steers for the line that far on,
        // and misjudges that time by its timing error. Past the plank's end the line reads flat.
        float foresee = options.ReadsAhead ? options.ReactionDelay * (1f + timingNoise) : 0f;
        float ahead = local.X + travel * (foresee + options.Lookahead);
        return new Sample
        {
            Time = world.Time.UnpausedNow,
            Wood = wood,
            SawY = local.Y,
            Target = LineAt(line.Points, ahead),
            Valid = line.PositionCount >= 2,
        };
    }

    /// <summary>The line's sideways offset at line x (flat beyond its ends).</summary>
    public static float LineAt(ReadOnlySpan<Vector3> points, float x) => LineDraw.OffsetAt(points, x);

    private void Remember(Sample s)
    {
        newest = (newest + 1) % HistorySize;
        history[newest] = s;
        if (count < HistorySize) count++;
    }

    // The newest sample at or before the given time; the oldest one if all are later.
    private bool Seen(double time, out int index)
    {
        index = -1;
        for (int k = 0; k < count; k++)
        {
            int i = (newest - k + HistorySize) % HistorySize;
            index = i;
            if (history[i].Time <= time) return true;
        }
        return index >= 0;
    }

    private float CommandsSince(int seenAt)
    {
        float sum = 0f;
        for (int i = seenAt; i != newest;)
        {
            i = (i + 1) % HistorySize;
            sum += history[i].Command;
        }
        return sum;
    }

    // Moving the carrier by +x moves the blade by -x across its line; the drag says how far to go.
    private void Drag(float pixels)
    {
        var phase = fingerDown ? TouchPhase.Moved : TouchPhase.Began;
        fingerDown = true;
        fingerAt += new Vector2(pixels, 0f);
        DraggedPixels += MathF.Abs(pixels);
        finger[0] = new Touch(0, fingerAt, new Vector2(pixels, 0f), phase);
        world.Input.Feed(finger);
    }

    // A slowly wandering error with the given spread (an Ornstein-Uhlenbeck walk with the wander time).
    private float Wander(float value, float spread, float dt)
    {
        if (spread <= 0f) return 0f;
        float tau = MathF.Max(options.AimWander, 0.01f);
        float a = MathF.Exp(-dt / tau);
        return a * value + spread * MathF.Sqrt(1f - a * a) * Gaussian();
    }

    private float Gaussian()
    {
        double u1 = 1.0 - random.NextDouble();
        double u2 = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
