using Kerf.Engine;

namespace Kerf.Game.Play;

/// <summary>What the cutting and its effects ask of the player's chosen wood and saw and of the level's bar.</summary>
public interface ISceneChoices
{
    /// <summary>The chosen wood's price multiplier on a cut's points (1 without a wood).</summary>
    float WoodPriceMultiplier { get; }

    /// <summary>The chosen wood's look, or null without one.</summary>
    Material? ChosenWoodMaterial { get; }

    /// <summary>Puts the chosen wood on the idle carriers again.</summary>
    void ShowChosenWood();

    /// <summary>The index of the next endless wood's look.</summary>
    int WoodSequence();

    /// <summary>The saw in the scene now, its blade where the cut is; null before one is chosen.</summary>
    GameObject? SawInUse { get; }

    /// <summary>The saw in use keeps spraying once started.</summary>
    bool SawKeepsSpraying { get; }

    /// <summary>Moves the level's bar on by one scored hit.</summary>
    void StepLevelBar();
}
