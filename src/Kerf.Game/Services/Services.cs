using Kerf.Engine;

namespace Kerf.Game.Services;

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
        set => _units = value ?? new List<AnaliticsServiceByType>();
    }

    protected override void OnCreate() => instance = this;

    /// <summary>Starts every unit whose kind is switched on, in list order.</summary>
    public void InitAll()
    {
        var switchedOn = ServiceController.instance.usingAnalyzeServices;
        if (switchedOn.Count == 0) return;
        foreach (var entry in _units)
        {
            if (entry?.service is null || !switchedOn.Contains(entry.type)) continue;
            entry.service.Init();
        }
    }

    public ServiceUnit? GetUnitByType(AnalyzeTypes analyzeType)
    {
        foreach (var entry in _units)
            if (entry is not null && entry.type == analyzeType) return entry.service;
        return null;
    }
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

    protected override void OnCreate() => instance = this;
}

/// <summary>Configures and starts the attribution service.</summary>
public sealed class AdjustController : ServiceUnit
{
    public string appToken = string.Empty;
    public bool onSandBox;

    /// <summary>From the services settings; never written anywhere but the attribution configuration.</summary>
    public AppSecret? appSecret;

    /// <summary>The attribution client this unit started, once <see cref="Init"/> ran.</summary>
    public AttributionClient? Client { get; private set; }

    /// <summary>Takes the app token, the environment and the app secret from the services settings.</summary>
    public void Use(AttributionSettings settings)
    {
        appToken = settings.appToken;
        onSandBox = settings.sandbox;
        appSecret = settings.appSecret;
    }

    public override void Init()
    {
        var config = new AttributionConfig(appToken, onSandBox ? AttributionEnvironment.Sandbox : AttributionEnvironment.Production);
        if (appSecret is { } s) config.SetAppSecret(s.id, s.info1, s.info2, s.info3, s.info4);
        config.SetEventBufferingEnabled(true);
        config.SetSendInBackground(true);
        config.SetLogLevel(AttributionLogLevel.Info);
        Client = new AttributionClient(Log);
        Client.Start(config);
    }

    public override void TrackEvent(string token) => Client?.TrackEvent(new AttributionEvent(token));

    // Events with parameters are not sent by this game.
    public override void TrackEvent(Dictionary<string, string> args, string token) { }
}

/// <summary>Runs the app-platform dependency check and logs its outcome.</summary>
public sealed class FireBaseController : ServiceUnit
{
    public Action? initEvents;

    /// <summary>The app-platform client whose dependencies are checked.</summary>
    public AppPlatformClient platform = new();

    /// <summary>Completes once the outcome of the check was logged (on a worker thread).</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    public override void Init()
    {
        base.Init();
        // The check completes on a worker thread: its continuation gets only the log and the callback.
        var log = Log;
        var events = initEvents;
        Completion = platform.CheckAndFixDependenciesAsync().ContinueWith(
            t => Report(t, log, events),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private static void Report(Task<DependencyStatus> check, ILog log, Action? events)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            return;
        }
        try
        {
            events?.Invoke();
        }
        catch (Exception e)
        {
            log.Error("app platform start-up callback failed: " + e.GetType().Name);
        }
        log.Info("firebase initilized");
    }
}
