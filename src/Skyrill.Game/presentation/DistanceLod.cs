using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Shows each group of scenery (a patch of trees, say) in detail near the camera and as a
/// simpler version further off, and not at all beyond <see cref="hideBeyond"/>; it looks again a
/// few times a second, which is plenty for scenery seen from a moving aeroplane.
/// </summary>
public class DistanceLod : Behaviour
{
    /// <summary>The groups: where each stands, its detailed and its simple renderer.</summary>
    public readonly List<(Vector3 Centre, MeshRenderer Near, MeshRenderer Far)> groups = new();

    public float nearWithin = 320f;

    public float hideBeyond = 1900f;

    public float everySeconds = 0.2f;

    private float _wait;

    protected override void OnLateFrame()
    {
        _wait -= Clock.RealDelta;
        if (_wait > 0f) return;
        _wait = everySeconds;
        var camera = Camera.Main(World);
        if (camera == null) return;
        var eye = camera.Transform.Position;
        foreach (var (centre, near, far) in groups)
        {
            var d = Vector3.Distance(eye, centre);
            var showNear = d < nearWithin;
            var showFar = !showNear && d < hideBeyond;
            if (near.Enabled != showNear) near.Enabled = showNear;
            if (far.Enabled != showFar) far.Enabled = showFar;
        }
    }
}
