using Kerf.Game.Autoplay;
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

    /// <summary>
    /// Draws the curve. Each player's legend names it and says what it is; the bands' axis says what a band
    /// is (<paramref name="bandLevels"/>: the levels of each band). A price is plotted only where the player won.
    /// </summary>
    public static void Save(string path, string[] players, string[] bandLevels, int seeds, Func<int, int, double> winRate, Func<int, int, double> price)
    {
        UseGameFont();
        int bands = bandLevels.Length;
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var wins = multiplot.GetPlot(0);
        var prices = multiplot.GetPlot(1);
        double[] xs = Enumerable.Range(1, bands).Select(b => (double)b).ToArray();
        for (int p = 0; p < players.Length; p++)
        {
            var color = Colors.Category10[p % Colors.Category10.Length];
            string legend = $"{players[p]}: {PlayerModels.Describe(players[p])}";
            var w = wins.Add.Scatter(xs, xs.Select((_, b) => 100 * winRate(p, b)).ToArray(), color);
            w.LegendText = legend;
            w.LineWidth = 2;
            w.MarkerSize = 7;
            // Nothing won, no price: such a band has no point rather than one at $0.
            int[] won = Enumerable.Range(0, bands).Where(b => winRate(p, b) > 0).ToArray();
            if (won.Length == 0) continue;
            var pr = prices.Add.Scatter(won.Select(b => xs[b]).ToArray(), won.Select(b => price(p, b)).ToArray(), color);
            pr.LegendText = legend;
            pr.LineWidth = 2;
            pr.MarkerSize = 7;
        }
        const string bandAxis = "band: a stretch of levels with one tuning, each harder than the one before (its levels in brackets)";
        string[] ticks = bandLevels.Select((l, b) => $"{b + 1} ({l})").ToArray();
        wins.Title($"Levels won, per band (its first and middle level, {seeds} world seeds each)");
        wins.YLabel("win rate (%)");
        wins.XLabel(bandAxis);
        wins.Axes.SetLimitsY(-5, 105);
        wins.ShowLegend(Alignment.LowerLeft);
        prices.Title("Mean sale price of the won levels (none where nothing was won)");
        prices.YLabel("price ($)");
        prices.XLabel(bandAxis);
        prices.ShowLegend(Alignment.UpperLeft);
        foreach (var plot in new[] { wins, prices })
        {
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(xs, ticks);
            plot.Axes.SetLimitsX(0.7, bands + 0.3);
            plot.Axes.Bottom.Label.FontSize = 13;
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
