using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The mark over a replay, so a player watching one never takes it for a game of their own: a dark pill at the
/// top of the screen with a red dot that blinks and "REPLAY", and under it what is being replayed. On a canvas of
/// its own over every other, with nothing on it that takes a press.
/// </summary>
public sealed class ReplayMark : Component, IFrameUpdate
{
    public const int SortOrder = 100;
    public const string Title = "REPLAY";

    /// <summary>A blink of the dot: on, then off, in this many seconds.</summary>
    public const float BlinkSeconds = 1.2f;

    public Image dot = null!;
    private float clock;

    public void FrameUpdate()
    {
        clock = (clock + Time.DeltaTime) % BlinkSeconds;
        dot.Color = clock < BlinkSeconds * 0.6f ? Palette.Red : Palette.Red.WithAlpha(60);
    }

    /// <summary>Puts the mark into a replay's world; <paramref name="what"/> says what is replayed ("LEVEL 7").</summary>
    public static ReplayMark Build(World world, string what)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = world.CreateObject("ReplayCanvas");
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        // In the top bar's gap between the pause button and the money.
        var pill = UiKit.Node(world, "ReplayMark", canvas, 495f, 62f, 300f, 88f);
        var back = pill.AddComponent<Image>();
        back.Color = Palette.Ink.WithAlpha(215);
        back.CornerRadius = 44f;
        back.OutlineWidth = 4f;
        back.OutlineColor = Palette.Red;
        var mark = pill.AddComponent<ReplayMark>();
        mark.dot = UiKit.Node(world, "Dot", pill, 52f, 44f, 32f, 32f).AddComponent<Image>();
        mark.dot.Color = Palette.Red;
        mark.dot.CornerRadius = 17f;
        UiKit.OutlinedText(world, pill, "Title", 175f, 44f, 210f, 70f, Title, 50f, Palette.Cream);
        UiKit.OutlinedText(world, pill, "What", 150f, 118f, 420f, 44f, what, 34f, Palette.Highlight);
        return mark;
    }
}
