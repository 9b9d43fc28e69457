using Kerf.Engine;
using Kerf.Game.Flow;

namespace Kerf.Testing;

/// <summary>
/// A level begins on its ready moment and waits for the player; tests that are about what comes after begin it
/// as a player may, with Enter, taken in one frame (a frame in which nothing moves yet).
/// </summary>
internal static class FirstInput
{
    /// <summary>Presses Enter for one frame if a level is waiting on its ready moment; nothing otherwise.</summary>
    public static void Give(HeadlessHost host)
    {
        var gate = GateOf(host);
        if (gate?.IsReady != true) return;
        host.TapControl(Control.Confirm);
        host.Step();
        if (gate.IsReady) throw new InvalidOperationException("Enter did not begin the level");
    }

    /// <summary>Steps the count-in after a pause out, so play moves again.</summary>
    public static void WaitCountIn(HeadlessHost host)
    {
        var gate = GateOf(host);
        for (int i = 0; i < 600 && gate?.IsCounting == true; i++) host.Step();
        if (gate?.IsCounting == true) throw new InvalidOperationException("the count-in never ended");
    }

    // The scene's one gate; a world built without the scene has none and never waits.
    private static ReadyGate? GateOf(HeadlessHost host) => host.World.FindAll<ReadyGate>() is [var gate, ..] ? gate : null;
}
