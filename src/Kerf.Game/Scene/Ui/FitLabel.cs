using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Keeps a label's text on one line inside its rectangle: when the text would run wider, the font shrinks,
/// and it grows back, up to its design size, when the text gets shorter. Money and prices change length as
/// the player plays.
/// </summary>
internal sealed class FitLabel : Component, IFrameUpdate
{
    /// <summary>Share of the rectangle's width the text may take.</summary>
    public const float Fill = 0.94f;

    /// <summary>Share of the rectangle's height one line may take.</summary>
    public const float LineFill = 0.86f;

    private Label label = null!;
    private string? fittedText;
    private float fittedWidth;

    /// <summary>The size the label is drawn at while its text fits.</summary>
    public float DesignSize { get; private set; }

    public void Setup(Label target, float designSize)
    {
        label = target;
        DesignSize = designSize;
        Fit();
    }

    public void SetDesignSize(float size)
    {
        DesignSize = size;
        Fit();
    }

    /// <summary>Labels fit their text over a paused game too (the pause panel's).</summary>
    public bool UpdatesWhilePaused => true;

    protected override void OnEnable() => Fit();

    public void FrameUpdate()
    {
        if (label is null) return;
        var rect = label.Rect;
        if (!ReferenceEquals(fittedText, label.Text) || (rect is not null && rect.Size.X != fittedWidth)) Fit();
    }

    /// <summary>The font size at which <paramref name="text"/> fits a rectangle of this size.</summary>
    public static float SizeFor(string text, bool bold, float designSize, float width, float height)
    {
        string plain = RichText.Plain(text);
        float size = designSize;
        float em = TextMetrics.Width(plain, bold);
        if (em > 0f) size = MathF.Min(size, width * Fill / em);
        if (height > 0f) size = MathF.Min(size, height * LineFill);
        return MathF.Max(size, 1f);
    }

    public void Fit()
    {
        if (label is null) return;
        var rect = label.Rect;
        fittedText = label.Text;
        if (rect is null) return;
        fittedWidth = rect.Size.X;
        label.FontSize = SizeFor(label.Text, label.Bold, DesignSize, rect.Size.X, rect.Size.Y);
    }
}
