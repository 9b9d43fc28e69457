/*
 * Shows, hides and repaints one piece; SceneGeneralController hides the current piece before it
 * picks another at random.
 */
using Kerf.Engine;

namespace Kerf.Game.Economy;

/// <summary>One finished piece of furniture.</summary>
public sealed class Furniture : Component
{
    public MeshRenderer meshRenderer = null!;

    public void SetState(bool state) => GameObject.SetActive(state);

    public void SetMaterial(Material mat) => meshRenderer.SharedMaterial = mat;
}
