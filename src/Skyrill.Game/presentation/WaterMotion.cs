using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Moves the light on open water: hands its material the game's time for the ripples and a
/// slower clock for the glints. Reduced flashing keeps the glints faint (<see cref="ReducedFlashing.Share"/>)
/// and slows their drift (<see cref="ReducedFlashing.RateShare"/>). Each piece of the surface is
/// drawn in its near form within <see cref="farFrom"/> of the camera and in its lighter far form
/// beyond. Touches only what is drawn.
/// </summary>
public class WaterMotion : Behaviour
{
    public const string WaveTime = "_WaveTime";
    public const string GlintTime = "_GlintTime";
    public const string Glints = "_Glints";

    public Material? material;

    /// <summary>A piece of the surface and its two forms.</summary>
    public sealed record Piece(MeshRenderer Renderer, Mesh Near, Mesh Far);

    public readonly List<Piece> pieces = new();

    /// <summary>How far from the camera (to the nearest point of a piece) the far form takes over.</summary>
    public float farFrom = 700f;

    private float _glintTime;

    protected override void OnFrame()
    {
        ChooseForms();
        if (material == null) return;
        var reduced = ReducedFlashing.IsOn(World.Prefs);
        _glintTime += Clock.FrameDelta * (reduced ? ReducedFlashing.RateShare : 1f);
        material.SetFloat(WaveTime, (float)Clock.Time);
        material.SetFloat(GlintTime, _glintTime);
        var glints = reduced ? ReducedFlashing.Share : 1f;
        if (material.GetFloat(Glints, -1f) != glints) material.SetFloat(Glints, glints);
    }

    private void ChooseForms()
    {
        if (pieces.Count == 0 || Camera.Main(World) is not { } camera) return;
        var eye = camera.Transform.Position;
        foreach (var p in pieces)
        {
            var bounds = p.Near.Bounds;
            var origin = p.Renderer.Transform.Position;
            var nearest = Vector3.Clamp(eye, origin + bounds.Min, origin + bounds.Max);
            // A little either way of the line, so a camera on it does not swap the forms every frame.
            var d = Vector3.Distance(eye, nearest);
            var want = d > farFrom * 1.05f ? p.Far : d < farFrom * 0.95f ? p.Near : p.Renderer.Mesh;
            if (!ReferenceEquals(p.Renderer.Mesh, want)) p.Renderer.Mesh = want;
        }
    }
}
