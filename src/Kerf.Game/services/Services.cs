using Kerf.Engine;

namespace Kerf.Game;

public enum AnalyzeTypes
{
    Firebase = 0,
    Adjust = 1,
}

public interface IServiceController
{
    void InitAll();
}

/// <summary>Base of the analytics units; every operation does nothing unless a unit overrides it.</summary>
public class ServiceUnit : Component
{
    public virtual void Init() { }

    public virtual void Show(int kind) { }

    public virtual void Hide(int kind) { }

    public virtual void Load(int kind) { }

    public virtual void TrackEvent(string token) { }

    public virtual void TrackEvent(Dictionary<string, string> args, string token) { }
}

public sealed class AnaliticsServiceByType
{
    public AnalyzeTypes type;
    public ServiceUnit service = null!;
}

/// <summary>The registry of analytics units.</summary>
public sealed class AnaliticsController : Component, IServiceController
{
    public static AnaliticsController instance = null!;

    private List<AnaliticsServiceByType> _units = new();

    public List<AnaliticsServiceByType> Units
    {
        get => _units;
        set => _units = value;
    }

    public void InitAll() { }

    public ServiceUnit? GetUnitByType(AnalyzeTypes analyzeType) => null;
}

/// <summary>Owns the list of switched-on analytics kinds.</summary>
public sealed class ServiceController : Component
{
    public static ServiceController instance = null!;

    private AnaliticsController _analiticsController = null!;
    public List<AnalyzeTypes> usingAnalyzeServices = new();

    public static AnaliticsController analiticsController => instance._analiticsController;

    public AnaliticsController Registry
    {
        get => _analiticsController;
        set => _analiticsController = value;
    }
}

/// <summary>Configures and starts the attribution service.</summary>
public sealed class AdjustController : ServiceUnit
{
    public string appToken = string.Empty;
    public bool onSandBox;
}

/// <summary>Runs the app-platform dependency check and logs its outcome.</summary>
public sealed class FireBaseController : ServiceUnit
{
    public Action? initEvents;
}
