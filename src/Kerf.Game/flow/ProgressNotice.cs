using Kerf.Engine;

namespace Kerf.Game;

/// <summary>
/// What the player reads on the home screen when their saved progress is there but cannot be read (a data
/// folder of another user, or without permission): the game then starts like a new player and saves nothing,
/// and without a word the fresh start would look like lost progress.
/// </summary>
internal static class ProgressNotice
{
    public const int Order = SceneUi.HomeOrder + 1;

    public const string Line = "Your saved progress is there but cannot be read.\nThis game will not be saved.";

    private static readonly Func<bool> Showing = static () =>
        PlayerController.instance?.World.Preferences.Unreadable == true && StartMenu.instance?.mainWindow?.ActiveInHierarchy == true;

    /// <summary>A canvas over the home screen, between the level card and the play button, shown only while it is needed.</summary>
    public static void Build(UiKit kit)
    {
        var canvas = kit.Canvas("ProgressNoticeCanvas", Order);
        var notice = kit.Node("ProgressNotice", canvas, 540f, 900f, 940f, 200f);
        kit.Box(notice, "Back", 470f, 100f, 940f, 200f, Palette.Ink.WithAlpha(215), 36f, 4f, Palette.Red);
        kit.Text(notice, "Text", 470f, 100f, 880f, 170f, Line, 44f, Palette.Cream, fit: true);
        notice.SetActive(false);
        var show = canvas.AddComponent<ShowWhile>();
        show.target = notice;
        show.condition = Showing;
    }
}
