namespace Kerf.Testing;

/// <summary>A test class with a fresh folder of its own per test, removed when the test ends.</summary>
public abstract class TempFolderTest : IDisposable
{
    private readonly TempFolder temp;

    protected TempFolderTest(string name = "test")
    {
        temp = new TempFolder(name);
    }

    protected string Folder => temp.Path;

    public void Dispose()
    {
        temp.Dispose();
        GC.SuppressFinalize(this);
    }
}
