namespace Kerf.Window.Tests;

/// <summary>The tests that type keys with xdotool: one at a time, since the keyboard focus is the display's.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KeyboardTests
{
    public const string Name = "keyboard";
}
