/*
 * Checks loaded game settings against a list of named rules and returns the names of those that
 * fail, so an empty list means the settings are sound by these rules. The checks go from the
 * settings' own numbers to the shop items, the end-of-level sentences and finally each band of
 * each category. A failed rule is only recorded, so one call can report several broken rules.
 */
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests.Tuning;

/// <summary>
/// The rules that loaded tuning must meet, checked on the loaded records (not on the JSON) and written
/// apart from the loader, so a rule the loader forgets shows up as a loaded asset that breaks it.
/// </summary>
internal static class TuningRules
{
    /// <summary>
    /// Reads the settings without changing them. A name appears once for each failure, so a rule
    /// checked in a loop can be listed several times.
    /// </summary>
    public static List<string> Broken(GamePlaySettings s)
    {
        var broken = new List<string>();
        void Rule(bool holds, string what)
        {
            if (!holds) broken.Add(what);
        }

        // The play test takes the first Zigzag category and would throw without one.
        Rule(s.levelSettings.Any(c => c?.type == LevelType.Zigzag), "a Zigzag category");
        Rule(s.levelSettings.All(c => c is not null && Enum.IsDefined(c.type)), "defined category types");
        Rule(s.levelSettings.Select(c => c.type).Distinct().Count() == s.levelSettings.Count, "each category once");
        Rule(float.IsFinite(s.woodLenghtForLine) && s.woodLenghtForLine > 0, "woodLenghtForLine > 0");
        Rule(s.woodEmptyStepCount >= 0, "woodEmptyStepCount >= 0");
        Rule(float.IsFinite(s.woodEndEmptyStepLenght) && s.woodEndEmptyStepLenght >= 0, "woodEndEmptyStepLenght >= 0");
        // The end gap counts twice, once for each end: 0.06 + 2 * 0.02 = 0.10 passes, 0.08 + 2 *
        // 0.02 = 0.12 fails.
        Rule(s.woodLenghtForLine + 2 * s.woodEndEmptyStepLenght < 0.11f, "the line fits between carriers");
        Rule(s.goodScore >= 0 && s.normalScore >= 0, "scores >= 0");
        foreach (var (name, v) in new[] { ("endlessSpeedPlusVal", s.endlessSpeedPlusVal), ("endlessHardPlusVal", s.endlessHardPlusVal), ("endlessWidthDecreaser", s.endlessWidthDecreaser) })
            Rule(float.IsFinite(v) && v >= 0, name + " finite and >= 0");
        // NaN fails both comparisons, so the range pattern needs no separate finite check.
        Rule(s.endlessMinWidth is >= 0 and <= 1, "endlessMinWidth in [0, 1]");
        Rule(float.IsFinite(s.minStartVal) && float.IsFinite(s.maxStartVal) && s.minStartVal <= s.maxStartVal, "minStartVal <= maxStartVal");

        var items = s.shopItems;
        Rule(items.All(i => i is not null && !string.IsNullOrWhiteSpace(i.ID) && !string.IsNullOrWhiteSpace(i.Look)), "items have IDs and looks");
        Rule(items.Select(i => i.ID).Distinct(StringComparer.Ordinal).Count() == items.Count, "unique IDs");
        // Item IDs are saved as keys in the same preference store, so an item named like one of
        // these would share that entry.
        string[] storeKeys = ["Money", "Level", "Sound", "Vibration", "SteerHintSeen", "EndlessBest", "Default-Wood", "Default-Saw", "Default-Table"];
        Rule(!items.Any(i => storeKeys.Contains(i.ID)), "no ID is a store key");
        Rule(items.All(i => Enum.IsDefined(i.Category) && i.Coin >= 0 && i.Price >= 0 && i.MinLevel >= 0), "items in range");
        foreach (var cat in Enum.GetValues<ShopCategory>())
            Rule(items.Count(i => i.Category == cat && i.IsDefault) == 1, $"one starting {cat}");
        // Multipliers are keyed by the item's Look, not by its ID.
        Rule(items.Where(i => i.Category == ShopCategory.Wood).All(i => s.priceMultiplers.TryGetValue(i.Look, out float m) && float.IsFinite(m) && m > 0), "every wood has a multiplier > 0");
        Rule(s.woodLooks.Count >= 6 && s.woodLooks.All(l => !string.IsNullOrWhiteSpace(l)), "six endless looks");

        var sentences = s.motivationals?.motivationalSenctences;
        // The pattern fails on null as well as on an empty list, and the short circuit then keeps
        // All from running.
        Rule(sentences is { Count: > 0 } && sentences.All(m => m is not null && m.sentence is not null), "sentences");
        if (sentences is not null)
            for (int i = 1; i < sentences.Count; i++) Rule(sentences[i].minScore > sentences[i - 1].minScore, "sentences ascending");

        foreach (var cat in s.levelSettings)
        {
            var bands = cat.settings.HardLevels;
            Rule(bands.Count > 0, "at least one band");
            for (int i = 0; i < bands.Count; i++)
            {
                var b = bands[i];
                // Empty steps count as points too: 6 steps and 2 empty ones give 8.
                int points = b.stepCount + s.woodEmptyStepCount;
                Rule(Enum.IsDefined(b.HardLevel), "band label defined");
                Rule(b.stepCount >= 1 && points >= 5, "enough line points");
                // With 8 points, 3 * 0.02 = 0.06 must stay below line length plus end gap less
                // 0.001, so those two must sum to more than 0.061.
                Rule((points - 5) * 0.02f < s.woodLenghtForLine + s.woodEndEmptyStepLenght - 0.001f, "the zigzag does not fold back");
                Rule(float.IsFinite(b.speed) && b.speed > 0, "speed finite and > 0");
                Rule(float.IsFinite(b.speedPlusVal) && b.speedPlusVal >= 0, "speedPlusVal finite and >= 0");
                Rule(float.IsFinite(b.minVal) && float.IsFinite(b.maxVal) && b.minVal <= 0 && b.maxVal >= 0, "swing around 0");
                // minWidthVal needs no finite check: NaN fails >= 0, and the finite maximum bounds
                // it.
                Rule(float.IsFinite(b.maxWidthVal) && b.minWidthVal >= 0 && b.maxWidthVal >= b.minWidthVal, "widths in order");
                Rule(b.woodCount >= 0, "woodCount >= 0");
                // Ends must rise strictly: 2, 5, 9 passes, while 2, 5, 5 fails at the third band.
                Rule(i == 0 ? b.maxLevel >= 2 : b.maxLevel > bands[i - 1].maxLevel, "maxLevel ascending from 2");
            }
        }
        return broken;
    }
}
