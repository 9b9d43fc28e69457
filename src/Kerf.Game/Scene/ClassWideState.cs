using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Services;

namespace Kerf.Game.Scene;

/// <summary>
/// The game's class-wide state: the controllers' <c>instance</c> fields, which outside callers and the stored
/// names rely on, and nothing else (what belongs to one scene is handed in by the composer). They outlive the
/// world that set them, so every scene build puts them back as a fresh program has them before it creates
/// anything; the controllers set their own <c>instance</c> again in their creation hooks.
/// </summary>
/// <remarks>
/// The instances a scene always creates are declared non-null: they are read once the scene's creation
/// hooks have run, and between a reset and those hooks nothing reads them. <see cref="ArmPlatform.instance"/>
/// is the one that is truly optional: there is none until the first carrier is cloned.
/// A test holds this list to every static field of the game's types, so a new one cannot be left out.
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
        var (line, cuts, end, furnitureCam, arms, platform, start, settings, shop) = (LineDraw.instance,
            CutManaging.instance, EndSceneController.instance, FurnitureCamController.instance, ArmsController.instance,
            ArmPlatform.instance, StartMenu.instance, SettingsMenu.instance, ShopController.instance);
        return () =>
        {
            (GameController.instance, PlayerController.instance, ServiceController.instance, AnaliticsController.instance) = (game, player, services, analytics);
            (SceneGeneralController.instance, SFXPlayer.instance, ParticleController.instance, TouchController.instance) = (general, sfx, particles, touch);
            (LineDraw.instance, CutManaging.instance, EndSceneController.instance, FurnitureCamController.instance) = (line, cuts, end, furnitureCam);
            (ArmsController.instance, ArmPlatform.instance, StartMenu.instance) = (arms, platform, start);
            (SettingsMenu.instance, ShopController.instance) = (settings, shop);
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
        StartMenu.instance = null!;
        SettingsMenu.instance = null!;
        ShopController.instance = null!;
    }
}
