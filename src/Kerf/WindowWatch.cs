using Kerf.Engine;
using Kerf.Engine.Raylib;
using Kerf.Game.Content;
using Kerf.Game.Data;
using Kerf.Game.Replay;
using Kerf.Game.Scene;

namespace Kerf;

/// <summary>
/// Watching a replay chosen on the replays screen, in the window: between two frames the player's world steps aside
/// (frozen as it stands, its store untouched) for the replay's own world, which the window plays with the player's
/// keys holding it, speeding it up or leaving it; at its end, or on leaving, the player's world comes back where it
/// was, the replays screen still up. A watched replay's lines go to the terminal only, never into kerf.log.
/// </summary>
internal sealed class WindowWatch : IReplayViewer, IDisposable
{
    public const string ExportFolderName = "Kerf replays";

    private readonly RaylibHost host;
    private readonly ContentLibrary art;
    private readonly GamePlaySettings settings;
    private readonly bool verbose;
    private KerfScene? own;
    private Action? restore;
    private FileLog? watchLog;

    public WindowWatch(RaylibHost host, ContentLibrary art, GamePlaySettings settings, bool verbose)
    {
        this.host = host;
        this.art = art;
        this.settings = settings;
        this.verbose = verbose;
        host.SourceEnded += Ended;
    }

    /// <summary>Where exports go: a folder in the player's documents, or the data folder's own when that was named (a portable copy, a test).</summary>
    public static string ExportFolder(string dataFolder, bool dataGiven)
    {
        string documents = dataGiven ? string.Empty : Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        return documents.Length > 0 && SafeFile.Inspect(documents) == EntryKind.Directory
            ? Path.Combine(documents, ExportFolderName)
            : Path.Combine(dataFolder, "exports");
    }

    /// <summary>Hands <paramref name="scene"/>'s replays screen the folder's replays, to be watched in this window.</summary>
    public void Attach(KerfScene scene, string dataFolder, bool dataGiven, ILog log)
    {
        if (scene.ReplaysScreen is not { } screen) return;
        screen.library = new ReplayLibrary(Path.Combine(dataFolder, ReplayShelf.FolderName), ExportFolder(dataFolder, dataGiven), settings, this, log);
        own = scene;
    }

    public void Watch(RunRecord run)
    {
        // The press came inside the player's frame: the worlds change over before the next one.
        host.BetweenFrames(() => Start(run));
    }

    private void Start(RunRecord run)
    {
        if (own is null || restore is not null) return;
        restore = ClassWideState.Keep();
        watchLog = new FileLog(null, consoleLevel: verbose ? LogLevel.Info : LogLevel.Warning);
        var watch = ReplayWatch.Start(run, new GeneratedSceneArt(art), settings, watchLog);
        watchLog.Info($"replay: watching {run.Summary()}");
        host.Replace(watch.World);
        host.Source = watch;
    }

    public void Dispose()
    {
        watchLog?.Dispose();
        watchLog = null;
    }

    private void Ended()
    {
        if (restore is null || own is null) return;
        restore();
        restore = null;
        host.Replace(own.World);
        watchLog?.Dispose();
        watchLog = null;
    }
}
