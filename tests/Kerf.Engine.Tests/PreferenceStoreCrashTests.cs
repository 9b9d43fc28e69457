using System.Globalization;

namespace Kerf.Engine.Tests;

/// <summary>
/// Kills a writer process (tests/Kerf.StoreWriter) in the middle of its write loop, again and
/// again, and checks after each kill that the store opens cleanly and holds every value the
/// writer had acknowledged.
/// </summary>
public sealed class PreferenceStoreCrashTests : StoreFolderTest
{
    private const int Runs = 30;

    // Generous: only a broken writer or a hung machine gets near it, and then the test fails instead of hanging.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_writer_killed_at_random_moments_never_loses_an_acknowledged_write()
    {
        var random = new Random(424242);
        int lastAcknowledged = 0;
        for (int run = 0; run < Runs; run++)
        {
            int acksBeforeKill = random.Next(1, 40);
            lastAcknowledged = RunAndKill(acksBeforeKill, lastAcknowledged, run);

            var log = new MemoryLog();
            var store = new FilePreferenceStore(Folder, log);

            Assert.Empty(log.Lines); // no file was unreadable, nothing set aside
            int counter = store.GetInt("counter");
            // The write after the last acknowledged one may have landed before the kill, no more.
            Assert.InRange(counter, lastAcknowledged, lastAcknowledged + 1);
            string label = store.GetString("label");
            Assert.StartsWith("v", label, StringComparison.Ordinal);
            int labelled = int.Parse(label.AsSpan(1), CultureInfo.InvariantCulture);
            Assert.InRange(labelled, Math.Max(lastAcknowledged, counter - 1), counter);
            lastAcknowledged = counter;
        }
    }

    /// <summary>Starts the writer, kills it after it acknowledged some values, returns the last one it acknowledged.</summary>
    private int RunAndKill(int acksBeforeKill, int previous, int run)
    {
        using var writer = WriterProcess.Start("Kerf.StoreWriter", Folder);
        int last = previous;
        try
        {
            for (int seen = 0; seen < acksBeforeKill; seen++)
            {
                string? line = WriterProcess.ReadLine(writer, Patience, $"run {run}");
                if (line is null) Assert.Fail($"run {run}: the writer stopped early: {writer.StandardError.ReadToEnd()}");
                last = Acknowledged(line, last, run);
            }
        }
        finally
        {
            writer.Kill(entireProcessTree: true);
            Assert.True(writer.WaitForExit(Patience), $"run {run}: the killed writer did not exit");
        }
        // Values printed before the kill landed count as acknowledged too.
        foreach (var line in writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            last = Acknowledged(line, last, run);
        return last;
    }

    private static int Acknowledged(string line, int last, int run)
    {
        int value = int.Parse(line, CultureInfo.InvariantCulture);
        Assert.True(value == last + 1, $"run {run}: acknowledged {value} after {last}");
        return value;
    }
}
