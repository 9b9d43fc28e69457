using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Replay;
using Kerf.Game.Services;

namespace Kerf.Game.Scene;

/// <summary>
/// The game's class-wide state: every controller's <c>instance</c>.
/// They outlive the world that set them, so every scene build puts them back as a fresh program has them
/// before it creates anything; the controllers set their own <c>instance</c> again in their creation hooks.
/// </summary>
/// <remarks>
/// The instances a scene always creates are declared non-null: they are read once the scene's creation
/// hooks have run, and between a reset and those hooks nothing reads them. <see cref="ArmPlatform.instance"/>
/// <see cref="RunRecorder.instance"/> and <see cref="ReadyGate.instance"/> are the ones that are truly optional: there is none until the first carrier is
/// cloned, and a world built without the scene records nothing and never waits.
/// </remarks>
public static class ClassWideState
{
    /// <summary>
    /// The instances as they are now, to be put back by calling what is returned: a second scene built in the same
    /// program (a replay watched from the game) sets them all, and the scene it interrupted takes them back after.
    /// </summary>
    public static Action Keep()
    {
        var (game, player, services, analytics, general, sfx, particles, touch) = (GameController.instance, PlayerController.instance,
            ServiceController.instance, AnaliticsController.instance, SceneGeneralController.instance, SFXPlayer.instance,
            ParticleController.instance, TouchController.instance);
        var (line, cuts, end, furnitureCam, arms, platform, gate, start, settings, shop, recorder) = (LineDraw.instance,
            CutManaging.instance, EndSceneController.instance, FurnitureCamController.instance, ArmsController.instance,
            ArmPlatform.instance, ReadyGate.instance, StartMenu.instance, SettingsMenu.instance, ShopController.instance, RunRecorder.instance);
        return () =>
        {
            (GameController.instance, PlayerController.instance, ServiceController.instance, AnaliticsController.instance) = (game, player, services, analytics);
            (SceneGeneralController.instance, SFXPlayer.instance, ParticleController.instance, TouchController.instance) = (general, sfx, particles, touch);
            (LineDraw.instance, CutManaging.instance, EndSceneController.instance, FurnitureCamController.instance) = (line, cuts, end, furnitureCam);
            (ArmsController.instance, ArmPlatform.instance, ReadyGate.instance, StartMenu.instance) = (arms, platform, gate, start);
            (SettingsMenu.instance, ShopController.instance, RunRecorder.instance) = (settings, shop, recorder);
        };
    }

    public static void Reset()
    {
        GameController.instance = null!;
        PlayerController.instance = null!;
        ServiceController.instance = null!;
        AnaliticsController.instance = null!;
        SceneGeneralController.instance = null!;
        SFXPlayer.instance = null!;
        ParticleController.instance = null!;
        TouchController.instance = null!;
        LineDraw.instance = null!;
        CutManaging.instance = null!;
        EndSceneController.instance = null!;
        FurnitureCamController.instance = null!;
        ArmsController.instance = null!;
        ArmPlatform.instance = null;
        ReadyGate.instance = null;
        StartMenu.instance = null!;
        SettingsMenu.instance = null!;
        ShopController.instance = null!;
        RunRecorder.instance = null;
    }
}
