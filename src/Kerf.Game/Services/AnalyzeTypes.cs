/*
 * Kinds by which analytics units are switched on and found.
 */
namespace Kerf.Game.Services;

public enum AnalyzeTypes
{
    Firebase = 0,
    Adjust = 1,
}
