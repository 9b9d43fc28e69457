namespace Kerf.Testing;

/// <summary>A fresh folder under the temporary folder, removed (as far as it can be) when disposed.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string name) => Path = Directory.CreateTempSubdirectory("kerf-" + name + "-").FullName;

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public override string ToString() => Path;

    public void Dispose()
    {
        // A test may leave something that cannot go (a locked or read-only entry); it is the temporary folder's.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
