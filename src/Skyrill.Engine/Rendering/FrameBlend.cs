using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Draws a world part way between its last two frames, so a run played slower than it was flown moves
/// smoothly instead of showing each frame several times. <see cref="Remember"/> before a frame keeps every
/// object's pose; <see cref="Show"/> puts each moved object (and the trails' heads) part way from there to
/// where the frame left it; <see cref="Restore"/> gives every transform back bit for bit with its version,
/// so the simulation, and anything that watches transforms for writes, never sees the drawing.
/// </summary>
public sealed class FrameBlend
{
    /// <summary>A move longer than this in one frame is a jump (a reset, a retry): drawn where it landed.</summary>
    public const float JumpDistance = 25f;

    private readonly World _world;
    private readonly Dictionary<Transform, HeldPose> _before = new();
    private readonly List<(Transform Transform, HeldPose Pose)> _held = new();
    private readonly List<SceneObject> _walk = new();
    private readonly List<Transform> _transforms = new();
    private double _beforeTime;
    private bool _remembered;

    /// <summary>A blend of <paramref name="world"/>'s frames.</summary>
    public FrameBlend(World world) => _world = world;

    /// <summary>True between <see cref="Show"/> and <see cref="Restore"/>.</summary>
    public bool Showing { get; private set; }

    /// <summary>Keeps the world as it is now as the frame before the next one.</summary>
    public void Remember()
    {
        if (Showing) throw new InvalidOperationException("A frame blend cannot remember while it shows a blend.");
        _before.Clear();
        Walk();
        for (var i = 0; i < _transforms.Count; i++) _before[_transforms[i]] = _transforms[i].Hold();
        _beforeTime = _world.Clock.Time;
        _remembered = true;
    }

    /// <summary>Forgets the frame before: until the next <see cref="Remember"/>, the world is drawn as it is.</summary>
    public void Forget()
    {
        _before.Clear();
        _remembered = false;
    }

    /// <summary>
    /// Shows the world <paramref name="share"/> of the way from the remembered frame to now (1 is now). Every
    /// transform is held, so any further pose set for the drawing (a viewpoint) is given back by <see cref="Restore"/>.
    /// </summary>
    public void Show(float share)
    {
        if (Showing) throw new InvalidOperationException("A frame blend is shown already.");
        Showing = true;
        _held.Clear();
        Walk();
        for (var i = 0; i < _transforms.Count; i++) _held.Add((_transforms[i], _transforms[i].Hold()));
        if (!_remembered || share >= 1f) return;
        share = Math.Max(0f, share);
        for (var i = 0; i < _held.Count; i++)
        {
            var (t, now) = _held[i];
            if (!_before.TryGetValue(t, out var before) || Same(before, now)) continue;
            if (Vector3.Distance(before.Position, now.Position) > JumpDistance) continue;
            t.PutLocal(Vector3.Lerp(before.Position, now.Position, share),
                Quaternion.Normalize(Quaternion.Slerp(before.Rotation, now.Rotation, share)),
                Vector3.Lerp(before.Scale, now.Scale, share));
        }
        var time = _beforeTime + (_world.Clock.Time - _beforeTime) * share;
        var trails = RenderScene.Of(_world).Trails;
        for (var i = 0; i < trails.Count; i++) trails[i].ShowAt(trails[i].Transform.Position, time);
    }

    /// <summary>Gives every transform and trail back as the last frame left it.</summary>
    public void Restore()
    {
        if (!Showing) return;
        Showing = false;
        var trails = RenderScene.Of(_world).Trails;
        for (var i = 0; i < trails.Count; i++) trails[i].ShowAsIs();
        // Poses first, versions after: a parent put back marks its children again.
        for (var i = 0; i < _held.Count; i++)
        {
            var (t, pose) = _held[i];
            t.PutLocal(pose.Position, pose.Rotation, pose.Scale);
        }
        for (var i = 0; i < _held.Count; i++) _held[i].Transform.PutVersion(_held[i].Pose.Version);
        _held.Clear();
    }

    private static bool Same(in HeldPose a, in HeldPose b)
        => a.Position == b.Position && a.Rotation == b.Rotation && a.Scale == b.Scale;

    /// <summary>Every transform of the world, parents before their children, into the list of transforms.</summary>
    private void Walk()
    {
        _transforms.Clear();
        _walk.Clear();
        var roots = _world.Roots;
        for (var i = roots.Count - 1; i >= 0; i--) _walk.Add(roots[i]);
        while (_walk.Count > 0)
        {
            var o = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            _transforms.Add(o.Transform);
            var children = o.Children;
            for (var i = children.Count - 1; i >= 0; i--) _walk.Add(children[i]);
        }
    }
}
