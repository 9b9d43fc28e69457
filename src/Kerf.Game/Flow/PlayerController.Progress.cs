/*
 * Serves the player's level through IPlayerProgress, reading the live field at each call, so a
 * raise in NextLevel shows at once.
 */
using Kerf.Game.Play;

namespace Kerf.Game.Flow;

public sealed partial class PlayerController : IPlayerProgress
{
    int IPlayerProgress.Level => level;
}
