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

    /// <summary>
    /// The part of the desktop that the window manager leaves to windows (without its panels and docks), as it
    /// says in the root window's _NET_WORKAREA; null where there is no such manager or no X connection.
    /// </summary>
    public static unsafe PixelRect? WorkArea(nint connection)
    {
        if (connection == 0) return null;
        try
        {
            nint atom = XInternAtom(connection, "_NET_WORKAREA", 1);
            if (atom == 0) return null;
            const nint cardinal = 6;
            int status = XGetWindowProperty(connection, XDefaultRootWindow(connection), atom, 0, 4, 0, cardinal,
                out _, out int format, out nuint items, out _, out nint data);
            if (data == 0) return null;
            try
            {
                // Format 32 comes as C longs, 64 bits here; the first four are desktop 0's x, y, width, height.
                if (status != 0 || format != 32 || items < 4 || nint.Size != 8) return null;
                var v = (long*)data;
                return new PixelRect((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
            }
            finally
            {
                XFree(data);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
