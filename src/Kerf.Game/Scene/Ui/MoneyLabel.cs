using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Keeps a label showing the player's money, in digits grouped by three, from the wallet's every change. Not a
/// component: a label in a hidden panel (the shop's) follows the money while the panel is down.
/// </summary>
public sealed class MoneyLabel
{
    private readonly Label label;

    public MoneyLabel(Wallet wallet, Label label)
    {
        this.label = label;
        wallet.Changed += Show;
    }

    private void Show(long balance) => label.Text = Money.Digits(balance);
}
