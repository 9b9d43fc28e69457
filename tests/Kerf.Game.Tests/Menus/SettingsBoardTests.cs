/*
 * Drives the settings board through a headless game scene and checks the menu, the display, the
 * key bindings, the focus and the preference store after each press. Most tests open the board
 * with Open, turn to a page with ShowPage and then either act through Press or move the focus by
 * hand. Input takes effect in a host step, so a step follows an input before its outcome is read.
 * The open board is reached through the static SettingsMenu.instance, while the focus, the
 * bindings and the store belong to the scene the test started.
 */
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Play;
using Kerf.Game.Tests.SceneUi;

namespace Kerf.Game.Tests.Menus;

/// <summary>
/// The settings board as a player with keys or a pad uses it: every row of every page changes its setting and
/// what is kept of it, the controls page rebinds and refuses what it must, and the keys alone go round every
/// control of every page and out again.
/// </summary>
public sealed class SettingsBoardTests
{
    /// <summary>
    /// The order is part of the check: an index here is compared with SettingsMenu.instance.Page,
    /// and the word itself ends the names of the tab and page objects, as in SettingsTabSOUND.
    /// </summary>
    private static readonly string[] Pages = ["SOUND", "DISPLAY", "CONTROLS", "ACCESS"];

    /// <summary>
    /// Starts a fresh scene for the calling test and clicks the home screen's button, then steps
    /// once so that the board is open before anything is looked up on it. The assertion makes a
    /// board that failed to open stop the test here rather than at some later press.
    /// </summary>
    private static UiScene Open()
    {
        var scene = UiScene.Start();
        scene.Click("SettingsButton");
        scene.Host.Step();
        Assert.True(SettingsMenu.instance.IsOpen);
        return scene;
    }

    /// <summary>
    /// Clicks the page's tab, so the page changes without any arrow presses, and steps so that its
    /// controls are shown before the caller uses them. The page has to be one of the words in
    /// Pages, since the tab is found by name.
    /// </summary>
    private static void ShowPage(UiScene scene, string page)
    {
        scene.Click("SettingsTab" + page);
        scene.Host.Step();
    }

    /// <summary>Puts the keys' focus on a control and gives it one key press: a step right or left, or Confirm.</summary>
    private static void Press(UiScene scene, string button, string key)
    {
        // The control is focused directly, so a row is tested without depending on the way the
        // arrows would lead to it. Focus has to accept the control, which is why the page holding
        // it must be shown first.
        var b = scene.Button(button);
        Assert.True(scene.World.Focus.Focus(b), $"{button} takes the focus");
        scene.Host.UseDevice(InputDevice.Keyboard);
        // Any word other than right or left counts as Confirm, so a misspelt key in a data row
        // would press Confirm instead of failing.
        switch (key)
        {
            case "right": scene.Host.Move(Control.Right); break;
            case "left": scene.Host.Move(Control.Left); break;
            default: scene.Host.TapControl(Control.Confirm); break;
        }
        scene.Host.Step();
        // A step right or left must change the value and leave the focus on the row. If the arrow
        // had moved on to a neighbour, the next press in a series would go to the wrong control.
        Assert.Same(b, scene.World.Focus.Focused);
    }

    // Page, control, key, and what the setting and the store hold after it.
    public static TheoryData<string, string, string, string> Rows => new()
    {
        { "SOUND", "SettingsSound", "confirm", "sound off" },
        { "SOUND", "MasterGrab", "left", "master 90" },
        { "SOUND", "MusicGrab", "right", "music 80" },
        { "SOUND", "EffectsGrab", "left", "effects 90" },
        { "SOUND", "SettingsVibration", "confirm", "vibration off" },
        { "DISPLAY", "SettingsFullScreen", "confirm", "full screen" },
        { "DISPLAY", "SettingsVSync", "confirm", "vsync off" },
        { "DISPLAY", "SettingsFrameCap", "right", "cap 30" },
        { "DISPLAY", "SettingsFrameCap", "left", "cap 240" },
        { "DISPLAY", "SettingsFrameCap", "confirm", "cap 30" },
        { "ACCESS", "SettingsPalette", "right", "palette colour-blind" },
        { "ACCESS", "SettingsPalette", "confirm", "palette colour-blind" },
        { "ACCESS", "SettingsUiScale", "right", "size 110" },
        { "ACCESS", "SettingsUiScale", "left", "size 90" },
        { "ACCESS", "SettingsLessMotion", "confirm", "less motion" },
    };

    /// <summary>
    /// Each data row gets its own scene, so a row starts from the default settings and never sees
    /// what another one changed. For example, a right press on the frame cap gives 30 and a left
    /// press gives 240, because the default of no cap sits between those two in the ring.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_changes_its_setting_and_what_is_kept_of_it(string page, string button, string key, string expected)
    {
        var scene = Open();
        ShowPage(scene, page);
        Press(scene, button, key);

        var w = scene.World;
        var store = scene.Store;
        var access = SettingsMenu.instance.access!;
        // The first word of the expected text picks what to read, and the arm builds the same kind
        // of text from the actual state. "master 90" reads the stored master volume, and "full
        // screen" is found under "full". The store is read with -1 as the fallback, so a setting
        // that was never written gives "master -1" or "sound on" and fails, instead of passing for
        // a stored 0. An unknown word gives "?".
        string got = expected.Split(' ')[0] switch
        {
            "sound" => $"sound {(store.GetInt(PlayerController.SoundKey, -1) == 0 && w.Audio.Volume == 0f ? "off" : "on")}",
            "vibration" => $"vibration {(store.GetInt(PlayerController.VibrationKey, -1) == 0 ? "off" : "on")}",
            "master" => $"master {store.GetInt(VolumeSettings.MasterKey, -1)}",
            "music" => $"music {store.GetInt(VolumeSettings.MusicKey, -1)}",
            "effects" => $"effects {store.GetInt(VolumeSettings.EffectsKey, -1)}",
            "full" => w.Display.FullScreen ? "full screen" : "windowed",
            "vsync" => $"vsync {(w.Display.VSync ? "on" : "off")}",
            "cap" => $"cap {w.Display.FrameCap}",
            "palette" => $"palette {(store.GetString(StoreKeys.AccessPalette, "") == access.Palette ? access.Palette : "not kept")}",
            "size" => $"size {(store.GetInt(StoreKeys.AccessUiScale, -1) == access.UiScale ? access.UiScale : -1)}",
            "less" => store.GetInt(StoreKeys.AccessLessMotion, -1) == 1 && access.LessMotion ? "less motion" : "full motion",
            _ => "?",
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_choice_shows_its_value_and_the_size_stops_at_its_ends_while_the_frame_cap_goes_round()
    {
        var scene = Open();
        ShowPage(scene, "ACCESS");
        var value = scene.Find("SettingsUiScale").Transform.Find("Value")!.GameObject.GetComponent<Label>()!;
        Assert.Equal("100 %", value.Text);
        // One press moves the size by 10, so five presses take it from 100 to 150 and the other
        // three push against the upper end. Going down, seven presses take it from 150 to 80 and
        // the last two push against the lower end.
        for (int i = 0; i < 8; i++) Press(scene, "SettingsUiScale", "right");
        Assert.Equal(AccessSettings.MaxUiScale, SettingsMenu.instance.access!.UiScale);
        Assert.Equal("150 %", value.Text);
        for (int i = 0; i < 9; i++) Press(scene, "SettingsUiScale", "left");
        Assert.Equal(AccessSettings.MinUiScale, SettingsMenu.instance.access!.UiScale);
        Assert.Equal("80 %", value.Text);

        ShowPage(scene, "DISPLAY");
        var caps = new List<int>();
        // One press for each entry makes a full round. It starts from no cap, so the first press
        // wraps to 30 and the last one arrives at no cap again.
        for (int i = 0; i < DisplaySettings.FrameCaps.Length; i++)
        {
            Press(scene, "SettingsFrameCap", "right");
            caps.Add(scene.World.Display.FrameCap);
        }
        // The values are collected after each press and compared as one list, which pins down the
        // order and the number of the caps as well as the wrap.
        Assert.Equal([30, 60, 120, 144, 240, DisplaySettings.NoCap], caps);
        Assert.Equal("NO CAP", scene.Find("SettingsFrameCap").Transform.Find("Value")!.GameObject.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The line on the controls page that tells how a binding attempt went. Its text is read after
    /// a step, once the board has had a frame to write it.
    /// </summary>
    private static string Message(UiScene scene) => scene.Find("BindMessage").GetComponent<Label>()!.Text;

    /// <summary>
    /// Reads the caption a button carries in its child named Text. The choice rows show their
    /// setting in a child named Value instead, so this does not serve for them.
    /// </summary>
    private static string TextOf(UiScene scene, string button) => scene.Find(button).Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Follows one wait for a key through a refusal and then a success, does the same for a pad
    /// button through giving up and then a success, and ends with the reset. The steps build on
    /// each other: the reset has something to undo only because J and the West button were bound
    /// before it.
    /// </summary>
    [Fact]
    public void A_key_taken_by_another_control_is_refused_with_a_word_and_a_free_one_is_bound()
    {
        var scene = Open();
        ShowPage(scene, "CONTROLS");
        var bindings = scene.World.Bindings;
        Assert.Equal("A / Left arrow", TextOf(scene, "SettingsKeysLeft"));

        Press(scene, "SettingsKeysLeft", "confirm");
        // The wait names the control, the device and the slot. Slot 0 is the first of the
        // control's two keys, which is why J later replaces A while Left arrow stays.
        Assert.Equal((Control.Left, InputDevice.Keyboard, 0), bindings.ListeningFor);
        Assert.Equal("press a key", TextOf(scene, "SettingsKeysLeft"));

        // P is Pause's: refused, said, and the wait goes on.
        Assert.True(bindings.Offer(InputDevice.Keyboard, "P"));
        scene.Host.Step();
        Assert.Contains("PAUSE", Message(scene));
        Assert.StartsWith("Taken", Message(scene));
        // Offer returned true for the refused key as well, so its result does not tell whether
        // anything was bound. That has to be read from Listening and KeyMeaning.
        Assert.True(bindings.Listening);
        Assert.Equal(Control.Pause, bindings.KeyMeaning("P"));

        Assert.True(bindings.Offer(InputDevice.Keyboard, "J"));
        scene.Host.Step();
        Assert.False(bindings.Listening);
        Assert.Equal("Done", Message(scene));
        Assert.Equal(Control.Left, bindings.KeyMeaning("J"));
        // The key that was replaced is set free and means nothing now, so another control could
        // take it.
        Assert.Equal(Control.None, bindings.KeyMeaning("A"));
        Assert.Equal("J / Left arrow", TextOf(scene, "SettingsKeysLeft"));

        // A pad button the same way; the pad's Back button gives a pad wait up.
        Press(scene, "SettingsPadConfirm", "confirm");
        Assert.True(bindings.Offer(InputDevice.Pad, PadButtons.East));
        scene.Host.Step();
        Assert.False(bindings.Listening);
        // South is still the button of Confirm, which shows that giving up the wait left the old
        // binding in place.
        Assert.Equal([PadButtons.South], bindings.ButtonsOf(Control.Confirm));
        Press(scene, "SettingsPadConfirm", "confirm");
        Assert.True(bindings.Offer(InputDevice.Pad, PadButtons.West));
        scene.Host.Step();
        // The new button takes the place of South and is not added beside it, so the list still
        // has one entry.
        Assert.Equal([PadButtons.West], bindings.ButtonsOf(Control.Confirm));
        Assert.Equal("Left button", TextOf(scene, "SettingsPadConfirm"));

        // The reset puts both back, and the rows say so.
        Press(scene, "SettingsResetControls", "confirm");
        // The bindings are checked apart from the captions, since a row could show the default
        // text while the binding beneath it was still changed.
        Assert.True(bindings.IsDefault);
        Assert.Equal("A / Left arrow", TextOf(scene, "SettingsKeysLeft"));
        Assert.Equal("Bottom button", TextOf(scene, "SettingsPadConfirm"));
    }

    /// <summary>
    /// Covers the three ways Esc could be lost: rebinding Back from its own row, offering Esc
    /// during another control's wait, and calling BindKey directly.
    /// </summary>
    [Fact]
    public void Esc_stays_back_and_cannot_be_given_to_anything_else()
    {
        var scene = Open();
        ShowPage(scene, "CONTROLS");
        var bindings = scene.World.Bindings;

        // Back's key button only says why.
        Press(scene, "SettingsKeysBack", "confirm");
        // The row of Back is still a button that can be focused and confirmed, but it starts no
        // wait and only puts the reason in the message line.
        Assert.False(bindings.Listening);
        Assert.Equal(SettingsControls.FixedBackWord, Message(scene));
        Assert.Equal("Esc", TextOf(scene, "SettingsKeysBack"));

        // Esc offered for another control gives the wait up and binds nothing.
        Press(scene, "SettingsKeysPause", "confirm");
        Assert.True(bindings.Offer(InputDevice.Keyboard, ControlBindings.BackKey));
        scene.Host.Step();
        Assert.False(bindings.Listening);
        Assert.StartsWith("Cancelled", Message(scene));
        Assert.Equal(["P"], bindings.KeysOf(Control.Pause));
        // The meaning of a key is a set of flags, so this asks whether Back is among them and does
        // not demand that it is the only one.
        Assert.True((bindings.KeyMeaning(ControlBindings.BackKey) & Control.Back) != 0);
        // The direct calls give different refusals. Back itself is NotRebindable whichever key is
        // asked for, while Esc for Confirm is Taken, with Back named as the holder. During a wait
        // the same Esc cancels instead.
        Assert.Equal(BindResult.NotRebindable, bindings.BindKey(Control.Back, 0, "B").Result);
        Assert.Equal(new BindOutcome(BindResult.Taken, Control.Back), bindings.BindKey(Control.Confirm, 0, ControlBindings.BackKey));
    }

    /// <summary>
    /// The same control is tapped twice with a different result each time. The first tap is used up
    /// by the wait and must leave the board open; the second finds no wait and closes it. If one
    /// tap did both, a player giving up a rebind would be thrown out of the settings.
    /// </summary>
    [Fact]
    public void Back_gives_a_wait_up_first_then_closes_the_board_back_to_home()
    {
        var scene = Open();
        ShowPage(scene, "CONTROLS");
        var bindings = scene.World.Bindings;
        Press(scene, "SettingsKeysRight", "confirm");
        Assert.True(bindings.Listening);

        scene.Host.TapControl(Control.Back);
        scene.Host.Step();
        Assert.False(bindings.Listening);
        Assert.True(SettingsMenu.instance.IsOpen);
        Assert.StartsWith("Cancelled", Message(scene));
        Assert.Equal("D / Right arrow", TextOf(scene, "SettingsKeysRight"));

        scene.Host.TapControl(Control.Back);
        scene.Host.Step();
        Assert.False(SettingsMenu.instance.IsOpen);
        Assert.True(scene.Find("HomeWindow").ActiveInHierarchy);
        // Closing must also release the focus from the board's window, or the arrows would go on
        // moving among controls that are no longer shown.
        Assert.NotSame(scene.Find("SettingsWindow"), scene.World.Focus.Root);
    }

    /// <summary>The controls of the page shown that the keys can reach, by name.</summary>
    private static HashSet<string> Reachable(UiScene scene)
    {
        var all = new List<Button>();
        scene.Find("SettingsWindow").GetComponentsInChildren(all, includeInactive: false);
        // A button counts if it can be clicked and focused and also does something, through a
        // listener or through an adjustment. Controls of the pages not shown are already left out,
        // because the search skips inactive objects. The names go into a set to be compared with
        // those the Tab key visited.
        return all.Where(b => b.CanClick && b.Focusable && (b.ListenerCount > 0 || b.Adjust is not null))
            .Select(b => b.Name).ToHashSet();
    }

    /// <summary>
    /// No focus at all counts as not being on a tab, so the loops that wait for a tab go on
    /// pressing instead of failing on null.
    /// </summary>
    private static bool IsTab(Button? b) => b is not null && b.Name.StartsWith("SettingsTab", StringComparison.Ordinal);

    /// <summary>
    /// Goes through the four pages in one scene. A round has to end on the page's own tab, because
    /// the next round begins by moving right from it.
    /// </summary>
    [Fact]
    public void The_keys_alone_reach_every_control_of_every_page_and_leave_again()
    {
        var scene = Open();
        var focus = scene.World.Focus;
        var host = scene.Host;
        host.UseDevice(InputDevice.Keyboard);
        host.Step();
        Assert.Same(scene.Find("SettingsWindow"), focus.Root);
        Assert.Equal("SettingsTabSOUND", focus.Focused?.Name);
        Assert.True(focus.ShowsFocus);

        // Gathers the names seen on all the pages, for the check by name after the loop.
        var everything = new HashSet<string>();
        for (int page = 0; page < Pages.Length; page++)
        {
            if (page > 0)
            {
                // Right along the tabs shows the next page.
                host.Move(Control.Right);
                host.Step();
            }
            Assert.Equal("SettingsTab" + Pages[page], focus.Focused?.Name);
            Assert.Equal(page, SettingsMenu.instance.Page);
            var tab = focus.Focused;

            // Down goes into the page and Up comes back to the tabs, the page staying.
            host.Move(Control.Down);
            host.Step();
            Assert.False(IsTab(focus.Focused), $"Down leaves the {Pages[page]} tab for its page");
            // Up is pressed at most eight times, so a page that traps the focus fails the
            // assertion below instead of looping for ever.
            for (int i = 0; i < 8 && !IsTab(focus.Focused); i++)
            {
                host.Move(Control.Up);
                host.Step();
            }
            Assert.True(IsTab(focus.Focused), $"Up comes back to the tabs from the {Pages[page]} page");
            Assert.Equal(page, SettingsMenu.instance.Page);
            // Returns the focus to the page's own tab if Up ended elsewhere, since the round below
            // has to begin and end there. It does nothing when the focus is already on it.
            for (int i = 0; i < 40 && focus.Focused != tab; i++)
            {
                host.TapControl(Control.Next);
                host.Step();
            }
            Assert.Same(tab, focus.Focused);

            // Tab goes round every control and back to where it began, the page staying.
            var seen = new HashSet<string>();
            for (int i = 0; i < 40; i++)
            {
                host.TapControl(Control.Next);
                host.Step();
                seen.Add(focus.Focused!.Name);
                // The name is added before the loop ends, so the tab itself is in the set, as it
                // is among the reachable controls.
                if (focus.Focused == tab) break;
            }
            Assert.Equal(page, SettingsMenu.instance.Page);
            Assert.Same(tab, focus.Focused);
            var reachable = Reachable(scene);
            // Both sets are sorted because their own order means nothing. Equality works both
            // ways: no reachable control is skipped, and Tab visits nothing outside the set.
            Assert.Equal(reachable.Order(), seen.Order());
            everything.UnionWith(seen);
        }
        // The comparison for each page would still pass if a control could not be focused or had
        // no action, since it would be missing from both sets. Naming the important controls here
        // catches that.
        foreach (string name in new[] { "SettingsSound", "MasterGrab", "MusicGrab", "EffectsGrab", "SettingsVibration", "SettingsFullScreen", "SettingsVSync",
            "SettingsFrameCap", "SettingsKeysLeft", "SettingsPadBack", "SettingsResetControls", "SettingsPalette", "SettingsUiScale", "SettingsLessMotion", "SettingsClose" })
            Assert.Contains(name, everything);

        // Left goes back along the tabs; Back leaves the board for the home screen.
        host.Move(Control.Left);
        host.Step();
        // The last tab has index 3, so one step to the left gives page 2.
        Assert.Equal(Pages.Length - 2, SettingsMenu.instance.Page);
        host.TapControl(Control.Back);
        host.Step();
        Assert.False(SettingsMenu.instance.IsOpen);
        Assert.True(scene.Find("HomeWindow").ActiveInHierarchy);
    }

    /// <summary>
    /// Checks the moves where the nearest control on the screen would be the wrong target, or where
    /// the focus could reach a tab without its page following.
    /// </summary>
    [Fact]
    public void A_tab_reached_by_Up_or_Down_shows_its_page_Up_out_of_a_page_finds_its_tab_and_Down_its_first_row()
    {
        var scene = Open();
        var focus = scene.World.Focus;
        var host = scene.Host;
        host.UseDevice(InputDevice.Keyboard);

        // Down from the close button onto the tab beneath it shows that tab's page.
        Assert.True(focus.Focus(scene.Button("SettingsClose")));
        host.Move(Control.Down);
        host.Step();
        // IndexOf gives -1 when the focus is not on a tab, and 0 is the page already shown after
        // opening. Only an index above 0 proves that the page changed with the focus.
        int tab = Array.IndexOf(SettingsMenu.instance.tabs, focus.Focused);
        Assert.True(tab > 0, $"Down from the close button went to {focus.Focused?.Name}");
        Assert.Equal(tab, SettingsMenu.instance.Page);

        // Up from a switch at the right end of the first page's row comes back to that page's tab, not the nearest.
        ShowPage(scene, "SOUND");
        host.UseDevice(InputDevice.Keyboard);
        Assert.True(focus.Focus(scene.Button("SettingsSound")));
        host.Step();
        host.Move(Control.Up);
        host.Step();
        Assert.Equal("SettingsTabSOUND", focus.Focused?.Name);
        Assert.Equal(0, SettingsMenu.instance.Page);

        // Down from a tab goes to the first row of its page, though its one control sits at the row's far end.
        foreach (var (page, first) in new[] { ("SOUND", "SettingsSound"), ("DISPLAY", "SettingsFullScreen") })
        {
            ShowPage(scene, page);
            host.UseDevice(InputDevice.Keyboard);
            Assert.True(focus.Focus(scene.Button("SettingsTab" + page)));
            host.Step();
            host.Move(Control.Down);
            host.Step();
            Assert.Equal(first, focus.Focused?.Name);
        }
    }

    /// <summary>
    /// Next and Previous mean different things by device: on a pad they turn the page, on a
    /// keyboard they move the focus. The test starts with the focus inside a page, so the shoulders
    /// have to work without a tab being focused first.
    /// </summary>
    [Fact]
    public void A_pads_shoulders_turn_the_pages_from_anywhere_on_the_board_and_round()
    {
        var scene = Open();
        var focus = scene.World.Focus;
        ShowPage(scene, "SOUND");
        Assert.True(focus.Focus(scene.Button("MusicGrab")));
        var pages = new List<int>();
        foreach (var shoulder in new[] { Control.Next, Control.Next, Control.Previous, Control.Previous, Control.Previous })
        {
            scene.Host.UseDevice(InputDevice.Pad);
            scene.Host.TapControl(shoulder);
            scene.Host.Step();
            pages.Add(SettingsMenu.instance.Page);
            Assert.Equal("SettingsTab" + Pages[SettingsMenu.instance.Page], focus.Focused?.Name);
        }
        // From page 0, two steps forward give 1 and 2, and three steps back give 1, 0 and then 3,
        // the last one going round from the first page to the final one.
        Assert.Equal([1, 2, 1, 0, 3], pages);

        // Tab on a keyboard goes round the controls and leaves the page be.
        scene.Host.UseDevice(InputDevice.Keyboard);
        scene.Host.TapControl(Control.Next);
        scene.Host.Step();
        Assert.Equal(3, SettingsMenu.instance.Page);
    }

    /// <summary>
    /// Leaves on the last page and opens the board again in the same scene, which is why the button
    /// is clicked here instead of calling Open a second time. The page and the focus must both be
    /// set back, or the lit tab and the page shown would disagree.
    /// </summary>
    [Fact]
    public void Opening_again_starts_on_the_first_page_with_the_focus_on_its_tab()
    {
        var scene = Open();
        ShowPage(scene, "ACCESS");
        scene.Host.TapControl(Control.Back);
        scene.Host.Step();
        scene.Click("SettingsButton");
        scene.Host.Step();
        Assert.Equal(0, SettingsMenu.instance.Page);
        Assert.Equal("SettingsTabSOUND", scene.World.Focus.Focused?.Name);
        Assert.True(scene.Find("SettingsPageSOUND").ActiveInHierarchy);
        Assert.False(scene.Find("SettingsPageACCESS").ActiveInHierarchy);
    }
}
