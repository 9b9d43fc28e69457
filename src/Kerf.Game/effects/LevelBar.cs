using Kerf.Engine;

namespace Kerf.Game;

/// <summary>Shows how far the player is through the level.</summary>
public sealed class LevelBarController : Component
{
    public Slider slider = null!;
    public GameObject[] frontCircles = Array.Empty<GameObject>();
    public Label currentLevelText = null!;
    public Label nextLevelText = null!;
    public int currentSeq;
    public float pointSpace;
    public float stepValue;
    public float[] points = Array.Empty<float>();

    public void Set() { }

    public void NextStep() { }

    public void NextWood() { }
}

/// <summary>The flying motivational sentence at the end of each wood.</summary>
public sealed class ThrowingText : Component
{
    public Label textComp = null!;

    public void Throw(string text) { }

    public void Deactivate() { }
}
