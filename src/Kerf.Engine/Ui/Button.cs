namespace Kerf.Engine;

/// <summary>A clickable control. Handlers run in the order they were added.</summary>
public sealed class Button : Component
{
    private readonly List<Action> listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The image whose tint shows the normal, hover and pressed looks.</summary>
    public Image? TargetGraphic { get; set; }

    public Rgba NormalColor { get; set; } = Rgba.White;
    public Rgba HoverColor { get; set; } = new(235, 235, 235);
    public Rgba PressedColor { get; set; } = new(200, 200, 200);

    /// <summary>Set by the backend while the pointer is over or pressing the button.</summary>
    public bool IsHovered { get; set; }
    public bool IsPressed { get; set; }

    /// <summary>
    /// Set by the backend while a press that began on the button is held: where its pointer is now, in canvas
    /// units, over the button or not (a control dragged along, such as a volume bar). Null otherwise.
    /// </summary>
    public System.Numerics.Vector2? HeldAt { get; set; }

    public int ListenerCount => listeners.Count;

    /// <summary>False keeps the keyboard's and the pad's focus off it (a panel's backdrop that only swallows presses).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Set for a control that Left and Right change while it has the focus (a volume bar): called with -1 or 1
    /// for each step, repeats included, instead of moving the focus sideways.
    /// </summary>
    public Action<int>? Adjust { get; set; }

    public void AddListener(Action handler) => listeners.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>True when a press would reach it: active, enabled and interactable.</summary>
    public bool CanClick => IsActiveAndEnabled && Interactable;

    /// <summary>Runs the click handlers, if the button can be clicked now.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        World.NoteClick(this);
        // A handler may add handlers; those run from the next click on.
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e) when (!World.ThrowOnScriptError)
            {
                World.ReportScriptError(e, $"click handler of '{Name}'");
            }
        }
        return true;
    }
}
