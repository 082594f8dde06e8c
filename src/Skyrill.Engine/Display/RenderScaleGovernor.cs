namespace Skyrill.Engine;

/// <summary>
/// Chooses the share of the window's resolution the 3D scene is drawn at, from the real frame
/// times: down at once when frames run long, back up in small steps once they hold the target.
/// A scale that was just given up is tried again only after a longer wait each time, so a
/// frame rate that sits at the edge does not make the picture pulse. At the lowest scale, frames
/// that still run long shed passes whose cost does not shrink with the pixels: first the sun's
/// shadows, then the glow and grain of the screen effects; each comes back, last shed first,
/// once the full scale holds without it.
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>Frames are judged over windows of this many real seconds.</summary>
    public const float Window = 0.5f;

    /// <summary>Scales move in steps of this size, so render targets change size rarely.</summary>
    public const float Step = 0.05f;

    private const float SlowFactor = 1.12f;
    private const float FirstHold = 2f;
    private const float LongestHold = 16f;

    private float _windowTime;
    private int _windowFrames;
    private float _heldFor;
    private float _holdNeeded = FirstHold;
    private float _failedScale = float.NaN;
    private float _restoreHold = 2 * FirstHold;

    /// <summary>The scale in use, between <see cref="MinimumScale"/> and 1.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The lowest scale it goes to.</summary>
    public float MinimumScale { get; set; } = 0.5f;

    /// <summary>The most passes it sheds: 1 the shadows, 2 the screen effects' glow and grain as well.</summary>
    public const int MostShed = 2;

    /// <summary>How many passes are shed now (0 to <see cref="MostShed"/>).</summary>
    public int Shed { get; private set; }

    /// <summary>True while the scene should be drawn without the sun's shadow map to hold the rate.</summary>
    public bool ShedShadows => Shed >= 1;

    /// <summary>True while the screen effects should leave out their glow and grain to hold the rate.</summary>
    public bool ShedGlow => Shed >= 2;

    /// <summary>True while held at the lowest scale with every pass shed, whatever the frame times say.</summary>
    public bool HeldAtLowest { get; private set; }

    /// <summary>Holds the governor where a slow machine ends up: the lowest scale with every pass shed (to see or test that
    /// look).</summary>
    public void HoldAtLowest()
    {
        HeldAtLowest = true;
        Scale = MinimumScale;
        Shed = MostShed;
    }

    /// <summary>
    /// A fresh start from <paramref name="scale"/> instead of full scale (where a slow machine settled before, say): it moves from
    /// there as from any other scale, up in steps once frames hold the target.
    /// </summary>
    public void StartFrom(float scale)
    {
        Reset();
        if (HeldAtLowest || !float.IsFinite(scale)) return;
        Scale = Math.Clamp(Quantise(scale), MinimumScale, 1f);
    }

    /// <summary>Back to full scale and a fresh start (when the option is switched or the scene changes).</summary>
    public void Reset()
    {
        if (HeldAtLowest)
        {
            HoldAtLowest();
            return;
        }
        Scale = 1f;
        Shed = 0;
        _restoreHold = 2 * FirstHold;
        _windowTime = 0;
        _windowFrames = 0;
        _heldFor = 0;
        _holdNeeded = FirstHold;
        _failedScale = float.NaN;
    }

    /// <summary>Takes one frame's real time; returns the scale for the next frame.</summary>
    public float Update(float realDelta, float targetFrameTime)
    {
        if (HeldAtLowest) return Scale = MinimumScale;
        if (!(realDelta > 0) || !(targetFrameTime > 0)) return Scale;
        // A single long frame (a scene load, a window drag) says nothing about the drawing cost.
        realDelta = Math.Min(realDelta, 0.25f);
        _windowTime += realDelta;
        _windowFrames++;
        if (_windowTime < Window) return Scale;
        var average = _windowTime / _windowFrames;
        _windowTime = 0;
        _windowFrames = 0;
        if (average > targetFrameTime * SlowFactor)
        {
            if (Scale > MinimumScale)
            {
                StepDown(average, targetFrameTime);
            }
            else
            {
                _heldFor = 0;
                Shed = Math.Min(MostShed, Shed + 1);
            }
        }
        else if (Scale < 1f)
        {
            _heldFor += Window;
            if (_heldFor >= _holdNeeded)
            {
                _heldFor = 0;
                Scale = Quantise(Math.Min(1f, Scale + 2 * Step));
            }
        }
        else if (Shed > 0)
        {
            // Each return of a pass that has to be given up again waits longer.
            _heldFor += Window;
            if (_heldFor >= _restoreHold)
            {
                _heldFor = 0;
                Shed--;
                _restoreHold = Math.Min(2 * LongestHold, _restoreHold * 2);
            }
        }
        return Scale;
    }

    private void StepDown(float average, float target)
    {
        _heldFor = 0;
        var from = Scale;
        // Drawing cost follows the pixel count, the square of the scale.
        var wanted = Scale * Maths.Sqrt(target / average);
        var next = Quantise(Math.Clamp(wanted, Scale - 0.25f, Scale - Step));
        Scale = Math.Max(MinimumScale, next);
        if (from == _failedScale) _holdNeeded = Math.Min(LongestHold, _holdNeeded * 2);
        _failedScale = from;
    }

    private static float Quantise(float scale) => Maths.Round(scale / Step) * Step;
}
