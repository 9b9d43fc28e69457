/*
 * Checks what a scene shows and plays when its wood, saw, level bar, furniture or camera is set
 * through the scene controller. Each test builds a fresh feedback scene, calls the controller or
 * clicks through the shop, and then inspects the resulting objects. Saw changes get the closest
 * look, because one call has to replace the saw, its detached stand, its particles and the
 * matching sound player together. Tests about removal or start hooks step the host one frame
 * before they look.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Tests.FeedbackFixtures;
using Kerf.Game.Data;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Tests.Economy;

public sealed class SceneCustomisationTests
{
    /// <summary>
    /// Positions pass through transforms and pick up rounding, so they are compared by distance
    /// instead of exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Scene_start_applies_the_stored_wood_and_saw()
    {
        var scene = FeedbackScene.Start();

        Assert.Same(scene.Items.Pine, scene.SceneCtl.defaultWood);
        Assert.Same(scene.Items.Blade, scene.SceneCtl.defaultSaw);
        Assert.Null(scene.SceneCtl.defaultTable);
        Assert.Single(scene.World.FindAll<SawController>());
        Assert.Same(scene.SceneCtl.currentSawController!.sawObject, scene.SceneCtl.currentSaw);
        Assert.Equal(SoundType.Saw, scene.Game.currentSoundPlayer!.type);
    }

    [Fact]
    public void A_new_saw_leaves_exactly_one_saw_in_place_with_its_particles_and_sound()
    {
        var scene = FeedbackScene.Start();
        // Kept before the change, because afterwards the scene controller refers only to the new
        // saw and the old objects could not be checked for removal.
        var oldController = scene.SceneCtl.currentSawController!;
        var oldStand = oldController.childContainer!;
        // The stand left the saw's tree when it was placed, keeping where it stood.
        Assert.Null(oldStand.Transform.Parent);

        scene.SceneCtl.SetSaw(scene.Items.Gun);
        scene.Host.Step();

        var controllers = scene.World.FindAll<SawController>();
        var controller = Assert.Single(controllers);
        Assert.Same(controller, scene.SceneCtl.currentSawController);
        Assert.Same(controller.sawObject, scene.SceneCtl.currentSaw);
        Assert.Same(scene.Items.Gun, scene.SceneCtl.defaultSaw);
        AssertNear(scene.SawPlace.Position, controller.sawObject.Transform.Position);
        Assert.Same(controller.particleThrower, scene.Particles.particleThrower);
        Assert.Same(scene.SoundPlayers[1], scene.Game.currentSoundPlayer);
        // The stand has no parent, so removing the saw's own tree would not take it along; it has
        // to be removed separately.
        Assert.True(oldStand.IsRemoved);
        Assert.True(oldController.GameObject.IsRemoved);
        // Counting over the whole world also catches parts of the old saw left behind outside its
        // controller.
        Assert.Single(scene.World.FindAll<SawRotator>());
        Assert.Single(scene.World.FindAll<ParticleSystem>());

        var stand = controller.childContainer!;
        Assert.Null(stand.Transform.Parent);
        // The stand is detached, so its world position is checked against the point 0.2 along the
        // saw's local X axis, carried through the saw's own transform.
        AssertNear(controller.GameObject.Transform.TransformPoint(new Vector3(0.2f, 0f, 0f)), stand.Transform.Position);
        // The gun's muzzle effect waits for the gun sound.
        Assert.False(controller.particleThrower.Transform.Parent!.LastChild!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_new_saw_spins_up_from_rest()
    {
        var scene = FeedbackScene.Start();
        scene.SceneCtl.SetSaw(scene.Items.Sword);
        var blade = scene.SceneCtl.currentSaw!.Transform.GetChild(0);
        // Read before any frame has run, so the difference holds the whole of the first frame's
        // turning.
        var before = blade.LocalRotation;

        scene.Host.Step();

        var turned = Quaternion.Inverse(before) * blade.LocalRotation;
        double vec = new Vector3(turned.X, turned.Y, turned.Z).Length();
        // Turns the relative rotation into an angle. Atan2 stays accurate for tiny angles, where W
        // is so close to 1 that an arc cosine would lose most digits, and Abs takes the short way
        // round because a quaternion and its negative are the same rotation.
        double degrees = 2 * Math.Atan2(vec, Math.Abs(turned.W)) * 180 / Math.PI;
        // Its start hook ran this frame: 0.05 then 0.10 at the end of the frame.
        Assert.Equal(0.15, degrees, 2);
    }

    [Fact]
    public void A_saw_whose_sound_has_no_player_leaves_the_cutting_sound_empty()
    {
        var scene = FeedbackScene.Start();
        // Removed before the saw is set, since setting it looks up the player. The old saw's
        // player must not stay on as a fallback.
        scene.Game.soundPlayers.RemoveAll(p => p.type == SoundType.Laser);

        scene.SceneCtl.SetSaw(scene.Items.Laser);

        Assert.Null(scene.Game.currentSoundPlayer);
    }

    [Fact]
    public void Sound_players_are_matched_first_in_list_order()
    {
        var scene = FeedbackScene.Start();
        var second = scene.SoundPlayers[3];
        // At the front of the list, this player is met before any later entry of the same kind, so
        // the search must return it.
        scene.Game.soundPlayers.Insert(0, second);
        scene.Game.soundPlayers.Add(scene.SoundPlayers[2]);

        Catalogue.SawOf(scene.Items.Blade).soundType = SoundType.Laser;
        scene.Game.currentSoundPlayer = SoundPlayer.OfKind(scene.Game.soundPlayers, Catalogue.SawOf(scene.Items.Blade).soundType);

        Assert.Same(second, scene.Game.currentSoundPlayer);
    }

    [Fact]
    public void Wood_sequence_runs_0_0_1_1_1_to_a_single_5_and_round_again()
    {
        var scene = FeedbackScene.Start();
        // 0 comes twice, 1 to 4 three times each and 5 once, which makes 15 calls. The sixteenth
        // call starts over at 0, so the second run must equal the first.
        var expected = new[] { 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5 };

        var first = Enumerable.Range(0, 15).Select(_ => scene.SceneCtl.WoodSequence()).ToArray();
        var second = Enumerable.Range(0, 15).Select(_ => scene.SceneCtl.WoodSequence()).ToArray();

        Assert.Equal(expected, first);
        Assert.Equal(expected, second);
    }

    /// <summary>
    /// The bar's index is the wood count less 3, for counts from 3 to 5.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    public void Set_level_bar_shows_only_the_bar_for_the_wood_count_and_sets_it(int woods, int shown)
    {
        var scene = FeedbackScene.Start(level: 4);
        foreach (var bar in scene.Bars)
        {
            // Every bar starts out visible and at 5, so hiding the others and resetting the value
            // to 0 both have to be done by the call.
            bar.GameObject.SetActive(true);
            bar.slider.Value = 5;
        }

        scene.SceneCtl.SetLevelBar(woods);

        for (int i = 0; i < scene.Bars.Length; i++) Assert.Equal(i == shown, scene.Bars[i].GameObject.ActiveSelf);
        var current = (LevelBarController)scene.SceneCtl.currentLevelBar!;
        Assert.Same(scene.Bars[shown], current);
        Assert.Equal(0f, current.slider.Value);
        // 18 per wood: 54, 72 and 90 for three, four and five woods.
        Assert.Equal(woods * 18f, current.slider.MaxValue);
        Assert.Equal("4", current.currentLevelText.Text);
    }

    [Fact]
    public void Set_furniture_with_one_piece_always_shows_it_in_the_chosen_wood()
    {
        var scene = FeedbackScene.Start(furnitureCount: 1);
        scene.SceneCtl.SetWood(scene.Items.Walnut);

        // Repeated because from the second round on the only piece is also the one shown last, and
        // it must neither be skipped nor left hidden.
        for (int i = 0; i < 3; i++)
        {
            scene.SceneCtl.SetFurniture();
            Assert.Same(scene.Furnitures[0], scene.SceneCtl.currentFurniture);
            Assert.True(scene.Furnitures[0].GameObject.ActiveSelf);
            Assert.Same(Catalogue.WoodOf(scene.Items.Walnut).furnitureMat, scene.Furnitures[0].meshRenderer.SharedMaterial);
        }
    }

    [Fact]
    public void A_wood_chosen_in_the_shop_after_the_end_shows_on_the_piece_on_show()
    {
        var scene = FeedbackScene.Start(furnitureCount: 2);
        scene.Prefs.SetInt(scene.Items.Oak.ID, 1);
        scene.SceneCtl.SetFurniture();
        var piece = scene.SceneCtl.currentFurniture!;
        Assert.Same(Catalogue.WoodOf(scene.Items.Pine).furnitureMat, piece.meshRenderer.SharedMaterial);

        // The good-end panel's shop: the oak cell's use button.
        scene.Shop.window.SetActive(true);
        scene.Shop.Fill(ShopCategory.Wood);
        // Goes through the oak cell's button rather than calling the scene controller, so the path
        // from shop to furniture is covered as well.
        scene.Shop.views.Select(v => v.GetComponent<ShopItemView>()!).Single(v => v.item == scene.Items.Oak).useButton.Click();

        // Choosing a wood must recolour the piece already on show and not draw another one.
        Assert.Same(piece, scene.SceneCtl.currentFurniture);
        Assert.Same(Catalogue.WoodOf(scene.Items.Oak).furnitureMat, piece.meshRenderer.SharedMaterial);
        // The other piece, not on show, keeps what it had.
        Assert.All(scene.Furnitures.Where(f => f != piece), f => Assert.NotSame(Catalogue.WoodOf(scene.Items.Oak).furnitureMat, f.meshRenderer.SharedMaterial));
    }

    [Fact]
    public void Set_furniture_hides_the_piece_shown_last()
    {
        var scene = FeedbackScene.Start(furnitureCount: 2);
        for (int i = 0; i < 10; i++)
        {
            scene.SceneCtl.SetFurniture();
            // Exactly one active piece means that the one shown before was hidden, unless it was
            // chosen again; the next check ties the visible piece to the controller's current one.
            Assert.Single(scene.Furnitures, f => f.GameObject.ActiveSelf);
            Assert.True(scene.SceneCtl.currentFurniture!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Restart_moved_objects_puts_the_camera_back_at_its_resting_place()
    {
        var scene = FeedbackScene.Start();
        var cam = scene.Game.camAnim.Transform;
        cam.Position = new Vector3(3, 2, 1);

        scene.SceneCtl.RestartMovedObjects();

        AssertNear(scene.CamRest.Position, cam.Position);
        // The absolute dot product treats a quaternion and its negative as the same rotation. The
        // limit of 0.99999 allows about half a degree.
        Assert.True(Math.Abs(Quaternion.Dot(scene.CamRest.Rotation, cam.Rotation)) > 0.99999f);
    }
}
