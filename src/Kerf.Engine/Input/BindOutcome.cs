namespace Kerf.Engine;

/// <summary>A <see cref="BindResult"/>, with the control that holds the key already when it was <see cref="BindResult.Taken"/>.</summary>
public readonly record struct BindOutcome(BindResult Result, Control TakenBy = Control.None)
{
    public bool Ok => Result is BindResult.Bound or BindResult.Unchanged;
}
