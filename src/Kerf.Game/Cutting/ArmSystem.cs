using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>One carrier: wood meshes, the sliding part, the line renderers and the detector parent.</summary>
public sealed class ArmSystem : Component
{
    public MeshRenderer[] meshRenderers = Array.Empty<MeshRenderer>();
    public Transform arms = null!;
    public PolylineRenderer lineRenderer = null!;
    public PolylineRenderer hiderLineRenderer = null!;
    public Transform detectorContainer = null!;

    public ArmPlatform ArmPlatform => GameObject.GetComponent<ArmPlatform>()!;

    public Material currentMaterial
    {
        set
        {
            // The two halves of the wood; further renderers keep their own look.
            for (int i = 0; i < 2 && i < meshRenderers.Length; i++) meshRenderers[i].SharedMaterial = value;
        }
    }
}
