namespace Skyrill.Engine;

/// <summary>
/// The work a scene does ahead of its build while it loads in the background: it may run on
/// another thread, so it touches no world, reports how far it got and returns what the build takes
/// (see <see cref="SceneLoader.TakePrepared{T}"/>).
/// </summary>
public sealed class ScenePreparation
{
    private float _fraction;

    /// <summary>A preparation that <paramref name="cancellation"/> can stop; the loader makes one per background load.</summary>
    public ScenePreparation(CancellationToken cancellation = default) => Cancellation = cancellation;

    /// <summary>
    /// True when the work runs beside the frames (on a worker while the loading screen shows or the window opens); false when a
    /// frame waits for it. Work that only readies later frames (compiling code ahead) is worth doing only beside them.
    /// </summary>
    public bool BesideTheFrames { get; init; }

    /// <summary>Set when the load was replaced by another; the work may stop early.</summary>
    public CancellationToken Cancellation { get; }

    /// <summary>The share of the work done, 0 to 1.</summary>
    public float Fraction => Volatile.Read(ref _fraction);

    /// <summary>Reports the share of the work done so far (0 to 1); the bar never goes back.</summary>
    public void Report(float fraction)
    {
        if (!float.IsFinite(fraction)) return;
        var f = Math.Clamp(fraction, 0f, 1f);
        if (f > Volatile.Read(ref _fraction)) Volatile.Write(ref _fraction, f);
    }
}
