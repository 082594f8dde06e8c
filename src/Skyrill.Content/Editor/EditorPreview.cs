using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Content.Procedural;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Editor;

/// <summary>
/// The level being edited, built in the editor's scene by the level builders themselves: ground,
/// runway, water, sky, rocks, landmarks, flocks and rings, each ring on a thin stalk down to the
/// ground so its height reads. The ground is made again only when what shapes it changes; moving
/// a ring only moves the rings. After each build the live checks run on what was built.
/// </summary>
public sealed class EditorPreview
{
    private static readonly Colour StalkColour = new(1f, 0.85f, 0.35f);
    private static readonly Colour ProblemColour = new(1f, 0.15f, 0.1f);
    private static readonly Colour RouteColour = new(0.4f, 0.85f, 1f);
    private static Material? _stalk, _problem, _route;

    private readonly World _world;
    private readonly List<SceneObject> _built = new();
    private readonly List<SceneObject> _rings = new();
    private LevelLayout? _layout;
    private GroundKey? _groundKey;
    private List<Mesh>? _chunks;
    private List<Mesh>? _rockShapes;
    private string _rockKey = "";

    public EditorPreview(World world)
    {
        _world = world;
    }

    /// <summary>The ground as built.</summary>
    public Heightfield? Field { get; private set; }

    /// <summary>The problems the live checks found in what was built last.</summary>
    public List<PlacementProblem> Problems { get; } = new();

    /// <summary>The straight-line route's tank at its emptiest, 1 without rings.</summary>
    public float StraightWorst { get; private set; } = 1f;

    /// <summary>The rocks and landmarks as built, for picking and the checks.</summary>
    public List<PlacedSolid> Solids { get; private set; } = new();

    /// <summary>Brings the built level up to <paramref name="layout"/>.</summary>
    public void Show(LevelLayout layout)
    {
        if (ReferenceEquals(layout, _layout)) return;
        var onlyRings = _layout != null && layout.Terrain.Shape != TerrainShape.Valley && SameButRings(_layout, layout);
        _layout = layout;
        if (onlyRings) BuildRings(layout);
        else BuildAll(layout);
        Check(layout);
    }

    /// <summary>The height of the ground (or the water over it) at (x, z).</summary>
    public float GroundAt(float x, float z)
        => Math.Max(Field?.HeightAt(x, z) ?? 0f, _layout?.Look.WaterHeight ?? float.MinValue);

    private void BuildAll(LevelLayout layout)
    {
        foreach (var obj in _built) obj.Destroy();
        _built.Clear();
        _rings.Clear();
        var key = new GroundKey(layout.Terrain, layout.Platform, layout.Look.Palette, layout.Look.WaterHeight,
            layout.Terrain.Shape == TerrainShape.Valley ? string.Join(";", layout.Pickups) : "");
        if (Field == null || _chunks == null || key != _groundKey)
        {
            Field = LevelGround.Heights(layout);
            _chunks = LevelGround.TerrainChunks(Field, layout.Look.Palette);
            foreach (var chunk in _chunks) MeshCollider.Prepare(chunk);
            _groundKey = key;
        }
        var rockKey = string.Join(";", layout.Rocks.Select(r => $"{r.Seed}:{r.Size}"));
        if (_rockShapes == null || rockKey != _rockKey)
        {
            _rockShapes = LevelGround.RockShapes(layout);
            _rockKey = rockKey;
        }
        var before = new HashSet<SceneObject>(_world.Roots);
        LevelGround.Build(_world, layout, Field, _chunks, _rockShapes);
        LevelScenery.BuildAtmosphere(_world, layout.Look);
        var pickups = new SceneObject(_world, "Pickups");
        LevelScenery.Build(_world, layout, Field, pickups);
        foreach (var root in _world.Roots)
        {
            if (!before.Contains(root)) _built.Add(root);
        }
        BuildRings(layout);
        // The roots just built: the ones they replace stay in the world until the frame ends.
        Solids = PlacementChecks.SolidsOf(_built.FirstOrDefault(o => o.Name == "Rocks"), _built.FirstOrDefault(o => o.Name == "Landmarks"));
    }

    private void BuildRings(LevelLayout layout)
    {
        foreach (var obj in _rings) obj.Destroy();
        _rings.Clear();
        var root = _built.FirstOrDefault(o => o.Name == "Pickups" && !o.IsDestroyed) ?? new SceneObject(_world, "Pickups");
        // The route in the order the rings are listed, from the runway's take-off point.
        var from = RouteFairness.TakeOffPoint(layout);
        for (var i = 0; i < layout.Pickups.Count; i++)
        {
            var to = layout.Pickups[i];
            var leg = to - from;
            if (leg.LengthSquared() > 1f)
            {
                var line = new SceneObject(_world, $"RouteLeg{i + 1:00}");
                line.Transform.Position = (from + to) / 2f;
                line.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(leg), Math.Abs(leg.Y) < leg.Length() * 0.99f
                    ? WorldAxes.Up : WorldAxes.Right);
                line.Transform.LocalScale = new Vector3(2f, 2f, leg.Length());
                var lr = line.AddComponent<MeshRenderer>();
                lr.Mesh = UnitBox;
                lr.Material = LazyInitializer.EnsureInitialized(ref _route, () => PropMaterials.Glowing("EditorRoute", RouteColour));
                lr.CastShadows = false;
                _rings.Add(line);
            }
            from = to;
        }
        for (var i = 0; i < layout.Pickups.Count; i++)
        {
            var p = layout.Pickups[i];
            var ring = PickupProp.Build(_world, $"Pickup{i + 1:00}", p, layout.Tuning.PickupScale, root).SceneObject;
            _rings.Add(ring);
            var ground = GroundAt(p.X, p.Z);
            var bottom = p.Y - layout.Tuning.PickupScale * 0.78f;
            if (bottom > ground)
            {
                var stalk = new SceneObject(_world, $"Stalk{i + 1:00}");
                stalk.Transform.Position = new Vector3(p.X, (ground + bottom) / 2f, p.Z);
                stalk.Transform.LocalScale = new Vector3(0.8f, bottom - ground, 0.8f);
                var r = stalk.AddComponent<MeshRenderer>();
                r.Mesh = UnitBox;
                r.Material = LazyInitializer.EnsureInitialized(ref _stalk, () => PropMaterials.Glowing("EditorStalk", StalkColour));
                r.CastShadows = false;
                _rings.Add(stalk);
            }
        }
    }

    private void Check(LevelLayout layout)
    {
        Problems.Clear();
        if (Field == null) return;
        Problems.AddRange(PlacementChecks.Rings(layout, Field, Solids));
        Problems.AddRange(PlacementChecks.Runway(layout, Solids));
        Problems.AddRange(PlacementChecks.Flocks(layout, Field));
        Problems.AddRange(PlacementChecks.Fuel(layout, Flight.AeroplaneTemplate.CruiseSpeed));
        var tank = RouteFairness.TankOnArrival(layout, Flight.AeroplaneTemplate.CruiseSpeed);
        StraightWorst = tank.Count == 0 ? 1f : tank.Min();
        // A stalk turns red under a ring at fault.
        foreach (var stalk in _rings.Where(o => o.Name.StartsWith("Stalk", StringComparison.Ordinal)))
        {
            var index = int.Parse(stalk.Name.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture) - 1;
            var bad = Problems.Any(p => p.Subject is CheckSubject.Ring or CheckSubject.Route && p.Index == index);
            stalk.GetComponent<MeshRenderer>()!.Material = bad
                ? LazyInitializer.EnsureInitialized(ref _problem, () => PropMaterials.Glowing("EditorProblem", ProblemColour))
                : _stalk;
        }
    }

    private static bool SameButRings(LevelLayout a, LevelLayout b)
        => a.Terrain == b.Terrain && a.Platform == b.Platform && a.Look == b.Look && ReferenceEquals(a.Rocks, b.Rocks)
            && ReferenceEquals(a.Landmarks, b.Landmarks) && ReferenceEquals(a.Flocks, b.Flocks) && a.Tuning == b.Tuning;

    private static Mesh? _unitBox;

    private static Mesh UnitBox => LazyInitializer.EnsureInitialized(ref _unitBox, () =>
    {
        var b = new PropMeshBuilder();
        b.Box(Vector3.One, Colour.White, Matrix4x4.Identity);
        return b.ToMesh("EditorStalk");
    });

    private sealed record GroundKey(TerrainLayout Terrain, PlatformLayout Platform, TerrainPalette Palette, float? Water, string Route);
}
