using System.Diagnostics;
using System.Globalization;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Data;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// The difficulty report: the shipped levels played headless from the home screen by the simulated players
/// of <see cref="PlayerModels"/> (nobody, three people of different reaction, a flawless one, and a practised
/// person on the keys). For every
/// band, its first level and a middle one, each with the same world seeds for every player (so every player
/// meets the same lines). Prints a table, one `difficulty.PLAYER.bandN.win` (0..1) and
/// `difficulty.PLAYER.bandN.price` (mean sale price of the won levels, 0 when none) line per band and player,
/// bands counted from 1, the checks on prices and sentences, and a picture of the curve
/// (`difficulty-plot: PATH`). The trials run in child processes, one per core: the game keeps its
/// controllers in class-wide fields, so one process plays one level at a time.
/// </summary>
internal sealed class WinRates : IScenario
{
    public const string WorkerOption = "--difficulty-worker";

    /// <summary>Seeds per level: 20 for the report, 5 for a quick look.</summary>
    public const int Seeds = 20;

    public const int QuickSeeds = 5;

    /// <summary>A wood is mostly good from two thirds of its hits on; sloppy below half.</summary>
    public const double MostlyGood = 2.0 / 3.0;

    public const double Sloppy = 0.5;

    public string Name => "winrates";

    public void Run(ScenarioOptions options, IReport report)
    {
        var clock = Stopwatch.StartNew();
        var settings = TuningData.Load();
        var bands = Bands(settings);
        int seeds = options.Quick ? QuickSeeds : Seeds;
        var jobs = Jobs(bands, seeds);
        var results = RunWorkers(jobs.Count, seeds);

        var players = PlayerModels.Names;
        var table = new BandFigures[players.Length, bands.Count];
        for (int j = 0; j < jobs.Count; j++)
        {
            var job = jobs[j];
            ref var f = ref table[job.Player, job.Band];
            f.Played++;
            f.Good += results[j].Good;
            f.Hits += results[j].Good + results[j].Normal + results[j].Bad;
            if (results[j].Won)
            {
                f.Won++;
                f.PriceSum += results[j].Score;
            }
        }

        PrintTable(settings, bands, table);
        for (int p = 0; p < players.Length; p++)
        {
            for (int b = 0; b < bands.Count; b++)
            {
                var f = table[p, b];
                string key = $"difficulty.{players[p]}.band{b + 1}";
                report.Add(key + ".win", f.Played == 0 ? 0 : f.Won / (double)f.Played);
                report.Add(key + ".price", f.Won == 0 ? 0 : Math.Round(f.PriceSum / f.Won, 1));
            }
        }
        ReportEarlyLosses(players, jobs, results, report);
        ReportPriceRatio(jobs, results, report);
        ReportSentences(settings, jobs, results, report);
        ReportDaily(options.Quick ? QuickSeeds : Seeds, report);

        string plot = Path.Combine(Path.GetTempPath(), "kerf-difficulty.png");
        DifficultyPlot.Save(plot, players, BandLevels(bands), seeds, (p, b) => table[p, b].Rate, (p, b) => table[p, b].Price);
        Console.WriteLine($"difficulty-plot: {plot}");
        report.Add("difficulty-trials", jobs.Count);
        report.Add("difficulty-seconds", Math.Round(clock.Elapsed.TotalSeconds, 1));
    }

    private struct BandFigures
    {
        public int Played;
        public int Won;
        public double PriceSum;
        public int Good;
        public int Hits;

        public readonly double Rate => Played == 0 ? 0 : Won / (double)Played;
        public readonly double Price => Won == 0 ? 0 : PriceSum / Won;
    }

    /// <summary>Hits of the first wood within which a loss counts as early: the first second or so of cutting.</summary>
    public const int EarlyHits = 3;

    /// <summary>
    /// Levels each player lost on the first wood's first <see cref="EarlyHits"/> hits: lost before a player who
    /// reacts could have reacted, which a level begun on its ready moment should leave to nobody but the idle one.
    /// </summary>
    private static void ReportEarlyLosses(string[] players, List<Job> jobs, Outcome[] results, IReport report)
    {
        var early = new int[players.Length];
        var bands = players.Select(_ => new SortedSet<int>()).ToArray();
        for (int j = 0; j < jobs.Count; j++)
        {
            var r = results[j];
            if (r.Won || r.Woods.Length != 0 || r.Good + r.Normal >= EarlyHits) continue;
            early[jobs[j].Player]++;
            bands[jobs[j].Player].Add(jobs[j].Band + 1);
        }
        Console.WriteLine("levels lost within the first wood's first " + EarlyHits + " hits: " + string.Join(", ", players.Select((p, i) =>
            early[i] == 0 ? $"{p} 0" : $"{p} {early[i]} (band {string.Join(' ', bands[i])})")));
        for (int p = 0; p < players.Length; p++) report.Add($"difficulty.{players[p]}.early-losses", early[p]);
    }

    /// <summary>The levels each band spans, as a player counts them: "1-3", ..., "65 on".</summary>
    internal static string[] BandLevels(List<LevelHardSettings> bands)
    {
        var spans = new string[bands.Count];
        for (int b = 0; b < bands.Count; b++)
        {
            int first = b == 0 ? 1 : bands[b - 1].maxLevel;
            spans[b] = bands[b].maxLevel == int.MaxValue ? $"{first} on" : FormattableString.Invariant($"{first}-{bands[b].maxLevel - 1}");
        }
        return spans;
    }

    /// <summary>One level played by one player: band, level, world seed.</summary>
    internal readonly record struct Job(int Player, int Band, int Level, int Seed);

    internal static List<LevelHardSettings> Bands(GamePlaySettings settings) =>
        settings.levelSettings.First(c => c.type == LevelType.Zigzag).settings.HardLevels;

    /// <summary>A band's first level and the one halfway through it (the last band: halfway through as many levels as the band before).</summary>
    internal static (int First, int Middle) Levels(List<LevelHardSettings> bands, int b)
    {
        int first = b == 0 ? 1 : bands[b - 1].maxLevel;
        int last = bands[b].maxLevel == int.MaxValue
            ? first + (b == 0 ? 10 : bands[b - 1].maxLevel - Levels(bands, b - 1).First) - 1
            : bands[b].maxLevel - 1;
        return (first, first + (last - first) / 2);
    }

    internal static List<Job> Jobs(List<LevelHardSettings> bands, int seeds)
    {
        var jobs = new List<Job>();
        for (int p = 0; p < PlayerModels.Names.Length; p++)
        {
            for (int b = 0; b < bands.Count; b++)
            {
                var (first, middle) = Levels(bands, b);
                foreach (int level in first == middle ? [first] : new[] { first, middle })
                    for (int s = 1; s <= seeds; s++) jobs.Add(new Job(p, b, level, s));
            }
        }
        return jobs;
    }

    // ---- workers --------------------------------------------------------------------------------

    /// <summary>Plays every job whose index leaves this remainder, printing one result line each.</summary>
    public static int Worker(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[0], out int part) || !int.TryParse(args[1], out int parts) || !int.TryParse(args[2], out int seeds))
        {
            Console.Error.WriteLine($"usage: {WorkerOption} PART PARTS SEEDS");
            return 2;
        }
        var art = ContentLibrary.Get(1);
        var jobs = Jobs(Bands(TuningData.Load()), seeds);
        for (int j = part; j < jobs.Count; j += parts)
        {
            var job = jobs[j];
            var r = LevelTrial.Play(art, TuningData.Load, job.Level, job.Seed, PlayerModels.Names[job.Player], job.Seed * 7919 + job.Player);
            Console.Out.WriteLine(Encode(j, r));
        }
        return 0;
    }

    private static string Encode(int job, TrialResult r)
    {
        var woods = string.Join(';', r.Finished.Select(w => $"{w.Good},{w.Normal},{w.Bad},{w.Points}"));
        return FormattableString.Invariant($"R {job} {(r.Won ? 1 : 0)} {r.Score} {r.Good} {r.Normal} {r.Bad} {woods}");
    }

    /// <summary>The result of one job as the parent reads it back.</summary>
    internal readonly record struct Outcome(bool Won, long Score, int Good, int Normal, int Bad, (int Good, int Normal, int Bad, int Points)[] Woods);

    private static Outcome[] RunWorkers(int jobCount, int seeds)
    {
        int parts = Math.Clamp(Environment.ProcessorCount, 1, jobCount);
        var results = new Outcome?[jobCount];
        var (file, prefix) = Self();
        var running = new List<(Process Process, Task<string> Errors, Task Reader)>();
        for (int part = 0; part < parts; part++)
        {
            var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in prefix) start.ArgumentList.Add(a);
            start.ArgumentList.Add(WorkerOption);
            start.ArgumentList.Add(part.ToString(CultureInfo.InvariantCulture));
            start.ArgumentList.Add(parts.ToString(CultureInfo.InvariantCulture));
            start.ArgumentList.Add(seeds.ToString(CultureInfo.InvariantCulture));
            var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start a difficulty worker");
            var reader = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    if (!line.StartsWith("R ", StringComparison.Ordinal)) continue;
                    var (job, outcome) = Decode(line);
                    lock (results) results[job] = outcome;
                }
            });
            running.Add((process, process.StandardError.ReadToEndAsync(), reader));
        }
        foreach (var (process, errors, reader) in running)
        {
            process.WaitForExit();
            reader.Wait();
            if (process.ExitCode != 0) throw new InvalidOperationException($"a difficulty worker failed ({process.ExitCode}): {errors.Result}");
        }
        var all = new Outcome[jobCount];
        for (int j = 0; j < jobCount; j++) all[j] = results[j] ?? throw new InvalidOperationException($"no result for trial {j}");
        return all;
    }

    // This bench again: its own executable, or the host with its assembly when started as "dotnet Kerf.Bench.dll".
    private static (string File, string[] Prefix) Self()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        string name = Path.GetFileNameWithoutExtension(process);
        return name == "dotnet" ? (process, [typeof(WinRates).Assembly.Location]) : (process, []);
    }

    private static (int Job, Outcome Outcome) Decode(string line)
    {
        var f = line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        var woods = f.Length > 7 && f[7].Length > 0
            ? f[7].Split(';').Select(w =>
            {
                var n = w.Split(',');
                return (int.Parse(n[0], inv), int.Parse(n[1], inv), int.Parse(n[2], inv), int.Parse(n[3], inv));
            }).ToArray()
            : [];
        return (int.Parse(f[1], inv), new Outcome(f[2] == "1", long.Parse(f[3], inv), int.Parse(f[4], inv), int.Parse(f[5], inv), int.Parse(f[6], inv), woods));
    }

    // ---- checks ---------------------------------------------------------------------------------

    /// <summary>The flawless player's price over the slowest person's, on the very levels (and lines) that person won.</summary>
    private static void ReportPriceRatio(List<Job> jobs, Outcome[] results, IReport report)
    {
        int slow = Array.IndexOf(PlayerModels.Names, "react0.35");
        int perfect = Array.IndexOf(PlayerModels.Names, PlayerModels.Perfect);
        var perfectAt = new Dictionary<(int, int), Outcome>();
        for (int j = 0; j < jobs.Count; j++)
            if (jobs[j].Player == perfect) perfectAt[(jobs[j].Level, jobs[j].Seed)] = results[j];
        double slowSum = 0, perfectSum = 0;
        int levels = 0;
        for (int j = 0; j < jobs.Count; j++)
        {
            if (jobs[j].Player != slow || !results[j].Won) continue;
            if (!perfectAt.TryGetValue((jobs[j].Level, jobs[j].Seed), out var best) || !best.Won) continue;
            slowSum += results[j].Score;
            perfectSum += best.Score;
            levels++;
        }
        report.Add("difficulty.perfect-over-react0.35.price", slowSum == 0 ? 0 : Math.Round(perfectSum / slowSum, 3));
        report.Add("difficulty.perfect-over-react0.35.levels", levels);
    }

    /// <summary>
    /// Which sentences the people's finished woods earned: the two highest may come only from mostly good
    /// woods, and a sloppy wood should get one of the lower half. The people on the phone: the tuning was set by
    /// their woods, and the keys are a desktop's second way to play.
    /// </summary>
    private static void ReportSentences(GamePlaySettings settings, List<Job> jobs, Outcome[] results, IReport report)
    {
        var tiers = settings.motivationals!.motivationalSenctences;
        int top = tiers.Count - 2;
        int woods = 0, topWoods = 0, topNotMostlyGood = 0, sloppy = 0, sloppyHigh = 0;
        var byTier = new int[tiers.Count + 1];
        for (int j = 0; j < jobs.Count; j++)
        {
            string player = PlayerModels.Names[jobs[j].Player];
            if (player is PlayerModels.Idle or PlayerModels.Perfect or PlayerModels.Keyboard) continue;
            foreach (var w in results[j].Woods)
            {
                int hits = w.Good + w.Normal + w.Bad;
                if (hits == 0) continue;
                int tier = Tier(tiers, w.Points);
                double good = w.Good / (double)hits;
                woods++;
                byTier[tier]++;
                if (tier >= top)
                {
                    topWoods++;
                    if (good < MostlyGood) topNotMostlyGood++;
                }
                if (good < Sloppy)
                {
                    sloppy++;
                    if (tier >= tiers.Count / 2) sloppyHigh++;
                }
            }
        }
        var line = "sentences earned by the people's woods:";
        for (int t = 0; t < tiers.Count; t++) line += $" \"{tiers[t].sentence}\" {byTier[t]},";
        Console.WriteLine(line.TrimEnd(',') + (byTier[tiers.Count] > 0 ? $", none {byTier[tiers.Count]}" : string.Empty));
        report.Add("difficulty.sentences.woods", woods);
        report.Add("difficulty.sentences.top", topWoods);
        report.Add("difficulty.sentences.top-not-mostly-good", topNotMostlyGood);
        report.Add("difficulty.sentences.sloppy", sloppy);
        report.Add("difficulty.sentences.sloppy-in-upper-half", sloppyHigh);
    }

    /// <summary>The first day of the daily runs the report plays, and the players it plays them with.</summary>
    public static readonly DateOnly FirstDailyDay = new(2027, 1, 1);

    public static readonly string[] DailyPlayers = ["react0.25", "react0.15"];

    /// <summary>
    /// The daily line: the daily runs of as many days as there are seeds, from <see cref="FirstDailyDay"/>, each
    /// played to its first end by the two quicker people; the share of the run's woods each cleared, and how many
    /// whole runs. Played here, one after another: each is one scene, and there are few of them.
    /// </summary>
    private static void ReportDaily(int days, IReport report)
    {
        var art = ContentLibrary.Get(1);
        var tuning = TuningData.Load();
        var parts = new List<string>();
        foreach (var player in DailyPlayers)
        {
            int cleared = 0, whole = 0;
            for (int d = 0; d < days; d++)
            {
                int woods = DailyTrial.Play(art, tuning, FirstDailyDay.AddDays(d), player, 7919 * (d + 1));
                cleared += woods;
                if (woods == Kerf.Game.Flow.DailyRun.Woods) whole++;
            }
            double share = cleared / (double)(days * Kerf.Game.Flow.DailyRun.Woods);
            report.Add($"difficulty.daily.{player}.share", Math.Round(share, 3));
            report.Add($"difficulty.daily.{player}.whole", whole);
            parts.Add(FormattableString.Invariant($"{player} {share:P0} ({whole} of {days} whole)"));
        }
        Console.WriteLine($"daily run ({Kerf.Game.Flow.DailyRun.Woods} woods, {days} days from {FirstDailyDay:yyyy-MM-dd}), share of its woods cleared: {string.Join(", ", parts)}");
    }

    private static int Tier(List<Motivational> tiers, int points)
    {
        for (int i = 0; i < tiers.Count; i++)
            if (tiers[i].minScore >= points) return i;
        return tiers.Count;
    }

    private static void PrintTable(GamePlaySettings settings, List<LevelHardSettings> bands, BandFigures[,] table)
    {
        var players = PlayerModels.Names;
        foreach (var p in players) Console.WriteLine($"{p,-10} {PlayerModels.Describe(p)}");
        var header = $"{"band",-5}{"levels",-10}{"woods",6}{"speed",7}{"swing",8}{"width",8}";
        foreach (var p in players) header += $" {p + " win/$/good",17}";
        Console.WriteLine(header);
        for (int b = 0; b < bands.Count; b++)
        {
            var band = bands[b];
            var (first, middle) = Levels(bands, b);
            string levels = first == middle ? $"{first}" : $"{first},{middle}";
            var line = FormattableString.Invariant($"{b + 1,-5}{levels,-10}{Math.Max(band.woodCount, 3),6}{band.speed,7:0.#}{band.maxVal,8:0.####}{band.minWidthVal,8:0.####}");
            for (int p = 0; p < players.Length; p++)
            {
                var f = table[p, b];
                line += FormattableString.Invariant($" {f.Rate,5:P0} {f.Price,5:0} {(f.Hits == 0 ? 0 : f.Good / (double)f.Hits),4:P0}");
            }
            Console.WriteLine(line);
        }
        _ = settings;
    }
}
