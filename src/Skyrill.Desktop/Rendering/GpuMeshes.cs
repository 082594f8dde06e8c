using Skyrill.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Skyrill.Desktop;

/// <summary>One engine mesh on the GPU: its pieces (large meshes are cut so each can be culled and indexed with 16 bits).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(RlMesh[] chunks, BoundingBox[] bounds, int version)
    {
        Chunks = chunks;
        Bounds = bounds;
        Version = version;
    }

    public RlMesh[] Chunks { get; }

    /// <summary>Each piece's box in the mesh's own space.</summary>
    public BoundingBox[] Bounds { get; }

    public int Version { get; }

    public long LastUsedFrame { get; set; }
}

/// <summary>Uploads engine meshes on first use and again when they change; frees those not drawn for a while.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private const long EvictAfterFrames = 600;
    private readonly Dictionary<Engine.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> _evict = new();
    private long _frame;

    public int Count => _meshes.Count;

    /// <summary>The uploaded form of a mesh, uploading it now when needed.</summary>
    public GpuMesh Get(Engine.Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu) || gpu.Version != mesh.Version)
        {
            if (gpu != null) Unload(gpu);
            gpu = Upload(mesh);
            _meshes[mesh] = gpu;
        }
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Advances the frame count and frees meshes unused for long.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var kv in _meshes)
        {
            if (_frame - kv.Value.LastUsedFrame > EvictAfterFrames) _evict.Add(kv.Key);
        }
        foreach (var m in _evict)
        {
            Unload(_meshes[m]);
            _meshes.Remove(m);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
    }

    private static GpuMesh Upload(Engine.Mesh mesh)
    {
        var pieces = MeshChunks.Split(mesh);
        var chunks = new RlMesh[pieces.Count];
        var bounds = new BoundingBox[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            chunks[i] = MeshUpload.Piece(pieces[i]);
            bounds[i] = pieces[i].Bounds;
        }
        return new GpuMesh(chunks, bounds, mesh.Version);
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var c in gpu.Chunks) Raylib_cs.Raylib.UnloadMesh(c);
    }

}

/// <summary>Engine mesh pieces into the library's mesh form on the GPU.</summary>
public static class MeshUpload
{
    /// <summary>Uploads one piece of at most 65,536 vertices, its triangles wound for OpenGL.</summary>
    public static RlMesh Piece(Engine.Mesh piece)
    {
        var rl = new RlMesh(piece.Positions.Length, piece.TriangleCount);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocIndices();
        var v = rl.VerticesAs<float>();
        var n = rl.NormalsAs<float>();
        var t = rl.TexCoordsAs<float>();
        for (var i = 0; i < piece.Positions.Length; i++)
        {
            var p = piece.Positions[i];
            v[i * 3] = p.X;
            v[i * 3 + 1] = p.Y;
            v[i * 3 + 2] = p.Z;
            var nn = piece.Normals[i];
            n[i * 3] = nn.X;
            n[i * 3 + 1] = nn.Y;
            n[i * 3 + 2] = nn.Z;
            t[i * 2] = piece.Uvs[i].X;
            t[i * 2 + 1] = piece.Uvs[i].Y;
        }
        if (piece.Colours != null)
        {
            rl.AllocColors();
            var c = rl.ColorsAs<byte>();
            for (var i = 0; i < piece.Colours.Length; i++)
            {
                var col = piece.Colours[i];
                c[i * 4] = ToByte(col.R);
                c[i * 4 + 1] = ToByte(col.G);
                c[i * 4 + 2] = ToByte(col.B);
                c[i * 4 + 3] = ToByte(col.A);
            }
        }
        // Front faces are clockwise in the engine and stay clockwise on screen; OpenGL culls
        // clockwise faces, so each triangle is wound the other way for it.
        var ix = rl.IndicesAs<ushort>();
        var src = piece.Indices;
        for (var i = 0; i < src.Length; i += 3)
        {
            ix[i] = (ushort)src[i];
            ix[i + 1] = (ushort)src[i + 2];
            ix[i + 2] = (ushort)src[i + 1];
        }
        Raylib_cs.Raylib.UploadMesh(ref rl, false);
        FreeCpuCopy(ref rl);
        return rl;
    }

    // The buffers on the GPU are what is drawn; the library's copy in main memory would only
    // hold a second (with the driver's, a third) copy of every mesh for as long as it is kept.
    // The index array stays: the library draws a mesh without one as a plain list of vertices,
    // which turns every indexed mesh into scattered shards.
    private static unsafe void FreeCpuCopy(ref RlMesh rl)
    {
        Raylib_cs.Raylib.MemFree(rl.Vertices);
        Raylib_cs.Raylib.MemFree(rl.Normals);
        Raylib_cs.Raylib.MemFree(rl.TexCoords);
        Raylib_cs.Raylib.MemFree(rl.Colors);
        rl.Vertices = null;
        rl.Normals = null;
        rl.TexCoords = null;
        rl.Colors = null;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)Maths.Round(v * 255f), 0, 255);
}
