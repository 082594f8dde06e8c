using System.Numerics;

namespace Skyrill.Engine;

/// <summary>One recorded point of a trail: where the object was and when (scaled game time).</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);

/// <summary>
/// Records the positions its object passes through and has them drawn as a ribbon that narrows
/// and fades with age. Points older than <see cref="Lifetime"/> are dropped; <see cref="Clear"/>
/// erases them all, so a jump of the object leaves no streak.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private readonly TrailPoints _points = new();

    /// <summary>Seconds of game time a point stays on the trail.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>The object must move this far from the last point before another is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.25f;

    /// <summary>Width at the object (the newest point).</summary>
    public float StartWidth { get; set; } = 0.5f;

    /// <summary>Width at the oldest point.</summary>
    public float EndWidth { get; set; }

    public Colour StartColour { get; set; } = Colour.White;

    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0f);

    /// <summary>The material (an unlit or additive one suits trails); null draws plain vertex colours.</summary>
    public Material? Material { get; set; }

    /// <summary>While false no new points are recorded; the old ones still age away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The recorded points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    /// <summary>The position the ribbon runs to from its newest point (the object's position this frame).</summary>
    public Vector3 HeadPosition => _shownHead ?? _head;

    private Vector3 _head;
    private Vector3? _shownHead;

    /// <summary>For one drawing: the ribbon runs to <paramref name="head"/> and leaves out points newer than
    /// <paramref name="time"/>.</summary>
    internal void ShowAt(Vector3 head, double time)
    {
        _shownHead = head;
        _points.Hidden = 0;
        var hidden = 0;
        while (hidden < _points.Held && _points[_points.Held - 1 - hidden].Time > time) hidden++;
        _points.Hidden = hidden;
    }

    /// <summary>Ends <see cref="ShowAt"/>: the trail as the last frame left it.</summary>
    internal void ShowAsIs()
    {
        _shownHead = null;
        _points.Hidden = 0;
    }

    /// <summary>Erases every recorded point.</summary>
    public void Clear() => _points.Clear();

    /// <summary>How far along its life a point recorded at <paramref name="time"/> is, 0 new to 1 gone.</summary>
    public float AgeFraction(double time)
        => Lifetime <= 0f ? 1f : (float)Math.Clamp((Clock.Time - time) / Lifetime, 0, 1);

    protected override void OnEnabled()
    {
        _head = Transform.Position;
        RenderScene.Of(World).Add(this);
    }

    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);

    protected override void OnLateFrame()
    {
        var now = Clock.Time;
        var expired = 0;
        while (expired < _points.Count && now - _points[expired].Time >= Lifetime) expired++;
        if (expired > 0) _points.RemoveOldest(expired);

        var position = Transform.Position;
        _head = position;
        if (!Emitting) return;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[_points.Count - 1].Position, position) >= MinVertexDistance
            * MinVertexDistance)
        {
            _points.Add(new TrailPoint(position, now));
        }
    }
}
