namespace Kerf.Game.Play;

/// <summary>Which of the kept replays an entry of the list is.</summary>
public enum ReplayKind
{
    /// <summary>The run played last.</summary>
    Last,

    /// <summary>The endless run with the most planks.</summary>
    BestEndless,

    /// <summary>A day's best daily run.</summary>
    Daily,

    /// <summary>Any other replay put into the folder (a friend's, an exported one).</summary>
    Other,
}
