using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill;

/// <summary>
/// Shows the finished flight's time, medal and whether it is a new best on the completion glare:
/// hidden while flying, switched on and faded in (in real time, since the game slows to a stop)
/// when the level's stopwatch stops. Under it a table lists the flight's splits, each against the
/// best flight's at the same pickup.
/// </summary>
public class CompletionTimeCard : Behaviour
{
    /// <summary>The level's stopwatch; the first in the scene when unset.</summary>
    public LevelStopwatch? stopwatch;

    /// <summary>The object shown with the card; hidden until the level is complete.</summary>
    public SceneObject? card;

    /// <summary>The flight time.</summary>
    public UiText? timeText;

    /// <summary>"New best!" or the standing best, with the medal.</summary>
    public UiText? bestText;

    /// <summary>The flight's medal beside the time; hidden without one.</summary>
    public MedalBadge? medalBadge;

    /// <summary>"Race your new ghost", shown when the flight was kept as the level's ghost (a new best).</summary>
    public UiButton? raceGhostButton;

    /// <summary>The splits table's panel, its top edge fixed; rows are added under its title at completion.</summary>
    public UiRect? splitsTable;

    /// <summary>The colour of the table's text, and of a split level with the best.</summary>
    public Colour tableInk = new(0.1f, 0.12f, 0.18f);

    /// <summary>Row height of the splits table.</summary>
    public const float RowHeight = 23f;

    /// <summary>Room above the first row, for the title.</summary>
    public const float TableHead = 36f;

    /// <summary>"Retry", centred under the card when it stands alone.</summary>
    public UiButton? retryButton;

    protected override void OnFirstFrame()
    {
        stopwatch ??= World.FindFirst<LevelStopwatch>();
        card?.SetActive(false);
        if (stopwatch == null) return;
        stopwatch.Finished += Show;
        if (stopwatch.IsFinished) Show(stopwatch);
    }

    protected override void OnDestroyed()
    {
        if (stopwatch != null) stopwatch.Finished -= Show;
    }

    private void Show(LevelStopwatch watch)
    {
        if (timeText != null) timeText.Text = MedalTimes.Format(watch.Elapsed);
        if (bestText != null)
        {
            var medal = watch.Medal == Medal.None ? "" : $"  {watch.Medal} medal";
            bestText.Text = watch.IsAssisted ? "Assisted: slower game speed, no medal"
                : watch.IsNewBest ? $"New best!{medal}" : watch.PreviousBest is { } b ? $"Best {MedalTimes.Format(b)}{medal}"
                : medal.Trim();
        }
        medalBadge?.Show(watch.Medal);
        raceGhostButton?.SceneObject.SetActive(watch.IsNewBest);
        if (retryButton?.SceneObject.GetComponent<UiRect>() is { } retry && raceGhostButton?.SceneObject.GetComponent<UiRect>() is { } race)
            retry.Position = retry.Position with { X = watch.IsNewBest ? -race.Position.X : 0f };
        var rows = FillSplits(watch);
        if (card == null) return;
        card.SetActive(true);
        var fading = new List<UiGraphic>();
        if (card.GetComponent<UiGraphic>() is { } backing) fading.Add(backing);
        if (timeText != null) fading.Add(timeText);
        if (bestText != null) fading.Add(bestText);
        if (medalBadge != null) fading.AddRange(medalBadge.SceneObject.GetComponentsInChildren<UiGraphic>());
        fading.AddRange(rows);
        foreach (var graphic in fading)
        {
            graphic.RenderAlpha = 0f;
            graphic.CrossFadeAlpha(1f, 0.6f, realTime: true);
        }
    }

    /// <summary>
    /// One row a split: the pickup's number, the time at it and the split against the best
    /// ("-0.8", "+1.2"), or "—" without one.
    /// </summary>
    private List<UiGraphic> FillSplits(LevelStopwatch watch)
    {
        var shown = new List<UiGraphic>();
        if (splitsTable == null) return shown;
        var table = splitsTable.SceneObject;
        table.SetActive(watch.Splits.Count > 0);
        if (watch.Splits.Count == 0) return shown;
        if (table.FindChild("SplitsTitle")?.GetComponent<UiText>() is { } title)
            title.Text = watch.BestSplits != null ? "Splits against your best" : "Splits";
        FitBesideCard();
        var width = splitsTable.Size.X;
        splitsTable.Size = new System.Numerics.Vector2(width, TableHead + RowHeight * watch.Splits.Count + 10f);
        if (table.GetComponent<UiGraphic>() is { } panel) shown.Add(panel);
        shown.AddRange(table.GetComponentsInChildren<UiText>());
        for (var i = 0; i < watch.Splits.Count; i++)
        {
            var row = new SceneObject(World, "SplitRow", table);
            var rect = row.AddComponent<UiRect>();
            rect.SetAnchors(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(1, 1));
            rect.Pivot = new System.Numerics.Vector2(0.5f, 1);
            rect.Size = new System.Numerics.Vector2(0, RowHeight);
            rect.Position = new System.Numerics.Vector2(0, -TableHead - RowHeight * i);
            var delta = watch.SplitDelta(i);
            shown.Add(Cell(row, "SplitIndex", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), -0.36f, tableInk));
            shown.Add(Cell(row, "SplitAt", MedalTimes.Format(watch.Splits[i]), -0.02f, tableInk));
            shown.Add(Cell(row, "SplitVsBest", delta is { } d ? SplitFlash.Format(d) : "—", 0.32f,
                delta is { } e ? SplitFlash.ColourOf(e, tableInk, onLight: true) : tableInk));
        }
        return shown;
    }

    /// <summary>Widest the splits table is drawn, and its gap to the card.</summary>
    public const float TableWidth = 330f, TableGap = 15f;

    /// <summary>
    /// Where the splits table stands left of a card <paramref name="cardWidth"/> wide in a canvas
    /// <paramref name="canvasWidth"/> wide: its centre's offset from the card's centre and its width, narrowed
    /// (down to 180) so that it stays on screen in a 4:3 or 5:4 window.
    /// </summary>
    public static (float X, float Width) BesideCard(float canvasWidth, float cardWidth)
    {
        var room = canvasWidth / 2f - cardWidth / 2f - TableGap - 10f;
        var width = Math.Clamp(room, 180f, TableWidth);
        return (-(cardWidth / 2f + TableGap + width / 2f), width);
    }

    private void FitBesideCard()
    {
        var canvas = splitsTable!.SceneObject.GetComponentInParent<UiCanvas>();
        var cardRect = card?.GetComponent<UiRect>();
        if (canvas == null || cardRect == null) return;
        var (x, width) = BesideCard(canvas.Size.X, cardRect.Size.X);
        splitsTable.Position = new System.Numerics.Vector2(x, splitsTable.Position.Y);
        splitsTable.Size = new System.Numerics.Vector2(width, splitsTable.Size.Y);
    }

    private UiText Cell(SceneObject row, string name, string text, float at, Colour colour)
    {
        var width = splitsTable!.Size.X;
        return UiKit.Text(row, name, text, new System.Numerics.Vector2(at * width, 0), new System.Numerics.Vector2(width * 0.3f, RowHeight),
            UiTypeScale.Small, TextAlign.MiddleCentre, colour);
    }
}
