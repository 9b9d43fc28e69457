using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kerf.Engine.Raylib;

/// <summary>
/// ALSA writes its own error lines to standard error when it finds no sound device ("ALSA lib pcm.c:...
/// Unknown PCM default", one per device it tries). The host says "no audio device" itself, so ALSA's
/// handler is replaced by one that drops them. The library is the one the sound library opens later
/// (same soname), so the handler is shared. Where ALSA is not installed there is nothing to silence.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private static bool done;

    public static void Silence()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try
        {
            _ = SetHandler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler is variadic; the fixed arguments come first in registers, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
