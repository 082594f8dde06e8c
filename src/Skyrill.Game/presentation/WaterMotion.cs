using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Moves the light on open water: hands its material the game's time for the ripples and a
/// slower clock for the glints. Reduced flashing keeps the glints faint (<see cref="ReducedFlashing.Share"/>)
/// and slows their drift (<see cref="ReducedFlashing.RateShare"/>). Touches only what is drawn.
/// </summary>
public class WaterMotion : Behaviour
{
    public const string WaveTime = "_WaveTime";
    public const string GlintTime = "_GlintTime";
    public const string Glints = "_Glints";

    public Material? material;

    private float _glintTime;

    protected override void OnFrame()
    {
        if (material == null) return;
        var reduced = ReducedFlashing.IsOn(World.Prefs);
        _glintTime += Clock.FrameDelta * (reduced ? ReducedFlashing.RateShare : 1f);
        material.SetFloat(WaveTime, (float)Clock.Time);
        material.SetFloat(GlintTime, _glintTime);
        var glints = reduced ? ReducedFlashing.Share : 1f;
        if (material.GetFloat(Glints, -1f) != glints) material.SetFloat(Glints, glints);
    }
}
