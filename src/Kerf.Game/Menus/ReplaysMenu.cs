using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>
/// The replays screen: the kept replays, a page of rows at a time, each with its WATCH and EXPORT buttons; one line
/// under them says what came of the last press (a replay refused, where an export went), and another where to put
/// replays to see them here. The list is read afresh each time the screen opens. Back, Esc or the east button close
/// it to home.
/// </summary>
public sealed class ReplaysMenu : Component, IFrameUpdate
{
    // Peers, handed in by the composer (none: the list is empty and says why).
    public IReplayLibrary? library;

    /// <summary>The screen's root, which the focus enters, and its main button.</summary>
    public GameObject window = null!;
    public Button backButton = null!;

    // The rows, made once; a row past the list's end is hidden.
    public GameObject[] rows = [];
    public Label[] titles = [];
    public Label[] lines = [];
    public Button[] watchButtons = [];
    public Button[] exportButtons = [];
    public Button previousPage = null!;
    public Button nextPage = null!;
    public Label pageText = null!;
    public Label status = null!;
    public Label folderText = null!;
    public GameObject emptyNote = null!;

    private IReadOnlyList<ReplayEntry> entries = [];
    private int page;
    private Screens? screens;

    public IReadOnlyList<ReplayEntry> Entries => entries;

    public int Page => page;

    public int PageCount => Math.Max(1, (entries.Count + rows.Length - 1) / Math.Max(1, rows.Length));

    public bool IsOpen => window.ActiveInHierarchy;

    public void Follow(Screens screens)
    {
        this.screens = screens;
        screens.Entered += OnEntered;
        screens.Left += OnLeft;
    }

    public void Open() => screens?.Show(Screen.Replays);

    public void Close() => screens?.Show(Screen.Home);

    public void FrameUpdate()
    {
        if (IsOpen && World.Controls.WasPressed(Control.Back)) backButton.Click();
    }

    /// <summary>Reads the list again and shows its first page.</summary>
    public void Refresh()
    {
        entries = library?.List() ?? [];
        page = 0;
        status.Text = string.Empty;
        folderText.Text = library is null ? "Replays are kept by the game on this computer." : $"Put replays in: {ShownText.Escape(library.Folder, 90)}";
        Fill();
    }

    public void Turn(int by)
    {
        page = Math.Clamp(page + by, 0, PageCount - 1);
        Fill();
    }

    /// <summary>WATCH on row <paramref name="row"/> of the page: plays it, or says in one line why not.</summary>
    public void WatchRow(int row)
    {
        if (Entry(row) is not { } entry || library is null) return;
        status.Text = library.Watch(entry) is { } refused ? refused : string.Empty;
    }

    /// <summary>EXPORT on row <paramref name="row"/> of the page: its copy's place, or why there is none.</summary>
    public void ExportRow(int row)
    {
        if (Entry(row) is not { } entry || library is null) return;
        status.Text = library.Export(entry);
    }

    private ReplayEntry? Entry(int row)
    {
        int i = page * rows.Length + row;
        return row >= 0 && row < rows.Length && i < entries.Count ? entries[i] : null;
    }

    private void Fill()
    {
        for (int r = 0; r < rows.Length; r++)
        {
            var entry = Entry(r);
            rows[r].SetActive(entry is not null);
            if (entry is null) continue;
            titles[r].Text = entry.Title;
            lines[r].Text = entry.Line;
            lines[r].Color = entry.Playable ? new Rgba(110, 74, 48) : new Rgba(226, 72, 58);
        }
        emptyNote.SetActive(entries.Count == 0);
        bool paged = PageCount > 1;
        previousPage.GameObject.SetActive(paged);
        nextPage.GameObject.SetActive(paged);
        pageText.Text = paged ? $"{page + 1} / {PageCount}" : string.Empty;
        previousPage.Interactable = page > 0;
        nextPage.Interactable = page < PageCount - 1;
    }

    private void OnEntered(Screen screen)
    {
        if (screen != Screen.Replays) return;
        window.SetActive(true);
        Refresh();
    }

    private void OnLeft(Screen screen)
    {
        if (screen == Screen.Replays) window.SetActive(false);
    }
}
