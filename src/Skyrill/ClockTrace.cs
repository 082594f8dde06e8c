using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>
/// Adds a "clock" line to the trace every <c>interval</c> seconds of real time: the time scale,
/// the fixed step, what drives the time scale, and whether the pause panel or the level-failed
/// menu is up. Real time, so the lines go on while the game stands still.
/// </summary>
internal sealed class ClockTrace : IWorldSystem
{
    /// <inheritdoc />
    public SystemStage Stage => SystemStage.Observers;

    private readonly World _world;
    private readonly TraceWriter _trace;
    private readonly double _interval;
    private double _next;

    public ClockTrace(World world, TraceWriter trace, double interval)
    {
        _world = world;
        _trace = trace;
        _interval = interval;
        _next = interval;
    }

    void IWorldSystem.EndFrame()
    {
        var clock = _world.Clock;
        if (clock.RealTime + 1e-9 < _next) return;
        while (_next <= clock.RealTime + 1e-9) _next += _interval;
        var pause = _world.FindFirst<PauseController>();
        var failMenu = _world.FindFirst<LevelFailController>()?.levelFailMenu;
        _trace.Write("clock", j =>
        {
            j.WriteNumber("timeScale", Math.Round(clock.TimeScale, 4));
            j.WriteNumber("fixedStep", Math.Round(clock.FixedStep, 5));
            if (clock.TimeScaleDriver != null) j.WriteString("driver", clock.TimeScaleDriver.GetType().Name);
            else j.WriteNull("driver");
            j.WriteBoolean("paused", pause?.IsPaused ?? false);
            j.WriteBoolean("pausePanel", pause?.pausePanelObject?.ActiveInHierarchy ?? false);
            j.WriteBoolean("failMenu", failMenu?.SceneObject.ActiveInHierarchy ?? false);
        });
    }
}
