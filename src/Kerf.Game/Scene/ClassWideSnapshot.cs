/*
 * Holds the references that the controllers' static instance fields had at one moment, and writes
 * them back on demand. Creating the object is the taking, since the field initializers read the
 * statics, so it has to be created before a second scene's creation hooks overwrite them. Restore
 * then assigns each saved reference to its own static. Only references are kept: whatever a
 * controller changes inside itself in between is not undone.
 */
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Replay;
using Kerf.Game.Services;

namespace Kerf.Game.Scene;

/// <summary>
/// The class-wide state (every controller's <c>instance</c>, as <see cref="ClassWideState"/> lists them) taken
/// and put back, so a second scene can be built and played headless in the same process (the ghost's run) and
/// the game's own scene finds its controllers again afterwards.
/// </summary>
internal sealed class ClassWideSnapshot
{
    /// <summary>
    /// Each field here pairs with one assignment in Restore; a new controller needs both, or its
    /// static keeps pointing into the second scene.
    /// </summary>
    private readonly GameController game = GameController.instance;
    private readonly PlayerController player = PlayerController.instance;
    private readonly ServiceController services = ServiceController.instance;
    private readonly AnaliticsController analytics = AnaliticsController.instance;
    private readonly SceneGeneralController sceneGeneral = SceneGeneralController.instance;
    private readonly SFXPlayer sfx = SFXPlayer.instance;
    private readonly ParticleController particles = ParticleController.instance;
    private readonly TouchController touch = TouchController.instance;
    private readonly LineDraw line = LineDraw.instance;
    private readonly CutManaging cutting = CutManaging.instance;
    private readonly EndSceneController endScene = EndSceneController.instance;
    private readonly FurnitureCamController furnitureCam = FurnitureCamController.instance;
    private readonly ArmsController arms = ArmsController.instance;
    /// <summary>
    /// Null is a valid value to save: no platform exists until the first carrier is cloned, and
    /// Restore then puts that null back.
    /// </summary>
    private readonly ArmPlatform? platform = ArmPlatform.instance;
    private readonly ReadyGate? gate = ReadyGate.instance;
    private readonly StartMenu home = StartMenu.instance;
    private readonly SettingsMenu settings = SettingsMenu.instance;
    private readonly ShopController shop = ShopController.instance;
    private readonly RunRecorder? recorder = RunRecorder.instance;

    /// <summary>
    /// Call it once the second scene has finished running, since code reading an instance
    /// afterwards gets the earlier scene's controller. The saved fields are readonly, so a repeated
    /// call writes the same references again.
    /// </summary>
    public void Restore()
    {
        GameController.instance = game;
        PlayerController.instance = player;
        ServiceController.instance = services;
        AnaliticsController.instance = analytics;
        SceneGeneralController.instance = sceneGeneral;
        SFXPlayer.instance = sfx;
        ParticleController.instance = particles;
        TouchController.instance = touch;
        LineDraw.instance = line;
        CutManaging.instance = cutting;
        EndSceneController.instance = endScene;
        FurnitureCamController.instance = furnitureCam;
        ArmsController.instance = arms;
        ArmPlatform.instance = platform;
        ReadyGate.instance = gate;
        StartMenu.instance = home;
        SettingsMenu.instance = settings;
        ShopController.instance = shop;
        RunRecorder.instance = recorder;
    }
}
