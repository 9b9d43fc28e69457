using System.Collections;
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>Slides the carrier at the saw sideways by the first finger's drag, once per physics step.</summary>
public sealed class TouchController : Component
{
    public static TouchController instance = null!;

    public Transform? slideArms;

    public void BeginTouchControl() { }

    public IEnumerator TouchControl()
    {
        yield break;
    }

    public void ResetAll() { }
}
