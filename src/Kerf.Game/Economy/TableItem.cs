/*
 * Carries the texture of a table item, null until assigned.
 */
using Kerf.Engine;

namespace Kerf.Game.Economy;

public sealed class TableItem : SceneItem
{
    public Texture? texture;
}
