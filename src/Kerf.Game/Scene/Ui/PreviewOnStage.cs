using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Lays the furniture preview over the stage of the won panel that shows, wherever and however large that
/// panel is drawn. The preview has a canvas of its own so that it draws over the panel; at another interface
/// size that canvas alone would grow it about its own middle, while the panel grows less (or not at all where
/// the window has no room) and about the panel's middle, and the picture would leave its frame and cover the
/// price. So its canvas stays at 1 (<see cref="AccessLook"/> leaves it) and the preview takes the stage's
/// drawn rectangle, every frame.
/// </summary>
internal sealed class PreviewOnStage : Component, IFrameUpdate
{
    public UiRect preview = null!;
    public UiRect image = null!;

    /// <summary>The floor of each won panel's stage, the square the preview covers.</summary>
    public UiRect[] stages = [];

    /// <summary>A window resized over a paused game moves the stage too.</summary>
    public bool UpdatesWhilePaused => true;

    public void FrameUpdate()
    {
        for (int i = 0; i < stages.Length; i++)
        {
            var stage = stages[i];
            if (!stage.GameObject.ActiveInHierarchy) continue;
            var r = stage.CanvasRect;
            preview.Position = r.Center;
            var size = new Vector2(r.Width, r.Height);
            preview.Size = size;
            image.Position = size / 2f;
            image.Size = size;
            return;
        }
    }
}
