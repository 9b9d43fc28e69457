using System.Globalization;
using Kerf.Engine;
using Kerf.Game.Flow;
using Kerf.Game.Play;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The home screen's daily card: today's date, the best daily score today and the streak of days, and the button
/// that starts today's daily run. Its texts are set when the home screen comes up, never per frame.
/// </summary>
public sealed class DailyCard : Component
{
    public Label dateText = null!;
    public Label bestText = null!;
    public Button playButton = null!;

    // Peers, handed in by the composer.
    public IDailyRecords? records;
    public GameController? flow;
    private Screens? followed;

    public Screens? screens
    {
        get => followed;
        set
        {
            if (followed is not null) followed.Entered -= OnEntered;
            followed = value;
            if (followed is not null) followed.Entered += OnEntered;
        }
    }

    protected override void OnStart()
    {
        playButton.AddListener(() =>
        {
            flow?.PlayDaily();
            Effects.SFXPlayer.Click();
        });
        Refresh();
    }

    protected override void OnDestroy() => screens = null;

    private void OnEntered(Screen screen)
    {
        if (screen == Screen.Home) Refresh();
    }

    /// <summary>Shows the records as they stand now.</summary>
    public void Refresh()
    {
        if (records is null) return;
        dateText.Text = "DAILY RUN  " + records.Today;
        bestText.Text = BestLine(records.TodayBest, records.Streak);
    }

    /// <summary>The card's second line; the score grouped as the records screen and the end panels group theirs.</summary>
    public static string BestLine(int todayBest, int streak) =>
        string.Create(CultureInfo.InvariantCulture, $"Best today {todayBest:N0}  ·  Streak {streak:N0} {(streak == 1 ? "day" : "days")}");
}
