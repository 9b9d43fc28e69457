namespace Kerf.Game.Play;

/// <summary>The game's panels, at most one of which is up at a time; <see cref="None"/> is play itself.</summary>
public enum Screen
{
    None = 0,
    Home = 1,
    Shop = 2,
    Settings = 3,
    Pause = 4,
    GoodEnd = 5,
    BadEnd = 6,
    EndlessEnd = 7,
    Records = 8,
    Replays = 9,
    QuitAsk = 10,
}
