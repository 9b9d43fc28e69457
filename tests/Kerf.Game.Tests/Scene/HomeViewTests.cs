/*
 * Checks where the main camera stands on the home screen and in play. One test projects each
 * vertex of the chosen saw through CameraView.OnCanvas and compares it with the canvas rectangles
 * of the buttons and cards. The other follows the camera from home through the panels into play
 * and back, comparing poses with Near.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Data;
using Kerf.Game.Content.Saws;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Scene;

/// <summary>The home screen frames the chosen saw clear of its buttons; play keeps the camera's resting place.</summary>
public sealed class HomeViewTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, so the dot product is taken without its
    /// sign; close to 1 means the same facing.
    /// </summary>
    private static bool Near(Transform t, Vector3 position, Quaternion rotation) =>
        Vector3.Distance(t.Position, position) < 1e-4f && MathF.Abs(Quaternion.Dot(t.Rotation, rotation)) > 0.99999f;

    [Theory]
    [InlineData(SoundType.Saw)]
    [InlineData(SoundType.Sword)]
    [InlineData(SoundType.Gun)]
    [InlineData(SoundType.Laser)]
    public void Every_saw_shows_whole_on_the_home_screen_clear_of_its_buttons_and_cards(SoundType kind)
    {
        var store = new MemoryPreferenceStore();
        // The first scene serves only to look up the saw item of this kind. Its ID is then written
        // to the store, and a second scene starts with that saw chosen.
        var item = RealScene.Start(store).Scene.Settings.shopItems.First(i => i.SceneItem is SawItem saw && saw.soundType == kind);
        store.SetString("Default-Saw", item.ID);
        store.SetInt(item.ID, 1);
        var s = RealScene.Start(store);
        var camera = s.Scene.MainCamera;
        var covers = new[] { "PlayButton", "EndlessButton", "LevelCard", "HomeShopButton", "HomeSoundButton", "HomeMoney", "SettingsButton" }
            .Select(n => s.Find(n).GetComponent<UiRect>()!.CanvasRect).ToList();

        int points = 0;
        var renderers = new List<MeshRenderer>();
        s.SceneGeneral.currentSaw!.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            foreach (var v in r.Mesh.Vertices)
            {
                var at = CameraView.OnCanvas(camera, r.Transform.TransformPoint(v));
                points++;
                // Depth is tested as well as x and y, because a point behind the camera can still
                // project inside the canvas.
                Assert.True(at.Z > camera.NearClip && at.X is > 0f and < Canvas.ReferenceWidth && at.Y is > 0f and < Canvas.ReferenceHeight, $"{kind}: {at} is off the screen");
                var behind = covers.FindIndex(c => c.Contains(new Vector2(at.X, at.Y)));
                Assert.True(behind < 0, $"{kind}: the saw at {at} is behind {(behind < 0 ? "nothing" : covers[behind].ToString())}");
            }
        }
        // If no mesh had been visited, the loops above would have passed without checking
        // anything.
        Assert.True(points > 0, "no saw drawn");
    }

    [Fact]
    public void Play_starts_from_the_resting_place_and_home_glides_back_to_its_own_pose()
    {
        var s = RealScene.Start();
        var cam = s.Scene.MainCamera.Transform;
        var rest = s.SceneGeneral.camPH;
        var homePose = (Position: cam.Position, Rotation: cam.Rotation);
        // Home and resting pose must differ, or the later comparisons could not tell them apart.
        Assert.False(Near(cam, rest.Position, rest.Rotation));

        // The settings panel and the shop open over home: the view stays.
        s.Click("SettingsButton");
        s.Host.Step();
        Assert.True(Near(cam, homePose.Position, homePose.Rotation));
        s.Click("SettingsClose");
        s.Click("HomeShopButton");
        s.Host.Step();
        Assert.True(Near(cam, homePose.Position, homePose.Rotation));
        s.Click("ShopClose");

        s.Click("PlayButton");
        Assert.True(Near(cam, rest.Position, rest.Rotation));
        s.Host.Step(30);
        Assert.True(Near(cam, rest.Position, rest.Rotation));

        s.Game.EndGame(LevelEnd.BadCut, 0.01f);
        s.Click("BadEnd-Home");
        s.Host.Step();
        // One frame after going home the camera must still be on its way, which proves a glide and
        // not a jump; within a further second it has arrived.
        Assert.False(Near(cam, homePose.Position, homePose.Rotation));
        s.Host.RunSeconds(1f);
        Assert.True(Near(cam, homePose.Position, homePose.Rotation));
    }
}
