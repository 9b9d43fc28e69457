using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Tests.Fixtures;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The very first start stores several entries (the starting saw and wood, the settings, the starting
/// money), in one write. A start cut short after any write must still leave a player who, at the next
/// start, has the starting money and the starting items.
/// </summary>
public sealed class FirstStartTests
{
    /// <summary>Keeps a copy of its entries after every write: what the disk held at each moment.</summary>
    private sealed class RecordingStore : MemoryPreferenceStore
    {
        public List<MemoryPreferenceStore> States { get; } = new();

        protected override void Changed()
        {
            States.Add(StoreCopy.Of(this));
        }
    }

    [Fact]
    public void A_first_start_cut_short_after_any_write_still_grants_the_starting_money_once()
    {
        var recording = new RecordingStore();
        TestScene.Start(store: recording);
        Assert.True(recording.States.Count >= 1, "the first start wrote nothing");
        Assert.True(recording.States[0].HasString("Money") && recording.States[0].HasString("Default-Saw"), "the first write does not hold the whole start");

        for (int cut = 0; cut < recording.States.Count; cut++)
        {
            var scene = TestScene.Start(store: recording.States[cut]);

            Assert.True(scene.Player.totalMoney == ShopController.StartingMoney, $"cut after write {cut + 1}: money {scene.Player.totalMoney}");
            foreach (var category in new[] { ShopCategory.Saw, ShopCategory.Wood })
            {
                var chosen = ShopController.instance.GetDefaultByCategory(category);
                Assert.True(chosen is not null && ShopController.instance.IsHaveItem(chosen), $"cut after write {cut + 1}: no owned {category} chosen");
            }
            Assert.True(scene.Player.sound, $"cut after write {cut + 1}: sound off");
        }
    }
}
