using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Data;

namespace Kerf.Game.Scene;

/// <summary>Shows the chosen table's surface on the work table; the default table until one is chosen.</summary>
internal sealed class TableSurface : Component, IFrameUpdate
{
    public Material material = null!;
    public Texture? fallback;

    /// <summary>The chosen things, the shop and the hub (for the catalogue); handed in by the composer.</summary>
    public SceneGeneralController sceneGeneral = null!;

    public ShopController shop = null!;

    public GameController game = null!;

    private ShopItem? shown;

    // The hub restores the stored wood and saw; the stored table is put back here, and a stored choice that
    // names no table gives way to the catalogue's starting table.
    protected override void OnStart()
    {
        var scene = sceneGeneral;
        scene.defaultTable = shop.GetDefaultByCategory(ShopCategory.Table) ?? scene.defaultTable ?? StartingTable();
        Show(scene.defaultTable);
    }

    private ShopItem? StartingTable()
    {
        foreach (var item in game.gamePlaySettings.shopItems)
            if (item.Category == ShopCategory.Table && item.IsDefault) return item;
        return null;
    }

    public void FrameUpdate()
    {
        var chosen = sceneGeneral.defaultTable;
        if (!ReferenceEquals(chosen, shown)) Show(chosen);
    }

    private void Show(ShopItem? item)
    {
        shown = item;
        var texture = (item?.SceneItem as TableItem)?.texture ?? fallback;
        if (texture is not null) material.Texture = texture;
    }
}
