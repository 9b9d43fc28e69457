using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Data;

namespace Kerf.Game.Scene.Ui;

/// <summary>Lights the shop's category tab that is showing, so the player sees which shelf they are on.</summary>
internal sealed class ShopTabLook : Component, IFrameUpdate
{
    public ShopCategory category;
    public Image face = null!;
    public Rgba selectedColor = Palette.Orange;
    public Rgba idleColor = Palette.Wood;

    protected override void OnEnable() => FrameUpdate();

    public void FrameUpdate()
    {
        var shop = ShopController.instance;
        face.Color = shop.currentSelectedCategory == category ? selectedColor : idleColor;
    }
}
