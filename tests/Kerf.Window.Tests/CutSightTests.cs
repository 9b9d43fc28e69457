using System.Globalization;
using Kerf.Engine;

namespace Kerf.Window.Tests;

/// <summary>
/// With every saw, a real frame of play shows the cut line's colour just ahead of the blade: the player can
/// see where the blade meets the line and where it goes next.
/// </summary>
public sealed class CutSightTests
{
    /// <summary>The cut line's colour, drawn unlit.</summary>
    private static readonly Rgba LineColor = Rgba.Hex("#E8283C");

    [WindowTheory]
    [InlineData("saw.circular")]
    [InlineData("saw.blade")]
    [InlineData("saw.rivet")]
    [InlineData("saw.laser")]
    public void The_line_shows_just_ahead_of_the_blade(string look)
    {
        string png = Path.Combine(Path.GetTempPath(), $"kerf-cutsight-{Environment.ProcessId}-{look}.png");
        LineShowsAhead(look, png, [ChildProgram.CutSightCommand, look, png]);
    }

    /// <summary>Runs the child with <paramref name="args"/> (which name <paramref name="png"/>) and checks its frames.</summary>
    internal static void LineShowsAhead(string look, string png, string[] args)
    {
        var run = ChildRun.Start(typeof(ChildProgram).Assembly.Location, args, new Dictionary<string, string?>());
        Assert.True(run.ExitCode == 0, run.ToString());
        var points = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("ahead ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .Select(f => (Shot: int.Parse(f[1], CultureInfo.InvariantCulture), X: float.Parse(f[2], CultureInfo.InvariantCulture), Y: float.Parse(f[3], CultureInfo.InvariantCulture)))
            .ToList();
        Assert.Equal(CutSight.Shots * CutSight.Ahead.Length, points.Count);
        var shots = new Png[CutSight.Shots];
        for (int i = 0; i < shots.Length; i++)
        {
            string file = png.Replace(".png", $"-{i}.png", StringComparison.Ordinal);
            shots[i] = Png.Read(file);
            File.Delete(file);
        }

        // Each point ahead shows the line in every frame but, with a twirling blade, a frame now and then.
        for (int k = 0; k < CutSight.Ahead.Length; k++)
        {
            var missed = new List<string>();
            for (int i = 0; i < shots.Length; i++)
            {
                var (shot, x, y) = points[i * CutSight.Ahead.Length + k];
                Assert.Equal(i, shot);
                if (!LineNear(shots[i], (int)MathF.Round(x), (int)MathF.Round(y)))
                    missed.Add($"frame {i} at ({x:0}, {y:0}): {shots[i][(int)x, (int)y]}");
            }
            Assert.True(missed.Count <= 1, $"{look}, {CutSight.Ahead[k]} ahead: no line colour in " + string.Join("; ", missed));
        }
    }

    // The line is a dozen pixels wide at this size and a blade seen edge on may cover a sliver of its middle:
    // some of its width, within a third of it of where it runs, must show.
    private const int Reach = 4;

    private static bool LineNear(Png png, int cx, int cy)
    {
        for (int y = cy - Reach; y <= cy + Reach; y++)
        {
            for (int x = cx - Reach; x <= cx + Reach; x++)
            {
                if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
                var p = png[x, y];
                if (Math.Abs(p.R - LineColor.R) <= 45 && Math.Abs(p.G - LineColor.G) <= 45 && Math.Abs(p.B - LineColor.B) <= 45) return true;
            }
        }
        return false;
    }
}
