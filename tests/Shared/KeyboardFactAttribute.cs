namespace Kerf.Testing;

/// <summary>A test that types keys into a real window with xdotool: skipped where there is no display or no xdotool.</summary>
internal sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "SKIPPED: no display (DISPLAY is empty); run the tests under xvfb-run -a";
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))))
            Skip = "SKIPPED: xdotool is not installed (apt-get install xdotool), so no key can be typed into the window";
    }
}
