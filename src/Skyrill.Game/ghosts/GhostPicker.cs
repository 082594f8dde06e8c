using Skyrill.Engine;

namespace Skyrill.Ghosts;

/// <summary>
/// The start menu's choice of ghost: each press moves to the next ghost there is to race in this
/// level (the player's best, the shipped gold and ace flights, the run chosen on the Replays screen)
/// or none, and the label says which in the ghost's colour ("Ghost: your best", "Ghost: gold 1:05.2",
/// "Ghost: ace 0:58.4", "Ghost: Ana 1:08.2", "Ghost: none").
/// </summary>
public class GhostPicker : Behaviour
{
    /// <summary>The button's label.</summary>
    public UiText? label;

    private LevelStopwatch? _watch;

    protected override void OnFirstFrame()
    {
        _watch = World.FindFirst<LevelStopwatch>();
        Show();
    }

    /// <summary>The ghosts this level has to race, in the order the picker steps through them.</summary>
    public List<GhostKind> Choices()
    {
        var choices = new List<GhostKind>();
        if (_watch == null) return choices;
        var store = GhostStore.Of(World);
        if (store.Load(_watch.LevelName) != null) choices.Add(GhostKind.Best);
        var shipped = World.GetSystem<MedalGhosts>();
        if (shipped?.Load(_watch.LevelName, GhostKind.Gold) != null) choices.Add(GhostKind.Gold);
        if (shipped?.Load(_watch.LevelName, GhostKind.Ace) != null) choices.Add(GhostKind.Ace);
        if (store.Load(GhostChoice.RacedOf(_watch.LevelName)) != null) choices.Add(GhostKind.Raced);
        choices.Add(GhostKind.None);
        return choices;
    }

    /// <summary>Moves to the next ghost and lets the level's ghost take it up.</summary>
    public void Next()
    {
        var choices = Choices();
        var now = Current(choices);
        var next = choices[(choices.IndexOf(now) + 1) % choices.Count];
        GhostOptions.Set(World.Prefs, true);
        GhostChoice.Set(World.Prefs, next);
        World.FindFirst<GhostPlayer>()?.Choose();
        Show();
    }

    private GhostKind Current(List<GhostKind> choices)
    {
        var chosen = GhostOptions.AreOn(World.Prefs) ? GhostChoice.Get(World.Prefs) : GhostKind.None;
        // A choice with nothing to fly falls back as the ghost itself does: to the best, else none.
        if (!choices.Contains(chosen))
            chosen = choices.Contains(GhostKind.Best) && chosen != GhostKind.None ? GhostKind.Best : GhostKind.None;
        return chosen;
    }

    private void Show()
    {
        if (label == null) return;
        var kind = Current(Choices());
        var level = _watch?.LevelName ?? "";
        label.Text = "Ghost: " + kind switch
        {
            GhostKind.Best => "your best",
            GhostKind.Gold or GhostKind.Ace => kind.ToString().ToLowerInvariant()
                + (World.GetSystem<MedalGhosts>()?.Load(level, kind) is { } run ? " " + Progression.MedalTimes.Format(run.Duration) : ""),
            GhostKind.Raced => GhostChoice.RacedLabel(World.Prefs, level) is { Length: > 0 } name ? name : "a chosen run",
            _ => "none",
        };
        label.Colour = kind == GhostKind.None ? UiPalette.Ink : GhostPlayer.ColourOf(kind);
    }
}
