namespace Kerf.Engine;

/// <summary>Draws a mesh with a shared material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? SharedMaterial { get; set; }
    public bool CastShadows { get; set; } = true;
}
