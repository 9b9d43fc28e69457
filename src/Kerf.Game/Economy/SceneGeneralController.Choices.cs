/*
 * Answers ISceneChoices from the controller's current fields, so a newly chosen wood, saw or level
 * bar counts from the next read.
 */
using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Economy;

// What the cutting and its effects see of the choices.
public sealed partial class SceneGeneralController : ISceneChoices
{
    float ISceneChoices.WoodPriceMultiplier => (defaultWood?.SceneItem as WoodItem)?.priceMultipler ?? 1f;

    Material? ISceneChoices.ChosenWoodMaterial => (defaultWood?.SceneItem as WoodItem)?.woodMat;

    /// <summary>
    /// Setting the same wood again repaints the current furniture and raises WoodChosen once more.
    /// </summary>
    void ISceneChoices.ShowChosenWood() => SetWood(defaultWood);

    GameObject? ISceneChoices.SawInUse => currentSaw;

    bool ISceneChoices.SawKeepsSpraying => currentSawController is { continuousParticle: true };

    void ISceneChoices.StepLevelBar() => currentLevelBar?.NextStep();
}
