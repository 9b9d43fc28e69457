using Kerf.Engine;
using Kerf.Game.Economy;

namespace Kerf.Game.Scene;

/// <summary>The parts of the end scene's set that the game's controllers reach.</summary>
public sealed class EndStageParts
{
    /// <summary>The pieces of furniture, one shown at a time on the turntable.</summary>
    public required Furniture[] Furnitures { get; init; }

    /// <summary>The celebration view: shown while a won level's work is finished.</summary>
    public required GameObject HammerCam { get; init; }

    /// <summary>Coins and bills, falling while a won panel is up.</summary>
    public required GameObject MoneyConfetti { get; init; }

    /// <summary>The preview camera's object, shown with the won panels' picture of the piece.</summary>
    public required GameObject PreviewCamera { get; init; }

    public required Camera PreviewCam { get; init; }
}
