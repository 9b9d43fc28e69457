using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Effects;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    /// <summary>The ghost switch's place on home, under the endless button.</summary>
    public static readonly RectF GhostSwitchRect = new(540f - 150f, 1800f - 35f, 300f, 70f);

    /// <summary>Home's ghost switch (<see cref="GhostSwitch"/>), a focusable button like the others.</summary>
    private static void BuildGhostSwitch(UiKit kit, GameObject win)
    {
        const float w = 300f, h = 70f;
        var go = kit.Node("GhostSwitch", win, 540f, 1800f, w, h);
        var track = kit.Box(go, "Track", w / 2f, h / 2f, w, h, GhostSwitch.OnColor, h / 2f, 3f, Palette.Ink.WithAlpha(140));
        var knob = kit.Icon(go, "Knob", w - h / 2f, h / 2f, h * 0.74f, "circle");
        var text = kit.Bright(go, "State", w / 2f - 12f, h / 2f, w - h - 40f, h * 0.7f, GhostSwitch.OnText, 34f, fit: true, outline: 2f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = track;
        button.HoverColor = new Rgba(242, 236, 228);
        button.PressedColor = new Rgba(205, 196, 186);
        var look = go.AddComponent<GhostSwitch>();
        look.track = track;
        look.knob = knob.Rect!;
        look.text = text;
        look.knobOn = new Vector2(w - h / 2f, h / 2f);
        look.knobOff = new Vector2(h / 2f, h / 2f);
        // The words sit on the side the knob has left.
        look.textOn = new Vector2(w / 2f - 14f, h / 2f);
        look.textOff = new Vector2(w / 2f + 14f, h / 2f);
        button.AddListener(() =>
        {
            look.Toggle();
            SFXPlayer.Click();
        });
    }
}
