using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Shows the flight's elapsed time (the level's stopwatch, the same time the best times keep)
/// once the stopwatch has started; hidden before take-off and in scenes without a stopwatch.
/// </summary>
public class FlightTimer : Behaviour
{
    /// <summary>The text that shows the time.</summary>
    public UiText? text;

    /// <summary>The card behind the text; shown and hidden with it.</summary>
    public UiGraphic? card;

    private LevelStopwatch? _watch;
    private int _shownTenths = -1;

    // A level's preparation makes them ahead; a scene loaded without one makes them as it is built.
    protected override void OnCreated() => FlightTimeTexts.Prepare();

    protected override void OnFirstFrame()
    {
        _watch = World.FindFirst<LevelStopwatch>();
        Show(false);
    }

    protected override void OnLateFrame()
    {
        if (text == null) return;
        var started = _watch != null && (_watch.IsRunning || _watch.IsFinished);
        Show(started);
        if (!started) return;
        var elapsed = _watch!.Elapsed;
        var tenths = (int)Maths.Round(elapsed * 10f);
        if (tenths == _shownTenths) return;
        _shownTenths = tenths;
        text.Text = FlightTimeTexts.Of(elapsed);
    }

    private void Show(bool on)
    {
        if (text != null) text.Enabled = on;
        if (card != null) card.Enabled = on;
    }
}
