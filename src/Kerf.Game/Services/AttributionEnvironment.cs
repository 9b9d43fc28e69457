/*
 * Selects the attribution environment: AdjustController.Init maps onSandBox true to Sandbox and
 * false to Production.
 */
namespace Kerf.Game.Services;

public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
