using Kerf.Game.Economy;
using Kerf.Game.Play;

namespace Kerf.Game.Scene.Ui;

/// <summary>How the shop writes a price: a free item reads "FREE", never "$0".</summary>
internal static class ShopPrice
{
    public const string Free = "FREE";

    public static string Text(long coin) => coin == 0 ? Free : Money.Price(coin);
}
