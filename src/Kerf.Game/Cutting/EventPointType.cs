/*
 * Tells EventPoint whether the saw starts or finishes a wood; Outside triggers nothing there.
 */
namespace Kerf.Game.Cutting;

public enum EventPointType
{
    Start = 0,
    End = 1,
    Outside = 2,
}
