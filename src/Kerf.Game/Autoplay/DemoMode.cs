namespace Kerf.Game.Autoplay;

/// <summary>What the demo does.</summary>
public enum DemoMode
{
    /// <summary>Plays for ever: levels, sales at x1 and x4, now and then an endless run.</summary>
    Loop = 0,

    /// <summary>Starts a level and plays it (the view of a level in play).</summary>
    Play = 1,

    /// <summary>Wins a level and stays on its good end.</summary>
    Good = 2,

    /// <summary>Leaves the line on the first wood and stays on the bad end.</summary>
    Bad = 3,

    /// <summary>Plays an endless run, leaves the line after a few woods and stays on the endless end.</summary>
    Endless = 4,

    /// <summary>Plays today's daily run through and stays on its end.</summary>
    Daily = 5,
}
