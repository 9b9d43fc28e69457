using Kerf.Engine;
using Kerf.Game.Effects;
using Kerf.Game.Menus;
using Kerf.Game.Play;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    public const float BarCenterY = 260f;
    public const float BarWidth = 900f;
    public const float BarHeight = 130f;
    public const float BarSliderLeft = 150f;
    public const float BarSliderWidth = 600f;

    /// <summary>What a finished wood adds to the bar, in hits of a stage (18 hits fill one).</summary>
    public const float BarPointSpace = 3f;

    /// <summary>
    /// One level bar per wood count. A bar of N woods has N stages of 18 hits; stage k ends at the circle
    /// (k + 1) / N along the bar. Each stage aims a little short of its circle, and the jump a finished wood
    /// makes lands the bar on the circle just lit. The last stage's target is the bar's end (endless play
    /// aims there once every circle is lit).
    /// </summary>
    private static LevelBarController[] BuildLevelBars(UiKit kit, GameObject inGameUI, int largest)
    {
        var bars = new LevelBarController[largest - FewestBarWoods + 1];
        for (int i = 0; i < bars.Length; i++)
        {
            int woods = i + FewestBarWoods;
            var go = UiKit.Pin(kit.Node("LevelBar-" + woods, inGameUI, 540f, BarCenterY, BarWidth, BarHeight), 0.5f, 0f);
            var bar = go.AddComponent<LevelBarController>();
            float mid = BarHeight / 2f;

            kit.Box(go, "Back", BarWidth / 2f, mid, BarWidth - 60f, 76f, Palette.Ink.WithAlpha(150), 38f);
            var slider = kit.Node("Slider", go, BarSliderLeft + BarSliderWidth / 2f, mid, BarSliderWidth, 36f).AddComponent<Slider>();
            slider.BackgroundColor = Palette.WoodDark;
            slider.FillColor = Palette.Gold;
            slider.CornerRadius = 18f;
            bar.slider = slider;

            float dot = MathF.Min(54f, BarSliderWidth / woods * 0.7f);
            bar.frontCircles = new GameObject[woods];
            for (int k = 0; k < woods; k++)
            {
                float x = BarSliderLeft + BarSliderWidth * (k + 1) / woods;
                // The unlit stop stays; the lit one covers it once its wood is done.
                kit.Icon(go, "Stop-" + k, x, mid, dot, "circle", Palette.WoodDark);
                kit.Icon(go, "StopRing-" + k, x, mid, dot, "ring", Palette.Cream.WithAlpha(200));
                var lit = kit.Icon(go, "Circle-" + k, x, mid, dot, "circle", Palette.Orange).GameObject;
                kit.Icon(lit, "Check", dot / 2f, dot / 2f, dot * 0.62f, "check");
                lit.SetActive(false);
                bar.frontCircles[k] = lit;
            }

            bar.currentLevelText = LevelBadge(kit, go, "Current", 70f, mid, Palette.Orange);
            bar.nextLevelText = LevelBadge(kit, go, "Next", BarWidth - 60f, mid, Palette.Wood);

            bar.pointSpace = BarPointSpace;
            bar.points = new float[woods + 1];
            for (int k = 0; k < woods; k++) bar.points[k] = LevelBarController.StepsPerStage * (k + 1) - BarPointSpace;
            bar.points[woods] = LevelBarController.StepsPerStage * woods;
            go.SetActive(false);
            bars[i] = bar;
        }
        return bars;
    }

    private static Label LevelBadge(UiKit kit, GameObject bar, string name, float cx, float cy, Rgba color)
    {
        const float d = 120f;
        var badge = kit.Node(name, bar, cx, cy, d, d);
        kit.Icon(badge, "Lip", d / 2f, d / 2f + 5f, d, "circle", color.Scale(0.65f));
        kit.Icon(badge, "Face", d / 2f, d / 2f, d, "circle", color);
        kit.Icon(badge, "Rim", d / 2f, d / 2f, d * 1.04f, "ring", Palette.Cream.WithAlpha(160));
        return kit.Bright(badge, "Level", d / 2f, d / 2f, d * 0.82f, d * 0.6f, "1", 52f, fit: true, outline: 3f);
    }

    /// <summary>The flying sentence: a big outlined label over the view, hidden until a wood is finished.</summary>
    private static ThrowingText BuildSentence(UiKit kit, GameObject canvas)
    {
        var holder = kit.Cover("ThrowingText", canvas);
        var thrower = holder.AddComponent<ThrowingText>();
        // High on the screen, over the far end of the wood: the stretch of line just ahead of the saw stays clear.
        var label = kit.Text(holder, "Sentence", 540f, 520f, 1020f, 200f, string.Empty, 110f, Palette.Highlight, bold: true, outline: 7f);
        var motion = label.GameObject.AddComponent<FlyingText>();
        motion.label = label;
        motion.designSize = 110f;
        label.GameObject.SetActive(false);
        thrower.textComp = label;
        return thrower;
    }

    /// <summary>
    /// The in-game display: sound toggle at the top left, money at the top right, the level bar under them,
    /// each tied to the window's edge so a wide window keeps them in its corners, clear of the play.
    /// </summary>
    private static (Button Sound, Label Money) BuildHud(UiKit kit, GameObject inGameUI, SettingsMenu settingsMenu)
    {
        const float d = 120f;
        var sound = UiKit.Pin(kit.RoundButton(inGameUI, "InGameSound", 100f, 110f, d, Palette.Wood, null), 0f, 0f);
        var (on, off) = SoundPictures(kit, sound.GameObject, d);
        settingsMenu.inGamesoundOnImage = on;
        settingsMenu.inGamesoundOffImage = off;
        var money = kit.MoneyPill(inGameUI, "InGameMoney", 850f, 110f, 340f, 100f);
        UiKit.Pin(money.Transform.Parent!.GameObject, 1f, 0f);
        return (sound, money);
    }
}
