namespace Kerf.Game.Services;

/// <summary>One attribution event, named by its event token.</summary>
public sealed class AttributionEvent(string eventToken)
{
    public string EventToken { get; } = eventToken ?? string.Empty;
}
