using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Scene.Ui;
using Kerf.Game.Play;
using static Kerf.Game.Tests.SceneUi.UiScreens;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>The bad-end card says what it offers: the continue, or that it is used; the way out says where it goes.</summary>
public sealed class BadEndCardTests
{
    [Fact]
    public void Once_the_continue_is_used_a_note_takes_its_place_and_the_way_out_still_comes_after_its_delay()
    {
        var scene = Show("bad-end-continued");
        var note = scene.Find("ContinueUsed");
        var restart = scene.Button("BadEnd-Restart");

        Assert.False(scene.Button("BadEnd-Continue").GameObject.ActiveSelf);
        Assert.True(note.ActiveInHierarchy);
        Assert.True(Inside(RectOf(note), RectOf(scene.Find("BadEnd-Panel"))));
        Assert.False(Overlap(RectOf(note), RectOf(restart.GameObject)));
        Assert.False(restart.GameObject.ActiveSelf);
        scene.Host.RunSeconds(EndGameMenu.ButtonDelaySeconds - BadEndRiseSeconds - 0.1f);
        Assert.False(restart.GameObject.ActiveSelf);
        scene.Host.RunSeconds(0.2f);
        Assert.True(restart.CanClick);
        Assert.True(note.ActiveInHierarchy);

        // It is labelled for where it goes: the home screen.
        Assert.Equal("MENU", UiKit.TextOf(restart).Text);
        scene.Click("BadEnd-Restart");
        Assert.True(StartMenu.instance.mainWindow.ActiveInHierarchy);
        Assert.False(scene.Game.badEnd.mainWindow.ActiveSelf);
    }

    [Fact]
    public void A_first_bad_end_offers_the_continue_and_no_note()
    {
        var scene = Show("bad-end");

        Assert.True(scene.Button("BadEnd-Continue").CanClick);
        Assert.False(scene.Find("ContinueUsed").ActiveInHierarchy);

        // The next level offers the continue again, and the note goes with it.
        scene.Click("BadEnd-Continue");
        scene.Host.RunSeconds(GameController.ContinueGraceSeconds + 0.1f);
        scene.Game.EndGame(LevelEnd.BadCut, 0.01f);
        Assert.True(scene.Find("ContinueUsed").ActiveInHierarchy);
        scene.Game.GoToHome();
        scene.Click("PlayButton");
        scene.Host.Step();
        scene.Game.EndGame(LevelEnd.BadCut, 0.01f);
        Assert.True(scene.Button("BadEnd-Continue").CanClick);
        Assert.False(scene.Find("ContinueUsed").ActiveInHierarchy);
    }
}
