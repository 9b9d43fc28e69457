using Kerf.Game.Play;

namespace Kerf.Game.Tests.Play;

/// <summary>
/// One screen is up at a time: showing one leaves the last, and the events come in that order. The shop opens
/// over whatever is up and stays open across a change of the screen beneath until it is closed.
/// </summary>
public sealed class ScreensTests
{
    private static (Screens Screens, List<string> Heard) Listened(Screen first)
    {
        var screens = new Screens(first);
        var heard = new List<string>();
        screens.Left += s => heard.Add("left " + s);
        screens.Entered += s => heard.Add("entered " + s);
        return (screens, heard);
    }

    public static TheoryData<Screen, string, Screen, bool, string> Steps => new()
    {
        // first, what is done ("show X" / "hide X", in turn), the screen up after, the shop open after, what was heard
        { Screen.Home, "show Settings", Screen.Settings, false, "left Home, entered Settings" },
        { Screen.Home, "show Home", Screen.Home, false, "" },
        { Screen.Home, "hide Home", Screen.None, false, "left Home" },
        { Screen.Home, "hide Settings", Screen.Home, false, "" },
        { Screen.None, "show Pause, hide Pause", Screen.None, false, "entered Pause, left Pause" },
        { Screen.GoodEnd, "show Home", Screen.Home, false, "left GoodEnd, entered Home" },
        { Screen.Home, "show Shop, show Shop", Screen.Home, true, "entered Shop" },
        { Screen.Home, "show Shop, hide Home", Screen.None, true, "entered Shop, left Home" },
        { Screen.BadEnd, "show Shop, hide Shop", Screen.BadEnd, false, "entered Shop, left Shop" },
        { Screen.Home, "hide Shop", Screen.Home, false, "" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Showing_a_screen_leaves_the_last_and_the_shop_opens_over_it(Screen first, string steps, Screen up, bool shopOpen, string heard)
    {
        var (screens, events) = Listened(first);
        foreach (var step in steps.Split(", "))
        {
            var parts = step.Split(' ');
            var screen = Enum.Parse<Screen>(parts[1]);
            if (parts[0] == "show") screens.Show(screen);
            else screens.Hide(screen);
        }
        Assert.Equal(up, screens.Current);
        Assert.Equal(shopOpen, screens.ShopOpen);
        Assert.Equal(shopOpen ? Screen.Shop : up, screens.Top);
        Assert.Equal(heard, string.Join(", ", events));
    }
}
