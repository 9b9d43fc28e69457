/*
 * Turns JSON text into checked play settings. Load parses and validates the main file first, then
 * does the same for each band file it names and attaches the bands to their category. That order
 * matters, because the band rules compute with the wood lengths and point count of the main file.
 * All rules report through Checker, which throws at the first broken one, so a load ends either in
 * complete settings or in an exception, and later rules may rely on earlier ones. Nothing is kept
 * between loads.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Kerf.Game.Data;

/// <summary>
/// Reads the tuning assets (Data/gameplay.json and the band files it names) and checks them
/// once, at start-up. Anything that would misbehave later in play is refused here with a
/// <see cref="TuningDataException"/>. Art references (sprites, scene items, wood materials) are
/// left unbound: the scene binds them by their <c>Look</c> keys.
/// </summary>
public static class TuningData
{
    public const string MainFile = "gameplay.json";

    /// <summary>Endless mode picks its wood looks by an index that runs from 0 to 5.</summary>
    public const int EndlessLookCount = 6;


    /// <summary>Loads the assets embedded in the game.</summary>
    public static GamePlaySettings Load() => Load(ReadEmbedded);

    /// <summary>
    /// Loads the assets through <paramref name="readFile"/>, which returns a data file's text by
    /// its path relative to the data folder, or null when there is no such file.
    /// </summary>
    public static GamePlaySettings Load(Func<string, string?> readFile)
    {
        // Tested here because Parse does not call the reader for a blank file name, so a null
        // reader might otherwise go unnoticed until later.
        ArgumentNullException.ThrowIfNull(readFile);
        var settings = Parse(readFile, MainFile, TuningJsonContext.Default.GamePlaySettings);
        // Has to run before the loop: it proves that levelSettings and its entries are not null
        // and that each settingsFile is not blank.
        ValidateGamePlay(settings);
        for (int i = 0; i < settings.levelSettings.Count; i++)
        {
            var cat = settings.levelSettings[i];
            var file = cat.settingsFile;
            // A missing band file is blamed on the entry that names it, such as
            // $.levelSettings[0].settings in the main file, because the name to correct stands
            // there.
            var bands = Parse(readFile, file, TuningJsonContext.Default.LevelSettings, MainFile, $"$.levelSettings[{i}].settings");
            ValidateBands(bands, file, settings);
            // The settings field is left out of JSON reading, so without this assignment the
            // category would keep its empty default list of bands.
            cat.settings = bands;
        }
        return settings;
    }

    /// <summary>The text of a data file embedded in the game assembly ("levels/zigzag.json"), or null.</summary>
    public static string? ReadEmbedded(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var asm = typeof(TuningData).Assembly;
        // Embedded files are named after the root namespace and their folders, joined by dots.
        var name = "Kerf.Game.Data." + path.Replace('\\', '/').Replace('/', '.');
        // The path levels/zigzag.json becomes Kerf.Game.Data.levels.zigzag.json here. The lookup
        // is case-sensitive, so the path must match the embedded name's letters exactly.
        using var stream = asm.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Reads and deserializes one file, turning a missing file, malformed JSON and a JSON null into
    /// TuningDataException. Pass referrer and referrerField together or not at all: they move the
    /// blame for a missing file to the place that names it. An exception thrown by readFile itself
    /// passes through unwrapped.
    /// </summary>
    private static T Parse<T>(Func<string, string?> readFile, string file, JsonTypeInfo<T> type, string? referrer = null, string? referrerField = null)
        where T : class
    {
        // A blank name counts as a missing file and is not handed to readFile.
        string? text = string.IsNullOrWhiteSpace(file) ? null : readFile(file);
        if (text is null)
        {
            if (referrer is not null) throw new TuningDataException(referrer, referrerField!, $"names the data file \"{file}\", which does not exist");
            throw new TuningDataException(file, "$", "is missing: the data file does not exist");
        }
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException e)
        {
            // The exception's path points at the value that failed to convert; when it has none,
            // the document root is named instead.
            throw new TuningDataException(file, e.Path ?? "$", $"cannot be read: {e.Message}", e);
        }
        // The text "null" is valid JSON and deserializes to null without an exception, so it has
        // to be caught here.
        return value ?? throw new TuningDataException(file, "$", "must be a JSON object");
    }

    /// <summary>
    /// Checks the main file's own values. Each list is proven present and free of nulls before it
    /// is walked, and each float is proven finite before its range is tested; keep new rules in
    /// that order.
    /// </summary>
    private static void ValidateGamePlay(GamePlaySettings s)
    {
        var c = new Checker(MainFile);
        c.NotNullItems(s.levelSettings, "$.levelSettings");
        bool hasZigzag = false;
        var seen = new HashSet<LevelType>();
        for (int i = 0; i < s.levelSettings.Count; i++)
        {
            var cat = s.levelSettings[i];
            var at = $"$.levelSettings[{i}]";
            c.Defined(cat.type, at + ".type");
            if (!seen.Add(cat.type)) c.Fail(at + ".type", $"repeats the category {cat.type}; only the first entry of a type is ever used");
            if (string.IsNullOrWhiteSpace(cat.settingsFile)) c.Fail(at + ".settings", "must name the data file of the category's bands");
            hasZigzag |= cat.type == LevelType.Zigzag;
        }
        if (!hasZigzag) c.Fail("$.levelSettings", "must hold a category of type Zigzag (0): every level start asks for it");

        // A number past the float range reads as infinity, which would pass the range rules below.
        c.Finite(s.woodLenghtForLine, "$.woodLenghtForLine");
        c.Finite(s.woodEndEmptyStepLenght, "$.woodEndEmptyStepLenght");
        c.Finite(s.woodSpawnSpace, "$.woodSpawnSpace");
        c.Finite(s.endlessSpeedPlusVal, "$.endlessSpeedPlusVal");
        c.Finite(s.endlessHardPlusVal, "$.endlessHardPlusVal");
        c.Finite(s.endlessWidthDecreaser, "$.endlessWidthDecreaser");
        c.Finite(s.endlessMinWidth, "$.endlessMinWidth");
        c.Finite(s.minStartVal, "$.minStartVal");
        c.Finite(s.maxStartVal, "$.maxStartVal");

        c.Positive(s.woodLenghtForLine, "$.woodLenghtForLine");
        c.AtLeast(s.woodEmptyStepCount, 0, "$.woodEmptyStepCount");
        c.AtLeast(s.woodEndEmptyStepLenght, 0f, "$.woodEndEmptyStepLenght");
        // Carriers stand this far apart; a wood's line has to end before the next wood begins.
        if (s.woodLenghtForLine + 2f * s.woodEndEmptyStepLenght >= PlayGeometry.CarrierSpacing)
            c.Fail("$.woodLenghtForLine", $"plus twice woodEndEmptyStepLenght must stay below {PlayGeometry.CarrierSpacing}, the spacing of the carriers, or a line runs into the next wood");
        c.AtLeast(s.goodScore, 0L, "$.goodScore");
        c.AtLeast(s.normalScore, 0L, "$.normalScore");
        c.AtLeast(s.endlessSpeedPlusVal, 0f, "$.endlessSpeedPlusVal");
        c.AtLeast(s.endlessHardPlusVal, 0f, "$.endlessHardPlusVal");
        c.AtLeast(s.endlessWidthDecreaser, 0f, "$.endlessWidthDecreaser");
        if (!(s.endlessMinWidth >= 0f && s.endlessMinWidth <= 1f)) c.Fail("$.endlessMinWidth", "must lie in [0, 1], the range the endless line width is kept in");
        if (!(s.minStartVal <= s.maxStartVal)) c.Fail("$.minStartVal", $"must not exceed maxStartVal ({s.maxStartVal})");

        ValidateShop(s.shopItems, c);
        // Must follow ValidateShop, since it walks shopItems with no null checks of its own.
        ValidateMultipliers(s, c);

        c.NotNullItems(s.woodLooks, "$.woodLooks");
        if (s.woodLooks.Count < EndlessLookCount) c.Fail("$.woodLooks", $"must hold at least {EndlessLookCount} looks: endless mode cycles through indexes 0 to {EndlessLookCount - 1}");
        for (int i = 0; i < s.woodLooks.Count; i++)
            if (string.IsNullOrWhiteSpace(s.woodLooks[i])) c.Fail($"$.woodLooks[{i}]", "must name a wood look");

        if (s.motivationals is null)
        {
            c.Fail("$.motivationals", "must be present: every finished wood shows a sentence");
            return;
        }
        var list = s.motivationals.motivationalSenctences;
        c.NotNullItems(list, "$.motivationals.motivationalSenctences");
        if (list.Count == 0) c.Fail("$.motivationals.motivationalSenctences", "must hold at least one sentence");
        // Starts at 1 because each entry is compared with the one before it. Equal thresholds are
        // refused too: with 10, 20, 20 the third sentence could never be chosen, as the second
        // would match first.
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i].minScore <= list[i - 1].minScore)
                c.Fail($"$.motivationals.motivationalSenctences[{i}].minScore", $"must be greater than the one before it ({list[i - 1].minScore}): sentences are chosen by the first threshold at or above a wood's points");
        }
    }

    /// <summary>
    /// Checks each item on its own, then tallies items and defaults per category for the rules that
    /// concern the whole catalogue.
    /// </summary>
    private static void ValidateShop(List<ShopItem> items, Checker c)
    {
        c.NotNullItems(items, "$.shopItems");
        // Ordinal comparison treats IDs that differ only in letter case as different items.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        // Both spans have one slot per ShopCategory value, 0 to 2. A new category needs a longer
        // span here and in the next line.
        Span<int> defaults = stackalloc int[3];
        Span<int> counts = stackalloc int[3];
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var at = $"$.shopItems[{i}]";
            if (string.IsNullOrWhiteSpace(item.ID)) c.Fail(at + ".ID", "must not be empty: it is the item's key in the player store");
            if (!ids.Add(item.ID)) c.Fail(at + ".ID", $"repeats the ID \"{item.ID}\"; IDs must be unique");
            if (StoreKeys.All.Contains(item.ID)) c.Fail(at + ".ID", $"must not be \"{item.ID}\", a key the player store already uses");
            // Has to come before the tallies below, which use the category as an index: a value of
            // 3 would fall outside the spans.
            c.Defined(item.Category, at + ".Category");
            c.AtLeast(item.Coin, 0L, at + ".Coin");
            c.AtLeast(item.Price, 0L, at + ".Price");
            c.AtLeast(item.MinLevel, 0, at + ".MinLevel");
            if (string.IsNullOrWhiteSpace(item.Look)) c.Fail(at + ".Look", "must name the item's look, which the scene binds to its art");
            counts[(int)item.Category]++;
            if (item.IsDefault) defaults[(int)item.Category]++;
        }
        // Walks the enum and not the items, so that a category with no items at all is noticed.
        foreach (var cat in Enum.GetValues<ShopCategory>())
        {
            // Tested before the defaults, so an empty category is reported as lacking items and
            // not as having zero defaults.
            if (counts[(int)cat] == 0) c.Fail("$.shopItems", $"must hold at least one item of category {cat}");
            if (defaults[(int)cat] != 1) c.Fail("$.shopItems", $"must mark exactly one item of category {cat} with IsDefault (found {defaults[(int)cat]}): it is the player's starting item");
        }
    }

    private static void ValidateMultipliers(GamePlaySettings s, Checker c)
    {
        if (s.priceMultiplers is null) c.Fail("$.priceMultiplers", "must be present");
        foreach (var (look, value) in s.priceMultiplers)
        {
            c.Finite(value, $"$.priceMultiplers['{look}']");
            if (!(value > 0f)) c.Fail($"$.priceMultiplers['{look}']", "must be greater than 0: it scales every cut's points");
        }
        // Only wood items need a multiplier. ValidateShop has already refused blank looks, so
        // ContainsKey is not given a null key.
        for (int i = 0; i < s.shopItems.Count; i++)
        {
            var item = s.shopItems[i];
            if (item.Category == ShopCategory.Wood && !s.priceMultiplers.ContainsKey(item.Look))
                c.Fail($"$.shopItems[{i}].Look", $"names the wood look \"{item.Look}\", which has no entry in priceMultiplers");
        }
    }

    /// <summary>
    /// Checks one category's bands against the already validated main settings. The point rules
    /// mirror the layout in LineDraw.CalculatePointsCurve, so a change to that layout has to be
    /// made here as well.
    /// </summary>
    private static void ValidateBands(LevelSettings bands, string file, GamePlaySettings s)
    {
        var c = new Checker(file);
        var list = bands.HardLevels;
        c.NotNullItems(list, "$.HardLevels");
        if (list.Count == 0) c.Fail("$.HardLevels", "must hold at least one band");
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            var at = $"$.HardLevels[{i}]";
            c.Finite(b.speed, at + ".speed");
            c.Finite(b.speedPlusVal, at + ".speedPlusVal");
            c.Finite(b.minVal, at + ".minVal");
            c.Finite(b.maxVal, at + ".maxVal");
            c.Finite(b.minWidthVal, at + ".minWidthVal");
            c.Finite(b.maxWidthVal, at + ".maxWidthVal");
            c.Defined(b.HardLevel, at + ".HardLevel");
            c.AtLeast(b.stepCount, 1, at + ".stepCount");
            // The same sum LineDraw.DrawingOps uses for a line's point count. With
            // woodEmptyStepCount 4, a stepCount of 1 gives 5 points, the fewest allowed, and
            // leaves no room for a random point.
            int points = b.stepCount + s.woodEmptyStepCount;
            if (points < 5)
                c.Fail(at + ".stepCount", $"plus woodEmptyStepCount ({s.woodEmptyStepCount}) must be at least 5: a line has two start points and three end points");
            // The random points march on in fixed steps; past the line's length the zigzag would turn back.
            float lastRandomX = (points - 5) * PlayGeometry.PointSpacing;
            // The right-hand side is the x that LineDraw gives the third point from the end. With
            // lengths 0.09 and 0.001 it is about 0.09: 9 points put the last random one at 0.08
            // and pass, while 10 put it at 0.10 and fail.
            if (lastRandomX >= s.woodLenghtForLine + s.woodEndEmptyStepLenght - 0.001f)
                c.Fail(at + ".stepCount", $"is too large for woodLenghtForLine {s.woodLenghtForLine}: its last zigzag point (x = {lastRandomX:0.####}) would lie past the line's end and the line would fold back");
            c.Positive(b.speed, at + ".speed");
            c.AtLeast(b.speedPlusVal, 0f, at + ".speedPlusVal");
            if (!(b.minVal <= 0f)) c.Fail(at + ".minVal", "must not be positive: it bounds the swing on the negative side");
            if (!(b.maxVal >= 0f)) c.Fail(at + ".maxVal", "must not be negative: it bounds the swing on the positive side");
            c.AtLeast(b.minWidthVal, 0f, at + ".minWidthVal");
            if (!(b.maxWidthVal >= b.minWidthVal)) c.Fail(at + ".maxWidthVal", $"must not be below minWidthVal ({b.minWidthVal})");
            c.AtLeast(b.woodCount, 0, at + ".woodCount");
            if (i == 0 && b.maxLevel < 2)
                c.Fail(at + ".maxLevel", "must be at least 2: levels start at 1 and a band serves the levels below its maxLevel");
            // Strict growth leaves each band at least one level. After a maxLevel of 10 the next
            // band needs 11 or more, and with 11 it serves level 10 alone.
            if (i > 0 && b.maxLevel <= list[i - 1].maxLevel)
                c.Fail(at + ".maxLevel", $"must be greater than the maxLevel of the band before it ({list[i - 1].maxLevel}): bands are looked up in list order");
        }
    }

    /// <summary>
    /// Carries the name of the file under check, so that a rule passes only the field's path and
    /// the text of what it demands.
    /// </summary>
    private readonly struct Checker(string file)
    {
        /// <summary>
        /// Lets the compiler's null analysis treat code after a call as unreachable, so a field
        /// tested for null counts as present from there on.
        /// </summary>
        [DoesNotReturn]
        public void Fail(string field, string rule) => throw new TuningDataException(file, field, rule);

        /// <summary>
        /// An enum variable can hold a number that has no name, so the type alone proves nothing.
        /// For a LevelType of 7 the message lists Zigzag 0, Curve 1, HardLine 2.
        /// </summary>
        public void Defined<TEnum>(TEnum value, string field) where TEnum : struct, Enum
        {
            if (!Enum.IsDefined(value)) Fail(field, $"must be one of the {typeof(TEnum).Name} values ({Values<TEnum>()}), not {Convert.ToInt32(value)}");
        }

        /// <summary>
        /// Refuses NaN as well as both infinities.
        /// </summary>
        public void Finite(float value, string field)
        {
            if (!float.IsFinite(value)) Fail(field, "must be a finite number within the range of a float");
        }

        /// <summary>
        /// The comparison is negated so that NaN fails too: any ordering test on NaN is false, and
        /// value &lt;= 0f would let it through.
        /// </summary>
        public void Positive(float value, string field)
        {
            if (!(value > 0f)) Fail(field, "must be greater than 0");
        }

        /// <summary>
        /// Accepts the minimum itself and, through the negated test, refuses NaN.
        /// </summary>
        public void AtLeast(float value, float min, string field)
        {
            if (!(value >= min)) Fail(field, $"must be at least {min}");
        }

        /// <summary>
        /// Without this overload a long would convert silently to float, which cannot hold every
        /// whole number above 16777216, and a large score would be compared after rounding.
        /// </summary>
        public void AtLeast(long value, long min, string field)
        {
            if (value < min) Fail(field, $"must be at least {min}");
        }

        public void AtLeast(int value, int min, string field)
        {
            if (value < min) Fail(field, $"must be at least {min}");
        }

        /// <summary>
        /// JSON can supply null for a list or an element whatever the declared type says, so call
        /// this before walking a list. An empty list passes; callers that need entries test Count
        /// themselves.
        /// </summary>
        public void NotNullItems<T>(List<T>? list, string field) where T : class
        {
            if (list is null)
            {
                Fail(field, "must be present");
                return;
            }
            for (int i = 0; i < list.Count; i++)
                if (list[i] is null) Fail($"{field}[{i}]", "must not be null");
        }

        /// <summary>
        /// Runs only once a value has been refused, to spell out the allowed names and numbers for
        /// the message.
        /// </summary>
        private static string Values<TEnum>() where TEnum : struct, Enum
        {
            var parts = new List<string>();
            foreach (var v in Enum.GetValues<TEnum>()) parts.Add($"{v} {Convert.ToInt32(v)}");
            return string.Join(", ", parts);
        }
    }
}
