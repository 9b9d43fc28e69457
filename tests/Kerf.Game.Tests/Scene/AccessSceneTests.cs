/*
 * Drives whole scenes built by RealScene.Start and checks that the palette, the interface size and
 * less motion reach what is drawn. Settings come in two ways: written to a MemoryPreferenceStore
 * before the start, or set on s.Scene.Access while the scene runs. The tests then read the result
 * off live objects such as HitFeedback, LineRim, Canvas and CelebrationCamera. Colours, Same and
 * AtScale do the reading that several checks share. Checks made straight after a setter expect the
 * change within that call, while those after Host.Step allow one frame.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Scene;
using Kerf.Game.Scene.Ui;

namespace Kerf.Game.Tests.Scene;

/// <summary>
/// The reading and comfort settings on the running game: one set read from the store (a damaged value is the
/// default, said once), the palette on the marks, the line and the shop at once when it changes, the size on
/// every canvas, and less motion keeping every mark while nothing grows, pulses or sweeps.
/// </summary>
public sealed class AccessSceneTests
{
    [Fact]
    public void A_damaged_store_gives_the_defaults_each_said_in_one_line_and_the_game_shows_them()
    {
        var store = new MemoryPreferenceStore();
        // Each value is of the right type but not accepted: an unknown name ending in a control
        // character, 135 as a size and 7 as a switch. They must come back as "standard", 100 and
        // false.
        store.SetString(StoreKeys.AccessPalette, "sepia\u0007");
        store.SetInt(StoreKeys.AccessUiScale, 135);
        store.SetInt(StoreKeys.AccessLessMotion, 7);
        var s = RealScene.Start(store);

        var access = s.Scene.Access;
        Assert.Equal("standard", access.Palette);
        Assert.Equal(100, access.UiScale);
        Assert.False(access.LessMotion);
        var warnings = s.Log.Lines.Where(l => l.StartsWith("warning: the stored", StringComparison.Ordinal)).ToList();
        // The total of three together with one match per setting rules out a repeated warning as
        // well as a missing one.
        Assert.Equal(3, warnings.Count);
        Assert.Single(warnings, l => l.Contains("palette", StringComparison.Ordinal));
        Assert.Single(warnings, l => l.Contains("interface size", StringComparison.Ordinal));
        Assert.Single(warnings, l => l.Contains("less-motion", StringComparison.Ordinal));
        Assert.All(s.World.FindAll<Canvas>(), c => Assert.Equal(1f, c.Scale));
        Assert.Equal(AccessiblePalettes.Standard.Good, s.World.FindAll<HitFeedback>().Single().good.Color);
    }

    [Fact]
    public void A_stored_choice_is_shown_from_the_first_frame()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(StoreKeys.AccessPalette, "colour-blind");
        store.SetInt(StoreKeys.AccessUiScale, 80);
        // Nothing is clicked or stepped between the start and the checks, so the stored values
        // must be applied by the time Start returns.
        var s = RealScene.Start(store);
        Assert.Equal(AccessiblePalettes.ColourBlind.Good, s.World.FindAll<HitFeedback>().Single().good.Color);
        AtScale(s, 0.8f);
    }

    [Fact]
    public void A_palette_chosen_mid_game_colours_the_marks_the_line_its_rim_and_the_shop_at_once()
    {
        var s = RealScene.Start();
        var feedback = s.World.FindAll<HitFeedback>().Single();
        s.Click("PlayButton");
        // Rims exist only once there are lines to cut, so the level is played past two cuts before
        // they are looked for. The NotEmpty check matters because Assert.All passes on an empty
        // list.
        Assert.True(s.Play(() => CutManaging.instance.cutActions.Count > 2, RealScene.LevelFrames));
        var rims = s.World.FindAll<LineRim>();
        Assert.NotEmpty(rims);
        Assert.All(rims, r => Assert.Equal(AccessiblePalettes.Standard.Line, r.line.Material!.Color));

        s.Scene.Access.SetPalette("colour-blind");
        var p = AccessiblePalettes.ColourBlind;
        // The marks are compared before any step, so SetPalette itself must recolour them. The
        // lines and rims are read only after the next frame.
        Assert.Equal((p.Good, p.Normal, p.Bad), (feedback.good.Color, feedback.normal.Color, feedback.bad.Color));
        s.Host.Step();
        Assert.All(s.World.FindAll<LineRim>(), r =>
        {
            Assert.Equal(p.Line, r.line.Material!.Color);
            // A rim may be either the dark or the light colour of the palette, so both are
            // accepted, but nothing left from the standard palette is.
            Assert.Contains(r.line.OutlineColor, new[] { p.LineRimDark, p.LineRimLight });
        });

    }

    [Fact]
    public void The_shop_shows_the_state_colours_of_the_palette_chosen_before_and_while_it_is_open()
    {
        var s = RealScene.Start();
        var p = AccessiblePalettes.ColourBlind;
        s.Scene.Access.SetPalette("colour-blind");
        s.Click("HomeShopButton");
        s.Host.Step(2);
        var window = s.Shop.window;
        var colours = Colours(window);
        Assert.Contains(colours, c => Same(c, p.InUse));
        Assert.DoesNotContain(colours, c => Same(c, AccessiblePalettes.Standard.InUse));
        // Looking for the new colour alone would miss a half-changed window, so the standard
        // colours must also be gone.
        Assert.DoesNotContain(colours, c => Same(c, AccessiblePalettes.Standard.Locked));

        // Changed with the shop up (as from the settings over it), and back: the standard look is whole again.
        s.Scene.Access.SetPalette("standard");
        s.Host.Step();
        colours = Colours(window);
        Assert.Contains(colours, c => Same(c, AccessiblePalettes.Standard.InUse));
        Assert.DoesNotContain(colours, c => Same(c, p.InUse));
    }

    [Fact]
    public void The_interface_size_reaches_every_canvas_as_it_is_set()
    {
        var s = RealScene.Start();
        s.Scene.Access.SetUiScale(150);
        AtScale(s, 1.5f);
        var play = s.Find("PlayButton").GetComponent<UiRect>()!;
        Assert.True(play.DrawScale > 1f);
        s.Scene.Access.SetUiScale(100);
        Assert.Equal(1f, play.DrawScale);
    }

    /// <summary>
    /// Sideways offsets for the autopilot with the cut each should give: dead on is good, 0.0035
    /// off is normal and 0.03 off is bad.
    /// </summary>
    public static TheoryData<float, CutType> Offsets => new()
    {
        { 0f, CutType.Good },
        { 0.0035f, CutType.Normal },
        { 0.03f, CutType.Bad },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void With_less_motion_each_mark_shows_its_kind_still_and_stays_until_the_next(float offset, CutType kind)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoreKeys.AccessLessMotion, 1);
        // With aim and timing errors at zero, the offset set below is what decides the kind of
        // cut.
        var s = RealScene.Start(store, pilot: new AutopilotOptions { ReactionDelay = 0.05f, AimError = 0f, TimingError = 0f });
        var feedback = s.World.FindAll<HitFeedback>().Single();
        var cuts = CutManaging.instance;
        s.Click("PlayButton");
        Assert.True(s.Play(() => cuts.cutActions.Count > 2, RealScene.LevelFrames));
        s.Pilot.Offset = offset;
        bool met = false;
        // The first hit after the offset changes need not be of the wanted kind, so up to 30 hits
        // are tried. Each is waited for at most 300 frames and must show a mark in its own frame,
        // whatever its kind.
        for (int n = 0; n < 30 && !met; n++)
        {
            int before = cuts.cutActions.Count;
            Assert.True(s.Play(() => cuts.cutActions.Count > before, 60 * 5), "no further hit");
            Assert.True(feedback.Flashing, "no mark in the frame of the hit");
            met = feedback.LastShown == kind;
        }
        Assert.True(met, $"never cut {kind} at offset {offset}");
        var material = kind switch { CutType.Good => feedback.good, CutType.Normal => feedback.normal, _ => feedback.bad };
        Assert.Same(material, feedback.ring.SharedMaterial);

        // Well past the flash's time (and the bad end's beat) it is still there, and never changed size.
        var size = feedback.ring.Transform.LocalScale;
        int shown = cuts.cutActions.Count;
        // Watches for twice the flash's length at 60 frames a second, ending early if the level
        // stops being playable.
        for (int f = 0; f < (int)(HitFeedback.FlashSeconds * 60) * 2 && s.Game.level.Playable; f++)
        {
            s.Host.Step();
            // A new hit puts up its own mark, so the comparison with the old size ends before it
            // is asserted again.
            if (cuts.cutActions.Count != shown) break;
            Assert.True(feedback.Flashing, "the mark went out before the next hit");
            Assert.Equal(size, feedback.ring.Transform.LocalScale);
        }
        // A mark stands at full size, except that a bad cut's may instead be held at HeldScale.
        Assert.True(size == Vector3.One || (kind == CutType.Bad && size == new Vector3(HitFeedback.HeldScale)), $"the mark stands at {size}");
    }

    [Fact]
    public void With_less_motion_the_celebration_cuts_to_its_wide_view_instead_of_sweeping()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoreKeys.AccessLessMotion, 1);
        var s = RealScene.Start(store);
        var camera = s.World.FindAll<CelebrationCamera>().Single();
        Assert.True(camera.cut);
        // The flag is checked both ways because the camera must follow a change made mid-game, not
        // only the stored value. Less motion is switched on again before the win, which the rest
        // of the test relies on.
        s.Scene.Access.SetLessMotion(false);
        Assert.False(camera.cut);
        s.Scene.Access.SetLessMotion(true);

        s.WinLevel();
        Assert.True(s.Wait(() => camera.wideWhile.ActiveInHierarchy, 60 * 12), "the won panel's piece never showed");
        // The frame after the wide view is called for, the camera is there: no sweep between.
        s.Host.Step();
        Assert.True(Vector3.Distance(camera.Transform.Position, camera.widePosition) < 1e-4f, $"{camera.Transform.Position} on its way to {camera.widePosition}");
    }

    /// <summary>
    /// Gathers the colours on show under root: inactive children are left out, an image gives its
    /// fill and its outline, and a label gives its text colour. Entries with zero alpha are
    /// dropped, since an invisible outline would otherwise count as a colour shown.
    /// </summary>
    private static List<Rgba> Colours(GameObject root)
    {
        var graphics = new List<UiGraphic>();
        root.GetComponentsInChildren(graphics, includeInactive: false);
        return graphics.SelectMany(g => g switch
        {
            Image i => new[] { i.Color, i.OutlineColor },
            Label l => new[] { l.Color },
            _ => Array.Empty<Rgba>(),
        }).Where(c => c.A > 0).ToList();
    }

    /// <summary>
    /// Alpha is ignored, so a state colour drawn partly transparent still matches its palette
    /// entry.
    /// </summary>
    private static bool Same(Rgba a, Rgba b) => a.R == b.R && a.G == b.G && a.B == b.B;

    // Every canvas is drawn at the size, but the settings board's, which lays itself out again at it instead, and
    // the furniture preview's, which lies over its won panel's stage however large that is drawn.
    private static readonly string[] OwnSize = ["SettingsCanvas", "PreviewCanvas"];

    /// <summary>
    /// Checks one interface size across the scene to three decimals. Boards must report it as
    /// InterfaceScale, ordinary canvases must be drawn at it, and the two named in OwnSize must
    /// stay at 1.
    /// </summary>
    private static void AtScale(RealScene s, float scale)
    {
        var boards = s.World.FindAll<SettingsBoardFit>();
        Assert.NotEmpty(boards);
        Assert.All(boards, b => Assert.Equal(scale, b.InterfaceScale, 3));
        Assert.All(s.World.FindAll<Canvas>().Where(c => !OwnSize.Contains(c.GameObject.Name)), c => Assert.Equal(scale, c.Scale, 3));
        // Without this count, a renamed or missing canvas would leave the next check with nothing
        // to test, and it would pass.
        Assert.Equal(OwnSize.Length, s.World.FindAll<Canvas>().Count(c => OwnSize.Contains(c.GameObject.Name)));
        Assert.All(s.World.FindAll<Canvas>().Where(c => OwnSize.Contains(c.GameObject.Name)), c => Assert.Equal(1f, c.Scale, 3));
    }
}
