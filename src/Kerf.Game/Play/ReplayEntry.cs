namespace Kerf.Game.Play;

/// <summary>
/// One replay in the list: its file's name in the replays folder, what it is, a line on the run it holds (or on why
/// it cannot be played), and whether this build can play it.
/// </summary>
/// <param name="FileName">The file's name alone, as found in the folder (outside input: shown escaped, never a path).</param>
/// <param name="Title">What the list calls it ("LAST RUN", "DAILY 2027-01-02", the file's name).</param>
/// <param name="Line">The run (mode, score, planks, time), or why it is refused ("another build of the game").</param>
public sealed record ReplayEntry(string FileName, ReplayKind Kind, string Title, string Line, bool Playable);
