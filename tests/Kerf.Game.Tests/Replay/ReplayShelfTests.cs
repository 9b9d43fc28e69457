using Kerf.Engine;
using Kerf.Game.Replay;
using Kerf.Testing;

namespace Kerf.Game.Tests.Replay;

/// <summary>
/// The data folder keeps the last run and the best endless run, each written whole; a folder that is not a plain
/// folder is left alone with one line.
/// </summary>
public sealed class ReplayShelfTests : IDisposable
{
    private readonly TempFolder temp = new("shelf");

    private string folder => temp.Path;
    private readonly MemoryLog log = new();

    public void Dispose() => temp.Dispose();

    private static readonly Lazy<RunRecord> Level = new(() => ReplayFileTests.Record(endless: false, frames: 300));
    private static readonly Lazy<RunRecord> Endless = new(() => ReplayFileTests.Record(endless: true, frames: 300));

    private static RunRecord EndlessWith(int planks, long score) => new()
    {
        BuildName = Endless.Value.BuildName,
        Build = Endless.Value.Build,
        Tuning = Endless.Value.Tuning,
        Endless = true,
        World = Endless.Value.World,
        Store = Endless.Value.Store,
        Tape = Endless.Value.Tape,
        Frames = Endless.Value.Frames,
        Digests = Endless.Value.Digests,
        End = new RunEndState { Kind = RunEnd.Home, Frames = Endless.Value.Frames, Planks = planks, Score = score },
    };

    private static RunRecord? Kept(string path) => File.Exists(path) ? ReplayFile.Read(File.ReadAllBytes(path)).Run : null;

    /// <summary>A run past what a replay may hold is not written (it would not read back), and the last one kept stays.</summary>
    [Fact]
    public async Task A_run_too_large_to_read_back_is_not_kept_and_says_so()
    {
        var shelf = new ReplayShelf(folder, log);
        shelf.Keep(Level.Value);
        await shelf.Idle;
        var before = File.ReadAllBytes(shelf.LastPath);

        var store = new StoreSnapshot();
        for (int i = 0; i <= ReplayFile.MaxStoreEntries; i++) store.Ints.Add(new($"k{i:d6}", i));
        var huge = Level.Value;
        shelf.Keep(new RunRecord
        {
            BuildName = huge.BuildName,
            Build = huge.Build,
            Tuning = huge.Tuning,
            World = huge.World,
            Carried = huge.Carried,
            Store = store,
            Tape = huge.Tape,
            Frames = huge.Frames,
            Digests = huge.Digests,
            Cuts = huge.Cuts,
            End = huge.End,
        });
        await shelf.Idle;
        Assert.Equal(before, File.ReadAllBytes(shelf.LastPath));
        Assert.Single(log.Lines, l => l.StartsWith("warning: a run was not kept as a replay: it is damaged: 65537 integer entries", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_last_run_is_always_kept_and_the_best_endless_only_when_it_is_beaten()
    {
        var shelf = new ReplayShelf(folder, log);
        // (planks, score) of each endless run in turn, and the best kept after it: more planks win, equal planks go
        // to the higher score, and a tie keeps the run kept first.
        (int, long, int, long)[] runs = [(3, 200, 3, 200), (2, 900, 3, 200), (3, 250, 3, 250), (3, 250, 3, 250), (5, 10, 5, 10)];
        foreach (var (planks, score, bestPlanks, bestScore) in runs)
        {
            var run = EndlessWith(planks, score);
            shelf.Keep(run);
            await shelf.Idle;
            Assert.Equal((planks, score), (Kept(shelf.LastPath)!.Planks, Kept(shelf.LastPath)!.Score));
            Assert.Equal((bestPlanks, bestScore), (Kept(shelf.BestEndlessPath)!.Planks, Kept(shelf.BestEndlessPath)!.Score));
        }

        shelf.Keep(Level.Value);
        await shelf.Idle;
        Assert.False(Kept(shelf.LastPath)!.Endless);
        Assert.Equal((5, 10L), (Kept(shelf.BestEndlessPath)!.Planks, Kept(shelf.BestEndlessPath)!.Score));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warning", StringComparison.Ordinal));
        // Each file was written whole and renamed into place: no temporary file is left.
        Assert.Equal([ReplayShelf.BestEndlessFile, ReplayShelf.LastFile], Directory.GetFiles(shelf.Folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public async Task A_kept_best_of_a_damaged_file_is_beaten_by_any_endless_run_and_the_next_game_knows_the_kept_best()
    {
        var first = new ReplayShelf(folder, log);
        Directory.CreateDirectory(first.Folder);
        File.WriteAllText(first.BestEndlessPath, "not a replay");
        first.Keep(EndlessWith(1, 5));
        await first.Idle;
        Assert.Equal(1, Kept(first.BestEndlessPath)!.Planks);

        // A new game reads the best it finds before it decides.
        var second = new ReplayShelf(folder, log);
        second.Keep(EndlessWith(1, 4));
        await second.Idle;
        Assert.Equal(5, Kept(second.BestEndlessPath)!.Score);
    }

    public static TheoryData<string> NotAFolder => new() { "file", "link" };

    [Theory]
    [MemberData(nameof(NotAFolder))]
    public async Task A_replays_folder_that_is_not_a_plain_folder_is_left_alone_with_one_line(string what)
    {
        var shelf = new ReplayShelf(folder, log);
        var elsewhereFolder = new TempFolder("elsewhere");
        string elsewhere = elsewhereFolder.Path;
        try
        {
            if (what == "file") File.WriteAllText(shelf.Folder, "mine");
            else Directory.CreateSymbolicLink(shelf.Folder, elsewhere);
            shelf.Keep(Level.Value);
            shelf.Keep(Level.Value);
            await shelf.Idle;

            Assert.Single(log.Lines, l => l.Contains("replays are not kept", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(elsewhere));
            if (what == "file") Assert.Equal("mine", File.ReadAllText(shelf.Folder));
        }
        finally
        {
            elsewhereFolder.Dispose();
        }
    }
}
