using System.Runtime.InteropServices;

namespace Kerf.Engine;

/// <summary>
/// The few C library calls that .NET does not offer: what kind of entry stands at a path without
/// opening it (opening a named pipe waits for a writer), and syncing a folder after a rename. Linux only;
/// elsewhere <see cref="Available"/> is false and callers fall back to what .NET can tell.
/// </summary>
internal static partial class Posix
{
    public const int NoEntry = 2; // ENOENT
    public const int Denied = 13; // EACCES
    public const int NotPermitted = 1; // EPERM
    public const int NotADirectory = 20; // ENOTDIR
    public const int Invalid = 22; // EINVAL

    private const int CurrentFolder = -100; // AT_FDCWD
    private const int NoFollow = 0x100; // AT_SYMLINK_NOFOLLOW
    private const uint WantType = 0x1; // STATX_TYPE
    private const int ReadOnlyCloseOnExec = 0x80000; // O_RDONLY | O_CLOEXEC, the same value on every Linux architecture

    private const int TypeMask = 0xF000;

    private static bool broken;

    public static bool Available => OperatingSystem.IsLinux() && !broken;

    /// <summary>
    /// The file type bits (S_IFMT) of the entry at <paramref name="path"/>, the entry itself and not what a
    /// link points to; or -1 with <paramref name="error"/> set (an errno value). False when the call is not there.
    /// </summary>
    public static bool TryType(string path, out int type, out int error)
    {
        type = -1;
        error = 0;
        if (!Available) return false;
        var buffer = new StatxBuffer();
        try
        {
            if (statx(CurrentFolder, path, NoFollow, WantType, ref buffer) == 0)
            {
                type = buffer.Mode & TypeMask;
                return true;
            }
            error = Marshal.GetLastPInvokeError();
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without statx (older than 2018): .NET's own view serves.
            broken = true;
            return false;
        }
    }

    /// <summary>Flushes a folder's entries (a rename inside it) to disk; an errno value, or 0.</summary>
    public static int SyncFolder(string folder)
    {
        if (!Available) return 0;
        int fd = open(folder, ReadOnlyCloseOnExec);
        if (fd < 0) return Marshal.GetLastPInvokeError();
        try
        {
            // Some file systems cannot sync a folder (EINVAL): there is nothing more to do on them.
            if (fsync(fd) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                return error == Invalid ? 0 : error;
            }
            return 0;
        }
        finally
        {
            _ = close(fd);
        }
    }

    /// <summary>Renames an entry of any kind, a link itself and not what it points to; an errno value, or 0.</summary>
    public static int Rename(string from, string to) => rename(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>The C library's words for an errno value ("No space left on device").</summary>
    public static string Message(int error) => Marshal.GetPInvokeErrorMessage(error);

    public const int TypeFile = 0x8000;
    public const int TypeDirectory = 0x4000;
    public const int TypeLink = 0xA000;
    public const int TypePipe = 0x1000;
    public const int TypeCharDevice = 0x2000;
    public const int TypeBlockDevice = 0x6000;
    public const int TypeSocket = 0xC000;

    /// <summary>struct statx: the same layout on every architecture; only the mode is read.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, ref StatxBuffer buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int rename(string from, string to);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
