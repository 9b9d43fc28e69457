using Kerf.Engine;

namespace Kerf.Game.Services;

/// <summary>The registry of analytics units.</summary>
public sealed class AnaliticsController : Component, IServiceController
{
    public static AnaliticsController instance = null!;

    private List<AnaliticsServiceByType> _units = new();

    public List<AnaliticsServiceByType> Units
    {
        get => _units;
        // Null becomes an empty list, so the loops below need no check.
        set => _units = value ?? new List<AnaliticsServiceByType>();
    }

    /// <summary>The owner of the switched-on list; set when the owner is handed this registry.</summary>
    internal ServiceController owner = null!;

    protected override void OnCreate() => instance = this;

    /// <summary>Starts every unit whose kind is switched on, in list order.</summary>
    public void InitAll()
    {
        var switchedOn = owner.usingAnalyzeServices;
        if (switchedOn.Count == 0) return;
        foreach (var entry in _units)
        {
            if (entry?.service is null || !switchedOn.Contains(entry.type)) continue;
            entry.service.Init();
        }
    }

    public ServiceUnit? GetUnitByType(AnalyzeTypes analyzeType)
    {
        // The first match wins, even if switched off.
        foreach (var entry in _units)
            if (entry is not null && entry.type == analyzeType) return entry.service;
        return null;
    }
}
