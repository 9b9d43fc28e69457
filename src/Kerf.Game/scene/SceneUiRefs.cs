using Kerf.Engine;

namespace Kerf.Game;

/// <summary>
/// What the UI builder needs from the world, and what it hands back. The world is built first; the
/// UI fills the fields on these objects that point at its own controls.
/// </summary>
public sealed class SceneUiRefs
{
    public GameController game = null!;
    public SceneGeneralController sceneGeneral = null!;
    public FurnitureCamController furnitureCam = null!;
    public EndSceneController endScene = null!;
}
