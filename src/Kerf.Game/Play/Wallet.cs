using System.Globalization;
using Kerf.Engine;
using Kerf.Game.Data;

namespace Kerf.Game.Play;

/// <summary>
/// The player's money: the balance, and every earning and spending stored in the same call, in one write
/// with whatever else the caller's change stores. The labels that show money listen to <see cref="Changed"/>;
/// the wallet writes none of them.
/// </summary>
public sealed class Wallet
{
    private readonly IPreferenceStore store;

    public Wallet(IPreferenceStore store) => this.store = store;

    public long Balance { get; private set; }

    /// <summary>Raised with the new balance after every change, a loaded or restored one included.</summary>
    public event Action<long>? Changed;

    /// <summary>Adds <paramref name="amount"/> (stopping at the top of the range) and stores the balance.</summary>
    public void Earn(long amount) => Store(Money.Add(Balance, amount));

    /// <summary>Takes <paramref name="amount"/> and stores the balance; whether it may be spent is the caller's rule.</summary>
    public void Spend(long amount) => Store(Money.Subtract(Balance, amount));

    /// <summary>Grants a starting balance: the balance becomes <paramref name="balance"/> and is stored.</summary>
    public void Grant(long balance) => Store(balance);

    public bool CanAfford(long price) => Balance >= price;

    /// <summary>
    /// Puts back a balance as the store already holds it (read at start, carried into a replay) without
    /// writing the store; the labels still follow.
    /// </summary>
    public void Restore(long balance)
    {
        Balance = balance;
        Changed?.Invoke(balance);
    }

    private void Store(long balance)
    {
        using var change = store.BeginChange();
        Restore(balance);
        store.SetString(StoreKeys.Money, balance.ToString(CultureInfo.InvariantCulture));
    }
}
