using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill;

/// <summary>
/// Shows the finished flight's time, medal and whether it is a new best on the completion glare:
/// hidden while flying, switched on and faded in (in real time, since the game slows to a stop)
/// when the level's stopwatch stops.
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
        if (card == null) return;
        card.SetActive(true);
        var fading = new List<UiGraphic>();
        if (card.GetComponent<UiGraphic>() is { } backing) fading.Add(backing);
        if (timeText != null) fading.Add(timeText);
        if (bestText != null) fading.Add(bestText);
        if (medalBadge != null) fading.AddRange(medalBadge.SceneObject.GetComponentsInChildren<UiGraphic>());
        foreach (var graphic in fading)
        {
            graphic.RenderAlpha = 0f;
            graphic.CrossFadeAlpha(1f, 0.6f, realTime: true);
        }
    }
}
