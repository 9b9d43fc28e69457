using ScottPlot;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// The difficulty curve as a picture: win rate and mean price per band, one line per player, in two
/// panels stacked. ScottPlot draws it with SkiaSharp, headless, no display needed; its labels use the
/// game's own DejaVu font, so the picture looks the same on a machine without any fonts installed.
/// </summary>
internal static class DifficultyPlot
{
    public const int Width = 1000;
    public const int Height = 900;

    public static void Save(string path, string[] players, int bands, Func<int, int, double> winRate, Func<int, int, double> price)
    {
        UseGameFont();
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var wins = multiplot.GetPlot(0);
        var prices = multiplot.GetPlot(1);
        double[] xs = Enumerable.Range(1, bands).Select(b => (double)b).ToArray();
        for (int p = 0; p < players.Length; p++)
        {
            var color = Colors.Category10[p % Colors.Category10.Length];
            var w = wins.Add.Scatter(xs, xs.Select((_, b) => 100 * winRate(p, b)).ToArray(), color);
            w.LegendText = players[p];
            w.LineWidth = 2;
            w.MarkerSize = 7;
            var pr = prices.Add.Scatter(xs, xs.Select((_, b) => price(p, b)).ToArray(), color);
            pr.LegendText = players[p];
            pr.LineWidth = 2;
            pr.MarkerSize = 7;
        }
        wins.Title("Levels won, per band (first and middle level, every seed)");
        wins.YLabel("win rate (%)");
        wins.XLabel("band");
        wins.Axes.SetLimitsY(-5, 105);
        wins.ShowLegend(Alignment.LowerLeft);
        prices.Title("Mean sale price of the won levels");
        prices.YLabel("price ($)");
        prices.XLabel("band");
        prices.ShowLegend(Alignment.UpperLeft);
        foreach (var plot in new[] { wins, prices })
        {
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(xs, xs.Select(x => x.ToString("0", System.Globalization.CultureInfo.InvariantCulture)).ToArray());
            plot.Axes.SetLimitsX(0.7, bands + 0.3);
        }
        multiplot.SavePng(path, Width, Height);
    }

    private static bool fontAdded;

    private static void UseGameFont()
    {
        if (fontAdded) return;
        fontAdded = true;
        string folder = Path.Combine(AppContext.BaseDirectory, "fonts");
        string regular = Path.Combine(folder, "DejaVuSans.ttf");
        string bold = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        if (!File.Exists(regular)) return;
        Fonts.AddFontFile("DejaVu Sans", regular, bold: false, italic: false);
        if (File.Exists(bold)) Fonts.AddFontFile("DejaVu Sans", bold, bold: true, italic: false);
        Fonts.Default = "DejaVu Sans";
    }
}
