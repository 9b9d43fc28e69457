namespace Kerf.Game.Play;

/// <summary>The replays the player can watch and export, as the replays panel reaches them.</summary>
public interface IReplayLibrary
{
    /// <summary>Every replay in the folder: the last run, the best endless run, the daily bests, then the others.</summary>
    IReadOnlyList<ReplayEntry> List();

    /// <summary>Starts watching <paramref name="entry"/>: null when it plays, else the one line on why it does not.</summary>
    string? Watch(ReplayEntry entry);

    /// <summary>Copies <paramref name="entry"/> to the export folder: the one line on where it went, or why it did not.</summary>
    string Export(ReplayEntry entry);

    /// <summary>The replays folder: every replay in it is listed.</summary>
    string Folder { get; }

    /// <summary>Where exported replays go, as shown to the player.</summary>
    string ExportFolder { get; }
}
