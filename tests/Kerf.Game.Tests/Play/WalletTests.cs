/*
 * Checks what a wallet does to its store and its listeners when the balance changes. Each test
 * puts a wallet on a store that counts its writes, makes one change, then compares the balance,
 * the text kept under "Money", the write count and what the listener heard. A balance put back by
 * Restore must leave that count at zero.
 */
using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Play;

/// <summary>
/// The wallet stores every change in the call that makes it, as one write even inside a caller's larger change,
/// and tells its listeners the new balance; putting back a stored balance writes nothing.
/// </summary>
public sealed class WalletTests
{
    private sealed class CountingStore : MemoryPreferenceStore
    {
        public int Writes { get; private set; }

        /// <summary>
        /// Counts calls of the store's change hook, so several settings made in one open change add
        /// one when it closes.
        /// </summary>
        protected override void Changed() => Writes++;
    }

    /// <summary>
    /// The last two rows run into the ends of long: long.MaxValue - 1 plus 5 would overflow, and
    /// the balance must stop at long.MaxValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData("earn", 100L, 25L, 125L)]
    [InlineData("spend", 100L, 25L, 75L)]
    [InlineData("earn", long.MaxValue - 1, 5L, long.MaxValue)]
    [InlineData("spend", long.MinValue + 1, 5L, long.MinValue)]
    public void A_change_is_stored_at_once_in_one_write_and_heard(string how, long start, long amount, long expected)
    {
        var store = new CountingStore();
        var wallet = new Wallet(store);
        // Restored before the listener is added, so the starting balance is not in the heard list.
        wallet.Restore(start);
        var heard = new List<long>();
        wallet.Changed += heard.Add;

        if (how == "earn") wallet.Earn(amount);
        else wallet.Spend(amount);

        Assert.Equal(expected, wallet.Balance);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("Money"));
        Assert.Equal(1, store.Writes);
        Assert.Equal(new[] { expected }, heard);
    }

    [Fact]
    public void Inside_a_callers_change_the_balance_lands_with_the_rest_in_one_write()
    {
        var store = new CountingStore();
        var wallet = new Wallet(store);
        using (store.BeginChange())
        {
            store.SetInt("saw-2", 1);
            wallet.Spend(300);
            // Nothing is written while the caller's change is open; both entries wait for its end.
            Assert.Equal(0, store.Writes);
        }
        Assert.Equal(1, store.Writes);
        Assert.Equal("-300", store.GetString("Money"));
    }

    [Fact]
    public void Putting_back_a_stored_balance_writes_nothing_but_is_heard()
    {
        var store = new CountingStore();
        var wallet = new Wallet(store);
        long heard = -1;
        wallet.Changed += b => heard = b;

        wallet.Restore(4200);

        Assert.Equal(4200, wallet.Balance);
        Assert.Equal(4200, heard);
        Assert.Equal(0, store.Writes);
        Assert.False(store.HasString("Money"));
    }
}
