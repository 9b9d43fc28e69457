/*
 * Writes files of known bytes into a temporary folder and checks what SafeFile.Read returns for
 * sizes below, at and above the limit.
 */
namespace Kerf.Engine.Tests;

/// <summary>A read returns a plain file's bytes whole, up to the limit and not one byte beyond it.</summary>
public sealed class SafeFileReadTests : IDisposable
{
    private readonly TempFolder temp = new("read");

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The step of 7 is odd, so all 256 byte values pass before the pattern repeats, and a shifted
    /// or lost byte shows. The cast keeps the low eight bits: i = 36 gives 255, i = 37 gives 262,
    /// kept as 6.
    /// </summary>
    private static byte[] Pattern(int length)
    {
        var bytes = new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = (byte)(i * 7 + 3);
        return bytes;
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 100)]
    [InlineData(99, 100)]
    [InlineData(100, 100)]
    [InlineData(101, 100)]
    [InlineData(5000, 100)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(70_000, 1 << 20)]
    public void Reads_the_whole_file_within_the_limit_and_refuses_a_larger_one(int size, int limit)
    {
        string path = Path.Combine(folder, "f.bin");
        var written = Pattern(size);
        File.WriteAllBytes(path, written);

        var read = SafeFile.Read(path, limit);

        // A size equal to the limit still counts as read, even 0 against 0.
        if (size <= limit)
        {
            Assert.Equal(ReadStatus.Read, read.Status);
            Assert.Equal(written, read.Bytes);
        }
        else
        {
            Assert.Equal(ReadStatus.TooLarge, read.Status);
            Assert.Empty(read.Bytes);
        }
    }
}
