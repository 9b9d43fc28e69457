using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

public sealed partial class RaylibHost
{
    // The bindings' version as last kept in the controls file (or read from it).
    private int bindingsKept = -1;

    /// <summary>Reads the keys from the controls file into the world's bindings, and the feeder follows them.</summary>
    private void TakeBindings(World next)
    {
        if (options.ControlsFile is { } file) ControlBindingsFile.Read(file, next.Bindings, ControlFeeder.IsKeyName, log);
        bindingsKept = next.Bindings.Version;
        controls = new ControlFeeder(next.Bindings);
    }

    /// <summary>Keeps the bindings in the controls file once the game has changed them.</summary>
    private void KeepBindings()
    {
        var bindings = World.Bindings;
        if (bindings.Version == bindingsKept) return;
        bindingsKept = bindings.Version;
        if (options.ControlsFile is { } file && options.KeepControls) ControlBindingsFile.Write(file, bindings, log);
    }

    // Where the mouse was in the window at the last frame, and where the window was: raylib reports the corner until
    // the pointer's first event, and a window that moves or changes size moves the pointer within it, neither of
    // which is the player using the mouse.
    private Vector2? mouseAt;
    private Vector4 windowAt;

    /// <summary>The mouse moved, was pressed or scrolled, or a finger is down, this frame.</summary>
    private bool PointerMoved()
    {
        var at = Rl.GetMousePosition();
        var place = Rl.GetWindowPosition();
        var window = new Vector4(place.X, place.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        if (window != windowAt) mouseAt = null;
        windowAt = window;
        bool moved = mouseAt is { } before && before != at;
        if (mouseAt is not null || at != Vector2.Zero) mouseAt = at;
        return moved || Rl.IsMouseButtonPressed(MouseButton.Left) || Rl.IsMouseButtonPressed(MouseButton.Right)
            || Rl.GetMouseWheelMove() != 0f || Rl.GetTouchPointCount() > 0;
    }

    /// <summary>Down now, or let go during this frame's events.</summary>
    private static bool Held(KeyboardKey key) => Rl.IsKeyDown(key) || Rl.IsKeyReleased(key);
}
