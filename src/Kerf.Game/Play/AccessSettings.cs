using Kerf.Engine;
using Kerf.Game.Data;

namespace Kerf.Game.Play;

/// <summary>
/// The player's reading and comfort settings: the palette of the colours that carry meaning, the size of the
/// interface (whole percents, <see cref="MinUiScale"/> to <see cref="MaxUiScale"/> in steps of
/// <see cref="UiScaleStep"/>) and less motion (no flashes, shakes or fast camera moves). Kept in the preference
/// store, each written as it is set; a stored value the game cannot use is read as the default, with one line.
/// </summary>
public sealed class AccessSettings
{
    public const int MinUiScale = 80;
    public const int MaxUiScale = 150;
    public const int UiScaleStep = 10;
    public const int DefaultUiScale = 100;

    /// <summary>The palettes by their stored names, the game's own look first.</summary>
    public static IReadOnlyList<string> PaletteNames { get; } = ["standard", "colour-blind"];

    private readonly World world;

    private AccessSettings(World world) => this.world = world;

    public string Palette { get; private set; } = PaletteNames[0];

    public int UiScale { get; private set; } = DefaultUiScale;

    public bool LessMotion { get; private set; }

    /// <summary>Raised after any of the three changes.</summary>
    public event Action? Changed;

    /// <summary>Reads the stored settings; each damaged one is the default, said in one line.</summary>
    public static AccessSettings Load(World world)
    {
        var s = new AccessSettings(world);
        var store = world.Preferences;
        string palette = store.GetString(StoreKeys.AccessPalette, PaletteNames[0]);
        if (PaletteNames.Contains(palette)) s.Palette = palette;
        else world.Log.Warn($"the stored palette '{ShownText.Escape(palette)}' is not one of the game's; the standard one is used");
        int scale = store.GetInt(StoreKeys.AccessUiScale, DefaultUiScale);
        if (IsUiScale(scale)) s.UiScale = scale;
        else world.Log.Warn($"the stored interface size {scale} % is not one the game offers; {DefaultUiScale} % is used");
        int less = store.GetInt(StoreKeys.AccessLessMotion, 0);
        if (less is 0 or 1) s.LessMotion = less == 1;
        else world.Log.Warn($"the stored less-motion setting {less} is neither on nor off; it is off");
        return s;
    }

    public static bool IsUiScale(int percent) =>
        percent >= MinUiScale && percent <= MaxUiScale && (percent - MinUiScale) % UiScaleStep == 0;

    public void SetPalette(string name)
    {
        if (!PaletteNames.Contains(name)) throw new ArgumentException($"no palette is named '{name}'", nameof(name));
        if (name == Palette) return;
        Palette = name;
        world.Preferences.SetString(StoreKeys.AccessPalette, name);
        Changed?.Invoke();
    }

    /// <summary>Sets the interface size, snapped to a step and held within the range.</summary>
    public void SetUiScale(int percent)
    {
        int snapped = Math.Clamp(MinUiScale + (int)MathF.Round((percent - MinUiScale) / (float)UiScaleStep) * UiScaleStep, MinUiScale, MaxUiScale);
        if (snapped == UiScale) return;
        UiScale = snapped;
        world.Preferences.SetInt(StoreKeys.AccessUiScale, snapped);
        Changed?.Invoke();
    }

    public void SetLessMotion(bool on)
    {
        if (on == LessMotion) return;
        LessMotion = on;
        world.Preferences.SetInt(StoreKeys.AccessLessMotion, on ? 1 : 0);
        Changed?.Invoke();
    }
}
