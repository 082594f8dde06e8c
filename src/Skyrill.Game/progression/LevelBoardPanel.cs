using System.Globalization;
using System.Text;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Progression;

/// <summary>
/// A level's online board on a card (the level list's card, the completion card): the record and
/// its holder, the player's own rank, and a button that opens the level's page in the browser.
/// Shown only while online leaderboards are on. The board is asked for in the background when the
/// level is first shown and again now and then; the text changes only when the answer does.
/// </summary>
public class LevelBoardPanel : Behaviour
{
    /// <summary>Real seconds between two asks for the same board.</summary>
    public const double RefreshSeconds = 20;

    /// <summary>The level shown, by its scene name; null hides the panel.</summary>
    public Func<string?>? levelOf;

    /// <summary>The board's line.</summary>
    public UiText? text;

    /// <summary>"Open the board in the browser".</summary>
    public UiButton? openButton;

    /// <summary>"Race the record": fetches the level's record run as the ghost of the next flights; optional.</summary>
    public UiButton? raceButton;

    /// <summary>What "Race the record" does once the record's ghost is ready (start the level again, say).</summary>
    public Action? raceReady;

    /// <summary>What stands behind the line (shown with it).</summary>
    public SceneObject? backing;

    /// <summary>Asks again sooner after the card appears (a run just sent shows up in its board).</summary>
    public double[] earlyAsks = [];

    private string? _level;
    private LeaderboardView? _shown;
    private bool _visible = true;
    private double _shownAt;
    private double _nextAsk;
    private int _early;

    protected override void OnEnabled()
    {
        _shownAt = Clock.RealTime;
        _early = 0;
        _nextAsk = 0;
        _shown = null;
    }

    protected override void OnFrame()
    {
        var service = World.GetSystem<ILeaderboardService>();
        var level = levelOf?.Invoke();
        var on = service is { Enabled: true } && level != null && service.PageAddress(level) != null;
        SetVisible(on);
        if (!on) return;
        var now = Clock.RealTime;
        if (level != _level)
        {
            _level = level;
            _shown = null;
            _nextAsk = 0;
        }
        if (_early < earlyAsks.Length && now - _shownAt >= earlyAsks[_early])
        {
            _early++;
            _nextAsk = 0;
        }
        if (now >= _nextAsk)
        {
            _nextAsk = now + RefreshSeconds;
            service!.Refresh(level!);
        }
        var view = service!.BoardOf(level!);
        if (text == null || (view == _shown && text.Text.Length > 0)) return;
        _shown = view;
        text.Text = Describe(view);
        // Only a board with a record has one to race.
        raceButton?.SceneObject.SetActive(view is { Top.Count: > 0 });
    }

    /// <summary>Press handler: races the level's record run from the next flight on.</summary>
    public void RaceRecord()
    {
        var service = World.GetSystem<ILeaderboardService>();
        var level = levelOf?.Invoke();
        if (service == null || level == null) return;
        var label = raceButton?.SceneObject.FindChild("Label")?.GetComponent<UiText>();
        if (!service.RaceRecordGhost(level, () =>
            {
                if (label != null) label.Text = "Race the record";
                raceReady?.Invoke();
            }))
            return;
        if (label != null) label.Text = "Getting the record…";
    }

    /// <summary>Press handler: opens the level's page on the configured service.</summary>
    public void OpenInBrowser()
    {
        var service = World.GetSystem<ILeaderboardService>();
        var level = levelOf?.Invoke();
        if (service == null || level == null || service.PageAddress(level) is not { } address) return;
        if (World.GetSystem<IAddressOpener>()?.Open(address) != true) Log.Warning($"The board's page could not be opened: {address}");
    }

    /// <summary>The line for a board: the record and its holder, then the player's rank.</summary>
    public static string Describe(LeaderboardView? view)
    {
        if (view == null) return "Online board: asking…";
        if (view.Top.Count == 0) return view.Problem == null ? "Online board: no runs yet" : $"Online board: {view.Problem}";
        var record = view.Top[0];
        var line = new StringBuilder();
        line.Append("Record ").Append(MedalTimes.Format(record.TimeMs / 1000f)).Append(' ').Append(record.Name);
        if (view.Mine is { } mine) line.Append("  ·  you ").Append(Ordinal(mine.Rank)).Append(" of ").Append(view.Players);
        else line.Append("  ·  ").Append(view.Players).Append(view.Players == 1 ? " player" : " players");
        if (view.Problem != null) line.Append(" (").Append(view.Problem).Append(')');
        return line.ToString();
    }

    /// <summary>"1st", "2nd", "3rd", "11th"…</summary>
    public static string Ordinal(int n)
    {
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    private void SetVisible(bool on)
    {
        if (_visible == on) return;
        _visible = on;
        if (text != null) text.Enabled = on;
        openButton?.SceneObject.SetActive(on);
        raceButton?.SceneObject.SetActive(on && _shown is { Top.Count: > 0 });
        backing?.SetActive(on);
    }
}
