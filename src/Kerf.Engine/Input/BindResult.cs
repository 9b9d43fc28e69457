namespace Kerf.Engine;

/// <summary>What became of a wish to bind a key or a pad button to a control.</summary>
public enum BindResult
{
    /// <summary>Done: the control answers to it now.</summary>
    Bound,

    /// <summary>The control answered to it already; nothing changed.</summary>
    Unchanged,

    /// <summary>Refused: another control answers to it (<see cref="BindOutcome.TakenBy"/> says which); Esc is always Back's.</summary>
    Taken,

    /// <summary>Refused: the window's own (F11, F12) or a modifier (Shift, Ctrl, Alt), or the pad's system button.</summary>
    Reserved,

    /// <summary>Refused: this control's keys (or buttons) are not the player's to change, or there is no such slot.</summary>
    NotRebindable,

    /// <summary>Refused: it is the control's only key (or button), and a control always keeps one.</summary>
    LastOne,

    /// <summary>The wait for a press ended without one (Esc, or the pad's select button).</summary>
    Cancelled,
}
