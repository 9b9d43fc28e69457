using System.Diagnostics;
using Kerf.Engine;
using Xunit.Abstractions;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The game itself, not a helper, killed with SIGKILL while its demo plays on its real store in its real data
/// folder. The game stores a won level before it logs "next level", so each such line is an acknowledged
/// write. After every kill the store must open without a word and hold every acknowledged level (the one in
/// flight may have landed too), the money must not have gone down, the next start must not be held off by
/// the dead game's lock, and the dead game's capture folder must be cleared by that start.
/// KERF_SOAK=full kills more often.
/// </summary>
public sealed class GameKillTests(ITestOutputHelper output) : TempFolderTest
{
    private static bool Full => Environment.GetEnvironmentVariable("KERF_SOAK") == "full";

    [WindowFact]
    public async Task A_game_killed_while_it_plays_keeps_every_level_it_acknowledged()
    {
        int lanes = Full ? 4 : 3, runs = Full ? 8 : 2;
        var clock = Stopwatch.StartNew();
        var work = new Task<string>[lanes];
        for (int lane = 0; lane < lanes; lane++)
        {
            string folder = Path.Combine(Folder, "lane-" + lane);
            int seed = 4100 + lane;
            work[lane] = Task.Factory.StartNew(() => KillRepeatedly(folder, seed, runs), TaskCreationOptions.LongRunning);
        }
        var reports = await Task.WhenAll(work).WaitAsync(TimeSpan.FromMinutes(Full ? 30 : 8));
        output.WriteLine($"{lanes * runs} kills in {clock.Elapsed.TotalSeconds:0} s; " + string.Join("; ", reports));
    }

    private static string KillRepeatedly(string folder, int seed, int runs)
    {
        var random = new Random(seed);
        string data = Path.Combine(folder, "data"), temp = Path.Combine(folder, "tmp");
        Directory.CreateDirectory(temp);
        var env = new Dictionary<string, string?> { ["TMPDIR"] = temp, ["XDG_DATA_HOME"] = Path.Combine(folder, "xdg") };
        int level = 1, killedPid = 0;
        long money = 0;
        int acknowledged = 0;
        for (int run = 0; run < runs; run++)
        {
            string where = $"{Path.GetFileName(folder)} run {run}";
            int acks;
            // A run of a fixed (and far longer) length: a window that loses the focus to another lane's plays on.
            string gameSeed = (seed * 31 + run).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // --verbose: the acknowledging "next level" lines are info lines, which a quiet terminal keeps to the log file.
            using (var game = RunningGame.Start(["--data", data, "--demo", "loop", "--seed", gameSeed, "--frames", "1000000", "--verbose"], env))
            {
                Assert.True(game.WaitFor(IsAck) is not null, $"{where}: no level was won:\n{game}");
                // The dead game's folder went with this start; its own is there while it runs.
                if (killedPid != 0) Assert.False(Directory.Exists(Path.Combine(temp, "kerf-raylib-" + killedPid)), $"{where}: the killed game's capture folder is still there");
                Assert.True(Directory.Exists(Path.Combine(temp, "kerf-raylib-" + game.Id)), $"{where}: no capture folder of the running game");
                // Then a moment anywhere in the next level: in play, in the end scene, at the sale, in a write.
                var until = TimeSpan.FromMilliseconds(random.Next(0, 12000));
                game.WaitFor(IsAck, until);
                game.Kill();
                killedPid = game.Id;
                // Every line the game wrote before it died was a write that had returned.
                acks = game.Seen.Count(IsAck);
                Assert.DoesNotContain(game.Seen, l => l.Contains("in use", StringComparison.Ordinal));
            }
            acknowledged += acks;

            var log = new MemoryLog();
            var store = new FilePreferenceStore(data, log);
            Assert.True(log.Lines.Count == 0, $"{where}: the store complained: {string.Join(" | ", log.Lines)}");
            int stored = int.Parse(store.GetString("Level", "1"), System.Globalization.CultureInfo.InvariantCulture);
            long storedMoney = long.Parse(store.GetString("Money", "0"), System.Globalization.CultureInfo.InvariantCulture);
            // The level won after the last acknowledged one may have been stored before the kill, no more.
            Assert.InRange(stored, level + acks, level + acks + 1);
            Assert.True(storedMoney >= money, $"{where}: money went from {money} to {storedMoney}");
            level = stored;
            money = storedMoney;
        }
        return $"{Path.GetFileName(folder)}: {runs} kills, {acknowledged} levels acknowledged, level {level}, money {money}";
    }

    private static bool IsAck(string line) => line == "next level";
}
