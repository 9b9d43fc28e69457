/*
 * Pairs an analytics unit with the kind that switches it on.
 */
namespace Kerf.Game.Services;

public sealed class AnaliticsServiceByType
{
    public AnalyzeTypes type;
    public ServiceUnit service = null!;
}
