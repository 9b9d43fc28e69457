namespace Kerf.Game.Data;

/// <summary>What a shop item puts into the scene.</summary>
public abstract class SceneItem
{
}
