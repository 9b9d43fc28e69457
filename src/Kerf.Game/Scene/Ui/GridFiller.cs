using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>Marks a grid child as an empty slot: it only completes the last row of real cells.</summary>
internal sealed class GridFiller : Component
{
}
