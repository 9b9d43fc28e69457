namespace Kerf.Engine;

/// <summary>What stands at a path, looked at without following a link.</summary>
public enum EntryKind
{
    Missing,
    File,
    Directory,
    Link,
    Pipe,
    Device,
    Socket,

    /// <summary>The entry cannot be looked at: a folder on the way does not let this user in.</summary>
    Hidden,
}

public enum ReadStatus
{
    Read,
    Missing,

    /// <summary>Something other than a plain file stands there (<see cref="FileRead.Kind"/> says what); it was not opened.</summary>
    NotAFile,

    /// <summary>The file is larger than the reader's limit; nothing was kept.</summary>
    TooLarge,

    /// <summary>The file is there, or may be, but this user may not read it.</summary>
    Denied,

    /// <summary>Any other failure of the disk or the file system.</summary>
    Failed,
}

/// <summary>The outcome of <see cref="SafeFile.Read"/>; <see cref="Problem"/> is a short reason, empty when read.</summary>
public readonly record struct FileRead(ReadStatus Status, byte[] Bytes, EntryKind Kind, string Problem)
{
    public bool Ok => Status == ReadStatus.Read;
}

/// <summary>
/// Reading and writing the small files of a data folder so that nothing there can hang, exhaust or
/// mislead the game, and nothing acknowledged is lost. A read opens only a plain file (never a link,
/// a named pipe or a device) and keeps at most a given number of bytes. A write goes to a temporary
/// file beside the target, is flushed to disk, renamed over the target in one step and the folder is
/// synced, so the target is always whole and, once the call returns, durable. Whatever stands in the
/// way of a write (a directory, a link, a pipe where the temporary file goes) is set aside, renamed
/// and never deleted, with one line to the log saying what it was.
/// </summary>
public static class SafeFile
{
    /// <summary>The suffix of the temporary file that <see cref="Write"/> uses beside its target.</summary>
    public const string TemporarySuffix = ".tmp";

    public static EntryKind Inspect(string path)
    {
        if (Posix.TryType(path, out int type, out int error))
        {
            if (type < 0) return error is Posix.NoEntry or Posix.NotADirectory ? EntryKind.Missing : EntryKind.Hidden;
            return type switch
            {
                Posix.TypeFile => EntryKind.File,
                Posix.TypeDirectory => EntryKind.Directory,
                Posix.TypeLink => EntryKind.Link,
                Posix.TypePipe => EntryKind.Pipe,
                Posix.TypeCharDevice or Posix.TypeBlockDevice => EntryKind.Device,
                _ => EntryKind.Socket,
            };
        }
        // Without the C library's view: .NET tells links, folders and files apart, not pipes or devices.
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return EntryKind.Link;
            var attributes = info.Attributes;
            if ((int)attributes == -1) return EntryKind.Missing;
            return (attributes & FileAttributes.Directory) != 0 ? EntryKind.Directory : EntryKind.File;
        }
        catch (UnauthorizedAccessException)
        {
            return EntryKind.Hidden;
        }
        catch (IOException)
        {
            return EntryKind.Missing;
        }
    }

    /// <summary>"a directory", "a link", ... for a line that says what stood somewhere.</summary>
    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Missing => "nothing",
        EntryKind.File => "a file",
        EntryKind.Directory => "a directory",
        EntryKind.Link => "a link",
        EntryKind.Pipe => "a named pipe",
        EntryKind.Device => "a device",
        EntryKind.Socket => "a socket",
        _ => "out of reach (no permission to look)",
    };

    /// <summary>
    /// The bytes of the plain file at <paramref name="path"/>, at most <paramref name="limit"/> of them.
    /// Never follows a link, never opens a pipe or a device, never throws for what it finds there.
    /// </summary>
    public static FileRead Read(string path, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        var kind = Inspect(path);
        switch (kind)
        {
            case EntryKind.Missing: return new FileRead(ReadStatus.Missing, [], kind, "no such file");
            case EntryKind.Hidden: return new FileRead(ReadStatus.Denied, [], kind, "permission denied");
            case EntryKind.File: break;
            default: return new FileRead(ReadStatus.NotAFile, [], kind, "it is " + Describe(kind) + ", not a file");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            // Sized by what the file says it holds, so that the usual read is handed over without a copy; a file
            // that grows meanwhile still stops at the limit.
            var buffer = new byte[Math.Min(limit + 1L, Math.Max(stream.Length, 1))];
            int filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    // Full: one more byte says whether the file ends here or grew.
                    int next = stream.ReadByte();
                    if (next < 0) break;
                    if (filled >= limit) return new FileRead(ReadStatus.TooLarge, [], kind, $"it is larger than {limit} bytes");
                    Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
                    buffer[filled++] = (byte)next;
                    continue;
                }
                int n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            if (filled > limit) return new FileRead(ReadStatus.TooLarge, [], kind, $"it is larger than {limit} bytes");
            return new FileRead(ReadStatus.Read, filled == buffer.Length ? buffer : buffer[..filled], kind, string.Empty);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(ReadStatus.Missing, [], EntryKind.Missing, "no such file");
        }
        catch (UnauthorizedAccessException)
        {
            return new FileRead(ReadStatus.Denied, [], kind, "permission denied");
        }
        catch (IOException e)
        {
            return new FileRead(ReadStatus.Failed, [], kind, e.Message);
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> as one step, durable when the call
    /// returns. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot;
    /// the old file is then as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, ILog? log = null)
    {
        string temporary = path + TemporarySuffix;
        WriteTemporary(temporary, bytes, log);
        Commit(temporary, path, log);
        SyncFolder(FolderOf(path));
    }

    /// <summary>
    /// The first half of <see cref="Write"/>, for a writer that moves several files into place before
    /// one <see cref="SyncFolder"/>: the temporary file, written whole and flushed to disk (unless
    /// <paramref name="flushToDisk"/> is false: a cache that can be made again). On failure nothing is left of it.
    /// </summary>
    public static void WriteTemporary(string temporary, ReadOnlySpan<byte> bytes, ILog? log = null, bool flushToDisk = true)
    {
        ClearWay(temporary, log, removeFile: true);
        try
        {
            // CreateNew: never through a link or onto something that appeared meanwhile.
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
            stream.Write(bytes);
            stream.Flush(flushToDisk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves a partial file: give its space back.
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Renames the temporary file over <paramref name="path"/> (a directory standing there is set aside first).</summary>
    public static void Commit(string temporary, string path, ILog? log = null)
    {
        if (Inspect(path) == EntryKind.Directory) ClearWay(path, log, removeFile: false);
        // rename(2) replaces the old entry in one step, a link itself and not what it points to.
        Move(temporary, path);
    }

    /// <summary>Flushes the folder's entries to disk, so that a rename inside it survives a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        int error = Posix.SyncFolder(folder);
        if (error != 0) throw new IOException($"the folder {folder} could not be synced to disk: {Posix.Message(error)}");
    }

    /// <summary>
    /// Renames whatever stands at <paramref name="path"/> to a free name beside it
    /// (<c>NAME.TAG-YYYYMMDDHHMMSS</c>) and returns that name. Throws when it cannot.
    /// </summary>
    public static string SetAside(string path, string tag)
    {
        // The date in the name tells whoever finds the file when it was set aside; play never reads it.
#pragma warning disable RS0030
        string stem = $"{path}.{tag}-{DateTime.UtcNow:yyyyMMddHHmmss}";
#pragma warning restore RS0030
        string aside = stem;
        for (int n = 2; Inspect(aside) != EntryKind.Missing; n++) aside = $"{stem}-{n}";
        Move(path, aside);
        return aside;
    }

    /// <summary>
    /// Makes <paramref name="path"/> free for a new file: nothing there is fine; a plain file is removed
    /// when <paramref name="removeFile"/> (a leftover of an earlier write), anything else is set aside with a line.
    /// </summary>
    private static void ClearWay(string path, ILog? log, bool removeFile)
    {
        var kind = Inspect(path);
        if (kind is EntryKind.Missing or EntryKind.Hidden) return;
        if (kind == EntryKind.File && removeFile)
        {
            File.Delete(path);
            return;
        }
        string aside = SetAside(path, "in-the-way");
        log?.Error($"{path} was {Describe(kind)} in the way of a write; it was set aside as {Path.GetFileName(aside)}");
    }

    private static void Move(string from, string to)
    {
        if (Posix.Available)
        {
            int error = Posix.Rename(from, to);
            if (error == 0) return;
            throw error is Posix.Denied or Posix.NotPermitted
                ? new UnauthorizedAccessException($"{from} cannot be renamed to {to}: {Posix.Message(error)}")
                : new IOException($"{from} cannot be renamed to {to}: {Posix.Message(error)}");
        }
        if (Directory.Exists(from) && new FileInfo(from).LinkTarget is null) Directory.Move(from, to);
        else File.Move(from, to, overwrite: true);
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";

    private static void TryDelete(string path)
    {
        try
        {
            if (Inspect(path) == EntryKind.File) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ = e;
        }
    }
}
