namespace Kerf.Game.Autoplay;

/// <summary>The detectors cut on one wood (each counted once, by the best band it was met in) and the sentence its points earned.</summary>
public readonly record struct WoodCut(int Good, int Normal, int Bad, int Points, string Sentence);
