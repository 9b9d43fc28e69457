using System.Runtime.ExceptionServices;

namespace Kerf.Reliability.Tests;

/// <summary>Runs work that might never end (a fault under test) on its own thread, and fails instead of hanging.</summary>
internal static class Bounded
{
    public static void Run(Action work, TimeSpan patience, string what)
    {
        Exception? fault = null;
        var runner = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { fault = e; }
        }) { IsBackground = true };
        runner.Start();
        if (!runner.Join(patience)) throw new TimeoutException($"{what} did not finish within {patience.TotalSeconds} s");
        if (fault is not null) ExceptionDispatchInfo.Throw(fault);
    }
}
