using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Play;

namespace Kerf.Game.Replay;

/// <summary>How a recorded run ended.</summary>
public enum RunEnd : byte
{
    /// <summary>The player went home from an end panel (home, menu).</summary>
    Home = 1,

    /// <summary>The piece was sold (at its price or four times it), which goes home.</summary>
    Sale = 2,

    /// <summary>Another level was started straight from this one.</summary>
    NextLevel = 3,

    /// <summary>The game was closed during the run.</summary>
    Quit = 4,
}

/// <summary>One scored hit of a recorded run: the frame it was found in, the wood, the detector, its kind and the score after it.</summary>
public readonly record struct CutCheck(int Frame, int Wood, int Detector, CutType Type, long Score);

/// <summary>The store's entries, text and integer, in key order.</summary>
public sealed class StoreSnapshot
{
    public List<KeyValuePair<string, string>> Texts { get; } = new();
    public List<KeyValuePair<string, int>> Ints { get; } = new();

    public static StoreSnapshot Of(IPreferenceStore store)
    {
        var snapshot = new StoreSnapshot();
        // A store that cannot list its entries (none in this game) gives an empty snapshot.
        if (store is MemoryPreferenceStore memory)
        {
            snapshot.Texts.AddRange(memory.TextEntries);
            snapshot.Ints.AddRange(memory.IntEntries);
        }
        snapshot.Texts.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        snapshot.Ints.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return snapshot;
    }

    /// <summary>A store in memory holding these entries: what a replay plays on, so the player's own is never touched.</summary>
    public MemoryPreferenceStore ToStore()
    {
        var store = new MemoryPreferenceStore();
        foreach (var (k, v) in Texts) store.SetString(k, v);
        foreach (var (k, v) in Ints) store.SetInt(k, v);
        return store;
    }

    /// <summary>The first entry in which the two differ, as a line; null when they hold the same.</summary>
    public string? Difference(StoreSnapshot other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Differ(Texts, other.Texts, "text") ?? Differ(Ints, other.Ints, "integer");
    }

    // Both lists in key order, each key once (as Of makes them and Read insists): one walk down the two.
    private static string? Differ<T>(List<KeyValuePair<string, T>> mine, List<KeyValuePair<string, T>> theirs, string kind)
    {
        int i = 0, j = 0;
        while (i < mine.Count || j < theirs.Count)
        {
            int order = i == mine.Count ? 1 : j == theirs.Count ? -1 : string.CompareOrdinal(mine[i].Key, theirs[j].Key);
            if (order == 0 && EqualityComparer<T>.Default.Equals(mine[i].Value, theirs[j].Value))
            {
                i++;
                j++;
                continue;
            }
            string key = order <= 0 ? mine[i].Key : theirs[j].Key;
            string a = order <= 0 ? Show(mine[i].Value) : "absent";
            string b = order >= 0 ? Show(theirs[j].Value) : "absent";
            return $"the store's {kind} \"{ShownText.Escape(key)}\" is {a} in the recording and {b} in the replay";
        }
        return null;
    }

    private static string Show<T>(T value) => $"\"{ShownText.Escape(value?.ToString())}\"";

    public void Write(ByteTape tape)
    {
        tape.WriteVarUInt((ulong)Texts.Count);
        foreach (var (k, v) in Texts)
        {
            tape.WriteString(k);
            tape.WriteString(v);
        }
        tape.WriteVarUInt((ulong)Ints.Count);
        foreach (var (k, v) in Ints)
        {
            tape.WriteString(k);
            tape.WriteVarInt(v);
        }
    }

    /// <summary>
    /// A snapshot as <see cref="Write"/> wrote it: each kind's keys once and in order, no more entries or bytes
    /// than the store's file can hold.
    /// </summary>
    public static StoreSnapshot Read(TapeReader reader)
    {
        var snapshot = new StoreSnapshot();
        long bytes = 0;
        int texts = ReplayFile.Count(reader, ReplayFile.MaxStoreEntries, "text entries", 2);
        for (int i = 0; i < texts; i++)
        {
            string key = Key(reader, snapshot.Texts, ref bytes);
            string value = reader.ReadString(ReplayFile.MaxStoreBytes);
            if ((bytes += value.Length) > ReplayFile.MaxStoreBytes) throw TooLarge();
            snapshot.Texts.Add(new(key, value));
        }
        int ints = ReplayFile.Count(reader, ReplayFile.MaxStoreEntries, "integer entries", 2);
        for (int i = 0; i < ints; i++)
        {
            string key = Key(reader, snapshot.Ints, ref bytes);
            snapshot.Ints.Add(new(key, ReplayFile.Int(reader)));
        }
        return snapshot;
    }

    private static string Key<T>(TapeReader reader, List<KeyValuePair<string, T>> before, ref long bytes)
    {
        string key = reader.ReadString(ReplayFile.MaxStoreBytes);
        if ((bytes += key.Length) > ReplayFile.MaxStoreBytes) throw TooLarge();
        if (before.Count > 0 && string.CompareOrdinal(before[^1].Key, key) >= 0)
            throw new InvalidDataException($"its store holds \"{ShownText.Escape(key)}\" twice or out of order");
        return key;
    }

    private static InvalidDataException TooLarge() => new($"its store holds more than the {ReplayFile.MaxStoreBytes} bytes a store can");
}

/// <summary>
/// Where a recorded run ended and what it left: score, money, level, planks and the whole store. A record, so a
/// copy with one thing changed is a <c>with</c> (tools and tests make altered replays so).
/// </summary>
public sealed record RunEndState
{
    public RunEnd Kind { get; init; }

    /// <summary>Frames the run had run when it ended.</summary>
    public int Frames { get; init; }

    /// <summary>True when it ended inside its last frame (a sale a frame after the press); false when between frames (a click).</summary>
    public bool InFrame { get; init; }

    public long Score { get; init; }
    public long Money { get; init; }
    public int Level { get; init; }
    public int Planks { get; init; }
    public StoreSnapshot Store { get; init; } = new();

    /// <summary>The first way the two ends differ, as a line; null when they are the same.</summary>
    public string? Difference(RunEndState replayed)
    {
        ArgumentNullException.ThrowIfNull(replayed);
        string where = $"at the end (frame {Frames})";
        if (Kind != replayed.Kind || Frames != replayed.Frames || InFrame != replayed.InFrame)
            return $"the run ended by {Describe(Kind)} after {Frames} frames in the recording and by {Describe(replayed.Kind)} after {replayed.Frames} frames in the replay";
        if (Score != replayed.Score) return $"{where}: the score is {Score} in the recording and {replayed.Score} in the replay";
        if (Money != replayed.Money) return $"{where}: the money is {Money} in the recording and {replayed.Money} in the replay";
        if (Level != replayed.Level) return $"{where}: the level is {Level} in the recording and {replayed.Level} in the replay";
        if (Planks != replayed.Planks) return $"{where}: {Planks} planks were cut in the recording and {replayed.Planks} in the replay";
        return Store.Difference(replayed.Store) is { } store ? $"{where}: {store}" : null;
    }

    public static string Describe(RunEnd kind) => kind switch
    {
        RunEnd.Home => "going home",
        RunEnd.Sale => "a sale",
        RunEnd.NextLevel => "starting another level",
        RunEnd.Quit => "closing the game",
        _ => "an unknown end",
    };
}

/// <summary>
/// A recorded run: what it was played with (build, tuning), where it started (the world's running state, the
/// game's carried state, the store), every frame's input, and what came of it (each cut, a digest of each frame,
/// the end). <see cref="ReplayFile"/> writes and reads it. A record, so a copy with one thing changed is a
/// <c>with</c> that keeps every other part, those added later included.
/// </summary>
public sealed record RunRecord
{
    public string BuildName { get; init; } = string.Empty;
    public byte[] Build { get; init; } = new byte[Stamps.Length];
    public byte[] Tuning { get; init; } = new byte[Stamps.Length];

    public bool Endless { get; init; }

    /// <summary>The player's level when the run began.</summary>
    public int StartLevel { get; init; }

    public string Wood { get; init; } = string.Empty;
    public string Saw { get; init; } = string.Empty;

    public WorldState World { get; init; } = new();
    public CarriedState Carried { get; init; } = new();
    public StoreSnapshot Store { get; init; } = new();

    /// <summary>The input tape (see <see cref="InputTape"/>).</summary>
    public byte[] Tape { get; init; } = [];

    /// <summary>Frames on the tape.</summary>
    public int Frames { get; init; }

    /// <summary>Seconds of play on the tape (the sum of its time steps as the world took them).</summary>
    public double Seconds { get; init; }

    /// <summary>A digest of each frame's state at its end, one per frame.</summary>
    public byte[] Digests { get; init; } = [];

    public List<CutCheck> Cuts { get; init; } = new();

    public RunEndState End { get; init; } = new();

    /// <summary>The day of a daily run (yyyy-MM-dd), which a replay plays again; empty for any other run.</summary>
    public string Day { get; init; } = string.Empty;

    /// <summary>A daily run's score, as taken at its last end; -1 when it never ended (left from the pause).</summary>
    public int DailyScore { get; init; } = -1;

    /// <summary>True for a daily run.</summary>
    public bool IsDaily => Day.Length > 0;

    /// <summary>The run's score, as its end left it.</summary>
    public long Score => End.Score;

    /// <summary>Planks finished (endless runs).</summary>
    public int Planks => End.Planks;

    /// <summary>One line about the run, for the terminal.</summary>
    public string Summary()
    {
        string mode = IsDaily ? $"the daily run of {Day}, daily score {(DailyScore < 0 ? "none (left before its end)" : DailyScore.ToString(System.Globalization.CultureInfo.InvariantCulture))}"
            : Endless ? $"an endless run, {Planks} planks" : $"level {StartLevel}";
        return FormattableString.Invariant($"{mode}, score {Score}, {Frames} frames ({Seconds:0.0} s), ended by {RunEndState.Describe(End.Kind)}");
    }
}
