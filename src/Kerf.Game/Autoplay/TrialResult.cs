namespace Kerf.Game.Autoplay;

/// <summary>What one level played by the autopilot came to.</summary>
public readonly record struct TrialResult(bool Won, int Woods, int Good, int Normal, int Bad, long Score, int Frames, WoodCut[] Finished);
