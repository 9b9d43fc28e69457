using System.Runtime.InteropServices;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Asks, before raylib tries, whether a window can be opened at all. raylib's window set-up does not stop
/// when it finds no display: it goes on into OpenGL calls without a context and the process dies. So on
/// Linux we connect to the X server first, the way the window library would.
/// <para>
/// The connection is held until the window is open: an X server resets itself when its last client leaves,
/// and a window opened during that moment fails just as if there were no display.
/// </para>
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>
    /// Null when a display is there, with a connection to hand to <see cref="Release"/> once the window is
    /// open; otherwise why not, in a few words.
    /// </summary>
    public static string? Hold(out nint connection)
    {
        connection = 0;
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (the DISPLAY environment variable is not set)";
        try
        {
            connection = XOpenDisplay(0);
            return connection == 0 ? $"cannot connect to the X display '{display}'" : null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is unusable";
        }
    }

    public static void Release(nint connection)
    {
        if (connection != 0) XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
