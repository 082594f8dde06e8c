using System.Globalization;
using Skyrill.Engine;
using Skyrill.Menus;
using Skyrill.Progression;
using Skyrill.Services;

namespace Skyrill.Replays;

/// <summary>
/// The Replays screen: the kept runs, newest first (level, time, medal, date, player), each with
/// "Watch" (the replay theatre), "Race" (the level's ghost becomes that run) and "Export" (a copy in
/// the data folder's "exports" folder to pass on); "Import" takes in the shared runs put in the
/// data folder's "import" folder (files dropped on the window are taken at once); a line under the
/// list says what the last action did. More runs than the rows hold are shown a page at a time.
/// </summary>
public class ReplaysScreen : Behaviour
{
    /// <summary>Rows a page shows at most.</summary>
    public const int MaxRows = 10;

    /// <summary>
    /// The list's rows, built by the scene: each with texts "RunLevel", "RunTime", "RunMedal",
    /// "RunDate", "RunPlayer" and buttons "WatchButton", "ExportButton".
    /// </summary>
    public SceneObject[] rows = Array.Empty<SceneObject>();

    /// <summary>Shown when there is no run to list.</summary>
    public UiText? emptyText;

    /// <summary>What the last action did.</summary>
    public UiText? notice;

    /// <summary>Turns the pages of a list longer than the rows.</summary>
    public PageTurner? pages;

    private List<KeptRun> _runs = new();
    private int _first;
    private int _seenVersion = -1;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnFrame()
    {
        if (RunStore.Of(World).Version != _seenVersion) Refresh();
    }

    /// <summary>Lists the kept runs again.</summary>
    public void Refresh()
    {
        var store = RunStore.Of(World);
        _seenVersion = store.Version;
        _runs = store.All();
        if (pages != null)
        {
            pages.pageSize = Math.Max(1, rows.Length);
            pages.showPage ??= (first, _) => ShowRows(first);
            pages.Show(_runs.Count);
        }
        else
        {
            ShowRows(0);
        }
        if (emptyText != null) emptyText.Enabled = _runs.Count == 0;
        if (store.LastNotice is { } text) Tell(text);
    }

    /// <summary>Fills the rows with the runs from <paramref name="first"/> on.</summary>
    private void ShowRows(int first)
    {
        _first = first;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (first + i >= _runs.Count)
            {
                row.SetActive(false);
                continue;
            }
            row.SetActive(true);
            var kept = _runs[first + i];
            var run = kept.Run;
            Set(row, "RunLevel", run.Level);
            Set(row, "RunTime", MedalTimes.Format(run.Time));
            Set(row, "RunMedal", CultureInfo.InvariantCulture.TextInfo.ToTitleCase(run.Medal));
            // The medal in its metal, so an ace stands apart from a gold down the list.
            if (row.FindChild("RunMedal")?.GetComponent<UiText>() is { } medalText)
                medalText.Colour = MedalTimes.TryReadWord(run.Medal, out var m) && m != Medal.None ? MedalBadge.ColourOf(m)
                    : UiPalette.Ink;
            Set(row, "RunDate", run.Date.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
            Set(row, "RunPlayer", kept.Imported ? run.Player + " (imported)" : run.Player);
        }
    }

    /// <summary>The run shown in row <paramref name="index"/> of the page, or null.</summary>
    private KeptRun? RunIn(int index) => index >= 0 && _first + index < _runs.Count ? _runs[_first + index] : null;

    /// <summary>Plays the run of row <paramref name="index"/> in the replay theatre.</summary>
    public void Watch(int index)
    {
        if (RunIn(index) is not { } run) return;
        if (World.GetSystem<IRunServices>() is not { } services)
        {
            Tell("Replays play in the game's window.");
            return;
        }
        if (!services.Watch(run, out var message)) Tell(message);
    }

    /// <summary>Makes the run of row <paramref name="index"/> the ghost its level races.</summary>
    public void Race(int index)
    {
        if (RunIn(index) is not { } run) return;
        if (World.GetSystem<IRunServices>() is not { } services)
        {
            Tell("Runs are raced in the game's window.");
            return;
        }
        services.Race(run, out var message);
        Tell(message);
    }

    /// <summary>Copies the run of row <paramref name="index"/> into the data folder's "exports" folder, to pass on.</summary>
    public void Export(int index)
    {
        if (RunIn(index) is not { } run) return;
        var path = RunStore.Of(World).Export(run);
        Tell(path != null ? $"Exported to {path}" : "The run could not be exported (the log says why).");
    }

    /// <summary>Takes in every shared run in the data folder's "import" folder.</summary>
    public void ImportFolder()
    {
        var store = RunStore.Of(World);
        if (store.ImportFolder is not { } folder || World.GetSystem<IRunServices>() is not { } services)
        {
            Tell("Runs are imported in the game's window.");
            return;
        }
        Directory.CreateDirectory(folder);
        var files = Directory.GetFiles(folder, "*" + RunFile.Extension);
        if (files.Length == 0)
        {
            Tell($"Put .skyrun files in {folder} (or drop them on the window), then press Import.");
            return;
        }
        var kept = 0;
        var last = "";
        foreach (var file in files)
        {
            if (services.Import(file, out last))
            {
                kept++;
                File.Delete(file);
            }
        }
        Tell(files.Length == 1 ? last : $"{kept} of {files.Length} runs imported. {(kept < files.Length ? last : "")}");
        Refresh();
    }

    private void Tell(string text)
    {
        if (notice != null) notice.Text = text;
    }

    private static void Set(SceneObject row, string name, string text)
    {
        if (row.FindChild(name)?.GetComponent<UiText>() is { } t) t.Text = text;
    }
}
