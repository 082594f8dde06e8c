/*
 * Draws the scene's surfaces in three calls per frame that must keep their order: SetFrameValues,
 * DrawOpaque, DrawBlended. The first uploads light, fog and shadow values, remembers the shadow
 * mode and binds the shadow map, so the shadow pass has to have rendered before it. DrawOpaque
 * resets the piece counts, draws what is opaque or instanced and fills the blended list, which
 * DrawBlended then draws before it unbinds the shadow map. LowDetail has to stay the same across
 * the three calls, because only the water program it selects receives the frame's values. The
 * programs are borrowed; only the material map tables are owned here.
 */
using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Draws the mesh renderers seen by the camera: opaque ones first, then the instanced meshes, then
/// transparent and additive ones from far to near without writing depth. Pieces outside the view
/// are skipped.
/// </summary>
internal sealed unsafe class SurfacePass : IDisposable
{
    /// <summary>
    /// Texture unit of the shadow map, bound by hand in SetFrameValues and released in DrawBlended.
    /// The material code here fills map 0 only, so the two do not collide.
    /// </summary>
    public const int ShadowSlot = 10;
    /// <summary>
    /// Sizes both point light arrays and stops the loop that fills them. Lights are taken in scene
    /// order, not by distance, so once eight are in view the later ones are left out.
    /// </summary>
    private const int MaxPointLights = 8;

    private readonly GpuPrograms _programs;
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    /// <summary>
    /// Filled and sorted by DrawOpaque, read by DrawBlended. The distance is squared, which is
    /// enough for ordering.
    /// </summary>
    private readonly List<(MeshRenderer renderer, float distance)> _blended = new();
    /// <summary>
    /// Comparing b to a gives descending order. The sort is not stable, so renderers at equal
    /// distance may come out in either order.
    /// </summary>
    private readonly Comparison<(MeshRenderer renderer, float distance)> _farFirst = static (a, b) => b.distance.CompareTo(a.distance);
    /// <summary>
    /// Position in xyz and range in w, matched by index with the colours below. Only the first
    /// entries, up to the frame's light count, are current; the rest are left from earlier frames.
    /// </summary>
    private readonly Vector4[] _pointPositions = new Vector4[MaxPointLights];
    private readonly Vector3[] _pointColours = new Vector3[MaxPointLights];
    /// <summary>
    /// One library material per program, because a material carries its shader with it. Each must
    /// be used with the program it was given in the constructor.
    /// </summary>
    private Raylib_cs.Material _lit;
    private Raylib_cs.Material _litShadowed;
    private Raylib_cs.Material _litInstanced;
    private Raylib_cs.Material _litInstancedShadowed;
    /// <summary>
    /// Scratch space for the instance matrices, refilled for each level. It is passed by reference
    /// to Select, which may replace it with another array, so no reference to it should be kept
    /// across that call.
    /// </summary>
    private Matrix4x4[] _poses = new Matrix4x4[64];
    private Raylib_cs.Material _unlit;
    private Raylib_cs.Material _water;
    private Raylib_cs.Material _waterCheap;
    /// <summary>
    /// The mode given to SetFrameValues, kept so that the draw calls choose programs that match the
    /// values uploaded.
    /// </summary>
    private int _shadowMode;
    private Texture2D _white;

    /// <summary>
    /// Needs a live graphics context. Each default material brings its own natively allocated map
    /// table, which Dispose frees; the shader put into it stays the property of the program set.
    /// </summary>
    public SurfacePass(GpuPrograms programs, GpuMeshes meshes, GpuTextures textures)
    {
        _programs = programs;
        _meshes = meshes;
        _textures = textures;
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = programs.Lit.Shader;
        _litShadowed = Raylib.LoadMaterialDefault();
        _litShadowed.Shader = programs.LitShadowed.Shader;
        _litInstanced = Raylib.LoadMaterialDefault();
        _litInstanced.Shader = programs.LitInstanced.Shader;
        _litInstancedShadowed = Raylib.LoadMaterialDefault();
        _litInstancedShadowed.Shader = programs.LitInstancedShadowed.Shader;
        _unlit = Raylib.LoadMaterialDefault();
        _unlit.Shader = programs.Unlit.Shader;
        _water = Raylib.LoadMaterialDefault();
        _water.Shader = programs.Water.Shader;
        _waterCheap = Raylib.LoadMaterialDefault();
        _waterCheap.Shader = programs.WaterCheap.Shader;
        // Wraps the library's built-in white texture without uploading anything, so a material
        // with no main texture can be drawn the same way as one with. It is not owned and must not
        // be unloaded here.
        _white = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8
        };
    }

    /// <summary>Draw the cheaper forms where there are any (the water's): low detail, or effects shed to hold the frame rate.</summary>
    public bool LowDetail { get; set; }

    /// <summary>Pieces drawn in the last frame (after culling).</summary>
    public int DrawnPieces { get; private set; }

    /// <summary>Pieces skipped by culling in the last frame.</summary>
    public int CulledPieces { get; private set; }

    /// <summary>Sets the per-frame lighting, shadow and fog values of the surface programs.</summary>
    public void SetFrameValues(RenderScene scene, in FrameView view, Light? sun, int shadowMode, ShadowPass shadows)
    {
        _shadowMode = shadowMode;
        // The light's forward is the way its rays travel, so it is negated to point towards the
        // sun: a light shining along (0, -1, 0) gives (0, 1, 0). With no sun the direction is
        // still a valid unit vector, and the black colour takes the light away.
        var sunDir = sun != null ? -Vector3.Normalize(sun.Transform.Forward) : WorldAxes.Up;
        var sunColour = sun != null ? new Vector3(sun.Colour.R, sun.Colour.G, sun.Colour.B) * sun.Intensity : Vector3.Zero;

        // Counts the lights accepted, not those looked at, so the arrays fill without gaps.
        var count = 0;
        var lights = scene.Lights;
        for (var i = 0; i < lights.Count && count < MaxPointLights; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Point || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            // Lights whose reach lies wholly outside the view add nothing.
            if (!view.Frustum.Intersects(new Engine.BoundingBox(p - new Vector3(l.Range), p + new Vector3(l.Range)))) continue;
            _pointPositions[count] = new Vector4(p, l.Range);
            _pointColours[count] = new Vector3(l.Colour.R, l.Colour.G, l.Colour.B) * l.Intensity;
            count++;
        }
        var env = scene.Environment;
        var fog = FogValues(env);
        // Uniform values belong to a single program, so all four lit variants need their own copy,
        // whichever of them the frame ends up using.
        foreach (var lit in (ReadOnlySpan<GpuProgram>)[_programs.Lit, _programs.LitShadowed, _programs.LitInstanced,
            _programs.LitInstancedShadowed])
        {
            lit.Set("viewPos", view.Position);
            lit.Set("sunDir", sunDir);
            lit.Set("sunColor", sunColour);
            lit.Set("ambientColor", new Vector3(env.AmbientColour.R, env.AmbientColour.G, env.AmbientColour.B));
            lit.Set("pointCount", count);
            // The array is pinned while native code reads it, and only the first count entries are
            // sent; the shader has pointCount to know where to stop.
            fixed (Vector4* pp = _pointPositions) lit.SetArray("pointPosRange", pp, count);
            fixed (Vector3* pc = _pointColours) lit.SetArray("pointColor", pc, count);
            lit.Set("fogColor", env.FogColour);
            lit.Set("fogParams", fog);
        }

        // Without shadows these values can be left stale, because ReceivesShadowMap then keeps the
        // shadowed programs from being chosen.
        if (shadowMode > 0)
        {
            foreach (var lit in (ReadOnlySpan<GpuProgram>)[_programs.LitShadowed, _programs.LitInstancedShadowed])
            {
                lit.Set("shadowMode", shadowMode);
                lit.SetMatrix("lightVP", shadows.LightViewProjection);
                lit.Set("shadowTexel", shadows.Texel);
                // An offset of 1.2 texels in world units, so it follows the map's resolution and
                // reach: a texel of 0.05 units gives 0.06.
                lit.Set("shadowNormalOffset", shadows.TexelWorld * 1.2f);
                // A sampler uniform takes the number of the texture unit, not the texture's id.
                lit.Set("shadowMap", ShadowSlot);
            }
            // The active slot goes back to 0 afterwards, because later texture binds act on
            // whichever slot is active and would otherwise replace the shadow map.
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        _programs.Unlit.Set("fogColor", env.FogColour);
        _programs.Unlit.Set("fogParams", fog);
        _programs.Unlit.Set("viewPos", view.Position);
        // Only the selected water program is updated. DrawRenderer selects by the same flag, so
        // changing LowDetail after this point would draw water with values from an earlier frame.
        var water = LowDetail ? _programs.WaterCheap : _programs.Water;
        water.Set("viewPos", view.Position);
        water.Set("sunDir", sunDir);
        water.Set("sunColor", sunColour);
        water.Set("ambientColor", new Vector3(env.AmbientColour.R, env.AmbientColour.G, env.AmbientColour.B));
        water.Set("fogColor", env.FogColour);
        water.Set("fogParams", fog);
    }

    /// <summary>Fog as the shaders take it: mode, density, start, end.</summary>
    public static Colour FogValues(SceneEnvironment env)
    {
        // Disabled fog becomes mode 0 whatever the other settings are; a fog mode that is neither
        // linear nor exponential becomes 3.
        var mode = !env.FogEnabled ? 0 : env.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        // The colour type serves as a plain four-float vector here. Linear fog from 20 to 100
        // gives (1, density, 20, 100).
        return new Colour(mode, env.FogDensity, env.FogStart, env.FogEnd);
    }

    /// <summary>Draws the opaque surfaces and sets the blended ones aside, far to near.</summary>
    public void DrawOpaque(RenderScene scene, in FrameView view, QualitySettings quality)
    {
        // Reset only here, since DrawBlended adds its pieces to the same counts.
        DrawnPieces = 0;
        CulledPieces = 0;
        _blended.Clear();
        // Sets the depth and culling state outright rather than relying on what the previous pass
        // left behind.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        var renderers = scene.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Also keeps incomplete renderers out of the blended list, which is why DrawRenderer
            // can take mesh and material as present.
            if (r.Mesh == null || r.Material == null) continue;
            if (r.Material.Blend != Engine.BlendMode.Opaque)
            {
                // Sorting uses the centre of the mesh's bounds in world space, one distance for
                // the whole renderer; its chunks are not sorted among themselves.
                var centre = Vector3.Transform(r.Mesh.Bounds.Center, r.DrawMatrix);
                _blended.Add((r, Vector3.DistanceSquared(centre, view.Position)));
                continue;
            }
            DrawRenderer(r, view, quality);
        }
        var instanced = scene.InstancedRenderers;
        for (var i = 0; i < instanced.Count; i++) DrawInstanced(instanced[i], view, quality);
        _blended.Sort(_farFirst);
    }

    /// <summary>Draws the transparent and additive surfaces set aside by <see cref="DrawOpaque"/>, without writing depth.</summary>
    public void DrawBlended(in FrameView view, QualitySettings quality)
    {
        if (_blended.Count > 0)
        {
            // Depth testing stays on, so opaque surfaces still hide these, while a blended surface
            // does not block another one drawn after it.
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _blended)
            {
                // Set for each renderer, because alpha and additive surfaces are mixed in one list
                // sorted by distance.
                Raylib.BeginBlendMode(r.Material!.Blend == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive
                    : Raylib_cs.BlendMode.Alpha);
                DrawRenderer(r, view, quality);
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }
        // Runs even when nothing was blended, so this method has to be called each frame to
        // release the shadow map from its slot before the map is drawn into again.
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>True when a lit surface is drawn with the shadow map: shadows are drawn this frame and it receives them.</summary>
    public static bool ReceivesShadowMap(int shadowMode, bool receiveShadows) => shadowMode > 0 && receiveShadows;

    /// <summary>
    /// Draws one renderer for both the opaque and the blended step; depth writing and blending are
    /// left to the caller. The mesh and material must not be null.
    /// </summary>
    private void DrawRenderer(MeshRenderer r, in FrameView view, QualitySettings quality)
    {
        var material = r.Material!;
        // The shader's name decides the program. Any name other than the water and unlit ones is
        // drawn as lit, so an unknown name still gives a picture.
        var water = material.Shader.Name == ShaderNames.Water;
        var lit = !water && material.Shader.Name != ShaderNames.Unlit;
        var shadowed = lit && ReceivesShadowMap(_shadowMode, r.ReceiveShadows);
        // Program and material are picked as a pair: values are set on the program, but the draw
        // uses the shader inside the material, so a mismatch would leave the values unused.
        var (waterProgram, waterRl) = LowDetail ? (_programs.WaterCheap, _waterCheap) : (_programs.Water, _water);
        var program = water ? waterProgram : !lit ? _programs.Unlit : shadowed ? _programs.LitShadowed : _programs.Lit;
        var rl = water ? waterRl : !lit ? _unlit : shadowed ? _litShadowed : _lit;
        // Renderers share the programs, so the material's values must be set again before each
        // draw or the previous renderer's would remain.
        program.SetMaterialValues(material);
        if (lit) SetLitValues(program, material);
        else if (!water) program.Set("additive", material.Blend == Engine.BlendMode.Additive ? 1 : 0);
        // The local is a copy of the struct, but Maps is a pointer, so this writes into the shared
        // table. It is set for each renderer, with white as the fallback, so that no earlier
        // texture carries over.
        rl.Maps[0].Texture = material.MainTexture != null ? _textures.Get(material.MainTexture, quality) : _white;
        rl.Maps[0].Color = Color.White;
        var doubleSided = material.GetFloat("_DoubleSided") > 0f;
        if (doubleSided) Rlgl.DisableBackfaceCulling();

        var gpu = _meshes.Get(r.Mesh!);
        var world = r.DrawMatrix;
        // The engine multiplies row vectors and the library column vectors, hence the transpose.
        // Culling below uses the untransposed matrix.
        var model = Matrix4x4.Transpose(world);
        for (var c = 0; c < gpu.Chunks.Length; c++)
        {
            // Each chunk is tested by its own bounds moved into world space, so a large mesh
            // partly in view draws only the chunks that may be seen.
            if (!view.Frustum.Intersects(Frustum.Transform(gpu.Bounds[c], world)))
            {
                CulledPieces++;
                continue;
            }
            Raylib.DrawMesh(gpu.Chunks[c], rl, model);
            DrawnPieces++;
        }
        // Culling is turned back on here because the next renderer expects it and changes it only
        // if it is double-sided itself.
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Shared by single and instanced drawing, so both use the same fallbacks: 0.35 gloss, 0.25
    /// specular and black emission for a material that does not set them.
    /// </summary>
    private static void SetLitValues(GpuProgram program, Engine.Material material)
    {
        program.Set("_Glossiness", material.GetFloat("_Glossiness", 0.35f));
        program.Set("_Specular", material.GetFloat("_Specular", 0.25f));
        program.Set("_Rim", material.GetFloat("_Rim"));
        program.Set("_EmissionColor", material.GetColour("_EmissionColor", Colour.Black));
    }

    /// <summary>
    /// One draw per distance level of an instanced mesh, of the instances at that level's distance
    /// in view; those outside the view or past the last level are left out.
    /// </summary>
    private void DrawInstanced(InstancedMeshRenderer r, in FrameView view, QualitySettings quality)
    {
        var material = r.Material;
        if (material == null || r.Levels.Count == 0 || r.Instances.Count == 0) return;
        var shadowed = ReceivesShadowMap(_shadowMode, r.ReceiveShadows);
        var program = shadowed ? _programs.LitInstancedShadowed : _programs.LitInstanced;
        var rl = shadowed ? _litInstancedShadowed : _litInstanced;
        // Delays the material setup until a level has something to draw, then does it once, since
        // all levels share one material.
        var prepared = false;
        var doubleSided = material.GetFloat("_DoubleSided") > 0f;
        for (var level = 0; level < r.Levels.Count; level++)
        {
            // Fills the start of _poses with the matrices of this level's visible instances. They
            // are then transposed in place, which works because the next level's call writes them
            // afresh.
            var count = r.Select(level, view.Position, view.Frustum, ref _poses, out var culled);
            CulledPieces += culled;
            if (count == 0) continue;
            // The library takes its matrices in OpenGL's column-vector form.
            for (var k = 0; k < count; k++) _poses[k] = Matrix4x4.Transpose(_poses[k]);
            var mesh = r.Levels[level].Mesh;
            if (!prepared)
            {
                prepared = true;
                program.SetMaterialValues(material);
                SetLitValues(program, material);
                rl.Maps[0].Texture = material.MainTexture != null ? _textures.Get(material.MainTexture, quality) : _white;
                rl.Maps[0].Color = Color.White;
                if (doubleSided) Rlgl.DisableBackfaceCulling();
            }
            var gpu = _meshes.Get(mesh);
            for (var c = 0; c < gpu.Chunks.Length; c++)
            {
                // Every chunk is drawn for all selected instances, as culling was already done per
                // instance. The count rises once per draw call: 200 instances of a two-chunk mesh
                // add 2.
                Raylib.DrawMeshInstanced(gpu.Chunks[c], rl, _poses, count);
                DrawnPieces++;
            }
        }
        // Tests prepared as well, because culling was turned off only if some level was drawn.
        if (prepared && doubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Frees the tables directly, because the library's own material unload would also unload the
    /// shader that the program set still owns.
    /// </summary>
    public void Dispose()
    {
        // The programs belong to the program set; only the materials' map tables are this pass's own.
        if (_lit.Maps != null) Raylib.MemFree(_lit.Maps);
        if (_litShadowed.Maps != null) Raylib.MemFree(_litShadowed.Maps);
        if (_litInstanced.Maps != null) Raylib.MemFree(_litInstanced.Maps);
        if (_litInstancedShadowed.Maps != null) Raylib.MemFree(_litInstancedShadowed.Maps);
        if (_unlit.Maps != null) Raylib.MemFree(_unlit.Maps);
        if (_water.Maps != null) Raylib.MemFree(_water.Maps);
        if (_waterCheap.Maps != null) Raylib.MemFree(_waterCheap.Maps);
        // Clearing the pointers makes a second Dispose skip the frees instead of releasing the
        // same memory twice.
        _lit.Maps = null;
        _litShadowed.Maps = null;
        _litInstanced.Maps = null;
        _litInstancedShadowed.Maps = null;
        _unlit.Maps = null;
        _water.Maps = null;
        _waterCheap.Maps = null;
    }
}
