using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Play;

namespace Kerf.Game.Scene;

/// <summary>
/// Tells at once how close each hit was, where the player is looking: a mark flashes flat on the wood beside
/// the blade, clear of the blade, the saw's body and the line ahead, each kind in its own shape and colour
/// (<see cref="HitMarks"/>): a green solid ring for a cut in the line's middle, an amber broken ring for its
/// edge, a white cross for a cut off the line. A tiny ping or tock sounds with the first two (a bad cut has the
/// level's own fail sound). A bad cut that ends the level keeps its cross up, pulsing, for the beat before the
/// end panel comes, so the player sees where it went wrong. It watches the cut record, so scoring knows
/// nothing of it.
/// </summary>
internal sealed class HitFeedback : Component, IFrameUpdate
{
    /// <summary>How long a flash lasts, and how much the mark grows meanwhile.</summary>
    public const float FlashSeconds = 0.3f;

    public const float Grow = 0.25f;

    /// <summary>How long the cross of a bad cut that ended the level stays up (the panel covers it once in).</summary>
    public const float BadEndHoldSeconds = 1.6f;

    /// <summary>How large the held cross of a level-ending bad cut stands (it pulses about this).</summary>
    public const float HeldScale = 1.3f;

    /// <summary>
    /// Beside the blade, on the side away from every saw's motor or mount, a hair behind the cut: the line
    /// ahead and the blade stay clear, and the saw's body (behind the blade, in its plane) hides none of it.
    /// </summary>
    public static readonly Vector3 Offset = new(-0.0145f, Stage.LineLift + Stage.KerfLift + 0.0003f, -0.0015f);

    public static readonly Rgba GoodColor = Rgba.Hex("#55F07F");
    public static readonly Rgba NormalColor = Rgba.Hex("#FFC23D");
    public static readonly Rgba BadColor = Rgba.Hex("#FFFFFF");

    public MeshRenderer ring = null!;
    public Material good = null!;
    public Material normal = null!;
    public Material bad = null!;
    public Mesh goodMark = null!;
    public Mesh normalMark = null!;
    public Mesh badMark = null!;
    public AudioSource source = null!;

    /// <summary>The scoring and the level in play; handed in by the composer.</summary>
    public CutManaging cutting = null!;

    public LevelInPlay level = new();

    /// <summary>
    /// Less motion: a mark neither grows nor goes out after a moment, nor pulses; it stays, still, until the
    /// next hit takes its place or play stops, so it tells the same and shows longer.
    /// </summary>
    public bool steady;
    public AudioClip? goodClip;
    public AudioClip? normalClip;

    private List<CutAction>? watched;
    private int counted;
    private float age = float.PositiveInfinity;
    private bool holding;

    /// <summary>The kind of the last flash shown (for tests).</summary>
    public CutType LastShown { get; private set; }

    public bool Flashing => ring.GameObject.ActiveSelf;

    public static HitFeedback Build(World w, ContentLibrary art)
    {
        var o = w.CreateObject("HitFeedback");
        o.Transform.Position = Stage.CutPoint + Offset;
        var feedback = o.AddComponent<HitFeedback>();
        var ringObject = w.CreateObject("ring", o.Transform);
        var r = ringObject.AddComponent<MeshRenderer>();
        feedback.goodMark = HitMarks.Build(CutType.Good);
        feedback.normalMark = HitMarks.Build(CutType.Normal);
        feedback.badMark = HitMarks.Build(CutType.Bad);
        r.Mesh = feedback.goodMark;
        feedback.good = Glow("hit-good", GoodColor);
        feedback.normal = Glow("hit-normal", NormalColor);
        feedback.bad = Glow("hit-bad", BadColor);
        r.SharedMaterial = feedback.good;
        feedback.ring = r;
        ringObject.SetActive(false);
        feedback.source = o.AddComponent<AudioSource>();
        feedback.source.Volume = 0.35f;
        feedback.goodClip = art.Sounds.HitGood;
        feedback.normalClip = art.Sounds.HitNormal;
        return feedback;
    }

    private static Material Glow(string name, Rgba color) => new(name) { Unlit = true, Color = color };

    public void FrameUpdate()
    {
        var cuts = cutting.cutActions;
        if (!ReferenceEquals(cuts, watched))
        {
            // A new level's record: nothing in it has been shown yet, and nothing of the last one stays up.
            watched = cuts;
            counted = 0;
            Hide();
        }
        if (cuts is not null && cuts.Count > counted)
        {
            // One step can bring more than one hit (a blade on the edge between two bands): the worst
            // kind wins if it was bad, else the best.
            bool anyBad = false, anyGood = false;
            for (int i = counted; i < cuts.Count; i++)
            {
                anyBad |= cuts[i].type == CutType.Bad;
                anyGood |= cuts[i].type == CutType.Good;
            }
            counted = cuts.Count;
            Flash(anyBad ? CutType.Bad : anyGood ? CutType.Good : CutType.Normal);
            // The bad cut ended the level in this very step: hold the cross for the end's beat.
            holding = anyBad && !level.Playable;
        }
        else if (cuts is not null && cuts.Count < counted)
        {
            counted = cuts.Count;
        }

        if (holding)
        {
            age += Time.DeltaTime;
            // Gone once play goes on (a continue) or the beat is long over.
            if (age >= BadEndHoldSeconds || level.Playable)
            {
                Hide();
                return;
            }
            if (steady)
            {
                ring.Transform.LocalScale = new Vector3(HeldScale);
                return;
            }
            // It pops up at once, then pulses gently: a mark that says "here".
            float pulse = HeldScale + 0.12f * MathF.Sin(age * MathF.Tau * 2.5f);
            ring.Transform.LocalScale = new Vector3(MathF.Min(pulse, 1f + age * 8f));
            return;
        }
        if (steady)
        {
            if (Flashing && !level.Playable) Hide();
            return;
        }
        if (age >= FlashSeconds) return;
        age += Time.DeltaTime;
        if (age >= FlashSeconds)
        {
            Hide();
            return;
        }
        float k = age / FlashSeconds;
        ring.Transform.LocalScale = new Vector3(1f + Grow * k);
    }

    private void Hide()
    {
        holding = false;
        age = float.PositiveInfinity;
        ring.GameObject.SetActive(false);
    }

    private void Flash(CutType kind)
    {
        LastShown = kind;
        (ring.SharedMaterial, ring.Mesh) = kind switch
        {
            CutType.Good => (good, goodMark),
            CutType.Normal => (normal, normalMark),
            _ => (bad, badMark),
        };
        ring.Transform.LocalScale = Vector3.One;
        ring.GameObject.SetActive(true);
        age = 0f;
        var clip = kind switch { CutType.Good => goodClip, CutType.Normal => normalClip, _ => null };
        if (clip is null) return;
        source.Stop();
        source.Clip = clip;
        source.Loop = false;
        source.Play();
    }
}
