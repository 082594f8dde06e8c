using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// A level's open water: a flat surface on the ground's own grid whose vertices carry the depth of
/// the water over the ground there, so the shore band (shallows, foam) follows the real coast
/// line; a strip past the ground's edge runs it out to the horizon. Ripples, the sun's reflection
/// and glints move on it (<see cref="WaterMotion"/>). The surface is drawn only: the hard water
/// the aeroplane meets is the box of "WaterSurface".
/// </summary>
public static class LevelWater
{
    /// <summary>How far the water reaches past the terrain's edge, so the horizon never shows its border.</summary>
    public const float Margin = 3000f;

    /// <summary>The depth given to the far edge of the strip past the ground: so deep that the shore of a ground edge standing
    /// above the water ends right at that edge.</summary>
    public const float OpenSeaDepth = 10000f;

    public static readonly Colour FoamColour = new(0.93f, 0.96f, 0.98f);

    public static void Build(World world, LevelLook look, Heightfield field, float height)
    {
        var obj = new SceneObject(world, "Water");
        obj.Transform.Position = new Vector3(field.Centre.X, height, field.Centre.Y);
        var material = MaterialFor(look);
        var motion = obj.AddComponent<WaterMotion>();
        motion.material = material;
        // In pieces, so the renderer leaves out those outside the view, as it does the ground's.
        var far = Pieces(field, height, look.WaterColour, far: true);
        var near = Pieces(field, height, look.WaterColour);
        for (var i = 0; i < near.Count; i++)
        {
            var r = new SceneObject(world, near[i].Name, obj).AddComponent<MeshRenderer>();
            r.Mesh = near[i];
            r.Material = material;
            r.CastShadows = false;
            r.ReceiveShadows = false;
            motion.pieces.Add(new WaterMotion.Piece(r, near[i], far[i]));
        }
        // Open water is as hard as the ground: flying into it resets the aeroplane like a crash.
        var surface = new SceneObject(world, "WaterSurface", obj);
        surface.Transform.LocalPosition = new Vector3(0, -1f, 0);
        surface.AddComponent<BoxCollider>().Size = new Vector3(field.Size, 2f, field.Size);
    }

    /// <summary>The water's material: its deep colour is the mesh's, the shallows lean towards the low ground's colour.</summary>
    public static Material MaterialFor(LevelLook look)
    {
        var m = Material.Of(ShaderNames.Water, "Water");
        m.SetColour("_ShallowColor", ShallowColour(look.WaterColour, look.Palette.Low));
        m.SetColour("_FoamColor", FoamColour);
        return m;
    }

    /// <summary>Clear water over light ground: brighter and greener than the deep colour, some of the ground showing through.</summary>
    public static Colour ShallowColour(Colour water, Colour ground)
    {
        var clear = new Colour(water.R * 1.25f + 0.05f, water.G * 1.25f + 0.11f, water.B * 1.1f + 0.08f);
        const float through = 0.4f;
        return new Colour(clear.R + (ground.R - clear.R) * through, clear.G + (ground.G - clear.G) * through,
            clear.B + (ground.B - clear.B) * through);
    }

    /// <summary>Cells a side of one piece of the surface.</summary>
    public const int PieceCells = 32;

    /// <summary>Cells a side of the largest block drawn as one fan where all of it is deep.</summary>
    public const int BlockCells = 16;

    /// <summary>Cells a side of the smallest such block: below it a fan saves too little.</summary>
    private const int SmallestFan = 4;

    /// <summary>Cells a side of the blocks along the coast that the far form draws as fans.</summary>
    private const int FarFan = 8;

    /// <summary>Depth from which the water looks the same however deep: the water program's shallows and foam end there.</summary>
    public const float DeepEnough = 8f;

    /// <summary>
    /// The water surface over <paramref name="field"/> at <paramref name="height"/>, in the space of an object standing at the
    /// field's centre at that height, in square pieces. It lies on the ground's grid (its diagonals as the ground's), each vertex's
    /// first texture coordinate the depth there, triangles wholly under dry ground left out, and one row of cells more on each side
    /// out to <see cref="Margin"/> past the edge. A block deep all over is one fan round its edge instead of its cells: its edge
    /// keeps every grid vertex, so it meets its neighbours' cells without a gap, and deep water looks alike at any depth.
    /// The <paramref name="far"/> form, for pieces seen from afar, draws the smallest blocks along the coast as fans round their
    /// edge and middle too: the coast line itself stays where the ground meets the water, only the shore band inside such a
    /// block is smoothed; its edges match the near form's, so near and far pieces meet without a gap.
    /// </summary>
    public static List<Mesh> Pieces(Heightfield field, float height, Colour colour, bool far = false)
    {
        var grid = new SurfaceGrid(field, height);
        var pieces = new List<Mesh>();
        for (var pj = 0; pj < grid.Cells; pj += PieceCells)
        {
            for (var pi = 0; pi < grid.Cells; pi += PieceCells)
            {
                var piece = new PieceBuilder(grid);
                for (var bj = pj; bj < Math.Min(pj + PieceCells, grid.Cells); bj += BlockCells)
                {
                    for (var bi = pi; bi < Math.Min(pi + PieceCells, grid.Cells); bi += BlockCells)
                    {
                        var w = Math.Min(BlockCells, Math.Min(pi + PieceCells, grid.Cells) - bi);
                        var h = Math.Min(BlockCells, Math.Min(pj + PieceCells, grid.Cells) - bj);
                        Block(grid, piece, bi, bj, w, h, far);
                    }
                }
                if (!piece.Empty) pieces.Add(piece.ToMesh($"Water {pi / PieceCells},{pj / PieceCells}", colour));
            }
        }
        return pieces;
    }

    /// <summary>A block as one fan where it is deep all over; else its quarters likewise, down to <see cref="SmallestFan"/> cells a
    /// side, and then its cells.</summary>
    private static void Block(SurfaceGrid grid, PieceBuilder piece, int i0, int j0, int w, int h, bool far)
    {
        if (grid.DeepAll(i0, j0, w, h))
        {
            piece.Fan(i0, j0, w, h);
        }
        else if (far && w <= FarFan && h <= FarFan && w % 2 == 0 && h % 2 == 0 && 2 * (w + h) < grid.WetTriangles(i0, j0, w, h))
        {
            piece.Fan(i0, j0, w, h, middle: true);
        }
        else if (w > SmallestFan || h > SmallestFan)
        {
            var (w0, h0) = ((w + 1) / 2, (h + 1) / 2);
            Block(grid, piece, i0, j0, w0, h0, far);
            if (w > w0) Block(grid, piece, i0 + w0, j0, w - w0, h0, far);
            if (h > h0) Block(grid, piece, i0, j0 + h0, w0, h - h0, far);
            if (w > w0 && h > h0) Block(grid, piece, i0 + w0, j0 + h0, w - w0, h - h0, far);
        }
        else
        {
            piece.Cells(i0, j0, w, h);
        }
    }

    /// <summary>The grid lines of the surface and the depth at each crossing.</summary>
    private sealed class SurfaceGrid
    {
        private readonly float[] _x;
        private readonly float[] _z;

        public SurfaceGrid(Heightfield field, float height)
        {
            var n = field.Resolution;
            // Grid lines: the outer strip's line, then the ground's n + 1, then the far strip's.
            Lines = n + 3;
            var half = field.Size * 0.5f;
            _x = new float[Lines];
            _z = new float[Lines];
            for (var i = 0; i < Lines; i++)
            {
                _x[i] = i == 0 ? -half - Margin : i == Lines - 1 ? half + Margin : field.XOf(i - 1) - field.Centre.X;
                _z[i] = i == 0 ? -half - Margin : i == Lines - 1 ? half + Margin : field.ZOf(i - 1) - field.Centre.Y;
            }
            Depth = new float[Lines * Lines];
            for (var j = 0; j < Lines; j++)
            {
                for (var i = 0; i < Lines; i++)
                {
                    var edge = i == 0 || j == 0 || i == Lines - 1 || j == Lines - 1;
                    Depth[j * Lines + i] = edge ? OpenSeaDepth : height - field[i - 1, j - 1];
                }
            }
        }

        public int Lines { get; }

        public int Cells => Lines - 1;

        public float[] Depth { get; }

        public Vector3 Position(int v) => new(_x[v % Lines], 0f, _z[v / Lines]);

        /// <summary>How many of the block's cell triangles have a corner under water (the rest are left out).</summary>
        public int WetTriangles(int i0, int j0, int w, int h)
        {
            var count = 0;
            for (var j = j0; j < j0 + h; j++)
            {
                for (var i = i0; i < i0 + w; i++)
                {
                    var (a, b, c, d) = (D(i, j), D(i + 1, j), D(i, j + 1), D(i + 1, j + 1));
                    if (a >= 0f || c >= 0f || d >= 0f) count++;
                    if (a >= 0f || d >= 0f || b >= 0f) count++;
                }
            }
            return count;
        }

        private float D(int i, int j) => Depth[j * Lines + i];

        public bool DeepAll(int i0, int j0, int w, int h)
        {
            for (var j = j0; j <= j0 + h; j++)
            {
                for (var i = i0; i <= i0 + w; i++)
                {
                    if (Depth[j * Lines + i] < DeepEnough) return false;
                }
            }
            return true;
        }
    }

    /// <summary>One piece's vertices and triangles, each grid vertex taken once.</summary>
    private sealed class PieceBuilder(SurfaceGrid grid)
    {
        private readonly Dictionary<int, int> _local = new();
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _indices = new();

        public bool Empty => _indices.Count == 0;

        public void Cells(int i0, int j0, int w, int h)
        {
            var lines = grid.Lines;
            for (var j = j0; j < j0 + h; j++)
            {
                for (var i = i0; i < i0 + w; i++)
                {
                    var a = j * lines + i;
                    var b = a + 1;
                    var c = a + lines;
                    var d = c + 1;
                    // Split as the ground's quads, so the depth between vertices is the ground's own.
                    Triangle(a, c, d);
                    Triangle(a, d, b);
                }
            }
        }

        /// <summary>A fan round the block's edge, from a vertex of its own in the middle, or (<paramref name="middle"/>) from the grid
        /// vertex there, with its own depth.</summary>
        public void Fan(int i0, int j0, int w, int h, bool middle = false)
        {
            var lines = grid.Lines;
            var rim = new List<int>();
            for (var i = i0; i < i0 + w; i++) rim.Add(j0 * lines + i);
            for (var j = j0; j < j0 + h; j++) rim.Add(j * lines + i0 + w);
            for (var i = i0 + w; i > i0; i--) rim.Add((j0 + h) * lines + i);
            for (var j = j0 + h; j > j0; j--) rim.Add(j * lines + i0);
            int centre;
            if (middle)
            {
                centre = Use((j0 + h / 2) * lines + i0 + w / 2);
            }
            else
            {
                centre = _positions.Count;
                var corners = new[] { j0 * lines + i0, j0 * lines + i0 + w, (j0 + h) * lines + i0, (j0 + h) * lines + i0 + w };
                _positions.Add(corners.Aggregate(Vector3.Zero, (sum, v) => sum + grid.Position(v)) / 4f);
                _uvs.Add(new Vector2(corners.Min(v => grid.Depth[v]), 0f));
            }
            for (var k = 0; k < rim.Count; k++) Add(centre, Use(rim[k]), Use(rim[(k + 1) % rim.Count]));
        }

        public Mesh ToMesh(string name, Colour colour)
        {
            var normals = new Vector3[_positions.Count];
            Array.Fill(normals, WorldAxes.Up);
            var colours = new Colour[_positions.Count];
            Array.Fill(colours, colour);
            return new Mesh(name, _positions.ToArray(), _indices.ToArray(), normals, _uvs.ToArray(), colours);
        }

        private void Triangle(int a, int b, int c)
        {
            // Under dry ground on all three corners the water is hidden everywhere between them.
            var depth = grid.Depth;
            if (depth[a] < 0f && depth[b] < 0f && depth[c] < 0f) return;
            Add(Use(a), Use(b), Use(c));
        }

        /// <summary>Adds a triangle of local vertices, wound as the ground's: clockwise seen from above.</summary>
        private void Add(int a, int b, int c)
        {
            var (pa, pb, pc) = (_positions[a], _positions[b], _positions[c]);
            var turn = (pb.X - pa.X) * (pc.Z - pa.Z) - (pb.Z - pa.Z) * (pc.X - pa.X);
            _indices.Add(a);
            _indices.Add(turn <= 0f ? b : c);
            _indices.Add(turn <= 0f ? c : b);
        }

        private int Use(int v)
        {
            if (!_local.TryGetValue(v, out var local))
            {
                local = _positions.Count;
                _local[v] = local;
                _positions.Add(grid.Position(v));
                _uvs.Add(new Vector2(grid.Depth[v], 0f));
            }
            return local;
        }
    }
}
