/*
 * Pairs a saw's template with its place: SetSaw clones sceneObject, then moves the clone's
 * sawObject to ScenePosition.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Economy;

public sealed class SawItem : SceneItem
{
    public Template sceneObject = null!;
    public Transform scenePlaceholder = null!;
    public SoundType soundType;

    public Vector3 ScenePosition => scenePlaceholder.Position;
}
