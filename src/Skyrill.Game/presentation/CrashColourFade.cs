using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Covers the picture in red when the aeroplane crashes, holds it through the reset to the start
/// and then uncovers it, through the camera's colour transition.
/// </summary>
public class CrashColourFade : Behaviour
{
    /// <summary>The camera's colour transition.</summary>
    public ScreenColorTransition? transition;

    /// <summary>The aeroplane's crash judge; the first of the scene when unset.</summary>
    public CrashController? crash;

    public Colour colour = new(0.7f, 0.04f, 0.02f);

    /// <summary>Seconds to cover the picture; the reset comes 0.4 s after the crash, behind the cover.</summary>
    public float coverSeconds = 0.35f;

    /// <summary>Seconds to uncover it again.</summary>
    public float uncoverSeconds = 0.9f;

    private int _crashesSeen;

    protected override void OnFirstFrame()
    {
        crash ??= World.FindFirst<CrashController>();
        _crashesSeen = crash?.CrashCount ?? 0;
    }

    protected override void OnFrame()
    {
        if (crash == null || transition == null || crash.CrashCount == _crashesSeen) return;
        _crashesSeen = crash.CrashCount;
        transition.BeginFadeOut(coverSeconds, colour);
        CancelCall(Uncover);
        CallLater(Uncover, coverSeconds + 0.1f);
    }

    private void Uncover() => transition?.BeginFadeIn(uncoverSeconds);
}
