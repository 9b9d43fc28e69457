namespace Kerf.Testing;

/// <summary>A fresh folder under the temporary folder, removed (as far as it can be) when disposed.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Made with the usual mode (0777 less the umask), not the owner-only mode of a system temporary folder:
    /// some tests hand the folder to another user, who must be able to reach what is inside.
    /// </summary>
    public TempFolder(string name)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kerf-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // A test may leave something that cannot go (a locked or read-only entry); it is the temporary folder's.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
