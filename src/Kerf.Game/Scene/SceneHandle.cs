using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Menus;

namespace Kerf.Game.Scene;

/// <summary>
/// What a driver from outside (the autopilot, the demo) watches of a built scene: its world and the few
/// controllers whose state a player would see on screen. <see cref="KerfScene.Handle"/> hands it out.
/// </summary>
public sealed record SceneHandle(
    World World,
    GameController Game,
    ArmsController Arms,
    SceneGeneralController SceneGeneral,
    ReadyGate? Gate,
    StartMenu Home);
