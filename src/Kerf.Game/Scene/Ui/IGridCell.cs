namespace Kerf.Game.Scene.Ui;

/// <summary>A grid child that lays its own parts out for the cell size it is given.</summary>
internal interface IGridCell
{
    void Arrange(float size);
}
