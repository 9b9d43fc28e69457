using System.Globalization;

namespace Kerf.Window.Tests;

/// <summary>
/// The cut-sight check in windows of every shape players have, from a tall phone to the widest monitor: the
/// view widens or heightens around the play, and the line just ahead of the blade still shows where the
/// reference picture puts it, with every saw. Each shape is taken at the size whose 9:16 reference rectangle
/// is the existing test's 540 x 960, so the line is as wide in pixels and the same reach applies.
/// </summary>
public sealed class CutSightShapeTests
{
    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        (int W, int H)[] shapes =
        [
            (1707, 960), // 1920 x 1080
            (2276, 960), // 2560 x 1080
            (2293, 960), // 3440 x 1440
            (1536, 960), // 1280 x 800
            (3413, 960), // 32:9, the widest
            (1280, 960), // 800 x 600
            (540, 1170), // 1080 x 2340
            (540, 1260), // 9:21, the tallest
        ];
        foreach (string look in new[] { "saw.circular", "saw.blade", "saw.rivet", "saw.laser" })
            foreach (var (w, h) in shapes)
                data.Add(look, w, h);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Shapes))]
    public void The_line_shows_just_ahead_of_the_blade_at_every_shape(string look, int width, int height)
    {
        string png = Path.Combine(Path.GetTempPath(), $"kerf-cutsight-{Environment.ProcessId}-{look}-{width}x{height}.png");
        CutSightTests.LineShowsAhead(look, png,
            [ChildProgram.CutSightAtCommand, look, png, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)]);
    }
}
