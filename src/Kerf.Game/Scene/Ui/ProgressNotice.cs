using Kerf.Game.Menus;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// What the player reads on the home screen when their saved progress is there but cannot be read (a data
/// folder of another user, or without permission): the game then starts like a new player and saves nothing,
/// and without a word the fresh start would look like lost progress.
/// </summary>
internal static class ProgressNotice
{
    public const int Order = SceneUi.HomeOrder + 1;

    public const string Line = "Your saved progress is there but cannot be read.";

    public const string Consequence = "This game will not be saved.";

    /// <summary>A canvas over the home screen, between the level card and the play button, shown only while it is needed.</summary>
    public static void Build(UiKit kit, StartMenu home)
    {
        var canvas = kit.Canvas("ProgressNoticeCanvas", Order);
        var notice = kit.Node("ProgressNotice", canvas, 540f, 900f, 1000f, 190f);
        kit.Box(notice, "Back", 500f, 95f, 1000f, 190f, Palette.Ink.WithAlpha(215), 36f, 4f, Palette.Red);
        kit.Text(notice, "Text", 500f, 62f, 940f, 64f, Line, 42f, Palette.Cream, fit: true);
        kit.Text(notice, "Consequence", 500f, 132f, 940f, 56f, Consequence, 36f, Palette.Highlight, fit: true);
        notice.SetActive(false);
        var show = canvas.AddComponent<ShowWhile>();
        show.target = notice;
        var world = kit.World;
        show.condition = () => world.Preferences.Unreadable && home.mainWindow.ActiveInHierarchy;
    }
}
