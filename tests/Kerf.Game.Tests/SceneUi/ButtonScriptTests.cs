/*
 * Runs a ButtonScript against the interface scene, stepping the script before the host each frame,
 * to check its pause, its order and its waiting.
 */
using Kerf.Game.Autoplay;
using Kerf.Game.Economy;
using Kerf.Game.Scene.Ui;
using Kerf.Game.Data;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>The tool that presses named buttons in turn, to reach a screen.</summary>
public sealed class ButtonScriptTests
{
    [Fact]
    public void Each_button_is_pressed_in_turn_once_it_has_been_pressable_for_a_pause()
    {
        var scene = UiScene.Start();
        var script = new ButtonScript(scene.World, ["HomeShopButton", "WoodCat", ShopCellLook.Prefix + "wood_oak/Self"]);
        // The pause in seconds becomes frames at 60 a second, rounded up, so half a second would
        // be 30.
        int pauseFrames = (int)MathF.Ceiling(ButtonScript.Pause * 60f);

        // Stops two frames short of the pause, when even the first button must still be unpressed.
        for (int i = 0; i < pauseFrames - 2; i++)
        {
            script.Step();
            scene.Host.Step();
        }
        Assert.False(scene.Shop.window.ActiveSelf);
        // Four pauses leave room for three buttons, and the cap makes a stuck script fail below
        // instead of looping forever.
        for (int i = 0; i < 4 * pauseFrames && !script.Done; i++)
        {
            script.Step();
            scene.Host.Step();
        }

        Assert.True(script.Done);
        Assert.Equal(ShopCategory.Wood, scene.Shop.currentSelectedCategory);
        Assert.Equal("wood_oak", scene.Shop.CurrentView!.item.ID);
    }

    [Theory]
    [InlineData("NoSuchButton")]
    [InlineData("NoSuchCell/Self")]
    [InlineData("ShopCell-wood_oak/Self")] // made only once the shop opens on woods
    public void A_button_that_never_shows_is_waited_for_and_nothing_else_is_pressed(string name)
    {
        var scene = UiScene.Start();
        // The second button can be pressed from the start, so a shop still closed after 120 frames
        // shows it was not skipped to.
        var script = new ButtonScript(scene.World, [name, "HomeShopButton"]);

        for (int i = 0; i < 120; i++)
        {
            script.Step();
            scene.Host.Step();
        }

        Assert.False(script.Done);
        Assert.False(scene.Shop.window.ActiveSelf);
    }
}
