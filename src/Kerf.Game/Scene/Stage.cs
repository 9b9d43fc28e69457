using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Art;
using Kerf.Game.Cutting;

namespace Kerf.Game.Scene;

/// <summary>
/// Where things stand in the cutting scene, and its physics and camera layers.
///
/// World: left-handed, y up, z forward. The saw cuts at <see cref="CutPoint"/>, on the top of the wood
/// at the world origin's x and z. Carriers stand at z &gt; 0, 0.11 apart, face +z and travel along -z
/// towards it; the camera looks from behind the saw (z &lt; 0, above it) along +z, so the player sees
/// the line coming towards the blade.
///
/// A carrier: root (not steered) → "arms" (slid along world x by steering) → platform, the two wood
/// halves and the line frame. The plank is 0.1 long, centred on the root; its line frame sits on the
/// plank's top at <see cref="LineFrameZ"/>, with line x along world +z, line y along world +x and line
/// z up, so the line runs from the plank's near end (the one that meets the saw first) to its far end.
/// </summary>
internal static class Stage
{
    /// <summary>Height of the wood's top above a carrier's origin: the line and the saw's cut lie there.</summary>
    public static readonly float WoodTop = CarrierArt.WoodTop;

    /// <summary>Where the blade meets the top of the wood on the line, in the world.</summary>
    public static readonly Vector3 CutPoint = new(0f, WoodTop, 0f);

    /// <summary>Line x = 0 on the plank, along its length (the plank runs from -0.05 to 0.05).</summary>
    public const float LineFrameZ = -0.046f;

    /// <summary>
    /// The first idle carrier's root. Its plank's near end stays clear of the widest blade's reach
    /// (about 0.036 ahead of the cut at the wood's top), and no marker overlaps the saw before play.
    /// </summary>
    public const float SpawnZ = 0.09f;

    /// <summary>The saw's cutting collider: narrow across the wood, short along it, so it meets one band at a time.</summary>
    public static readonly Vector3 SawCutSize = new(0.0004f, 0.001f, 0.0008f);

    /// <summary>The cut line floats this far over the wood and the kerf this far over the line, so neither flickers.</summary>
    public const float LineLift = 0.00025f;

    public const float KerfLift = 0.0002f;

    /// <summary>Top of the work table under the carriers (the cart's wheels stand on it).</summary>
    public const float TableTop = -0.033f;

    /// <summary>Maps line x to world +z, line y to world +x, line z to world +y.</summary>
    public static readonly Quaternion LineFrameRotation = Orientation.FromAxes(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);

    // ---- layers ------------------------------------------------------------------------------

    /// <summary>The furniture on its turntable: only the preview camera and the celebration view see it.</summary>
    public const int PreviewLayer = 8;

    /// <summary>The saw's cutting collider: the one collider that reaches detectors and markers.</summary>
    public const int SawLayer = EventPoint.SawLayer;

    public const int DetectorLayer = 10;

    /// <summary>The celebration set: only its own camera sees it.</summary>
    public const int CelebrationLayer = 11;

    public const int MarkerLayer = 12;

    /// <summary>Detectors and markers meet the saw's collider and nothing else.</summary>
    public static void SetUpPhysics(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer == SawLayer) continue;
            physics.SetLayerCollision(DetectorLayer, layer, false);
            physics.SetLayerCollision(MarkerLayer, layer, false);
        }
        physics.SetLayerCollision(DetectorLayer, SawLayer, true);
        physics.SetLayerCollision(MarkerLayer, SawLayer, true);
    }

    public static uint Mask(params int[] layers)
    {
        uint mask = 0;
        foreach (int l in layers) mask |= 1u << l;
        return mask;
    }
}
