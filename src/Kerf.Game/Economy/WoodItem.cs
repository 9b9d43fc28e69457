/*
 * Extends a scene item with two materials and a price factor.
 */
using Kerf.Engine;
using Kerf.Game.Data;

namespace Kerf.Game.Economy;

public sealed class WoodItem : SceneItem
{
    public Material woodMat = null!;
    public Material furnitureMat = null!;
    public float priceMultipler = 1f;
}
