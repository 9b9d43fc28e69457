using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Menus;

namespace Kerf.Game.Scene;

/// <summary>
/// The camera's pose on the home screen (and the settings panel over it): tilted further down than in play,
/// so the chosen saw stands in the open middle of the screen, between the level card and the play button,
/// instead of behind the button. Play always starts from the camera's resting place, where the level start
/// puts it back; coming home from a level, the camera glides from there to this pose.
/// </summary>
internal sealed class HomeCamera : Component, IFrameUpdate
{
    public Transform view = null!;
    public Vector3 homePosition;
    public Quaternion homeRotation;
    public float glideSeconds = 0.7f;

    private bool started;
    private bool atHome;
    private float blend;
    private Vector3 fromPosition;
    private Quaternion fromRotation;

    /// <summary>The home screen and the settings panel over it; handed in by the composer.</summary>
    public StartMenu homeMenu = null!;

    public SettingsMenu settingsMenu = null!;

    public bool HomeShown =>
        homeMenu.mainWindow.ActiveInHierarchy || settingsMenu.windowObject.ActiveInHierarchy;

    public void FrameUpdate()
    {
        if (!HomeShown)
        {
            // Play, the end panels and the celebration keep the camera the game gives them.
            atHome = false;
            started = true;
            return;
        }
        if (!atHome)
        {
            atHome = true;
            fromPosition = view.Position;
            fromRotation = view.Rotation;
            // The first home screen of the program is framed at once; later ones glide in.
            blend = started ? 0f : 1f;
            started = true;
        }
        else if (blend >= 1f)
        {
            return;
        }
        else
        {
            blend = MathF.Min(1f, blend + Time.DeltaTime / MathF.Max(glideSeconds, 0.01f));
        }
        float u = blend * blend * (3f - 2f * blend);
        view.SetPositionAndRotation(Vector3.Lerp(fromPosition, homePosition, u), Quaternion.Slerp(fromRotation, homeRotation, u));
    }
}
