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

    /// <summary>The shop the tab belongs to; handed in once the shop is built, after its tabs.</summary>
    public ShopController? shop;

    protected override void OnEnable() => FrameUpdate();

    public void FrameUpdate()
    {
        if (shop is null) return;
        face.Color = shop.currentSelectedCategory == category ? selectedColor : idleColor;
    }
}
