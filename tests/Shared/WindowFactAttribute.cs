namespace Kerf.Testing;

/// <summary>
/// A test that opens a real window: skipped, with the reason shown, where there is no display to open
/// it on. Run the suite under <c>xvfb-run -a</c> (as .ci/run does) to have it run.
/// </summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "SKIPPED: no display (DISPLAY is empty), so no window can open; run the tests under xvfb-run -a";
    }
}

/// <summary>The <see cref="WindowFactAttribute"/> for a table of cases.</summary>
internal sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "SKIPPED: no display (DISPLAY is empty), so no window can open; run the tests under xvfb-run -a";
    }
}
