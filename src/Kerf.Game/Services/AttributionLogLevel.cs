/*
 * Orders log levels by rising number; AttributionConfig starts at Warn and AdjustController.Init
 * sets Info.
 */
namespace Kerf.Game.Services;

public enum AttributionLogLevel
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warn = 3,
    Error = 4,
    Suppress = 5,
}
