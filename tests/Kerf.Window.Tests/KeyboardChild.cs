using Kerf.Testing;

namespace Kerf.Window.Tests;

/// <summary>
/// Starts a child that has keys typed into its window. The X keyboard focus is one for the whole display, and every
/// window another test opens takes it, so where xvfb-run is at hand the child gets an X server of its own; elsewhere
/// it shares the display, and the keyboard tests at least never run beside each other (<see cref="KeyboardTests"/>).
/// </summary>
internal static class KeyboardChild
{
    public static ChildRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        bool ownServer = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xvfb-run")));
        string[] launcher = ownServer ? ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"] : [];
        return ChildRun.Start(typeof(ChildProgram).Assembly.Location, args, environment ?? new Dictionary<string, string?>(), launcher);
    }
}
