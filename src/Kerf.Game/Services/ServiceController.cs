/*
 * Holds the switched-on kinds and links itself to the registry, whose InitAll starts only units of
 * those kinds.
 */
using Kerf.Engine;

namespace Kerf.Game.Services;

/// <summary>Owns the list of switched-on analytics kinds.</summary>
public sealed class ServiceController : Component
{
    public static ServiceController instance = null!;

    private AnaliticsController _analiticsController = null!;
    public List<AnalyzeTypes> usingAnalyzeServices = new();

    /// <summary>
    /// Goes through instance, so OnCreate must have run first.
    /// </summary>
    public static AnaliticsController analiticsController => instance._analiticsController;

    public AnaliticsController Registry
    {
        get => _analiticsController;
        set
        {
            _analiticsController = value;
            // InitAll reads usingAnalyzeServices through this link, so assign Registry before
            // calling it.
            value.owner = this;
        }
    }

    protected override void OnCreate() => instance = this;
}
