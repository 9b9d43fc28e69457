using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Meshes;
using Kerf.Game.Cutting;

namespace Kerf.Game.Scene;

/// <summary>
/// Tells at once how close each hit was, where the player is looking: a ring flashes on the fresh cut at
/// the blade, green for a cut in the line's middle, amber for its edge, red for a cut off the line, and a
/// tiny ping or tock sounds with the first two (a bad cut has the level's own fail sound). It watches the
/// cut record, so scoring knows nothing of it.
/// </summary>
internal sealed class HitFeedback : Component, IFrameUpdate
{
    /// <summary>How long a flash lasts, and how much the ring grows meanwhile.</summary>
    public const float FlashSeconds = 0.22f;

    public const float Grow = 0.4f;

    /// <summary>The ring lies on the fresh cut just behind the blade, so even at its widest it leaves the line ahead clear.</summary>
    public const float Radius = 0.0045f;

    public static readonly Vector3 Offset = new(0f, Stage.LineLift + Stage.KerfLift + 0.0003f, -(Radius * (1f + Grow) + 0.0003f));

    public static readonly Rgba GoodColor = Rgba.Hex("#3DDC6B");
    public static readonly Rgba NormalColor = Rgba.Hex("#FFC23D");
    public static readonly Rgba BadColor = Rgba.Hex("#FF3B30");

    public MeshRenderer ring = null!;
    public Material good = null!;
    public Material normal = null!;
    public Material bad = null!;
    public AudioSource source = null!;
    public AudioClip? goodClip;
    public AudioClip? normalClip;

    private List<CutAction>? watched;
    private int counted;
    private float age = float.PositiveInfinity;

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
        r.Mesh = new MeshBuilder().Append(RevolveShapes.Torus(Radius, 0.0009f, 32, 6), Vector3.Zero, Rgba.White).Build("hit-ring");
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
        var cuts = CutManaging.instance.cutActions;
        if (!ReferenceEquals(cuts, watched))
        {
            // A new level's record: nothing in it has been shown yet.
            watched = cuts;
            counted = 0;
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
        }
        else if (cuts is not null && cuts.Count < counted)
        {
            counted = cuts.Count;
        }

        if (age >= FlashSeconds) return;
        age += Time.DeltaTime;
        if (age >= FlashSeconds)
        {
            ring.GameObject.SetActive(false);
            return;
        }
        float k = age / FlashSeconds;
        ring.Transform.LocalScale = new Vector3(1f + Grow * k);
    }

    private void Flash(CutType kind)
    {
        LastShown = kind;
        ring.SharedMaterial = kind switch { CutType.Good => good, CutType.Normal => normal, _ => bad };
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
