using System.Globalization;
using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>
/// The records screen: the player's bests and totals, read afresh from the store each time it opens, and the daily
/// run's streak and best score from the daily records handed in (none: the rows say so). Back, Esc or the east
/// button close it to home.
/// </summary>
public sealed class RecordsMenu : Component, IFrameUpdate
{
    /// <summary>The rows, top to bottom, as <see cref="Shown"/> fills them.</summary>
    public static readonly string[] RowTitles =
        ["BEST ENDLESS RUN", "HIGHEST LEVEL", "LEVELS WON", "WOODS CUT", "GOOD HITS", "DAILY STREAK", "BEST DAILY SCORE", "PLAY TIME"];

    public const string None = "none yet";

    // Peers, handed in by the composer.
    public Func<RecordSet> read = static () => default;
    public IDailyRecords? daily;

    /// <summary>The screen's root, which the focus enters, and its main button.</summary>
    public GameObject window = null!;
    public Button backButton = null!;

    /// <summary>One value label per row of <see cref="RowTitles"/>.</summary>
    public Label[] values = [];

    private Screens? screens;

    /// <summary>Follows <paramref name="screens"/>: the screen is up exactly while it is the screen up.</summary>
    public void Follow(Screens screens)
    {
        this.screens = screens;
        screens.Entered += OnEntered;
        screens.Left += OnLeft;
    }

    public bool IsOpen => window.ActiveInHierarchy;

    public void Open() => screens?.Show(Screen.Records);

    public void Close() => screens?.Show(Screen.Home);

    public void FrameUpdate()
    {
        if (IsOpen && World.Controls.WasPressed(Control.Back)) backButton.Click();
    }

    private void OnEntered(Screen screen)
    {
        if (screen != Screen.Records) return;
        var shown = Shown(read(), daily);
        for (int i = 0; i < values.Length && i < shown.Length; i++) values[i].Text = shown[i];
        window.SetActive(true);
    }

    private void OnLeft(Screen screen)
    {
        if (screen == Screen.Records) window.SetActive(false);
    }

    /// <summary>What each row shows for these records, in the order of <see cref="RowTitles"/>.</summary>
    public static string[] Shown(RecordSet records, IDailyRecords? daily)
    {
        var c = CultureInfo.InvariantCulture;
        return
        [
            records.EndlessPlanks > 0
                ? string.Format(c, records.EndlessPlanks == 1 ? "{0:N0} plank, score {1:N0}" : "{0:N0} planks, score {1:N0}", records.EndlessPlanks, records.EndlessScore)
                : None,
            records.HighestLevel > 0 ? records.HighestLevel.ToString("N0", c) : None,
            records.LevelsWon.ToString("N0", c),
            records.WoodsCut.ToString("N0", c),
            records.GoodShare is { } share ? string.Format(c, "{0:0} % of {1:N0}", Math.Floor(share * 100), records.Hits) : None,
            daily is null ? None : daily.Streak == 1 ? "1 day" : string.Format(c, "{0:N0} days", Math.Max(0, daily.Streak)),
            daily is null || daily.BestScore <= 0 ? None : daily.BestScore.ToString("N0", c),
            PlayTime(records.PlaySeconds),
        ];
    }

    /// <summary>"42 s", "12 min", "3 h 05 min".</summary>
    public static string PlayTime(int seconds)
    {
        if (seconds < 60) return string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, seconds)} s");
        int minutes = seconds / 60;
        return minutes < 60 ? string.Create(CultureInfo.InvariantCulture, $"{minutes} min")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min");
    }
}
