using System.Globalization;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Shows, near the flight timer, each pickup's split against the best flight's at the same pickup
/// for a few seconds: "-0.8" in green when ahead, "+1.2" in red when behind. Nothing shows while
/// there is no best flight with splits to race.
/// </summary>
public class SplitFlash : Behaviour
{
    /// <summary>Seconds of real time a split stays shown.</summary>
    public const float ShownSeconds = 2.5f;

    /// <summary>Green: ahead of the best (bright, for the dark HUD card).</summary>
    public static readonly Colour Ahead = new(0.38f, 0.92f, 0.46f);

    /// <summary>Red: behind the best (bright, for the dark HUD card).</summary>
    public static readonly Colour Behind = new(1f, 0.42f, 0.36f);

    /// <summary>Green and red that read on the light completion card.</summary>
    public static readonly Colour AheadOnLight = new(0.05f, 0.5f, 0.16f);

    public static readonly Colour BehindOnLight = new(0.72f, 0.1f, 0.08f);

    /// <summary>The text the split is shown in.</summary>
    public UiText? text;

    /// <summary>The card behind the text, shown with it.</summary>
    public UiGraphic? card;

    private LevelStopwatch? _watch;
    private double _hideAt = -1;

    protected override void OnFirstFrame()
    {
        _watch = World.FindFirst<LevelStopwatch>();
        if (_watch != null) _watch.SplitTaken += Show;
        Set(false);
    }

    protected override void OnDestroyed()
    {
        if (_watch != null) _watch.SplitTaken -= Show;
    }

    protected override void OnFrame()
    {
        if (_hideAt >= 0 && Clock.RealTime >= _hideAt)
        {
            _hideAt = -1;
            Set(false);
        }
    }

    /// <summary>A split as shown: its sign and tenths ("-0.8", "+1.2", "0.0").</summary>
    public static string Format(float delta)
    {
        var tenths = (int)Maths.Round(delta * 10f);
        var text = (Math.Abs(tenths) / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        return tenths < 0 ? "-" + text : tenths > 0 ? "+" + text : text;
    }

    /// <summary>The colour of a split: green ahead, red behind, <paramref name="level"/> when level to the tenth.</summary>
    public static Colour ColourOf(float delta, Colour level, bool onLight = false)
    {
        var tenths = (int)Maths.Round(delta * 10f);
        return tenths < 0 ? onLight ? AheadOnLight : Ahead : tenths > 0 ? onLight ? BehindOnLight : Behind : level;
    }

    private void Show(LevelStopwatch watch, int index)
    {
        if (text == null || watch.SplitDelta(index) is not { } delta) return;
        text.Text = Format(delta);
        text.Colour = ColourOf(delta, UiPalette.Ink);
        _hideAt = Clock.RealTime + ShownSeconds;
        Set(true);
    }

    private void Set(bool on)
    {
        if (text != null) text.Enabled = on;
        if (card != null) card.Enabled = on;
    }
}
