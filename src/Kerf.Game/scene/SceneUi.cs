using Kerf.Engine;
using Kerf.Game.Content;

namespace Kerf.Game;

/// <summary>Builds the canvases and every UI control of the game and fills the world's UI fields.</summary>
internal static class SceneUi
{
    public static void Build(World world, ContentLibrary art, GamePlaySettings settings, SceneUiRefs refs)
    {
    }
}
