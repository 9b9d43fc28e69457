namespace Kerf.Game.Play;

/// <summary>
/// What the steering hint has seen of the player (whether it was shown, and the steering done by then), which one
/// run hands on to the next; a replay puts it back as its run found it.
/// </summary>
public interface ISteerHintMemory
{
    (bool Seen, float SteeredAtShow) Memory { get; set; }
}
