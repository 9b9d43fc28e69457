using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Scene;

namespace Kerf.Game.Autoplay;

/// <summary>
/// Simulated players for the difficulty report and the demo: one who never touches the screen, three
/// people who follow the line with a fast, a typical and a slow reaction, a player who cannot miss, and a
/// practised person on a keyboard. The people differ only in their reaction delay (and the keyboard player
/// in its hand); everything else is what a person's eye and finger do on a phone, whatever the game asks of
/// them. Their aim is judged on the screen, so the camera's view of the cut decides how fine it is in the scene.
/// </summary>
public static class PlayerModels
{
    public const string Idle = "idle";
    public const string Perfect = "perfect";

    /// <summary>
    /// A practised player on the keys: a typical person's reaction, and a hand that knows the game's keys (see
    /// <see cref="KeyboardPerson"/>). Last in the report, so the players before it keep their seeds.
    /// </summary>
    public const string Keyboard = "keys0.25";

    /// <summary>Every player of the report, in its order: nobody, fast, typical, slow, flawless, on the keys.</summary>
    public static readonly string[] Names = [Idle, "react0.15", "react0.25", "react0.35", Perfect, Keyboard];

    /// <summary>The canvas the game lays its view on; drags are in pixels of its 1080-wide screen too.</summary>
    public const float ScreenWidth = 1080f;

    public const float ScreenHeight = 1920f;

    /// <summary>
    /// How far off a person lines the blade up with the line while both move, as a spread in screen
    /// pixels: about 6 of 1080 is 0.35 mm on a phone some 65 mm wide, a finger's steadiness when it
    /// drags slowly under watching eyes (the eye itself resolves far finer; the finger does not).
    /// </summary>
    public const float AimErrorPixels = 6f;

    /// <summary>The aim and timing errors drift rather than jitter: attention and grip shift about twice a second.</summary>
    public const float Wander = 0.5f;

    /// <summary>
    /// A person's sense of when something moving arrives is off by a share of the time foreseen
    /// (interval timing keeps a roughly constant ratio, 0.1 to 0.2 for times under a second).
    /// </summary>
    public const float TimingShare = 0.15f;

    /// <summary>
    /// The hand follows the intent with a lag of about a tenth of a second (the limb's own response in
    /// tracking); the finger closes its gap at 10 per second and leads by as much.
    /// </summary>
    public const float FingerGain = 10f;

    public const float FingerLead = 0.1f;

    /// <summary>
    /// A careful tracking drag, not a flick: about 18 cm a second on a phone screen, some 3000 pixels of
    /// 1080 a second.
    /// </summary>
    public const float MaxDragPixelsPerSecond = 3000f;

    /// <summary>Screen pixels per scene unit across the wood at the cut, where the player judges the cut line.</summary>
    public const float DefaultPixelsPerUnit = 5300f;

    /// <summary>
    /// A deliberate tap of a key lasts some 60 ms at the least (typing and gaming taps hold a key 50 to 100 ms):
    /// the finest correction a hand on the keys can make.
    /// </summary>
    public const float MinKeyHold = 0.06f;

    /// <summary>
    /// The keyboard player presses when it sees the blade this far off where it means it to be, in screen
    /// pixels: with the 6-pixel wander of its aim, a smaller gap cannot be told from its own unsteadiness.
    /// </summary>
    public const float KeyPressPixels = 4f;

    /// <summary>
    /// It lets go when the gap ahead of the key is down to this, in screen pixels: a practised hand lets go a
    /// little early, as the wood stops dead when the key comes up.
    /// </summary>
    public const float KeyReleasePixels = 1f;

    /// <summary>A player of the report in words, for those who read the report without its code.</summary>
    public static string Describe(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == Idle) return "starts with Enter, never steers";
        if (name == Perfect) return "sees at once, steers exactly";
        const string Finger = "react", Keys = "keys";
        bool keys = name.StartsWith(Keys, StringComparison.Ordinal);
        string delay = name[(keys ? Keys : Finger).Length..];
        return keys ? $"steers with A / D, reacts in {delay} s" : $"follows the line, reacts in {delay} s";
    }

    /// <summary>The autopilot's options for a player of the report; null for the one who never touches.</summary>
    public static AutopilotOptions? Options(string name, float pixelsPerUnit, int seed)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == Idle) return null;
        if (name == Perfect) return PerfectOptions(seed);
        const string Finger = "react", Keys = "keys";
        bool keys = name.StartsWith(Keys, StringComparison.Ordinal);
        string prefix = keys ? Keys : Finger;
        if (!name.StartsWith(prefix, StringComparison.Ordinal)
            || !float.TryParse(name.AsSpan(prefix.Length), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float delay)
            || !(delay >= 0f && delay < 2f))
        {
            throw new ArgumentException($"no player model \"{name}\"; known: {string.Join(", ", Names)}", nameof(name));
        }
        return keys ? KeyboardPerson(delay, pixelsPerUnit, seed) : Person(delay, pixelsPerUnit, seed);
    }

    /// <summary>A person with this reaction delay, seeing the cut at this many screen pixels per scene unit.</summary>
    public static AutopilotOptions Person(float reactionDelay, float pixelsPerUnit, int seed) => new()
    {
        ReactionDelay = reactionDelay,
        ReadsAhead = true,
        AimError = AimErrorPixels / MathF.Max(pixelsPerUnit, 1f),
        AimWander = Wander,
        TimingError = TimingShare,
        Lookahead = FingerLead,
        FollowsDrift = false,
        Gain = FingerGain,
        MaxDragSpeed = MaxDragPixelsPerSecond,
        Seed = seed,
    };

    /// <summary>
    /// A person with this reaction delay on the keys: the same eye, aim and sense of timing as on the phone, and
    /// it too reads the line ahead. It leads by what a press loses to the keys' ramp
    /// (<see cref="KeySteering.RampLag"/>), as the finger leads by its own lag: a practised player gets the key
    /// down that much before a bend. Its hand holds a key towards the line while the gap is wider than
    /// <see cref="KeyPressPixels"/> (or half its shortest tap), lets go at <see cref="KeyReleasePixels"/>, never
    /// taps shorter than <see cref="MinKeyHold"/>, and knows how far its keys slide the wood, as a player who has
    /// learnt the game does (see <see cref="KeyHand"/>).
    /// </summary>
    public static AutopilotOptions KeyboardPerson(float reactionDelay, float pixelsPerUnit, int seed)
    {
        float perUnit = MathF.Max(pixelsPerUnit, 1f);
        return new AutopilotOptions
        {
            ReactionDelay = reactionDelay,
            ReadsAhead = true,
            AimError = AimErrorPixels / perUnit,
            AimWander = Wander,
            TimingError = TimingShare,
            Lookahead = KeySteering.RampLag,
            UsesKeys = true,
            KeyPressAt = KeyPressPixels / perUnit,
            KeyReleaseAt = KeyReleasePixels / perUnit,
            MinKeyHold = MinKeyHold,
            Seed = seed,
        };
    }

    /// <summary>Sees at once, aims true, and drags exactly what the next step needs, leading by one step's travel.</summary>
    public static AutopilotOptions PerfectOptions(int seed) => new()
    {
        ReactionDelay = 0f,
        ReadsAhead = false,
        AimError = 0f,
        TimingError = 0f,
        Lookahead = GameTime.FixedDeltaTime,
        Gain = float.PositiveInfinity,
        MaxDragSpeed = float.PositiveInfinity,
        Seed = seed,
    };

    /// <summary>
    /// Screen pixels (of the 1080 x 1920 canvas) that one scene unit across the wood takes at the cut, as
    /// the scene's main camera shows it; <see cref="DefaultPixelsPerUnit"/> without one.
    /// </summary>
    public static float PixelsPerUnitAtCut(World world)
    {
        var camera = world.Find("Main Camera")?.GetComponent<Camera>();
        if (camera is null) return DefaultPixelsPerUnit;
        var a = ToScreen(camera, Stage.CutPoint);
        var b = ToScreen(camera, Stage.CutPoint + new Vector3(0.001f, 0f, 0f));
        float d = Vector2.Distance(a, b) * 1000f;
        return d > 0f && float.IsFinite(d) ? d : DefaultPixelsPerUnit;
    }

    /// <summary>Where a world point shows on the 1080 x 1920 canvas (y down), through a camera that fills it.</summary>
    public static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var p = camera.Transform.InverseTransformPoint(world);
        float t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = ScreenWidth / ScreenHeight;
        float x = ScreenWidth / 2f * (1f + p.X / (t * aspect * p.Z));
        float y = ScreenHeight / 2f * (1f - p.Y / (t * p.Z));
        return new Vector2(x, y);
    }
}
