/*
 * Runs TextureUpload in a child process and checks its exit code and the line it prints.
 */
namespace Kerf.Window.Tests;

public sealed class TextureUploadTests
{
    [WindowFact]
    public void A_texture_painted_while_it_is_uploaded_is_uploaded_again_at_the_next_draw()
    {
        var run = ChildRun.Start(typeof(ChildProgram).Assembly.Location, [ChildProgram.TextureUploadCommand], new Dictionary<string, string?>());

        Assert.True(run.ExitCode == 0, run.ToString());
        var p = TextureUpload.Painted;
        // Two uploads: the first look sends the texture, the second sends it again because it was
        // painted meanwhile.
        Assert.Equal($"uploads 2 pixel {p.R} {p.G} {p.B} {p.A}", run.Output.Trim());
    }
}
