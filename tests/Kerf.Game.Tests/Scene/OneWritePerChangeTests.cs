using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Scene.Ui;
using Kerf.Testing;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Scene;

/// <summary>
/// A change that spans several stored entries (a purchase: the item and its price; the first start: the
/// grant, the starting items and the settings) must reach the disk in one write, so that a game killed at any
/// moment keeps all of it or none. The real scene plays each change on a store file; the file is copied after
/// every write, and a new game starts on each copy, as one would after a kill at that moment.
/// </summary>
public sealed class OneWritePerChangeTests : IDisposable
{
    private readonly TempFolder temp = new("change");

    private string root => temp.Path;

    public void Dispose() => temp.Dispose();

    public static TheoryData<string> Changes => new() { "first start", "purchase", "choice", "won level", "sale" };

    /// <summary>What a started game makes of a store: money, level, what is owned and chosen, the sound.</summary>
    private static string View(RealScene s)
    {
        var shop = s.Shop;
        var owned = s.Scene.Settings.shopItems.Where(shop.IsHaveItem).Select(i => i.ID).Order(StringComparer.Ordinal);
        return $"money {s.Player.totalMoney} level {s.Player.level} sound {s.Player.sound} " +
               $"saw {shop.GetDefaultByCategory(ShopCategory.Saw)?.ID} wood {shop.GetDefaultByCategory(ShopCategory.Wood)?.ID} " +
               $"owned {string.Join(',', owned)}";
    }

    /// <summary>The entries of a store file without its sequence number, which every write counts up.</summary>
    private static string Entries(byte[] file) =>
        System.Text.RegularExpressions.Regex.Replace(System.Text.Encoding.UTF8.GetString(file), "\"seq\": [0-9]+,", string.Empty);

    /// <summary>Starts a game on a copy of the store file, alone in a folder of its own.</summary>
    private string StartOn(byte[]? file, string name)
    {
        string folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        if (file is not null) File.WriteAllBytes(Path.Combine(folder, FilePreferenceStore.FileName), file);
        return View(RealScene.Start(new FilePreferenceStore(folder, new MemoryLog())));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lands_in_one_write_and_a_game_started_after_any_write_has_all_of_it_or_none(string change)
    {
        string data = Path.Combine(root, "data");
        var store = new FilePreferenceStore(data, new MemoryLog());
        if (change != "first start")
        {
            // A player past the first start and the steering hint, with money and the level for the dearer woods.
            store.SetString("Default-Saw", "saw_circular");
            store.SetString("Default-Wood", "wood_pine");
            store.SetInt("saw_circular", 1);
            store.SetInt("wood_pine", 1);
            store.SetInt("Sound", 1);
            store.SetInt("Vibration", 1);
            store.SetInt(SteerHint.SeenKey, 1);
            store.SetString("Level", "8");
            store.SetString("Money", "5000");
        }
        byte[]? before = File.Exists(store.FilePath) ? File.ReadAllBytes(store.FilePath) : null;
        var writes = new List<byte[]>();
        void Record() => store.Written = path => writes.Add(File.ReadAllBytes(path));

        RealScene? s = null;
        if (change == "first start") Record();
        s = RealScene.Start(store);
        switch (change)
        {
            case "purchase":
                s.Click("HomeShopButton");
                s.Click("WoodCat");
                s.Host.Step();
                Record();
                s.ClickIn("ShopCell-wood_maple", "Buy");
                break;
            case "choice":
                s.Click("HomeShopButton");
                s.Click("SawCat");
                s.Host.Step();
                s.ClickIn("ShopCell-saw_sword", "Buy");
                Record();
                s.ClickIn("ShopCell-saw_sword", "Use");
                break;
            case "won level":
                Record();
                s.WinLevel();
                break;
            case "sale":
                s.WinLevel();
                Record();
                s.Click("GoodEnd-Sell");
                s.Host.Step();
                break;
        }
        store.Written = null;
        string after = View(s);

        // A write of what the file held already (the sound setting, put back at every start) changes nothing.
        var states = writes.Select(Entries).Prepend(before is null ? string.Empty : Entries(before)).ToList();
        int changing = states.Zip(states.Skip(1)).Count(p => p.First != p.Second);
        Assert.True(changing == 1, $"{change}: {changing} writes changed entries: {string.Join(" then ", states)}");
        string unchanged = StartOn(before, "before");
        Assert.True(unchanged != after || change == "first start", $"{change} changed nothing: {after}");
        for (int i = 0; i < writes.Count; i++)
        {
            string seen = StartOn(writes[i], "write-" + i);
            Assert.True(seen == after || seen == unchanged, $"{change}, a game started after write {i + 1}: {seen}; before: {unchanged}; after: {after}");
        }
        Assert.Equal(after, StartOn(writes[^1], "last"));
    }
}
