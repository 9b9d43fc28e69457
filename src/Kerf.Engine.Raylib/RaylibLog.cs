using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Sends raylib's own messages to the game's log instead of standard output: warnings and errors as
/// lines starting "raylib: ", the chatter below that dropped.
/// </summary>
internal static unsafe class RaylibLog
{
    private static ILog? target;
    private static bool muted;

    /// <summary>Runs a raylib call whose warnings the caller reports in its own words.</summary>
    public static void Muted(Action call)
    {
        muted = true;
        try { call(); }
        finally { muted = false; }
    }

    public static void Attach(ILog log)
    {
        target = log;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning || target is null || muted) return;
            string message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (level >= (int)TraceLogLevel.Error) target.Error("raylib: " + message);
            else target.Warn("raylib: " + message);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
