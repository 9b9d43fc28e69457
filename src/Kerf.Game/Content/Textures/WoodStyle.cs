namespace Kerf.Game.Content.Textures;

/// <summary>How one wood looks: its colours and the character of its grain.</summary>
public sealed record WoodStyle(
    string Name,
    Color4 Light,
    Color4 Dark,
    int Rings = 9,
    float RingContrast = 0.55f,
    float RingSharpness = 3f,
    float Warp = 0.9f,
    float Arch = 0.35f,
    float Streaks = 0.22f,
    float Pores = 0.05f,
    int Knots = 1,
    bool Fun = false);
