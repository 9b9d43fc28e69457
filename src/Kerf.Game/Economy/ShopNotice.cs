using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Economy;

/// <summary>
/// The shop's answer to a refused purchase: a short line over the shop, for a moment. It names what the
/// player lacks the way the item's cell does, the level first: a cell that shows a level lock answers
/// with the level, even when the money is short too.
/// </summary>
/// <remarks>Sits on the object it shows and hides (<see cref="Component.GameObject"/>), which starts hidden.</remarks>
public sealed class ShopNotice : Component, IFrameUpdate
{

    // Peers, handed in by the composer.
    public IPlayerSettings player = null!;
    public Wallet wallet = null!;
    /// <summary>Seconds a notice stays up; a new refusal starts the time again.</summary>
    public const float ShowSeconds = 1.6f;

    public Label text = null!;

    private double hideAt;

    public static string Message(ShopItem item, long money, int level) =>
        level < item.MinLevel
            ? "Unlocks at level " + item.MinLevel
            : "You need " + Money.Price(Money.Subtract(item.Coin, money)) + " more";

    public void Refused(ShopItem item)
    {
        text.Text = Message(item, wallet.Balance, player.Level);
        hideAt = World.Time.Now + ShowSeconds;
        GameObject.SetActive(true);
    }

    /// <summary>When, on the world's clock, the notice goes down.</summary>
    public double HideAt => hideAt;

    /// <summary>Puts up this text until <paramref name="until"/> on the world's clock: a notice as a replay found it.</summary>
    public void Show(string message, double until)
    {
        text.Text = message;
        hideAt = until;
        GameObject.SetActive(true);
    }

    public void FrameUpdate()
    {
        if (World.Time.Now >= hideAt) GameObject.SetActive(false);
    }
}
