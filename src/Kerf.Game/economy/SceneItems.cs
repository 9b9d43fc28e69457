/*
 * Pairs each kind of shop item with the scene assets it brings: materials for a wood, a template
 * and placeholder for a saw, a texture for a table.
 */
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>What a shop item puts into the scene.</summary>
public abstract class SceneItem
{
}

public sealed class WoodItem : SceneItem
{
    public Material woodMat = null!;
    public Material furnitureMat = null!;
    public float priceMultipler = 1f;
}

public sealed class SawItem : SceneItem
{
    public Template sceneObject = null!;
    public Transform scenePlaceholder = null!;
    public SoundType soundType;

    /// <summary>
    /// Read from the placeholder on every access, so it follows a moved placeholder and throws
    /// while none is assigned.
    /// </summary>
    public Vector3 ScenePosition => scenePlaceholder.Position;

    public void SetSoundPlayer() { }
}

public sealed class TableItem : SceneItem
{
    public Texture? texture;
}
