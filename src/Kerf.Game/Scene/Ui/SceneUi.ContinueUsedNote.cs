using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    /// <summary>
    /// The note that takes the continue button's place once the level's one continue is used, so the card
    /// says why there is none instead of standing half empty until the way out appears.
    /// </summary>
    private static void ContinueUsedNote(UiKit kit, GameObject panel, Button continueButton, float cx, float cy, float w, float h)
    {
        var note = kit.Node("ContinueUsed", panel, cx, cy, w, h);
        kit.Box(note, "Back", w / 2f, h / 2f, w, h, Palette.Parchment, h / 2f, 5f, Palette.Grey);
        kit.Icon(note, "Check", h * 0.5f, h / 2f, h * 0.42f, "check", Palette.Grey);
        kit.Text(note, "Title", w / 2f + h * 0.2f, h * 0.38f, w - h * 1.1f, h * 0.36f, "CONTINUE USED", 52f, Palette.InkSoft, fit: true);
        kit.Text(note, "Line", w / 2f + h * 0.2f, h * 0.7f, w - h * 1.1f, h * 0.26f, "One continue per level", 36f, Palette.InkSoft, bold: false, fit: true);
        var look = panel.AddComponent<HiddenShowsInstead>();
        look.watched = continueButton.GameObject;
        look.instead = note;
        note.SetActive(false);
    }
}
