/*
 * Carries the choices for one start of the attribution client: AdjustController builds it, calls
 * the setters, then passes it to AttributionClient.Start, which refuses an empty token and
 * otherwise logs the text form.
 */
namespace Kerf.Game.Services;

/// <summary>What the attribution client is started with.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment)
    {
        // A null token becomes empty, so Start and ToString can read AppToken.Length without a
        // null test.
        AppToken = appToken ?? string.Empty;
        Environment = environment;
    }

    public string AppToken { get; }
    public AttributionEnvironment Environment { get; }
    public AppSecret? Secret { get; private set; }
    public bool EventBuffering { get; private set; }
    public bool SendInBackground { get; private set; }
    /// <summary>
    /// Warn holds only until SetLogLevel is called; AdjustController sets Info.
    /// </summary>
    public AttributionLogLevel LogLevel { get; private set; } = AttributionLogLevel.Warn;

    /// <summary>
    /// Copies the five numbers into a new AppSecret, so later changes to the caller's object do not
    /// reach this configuration.
    /// </summary>
    public void SetAppSecret(long secretId, long info1, long info2, long info3, long info4) =>
        Secret = new AppSecret { id = secretId, info1 = info1, info2 = info2, info3 = info3, info4 = info4 };

    public void SetEventBufferingEnabled(bool enabled) => EventBuffering = enabled;

    public void SetSendInBackground(bool enabled) => SendInBackground = enabled;

    public void SetLogLevel(AttributionLogLevel level) => LogLevel = level;

    // Token and secret stay out of every text form.
    public override string ToString() =>
        $"environment {Environment}, event buffering {OnOff(EventBuffering)}, background sending {(SendInBackground ? "asked for, though this build sends nothing" : "off")}, " +
        $"log level {LogLevel}, app token {(AppToken.Length > 0 ? "set" : "missing")}, app secret {(Secret is null ? "missing" : "set")}";

    private static string OnOff(bool b) => b ? "on" : "off";
}
