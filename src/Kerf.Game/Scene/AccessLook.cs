using Kerf.Engine;
using Kerf.Game.Play;
using Kerf.Game.Scene.Ui;

namespace Kerf.Game.Scene;

/// <summary>
/// Puts the player's reading and comfort settings on what the game shows, at once and again whenever they
/// change: the palette on the hit marks, the cut line and its rims and the shop's state colours; the interface
/// size on every canvas (the furniture preview's follows its stage instead, <see cref="PreviewOnStage"/>); less motion on the hit marks and the celebration's camera. Pieces made later (the
/// carriers' lines and rims, the shop's cells) read <see cref="Palette"/> themselves.
/// </summary>
internal sealed class AccessLook : Component
{
    public AccessSettings access = null!;

    /// <summary>The shop's window, whose state colours follow the palette (its cells follow it themselves).</summary>
    public GameObject? shopWindow;

    public GamePalette Palette { get; private set; } = AccessiblePalettes.Standard;

    private GamePalette shopShows = AccessiblePalettes.Standard;

    /// <summary>The palette the first look in the world shows, the standard one where there is none.</summary>
    public static GamePalette Of(World world)
    {
        var looks = world.FindAll<AccessLook>();
        return looks.Count > 0 ? looks[0].Palette : AccessiblePalettes.Standard;
    }

    public void Attach(AccessSettings settings)
    {
        access = settings;
        access.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (access is not null) access.Changed -= Apply;
    }

    public void Apply()
    {
        var p = Palette = AccessiblePalettes.Named(access.Palette);
        foreach (var feedback in World.FindAll<HitFeedback>())
        {
            feedback.good.Color = p.Good;
            feedback.normal.Color = p.Normal;
            feedback.bad.Color = p.Bad;
            feedback.steady = access.LessMotion;
        }
        foreach (var camera in World.FindAll<CelebrationCamera>()) camera.cut = access.LessMotion;
        foreach (var info in World.FindAll<ShopPreviewInfo>()) (info.availableColor, info.unavailableColor) = (p.Buy, p.Locked);
        foreach (var tab in World.FindAll<ShopTabLook>()) tab.selectedColor = p.Buy;
        if (shopWindow is not null)
        {
            AccessiblePalettes.Recolour(shopWindow, shopShows, p);
            shopShows = p;
        }
        float scale = access.UiScale / 100f;
        foreach (var canvas in World.FindAll<Canvas>())
        {
            // The furniture preview takes the size from the won panel's stage it lies on instead.
            if (canvas.GameObject.GetComponent<PreviewOnStage>() is null) canvas.Scale = scale;
        }
        // The settings board lays itself out again at the size instead (its canvas goes back to 1).
        foreach (var board in World.FindAll<SettingsBoardFit>()) board.InterfaceScale = scale;
    }
}
