namespace Kerf.Game.Play;

/// <summary>What the home screen, the end panels and the keys ask of the shop: whether it is open, open or close it.</summary>
public interface IShopWindow
{
    /// <summary>The shop's window is shown.</summary>
    bool IsOpen { get; }

    /// <summary>Opens the shop on its first tab, or closes it.</summary>
    void SetState(bool state);
}
