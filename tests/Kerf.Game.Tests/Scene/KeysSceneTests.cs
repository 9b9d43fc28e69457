using Kerf.Engine;
using Kerf.Game.Menus;

namespace Kerf.Game.Tests.Scene;

/// <summary>The keys on the game's own interface: its buttons, as the game binds them, and its pause panel.</summary>
public sealed class KeysSceneTests
{
    private static void Tap(RealScene s, Control control)
    {
        s.Host.TapControl(control);
        s.Host.Step();
    }

    [Fact]
    public void Enter_plays_Esc_pauses_the_panel_resumes_and_its_home_goes_home()
    {
        var s = RealScene.Start();
        Tap(s, Control.Confirm);
        Assert.True(s.Arms.isPlayable);
        Assert.False(s.HomeUp);
        s.Host.Step(30);

        Tap(s, Control.Pause | Control.Back); // Esc
        Assert.True(s.World.Paused);
        Assert.True(s.Shown("PauseWindow"));
        Assert.True(s.Shown("PauseResume") && s.Shown("PauseHome") && s.Shown("PauseSound"));
        s.Click("PauseResume");
        Assert.False(s.World.Paused);
        Assert.False(s.Shown("PauseWindow"));

        s.Click("InGamePause");
        Assert.True(s.World.Paused);
        s.Click("PauseHome");
        s.Host.Step();
        Assert.False(s.World.Paused);
        Assert.True(s.HomeUp);
        Assert.False(s.Arms.isPlayable);
    }

    [Fact]
    public void A_steer_held_as_Esc_pauses_leaves_the_focus_on_resume_so_Enter_resumes_the_level()
    {
        var s = RealScene.Start();
        Tap(s, Control.Confirm);
        s.Host.Step(30);
        s.Host.HoldControl(Control.Left);
        s.Host.Step(10);
        Tap(s, Control.Pause | Control.Back);
        Assert.True(s.World.Paused);
        // The held key goes on repeating over the panel (Home lies down and to the left of Resume).
        for (int i = 0; i < 5; i++)
        {
            s.Host.Move(Control.Left);
            s.Host.Step();
        }
        Assert.Equal("PauseResume", s.World.Focus.Focused?.GameObject.Name);
        s.Host.ReleaseControl(Control.Left);
        Tap(s, Control.Confirm);
        Assert.False(s.Shown("PauseWindow"));
        Assert.False(s.HomeUp);
        Assert.True(s.Arms.isPlayable);
    }

    [Fact]
    public void A_square_button_drawn_from_art_that_is_not_round_tells_the_focus_ring_its_corners()
    {
        // The ring takes a button whose picture says no corner as round, a square one as a circle: a rounded card
        // that said none would have its corners stick out through the ring.
        var s = RealScene.Start();
        s.Click("HomeShopButton"); // the shop's cells are made as it opens
        s.Host.Step();
        var unsaid = new List<string>();
        foreach (var b in s.World.FindAll<Button>())
        {
            if (!b.Focusable || b.ListenerCount == 0 || b.GameObject.GetComponent<UiRect>() is not { } rect) continue;
            if ((b.TargetGraphic ?? b.GameObject.GetComponent<Image>()) is not { Sprite: { } sprite } image || image.CornerRadius > 0.5f) continue;
            var r = rect.CanvasRect;
            bool square = MathF.Max(r.Width, r.Height) <= MathF.Min(r.Width, r.Height) * 1.2f;
            if (square && sprite.Name is not ("circle" or "ring")) unsaid.Add($"{b.GameObject.Name} ({sprite.Name})");
        }
        Assert.Empty(unsaid.Distinct());
    }

    [Fact]
    public void The_pause_panels_backdrop_swallows_presses_on_the_display_under_it()
    {
        var s = RealScene.Start();
        s.Click("PlayButton");
        s.Host.Step();
        s.Click("InGamePause");

        // The in-game buttons sit under the backdrop: a press on either meets the backdrop.
        foreach (var name in new[] { "InGameSound", "InGamePause" })
        {
            var at = s.Find(name).GetComponent<UiRect>()!.CanvasRect.Center;
            Assert.Equal("PauseBackdrop", UiHitTest.ButtonAt(s.World, at)?.GameObject.Name);
        }
    }
}
