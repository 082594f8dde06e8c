using System.Numerics;
using System.Text.Json;
using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>
/// Adds a "state" line to the trace every <c>interval</c> seconds of game time for the aeroplane
/// (the object carrying the flight model): its position and velocity after the last fixed step,
/// throttle, forward speed and altitude. Nothing is written while no flight model is loaded.
/// </summary>
internal sealed class StateTrace : IWorldSystem
{
    /// <inheritdoc />
    public SystemStage Stage => SystemStage.Observers;

    private readonly World _world;
    private readonly TraceWriter _trace;
    private readonly double _interval;
    private double _next;

    public StateTrace(World world, TraceWriter trace, double interval)
    {
        _world = world;
        _trace = trace;
        _interval = interval;
        _next = interval;
    }

    void IWorldSystem.EndFrame()
    {
        var time = _world.Clock.Time;
        if (time + 1e-9 < _next) return;
        while (_next <= time + 1e-9) _next += _interval;
        var model = _world.FindFirst<AeroplaneController>();
        if (model == null) return;
        var obj = model.SceneObject;
        var body = obj.GetComponent<RigidBody>();
        var pos = body?.Position ?? obj.Transform.Position;
        var vel = body?.LinearVelocity ?? Vector3.Zero;
        _trace.Write("state", j =>
        {
            j.WriteString("object", obj.Name);
            WriteVector(j, "pos", pos);
            WriteVector(j, "vel", vel);
            j.WriteNumber("throttle", Math.Round(model.Throttle, 4));
            j.WriteNumber("forwardSpeed", Math.Round(model.ForwardSpeed, 3));
            j.WriteNumber("altitude", Math.Round(model.Altitude, 3));
        });
    }

    private static void WriteVector(Utf8JsonWriter j, string name, Vector3 v)
    {
        j.WriteStartArray(name);
        j.WriteNumberValue(Math.Round(v.X, 3));
        j.WriteNumberValue(Math.Round(v.Y, 3));
        j.WriteNumberValue(Math.Round(v.Z, 3));
        j.WriteEndArray();
    }
}
