/*
 * Adds an optional texture to a scene item; null means none.
 */
using Kerf.Engine;
using Kerf.Game.Data;

namespace Kerf.Game.Economy;

public sealed class TableItem : SceneItem
{
    public Texture? texture;
}
