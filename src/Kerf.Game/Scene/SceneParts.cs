using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Flow;

namespace Kerf.Game.Scene;

/// <summary>Shows the chosen table's surface on the work table; the default table until one is chosen.</summary>
internal sealed class TableSurface : Component, IFrameUpdate
{
    public Material material = null!;
    public Texture? fallback;

    private ShopItem? shown;

    // The hub restores the stored wood and saw; the stored table is put back here, and a stored choice that
    // names no table gives way to the catalogue's starting table.
    protected override void OnStart()
    {
        var scene = SceneGeneralController.instance;
        scene.defaultTable = ShopController.instance.GetDefaultByCategory(ShopCategory.Table) ?? scene.defaultTable ?? StartingTable();
        Show(scene.defaultTable);
    }

    private static ShopItem? StartingTable()
    {
        foreach (var item in GameController.instance.gamePlaySettings.shopItems)
            if (item.Category == ShopCategory.Table && item.IsDefault) return item;
        return null;
    }

    public void FrameUpdate()
    {
        var chosen = SceneGeneralController.instance.defaultTable;
        if (!ReferenceEquals(chosen, shown)) Show(chosen);
    }

    private void Show(ShopItem? item)
    {
        shown = item;
        var texture = (item?.SceneItem as TableItem)?.texture ?? fallback;
        if (texture is not null) material.Texture = texture;
    }
}

/// <summary>Turns its object at a steady rate (degrees per second about each axis).</summary>
internal sealed class Spin : Component, IFrameUpdate
{
    public Vector3 degreesPerSecond;

    public void FrameUpdate() => Transform.Rotate(degreesPerSecond * Time.DeltaTime);
}

/// <summary>Plays an animation from its start whenever its object is shown.</summary>
internal sealed class PlayOnShow : Component
{
    public TransformAnimation animation = null!;

    protected override void OnEnable() => animation.Play();
}

/// <summary>Hides another object whenever its own is shown (the flying sentence when the celebration takes over).</summary>
internal sealed class HideOnShow : Component
{
    public GameObject target = null!;

    protected override void OnEnable() => target.SetActive(false);
}

/// <summary>Keeps an object shown exactly while another one is (the money rain while a won panel is up).</summary>
internal sealed class ShowWhile : Component, IFrameUpdate
{
    public GameObject target = null!;
    public Func<bool> condition = static () => false;

    public void FrameUpdate()
    {
        bool show = condition();
        if (target.ActiveSelf != show) target.SetActive(show);
    }
}

/// <summary>
/// Pieces that tumble down through a box and start again at its top: confetti, coins, bills.
/// Each piece keeps its own fall speed, sway and spin; nothing is made per frame.
/// </summary>
internal sealed class FallingPieces : Component, IFrameUpdate
{
    public Transform[] pieces = Array.Empty<Transform>();
    public Vector3 boxSize = new(0.4f, 0.5f, 0.2f);
    public float fallSpeed = 0.12f;
    public float spinSpeed = 260f;
    public int seed = 1;

    private Piece[] state = Array.Empty<Piece>();
    private float clock;

    private struct Piece
    {
        public Vector3 Start;
        public float Speed;
        public float Phase;
        public Vector3 Spin;
    }

    protected override void OnCreate()
    {
        var random = new System.Random(seed);
        state = new Piece[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            float R() => (float)random.NextDouble();
            state[i] = new Piece
            {
                Start = new Vector3((R() - 0.5f) * boxSize.X, R() * boxSize.Y, (R() - 0.5f) * boxSize.Z),
                Speed = fallSpeed * (0.7f + 0.6f * R()),
                Phase = R() * MathF.Tau,
                Spin = new Vector3(R() - 0.5f, R() - 0.5f, R() - 0.5f) * (2f * spinSpeed),
            };
            pieces[i].LocalRotation = Orientation.Euler(R() * 360f, R() * 360f, R() * 360f);
        }
        Place();
    }

    public void FrameUpdate()
    {
        clock += Time.DeltaTime;
        Place();
        float dt = Time.DeltaTime;
        for (int i = 0; i < pieces.Length; i++) pieces[i].Rotate(state[i].Spin * dt);
    }

    private void Place()
    {
        float h = boxSize.Y;
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var s = ref state[i];
            // Falls from the top of the box, wraps to the top when it leaves the bottom.
            float y = s.Start.Y - s.Speed * clock;
            y -= MathF.Floor(y / h) * h;
            float sway = 0.012f * MathF.Sin(clock * 2.3f + s.Phase);
            pieces[i].LocalPosition = new Vector3(s.Start.X + sway, y, s.Start.Z + 0.5f * sway);
        }
    }
}

/// <summary>
/// Moves the conveyor belt under the carriers with the wood at the saw, and stops it when they stop.
/// The belt is a run of equal slats, so it steps back by one slat pitch whenever it has moved one.
/// </summary>
internal sealed class BeltScroll : Component, IFrameUpdate
{
    public float pitch = 0.02f;

    private float travelled;
    private Vector3 home;

    protected override void OnCreate() => home = Transform.LocalPosition;

    public void FrameUpdate()
    {
        var arms = ArmsController.instance;
        var game = GameController.instance;
        if ((uint)game.currentArmSystem >= (uint)arms.createdArms.Count) return;
        var platform = arms.createdArms[game.currentArmSystem].ArmPlatform;
        if (!platform.IsMoving) return;
        travelled = (travelled + platform.speed / 1000f * Time.DeltaTime) % pitch;
        Transform.LocalPosition = home - new Vector3(0f, 0f, travelled);
    }
}

/// <summary>
/// The celebration camera: close on the hammer and the piece while the work is finished, then, once the
/// won panel shows its own picture of the piece, eased back to the whole bench under the falling money.
/// </summary>
internal sealed class CelebrationCamera : Component, IFrameUpdate
{
    public GameObject wideWhile = null!;
    public Vector3 closePosition;
    public Quaternion closeRotation;
    public Vector3 widePosition;
    public Quaternion wideRotation;
    public float seconds = 1.2f;

    private float blend;

    protected override void OnEnable()
    {
        blend = 0f;
        Transform.SetPositionAndRotation(closePosition, closeRotation);
    }

    public void FrameUpdate()
    {
        float target = wideWhile.ActiveInHierarchy ? 1f : 0f;
        float step = Time.DeltaTime / MathF.Max(seconds, 0.01f);
        blend = target > blend ? MathF.Min(blend + step, target) : MathF.Max(blend - step, target);
        float u = blend * blend * (3f - 2f * blend);
        Transform.SetPositionAndRotation(Vector3.Lerp(closePosition, widePosition, u), Quaternion.Slerp(closeRotation, wideRotation, u));
    }
}
