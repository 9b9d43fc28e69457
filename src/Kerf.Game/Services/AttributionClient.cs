using Kerf.Engine;

namespace Kerf.Game.Services;

public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}

public enum AttributionLogLevel
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warn = 3,
    Error = 4,
    Suppress = 5,
}

/// <summary>The attribution app secret: an id and four 64-bit parts. Never shown.</summary>
public sealed class AppSecret
{
    [System.Text.Json.Serialization.JsonRequired]
    public long id;
    [System.Text.Json.Serialization.JsonRequired]
    public long info1;
    [System.Text.Json.Serialization.JsonRequired]
    public long info2;
    [System.Text.Json.Serialization.JsonRequired]
    public long info3;
    [System.Text.Json.Serialization.JsonRequired]
    public long info4;

    public override string ToString() => "app secret (redacted)";
}

/// <summary>What the attribution client is started with.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment)
    {
        AppToken = appToken ?? string.Empty;
        Environment = environment;
    }

    public string AppToken { get; }
    public AttributionEnvironment Environment { get; }
    public AppSecret? Secret { get; private set; }
    public bool EventBuffering { get; private set; }
    public bool SendInBackground { get; private set; }
    public AttributionLogLevel LogLevel { get; private set; } = AttributionLogLevel.Warn;

    public void SetAppSecret(long secretId, long info1, long info2, long info3, long info4) =>
        Secret = new AppSecret { id = secretId, info1 = info1, info2 = info2, info3 = info3, info4 = info4 };

    public void SetEventBufferingEnabled(bool enabled) => EventBuffering = enabled;

    public void SetSendInBackground(bool enabled) => SendInBackground = enabled;

    public void SetLogLevel(AttributionLogLevel level) => LogLevel = level;

    // Token and secret stay out of every text form.
    public override string ToString() =>
        $"environment {Environment}, event buffering {OnOff(EventBuffering)}, background sending {OnOff(SendInBackground)}, " +
        $"log level {LogLevel}, app token {(AppToken.Length > 0 ? "set" : "missing")}, app secret {(Secret is null ? "missing" : "set")}";

    private static string OnOff(bool b) => b ? "on" : "off";
}

/// <summary>One attribution event, named by its event token.</summary>
public sealed class AttributionEvent(string eventToken)
{
    public string EventToken { get; } = eventToken ?? string.Empty;
}

/// <summary>
/// Our local attribution layer: it keeps what it was configured with and what it was asked to
/// track, and writes each step to the log. It sends nothing anywhere.
/// </summary>
public sealed class AttributionClient(ILog log)
{
    private readonly List<string> tracked = new();

    public AttributionConfig? Config { get; private set; }

    public bool Started { get; private set; }

    /// <summary>Event tokens tracked since the start, in order.</summary>
    public IReadOnlyList<string> TrackedEvents => tracked;

    public void Start(AttributionConfig config)
    {
        if (Started) return;
        Config = config;
        if (config.AppToken.Length == 0)
        {
            log.Error("attribution: not started, no app token in the services settings");
            return;
        }
        Started = true;
        log.Info("attribution: started (" + config + ")");
    }

    public void TrackEvent(AttributionEvent e)
    {
        if (!Started)
        {
            log.Info("attribution: event " + e.EventToken + " dropped, not started");
            return;
        }
        tracked.Add(e.EventToken);
        log.Info("attribution: event " + e.EventToken);
    }
}
