namespace Kerf.Game;

/// <summary>What the interface needs from the world, and where it hands its own parts back.</summary>
public sealed class SceneUiRefs
{
    public GameController game = null!;
    public SceneGeneralController sceneGeneral = null!;
    public FurnitureCamController furnitureCam = null!;
    public EndSceneController endScene = null!;
}
