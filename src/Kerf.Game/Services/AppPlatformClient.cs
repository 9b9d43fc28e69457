namespace Kerf.Game.Services;

/// <summary>
/// Our local app-platform layer. The game needs nothing installed beside itself, so the check
/// reports <see cref="DependencyStatus.Available"/> unless it is given another check to run.
/// </summary>
public sealed class AppPlatformClient(Func<DependencyStatus>? check = null)
{
    private readonly Func<DependencyStatus> check = check ?? (static () => DependencyStatus.Available);

    /// <summary>Runs the check on a worker thread; the task completes there, never on the caller's.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(check);
}
