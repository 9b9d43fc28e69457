using Kerf.Engine;

namespace Kerf.Game.Services;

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
        // The line says what is true of this build: the events stay in memory here, nothing goes anywhere.
        log.Info("attribution: started; events are kept on this machine and nothing is sent (" + config + ")");
    }

    public void TrackEvent(AttributionEvent e)
    {
        if (!Started)
        {
            log.Info("attribution: event " + e.EventToken + " dropped, not started");
            return;
        }
        tracked.Add(e.EventToken);
        log.Info("attribution: event " + e.EventToken + " kept on this machine");
    }
}
