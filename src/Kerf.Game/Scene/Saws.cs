using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Saws;
using Kerf.Game.Economy;
using Kerf.Game.Effects;

namespace Kerf.Game.Scene;

/// <summary>
/// One saw template per cutting sound. Root: the saw controller. Its direct child, the saw proper, is
/// what the scene places at the cut: body, spinning part (turned by the rotator on the saw proper), the
/// laser's beam, and an effects holder whose first child throws the particles and whose last child is
/// the gun's muzzle flash.
/// </summary>
internal static class Saws
{
    /// <summary>Frames the blade takes to spin up from rest.</summary>
    private const float SpinUpFrames = 45f;

    public static Dictionary<SoundType, Template> Build(ContentLibrary art)
    {
        var all = new Dictionary<SoundType, Template>();
        foreach (var type in Enum.GetValues<SoundType>()) all[type] = Build(art.Saw(type));
        return all;
    }

    public static Template Build(SawArt look) => new("Saw-" + look.Name, w =>
    {
        var root = w.CreateObject("Saw-" + look.Name);
        var controller = root.AddComponent<SawController>();
        var saw = w.CreateObject(look.Name, root.Transform);
        saw.Transform.LocalEulerAngles = look.Lean;
        var rotator = saw.AddComponent<SawRotator>();

        Part(w, "body", saw, look.Body, look.Mat, Vector3.Zero);
        var spinner = Part(w, "spinner", saw, look.Spinner, look.Mat, look.SpinnerPivot);
        if (look.Glow is not null && look.GlowMat is not null) Part(w, "beam", saw, look.Glow, look.GlowMat, Vector3.Zero);

        var effects = w.CreateObject("effects", saw.Transform);
        var thrower = w.CreateObject("particles", effects.Transform);
        thrower.Transform.LocalPosition = look.ParticlePoint;
        var particles = thrower.AddComponent<ParticleSystem>();
        Dress(particles, look);
        var riser = thrower.AddComponent<PartcileRiser>();
        riser.particleSystem = particles;
        riser.maxVal = particles.MaxParticles;
        // The emitter is off until a wood reaches the saw.
        thrower.SetActive(false);
        if (look.Extra is not null && look.ExtraMat is not null) Part(w, "flash", effects, look.Extra, look.ExtraMat, look.ExtraPosition);

        rotator.sawObject = spinner;
        rotator.rotatingMultipler = look.SpinAxis;
        rotator.defaultRotateSpeed = look.SpinSpeed;
        rotator.moveMultipler = look.SpinSpeed / SpinUpFrames;

        controller.sawObject = saw;
        controller.particleThrower = thrower;
        controller.continuousParticle = look.ContinuousParticles;
        return root;
    });

    private static GameObject Part(World w, string name, GameObject parent, Mesh mesh, Material material, Vector3 at)
    {
        var o = w.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>Sawdust for blades, sparks for the sword and the gun, a glittering plume for the laser.</summary>
    private static void Dress(ParticleSystem p, SawArt look)
    {
        p.Direction = Vector3.Normalize(look.ParticleDirection);
        p.StartColor = look.ParticleStart;
        p.EndColor = look.ParticleEnd;
        p.Streaks = look.ParticleStreaks;
        p.Shape = EmitterShape.Cone;
        switch (look.Type)
        {
            case SoundType.Saw:
                p.MaxParticles = 160;
                p.EmissionRate = 140f;
                p.StartLifetime = 0.55f;
                p.StartSpeed = 0.22f;
                p.SpeedJitter = 0.45f;
                p.ConeAngle = 30f;
                p.StartSize = 0.0028f;
                p.EndSize = 0.0012f;
                p.Gravity = new Vector3(0f, -0.45f, 0f);
                break;
            case SoundType.Sword:
                p.MaxParticles = 120;
                p.EmissionRate = 110f;
                p.StartLifetime = 0.35f;
                p.StartSpeed = 0.26f;
                p.SpeedJitter = 0.5f;
                p.ConeAngle = 40f;
                p.StartSize = 0.0016f;
                p.EndSize = 0.0006f;
                p.Gravity = new Vector3(0f, -0.6f, 0f);
                break;
            case SoundType.Gun:
                p.MaxParticles = 120;
                p.EmissionRate = 130f;
                p.StartLifetime = 0.3f;
                p.StartSpeed = 0.3f;
                p.SpeedJitter = 0.5f;
                p.ConeAngle = 35f;
                p.StartSize = 0.0016f;
                p.EndSize = 0.0005f;
                p.Gravity = new Vector3(0f, -0.7f, 0f);
                break;
            default:
                p.MaxParticles = 100;
                p.EmissionRate = 90f;
                p.StartLifetime = 0.7f;
                p.StartSpeed = 0.07f;
                p.SpeedJitter = 0.4f;
                p.ConeAngle = 35f;
                p.StartSize = 0.0024f;
                p.EndSize = 0.0004f;
                p.Gravity = new Vector3(0f, 0.02f, 0f);
                break;
        }
    }
}
