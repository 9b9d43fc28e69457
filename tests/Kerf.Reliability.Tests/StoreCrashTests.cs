using System.Diagnostics;
using System.Globalization;
using Kerf.Engine;
using Kerf.MoneyWriter;
using Xunit.Abstractions;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The player's money under sudden death: a child process (tests/Kerf.MoneyWriter) credits money the
/// way a sale does and acknowledges each balance once its write has returned; it is killed at a seeded
/// moment, again and again. After every kill the game's start-up must read a balance at least as high
/// as the last acknowledged one, from a store that opens without complaint.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output) : TempFolderTest
{
    private const int Kills = 200;

    // Each lane kills its own writer in its own folder; starting a process is most of the cost.
    private const int Lanes = 4;

    // Generous: only a broken writer or a hung machine gets near it, and then the test fails instead of hanging.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // The player store keeps its instance in a static field: one restart at a time.
    private static readonly object RestartGate = new();

    [Fact]
    public async Task Money_acknowledged_before_a_kill_is_there_after_the_restart()
    {
        var clock = Stopwatch.StartNew();
        var lanes = new Task<int>[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            string folder = Path.Combine(Folder, "lane-" + lane);
            int seed = 20260707 + lane;
            lanes[lane] = Task.Factory.StartNew(() => KillRepeatedly(folder, seed, Kills / Lanes), TaskCreationOptions.LongRunning);
        }
        int[] landed = await Task.WhenAll(lanes).WaitAsync(TimeSpan.FromMinutes(5));
        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:0.0} s; the credit in flight had landed in {landed.Sum()} of them");
    }

    /// <summary>Kills a writer <paramref name="kills"/> times; returns how often the unacknowledged credit had landed.</summary>
    private static int KillRepeatedly(string folder, int seed, int kills)
    {
        var random = new Random(seed);
        long lastAcknowledged = 0;
        int inFlightLanded = 0;
        for (int run = 0; run < kills; run++)
        {
            long amount = random.Next(1, 5000);
            int acksBeforeKill = random.Next(1, 41);
            string where = $"{Path.GetFileName(folder)} run {run}";
            lastAcknowledged = RunAndKill(folder, amount, acksBeforeKill, lastAcknowledged, where);

            long money;
            var log = new MemoryLog();
            lock (RestartGate) money = Wallet.Open(new FilePreferenceStore(folder, log), log).Money;

            Assert.True(log.Lines.Count == 0, $"{where}: the restart complained: {string.Join(" | ", log.Lines)}");
            // The credit after the last acknowledged one may have landed before the kill, no more.
            Assert.InRange(money, lastAcknowledged, lastAcknowledged + amount);
            if (money != lastAcknowledged) inFlightLanded++;
            lastAcknowledged = money;
        }
        return inFlightLanded;
    }

    /// <summary>Starts the writer, kills it after some acknowledgements, returns the last balance it acknowledged.</summary>
    private static long RunAndKill(string folder, long amount, int acksBeforeKill, long previous, string run)
    {
        using var writer = WriterProcess.Start("Kerf.MoneyWriter", folder, amount.ToString(CultureInfo.InvariantCulture));
        long last = previous;
        try
        {
            for (int seen = 0; seen < acksBeforeKill; seen++)
            {
                string? line = WriterProcess.ReadLine(writer, Patience, run);
                if (line is null) Assert.Fail($"{run}: the writer stopped early: {writer.StandardError.ReadToEnd()}");
                last = Acknowledged(line, last, amount, run);
            }
        }
        finally
        {
            writer.Kill(entireProcessTree: true);
            Assert.True(writer.WaitForExit(Patience), $"{run}: the killed writer did not exit");
        }
        // Balances printed before the kill landed count as acknowledged too.
        foreach (var line in writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            last = Acknowledged(line, last, amount, run);
        return last;
    }

    private static long Acknowledged(string line, long last, long amount, string run)
    {
        long value = long.Parse(line, CultureInfo.InvariantCulture);
        Assert.True(value == last + amount, $"{run}: acknowledged {value} after {last} (credits of {amount})");
        return value;
    }
}
