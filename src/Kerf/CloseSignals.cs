using System.Runtime.InteropServices;
using Kerf.Engine.Raylib;

namespace Kerf;

/// <summary>
/// A terminal's Ctrl+C, a hang-up, or the SIGTERM of a logout or a service manager close the game as the window's
/// close button does, so what closing keeps (the run in progress, its replay, the records) is kept. A second signal,
/// or a game that has not closed within a few seconds of the first, is not held back: the process ends as the
/// signal says.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    private readonly RaylibHost host;
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    private CloseSignals(RaylibHost host)
    {
        this.host = host;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no hang-up; the others still close cleanly.
            }
        }
    }

    public static CloseSignals Watch(RaylibHost host) => new(host);

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        host.AskToClose();
        int code = 128 + context.Signal switch { PosixSignal.SIGINT => 2, PosixSignal.SIGHUP => 1, _ => 15 };
        // Should the frames have stopped (a hang, a long start), the signal is not lost.
        var fallback = new Thread(() =>
        {
            Thread.Sleep(Grace);
            Environment.Exit(code);
        })
        { IsBackground = true, Name = "close-signal" };
        fallback.Start();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
