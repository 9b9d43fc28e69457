using Kerf.Engine;

namespace Kerf.Game.Services;

/// <summary>Runs the app-platform dependency check and logs its outcome.</summary>
public sealed class FireBaseController : ServiceUnit
{
    public Action? initEvents;

    /// <summary>The app-platform client whose dependencies are checked.</summary>
    public AppPlatformClient platform = new();

    /// <summary>Completes once the outcome of the check was logged (on a worker thread).</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    public override void Init()
    {
        base.Init();
        // The check completes on a worker thread: its continuation gets only the log and the callback.
        var log = Log;
        var events = initEvents;
        Completion = platform.CheckAndFixDependenciesAsync().ContinueWith(
            t => Report(t, log, events),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private static void Report(Task<DependencyStatus> check, ILog log, Action? events)
    {
        // A continuation runs once its task has completed: reading the result here waits for nothing.
#pragma warning disable RS0030
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
#pragma warning restore RS0030
        if (status != DependencyStatus.Available)
        {
            log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            return;
        }
        try
        {
            events?.Invoke();
        }
        catch (Exception e)
        {
            log.Error("app platform start-up callback failed: " + e.GetType().Name);
        }
        log.Info("firebase initilized");
    }
}
