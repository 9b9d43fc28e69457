namespace Kerf.Game.Services;

/// <summary>Outcome of the app-platform dependency check.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdating = 5,
    UnavailableUpdateRequired = 6,
    UnavailableOther = 7,
}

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
