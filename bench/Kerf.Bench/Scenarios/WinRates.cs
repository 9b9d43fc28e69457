using System.Globalization;
using Kerf.Game;
using Kerf.Game.Content;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// The difficulty curve as the autopilot meets it: for each band of the shipped level table, the first
/// level of the band played from the home screen with 20 seeds at two reaction delays. Prints a table
/// (win rate, share of good cuts) and one `name: value` line per figure.
/// </summary>
internal sealed class WinRates : IScenario
{
    public static readonly float[] Delays = [0.10f, 0.22f];

    public string Name => "winrates";

    public void Run(ScenarioOptions options, IReport report)
    {
        int seeds = options.Quick ? 5 : 20;
        var art = ContentLibrary.Get(1);
        var bands = TuningData.Load().levelSettings.First(c => c.type == LevelType.Zigzag).settings.HardLevels;

        var header = $"{"band",-5}{"levels",-14}{"woods",6}{"speed",7}{"swing",9}";
        foreach (float d in Delays) header += $"   win@{d:0.00}s  good@{d:0.00}s";
        Console.WriteLine(header);
        for (int b = 0; b < bands.Count; b++)
        {
            var band = bands[b];
            int first = b == 0 ? 1 : bands[b - 1].maxLevel;
            string last = band.maxLevel == int.MaxValue ? "on" : (band.maxLevel - 1).ToString(CultureInfo.InvariantCulture);
            var line = $"{b,-5}{first + "-" + last,-14}{band.woodCount,6}{band.speed,7:0}{"±" + band.maxVal.ToString("0.0000", CultureInfo.InvariantCulture),9}";
            foreach (float delay in Delays)
            {
                int wins = 0, good = 0, hits = 0;
                for (int seed = 1; seed <= seeds; seed++)
                {
                    var pilot = new AutopilotOptions { ReactionDelay = delay, Seed = seed * 7919 };
                    var r = LevelTrial.Play(art, TuningData.Load, first, seed, pilot);
                    if (r.Won) wins++;
                    good += r.Good;
                    hits += r.Good + r.Normal + r.Bad;
                }
                double rate = wins / (double)seeds;
                double goodShare = hits == 0 ? 0 : good / (double)hits;
                line += $"   {rate,9:P0}  {goodShare,10:P0}";
                string key = $"winrates.band{b}.delay{delay.ToString("0.00", CultureInfo.InvariantCulture)}";
                report.Add(key + ".win", rate);
                report.Add(key + ".good", goodShare);
            }
            Console.WriteLine(line);
        }
    }
}
