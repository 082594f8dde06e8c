using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Draws one mesh at many poses in one go (the trees of a patch, say), with its distance levels:
/// each instance takes the first level whose distance it lies within, and none beyond the last.
/// Drawn with the opaque surfaces; it casts no shadow.
/// </summary>
public sealed class InstancedMeshRenderer : Component
{
    private readonly List<MeshLevel> _levels = new();
    private readonly List<Matrix4x4> _instances = new();

    /// <summary>The material of every level; an opaque one.</summary>
    public Material? Material { get; set; }

    /// <summary>True when the sun's shadows fall on the instances.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The levels, nearest first.</summary>
    public IReadOnlyList<MeshLevel> Levels => _levels;

    /// <summary>Each instance's pose relative to the object's.</summary>
    public IReadOnlyList<Matrix4x4> Instances => _instances;

    /// <summary>Adds a level drawn out to <paramref name="within"/> units from the camera, past the levels before it.</summary>
    public InstancedMeshRenderer AddLevel(Mesh mesh, float within)
    {
        if (_levels.Count > 0 && within <= _levels[^1].Within)
            throw new ArgumentException($"A level must reach further than the one before it ({_levels[^1].Within}).", nameof(within));
        _levels.Add(new MeshLevel(mesh, within));
        return this;
    }

    /// <summary>Adds an instance at <paramref name="pose"/> (relative to the object).</summary>
    public void AddInstance(Matrix4x4 pose) => _instances.Add(pose);

    /// <summary>The level an instance this far from the camera is drawn with, or -1 when it is past them all.</summary>
    public int LevelFor(float distance)
    {
        for (var i = 0; i < _levels.Count; i++)
        {
            if (distance < _levels[i].Within) return i;
        }
        return -1;
    }

    /// <summary>
    /// The world poses of the instances drawn with <paramref name="level"/> from <paramref name="eye"/>:
    /// those at that level's distance whose level mesh lies at least partly in <paramref name="view"/>.
    /// Writes them into <paramref name="into"/> (grown when short) and returns how many; <paramref name="culled"/>
    /// counts those at the level's distance left out of the view.
    /// </summary>
    public int Select(int level, Vector3 eye, in Frustum view, ref Matrix4x4[] into, out int culled)
    {
        culled = 0;
        var bounds = _levels[level].Mesh.Bounds;
        var owner = Transform.WorldMatrix;
        var count = 0;
        for (var k = 0; k < _instances.Count; k++)
        {
            var world = _instances[k] * owner;
            if (LevelFor(Vector3.Distance(world.Translation, eye)) != level) continue;
            if (!view.Intersects(Frustum.Transform(bounds, world)))
            {
                culled++;
                continue;
            }
            if (count == into.Length) Array.Resize(ref into, Math.Max(16, count * 2));
            into[count++] = world;
        }
        return count;
    }

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);

    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}

/// <summary>One distance level of an instanced mesh: the mesh, drawn out to <see cref="Within"/> units from the camera.</summary>
public readonly record struct MeshLevel(Mesh Mesh, float Within);
