/*
 * Prepares a captured scene once and then draws that same view each frame. The constructor loads
 * programs and targets, fills the per-frame uniform sets, and has TakeSurfaces and TakeInstanced
 * cull, upload and sort the surfaces into lists. DrawFrame replays those lists into an offscreen
 * target, after the shadow map they sample, then hands the picture to BarePost, stretches the
 * result over the window and draws the UI on top. Depth test, depth writes, culling and the camera
 * matrices are global library state shared by the drawing methods, so the order of calls matters
 * and a helper that changes them has to put them back. Matrices and visibility are frozen at
 * construction, so later movement in the scene does not show.
 */
using System.Numerics;
using Raylib_cs;
using Skyrill.Desktop;
using Skyrill.Engine;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Shader = Raylib_cs.Shader;

namespace Skyrill.BareLoop;

/// <summary>
/// The floor the engine is measured against: a plain window loop that draws a captured scene with
/// the renderer's programs, targets and passes (shadow map, opaque surfaces, sky, blended surfaces,
/// trails, screen effects, the picture onto the window, the UI) through the library's calls alone.
/// Everything that does not change from frame to frame (uploads, culling, sorting, uniform
/// locations, text layout) is done once before the first frame.
/// </summary>
internal sealed unsafe class BareRenderer : IDisposable
{
    /// <summary>
    /// DrawMesh binds material map n to texture unit n when that map has a texture. Only map 0 has
    /// one here, so unit 10 keeps the shadow map through all the surface draws.
    /// </summary>
    private const int ShadowSlot = 10;
    private readonly SceneCapture _scene;
    private readonly GpuPrograms _programs;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures;
    private readonly ColourTarget _sceneTarget;
    /// <summary>
    /// Null when the scene's shadow mode is 0; this null check, not the mode, switches the shadow
    /// pass and the collecting of casters on or off.
    /// </summary>
    private readonly DepthTarget? _shadowMap;
    private readonly BarePost _post;
    private readonly BareUi? _ui;
    /// <summary>
    /// Culled against the light's frustum rather than the camera's, so it can hold objects that are
    /// off screen but throw shadows into view.
    /// </summary>
    private readonly List<Item> _casters = new();
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _blended = new();
    private readonly List<InstancedItem> _instanced = new();
    private readonly Vector4[] _pointPositions;
    private readonly Vector3[] _pointColours;
    private readonly Color _background;
    private readonly Uniforms _litFrame;
    private readonly Uniforms _litShadowedFrame;
    private readonly Uniforms _litInstancedFrame;
    private readonly Uniforms _litInstancedShadowedFrame;
    private readonly Uniforms _unlitFrame;
    private readonly Uniforms _skyFrame;
    private readonly int _skyTime;
    private readonly int _trailColour;
    private readonly int _shadowMapLocation;
    private readonly int _instancedShadowMapLocation;
    /// <summary>
    /// These materials are not readonly because Draw takes references to them. Each owns a native
    /// Maps array that Dispose frees.
    /// </summary>
    private RlMaterial _lit;
    private RlMaterial _litShadowed;
    private RlMaterial _litInstanced;
    private RlMaterial _litInstancedShadowed;
    private RlMaterial _unlit;
    private RlMaterial _depth;

    public BareRenderer(World world, SceneCapture scene, BareUi? ui)
    {
        _scene = scene;
        var log = world.Log;
        _programs = new GpuPrograms(log);
        _textures = new GpuTextures(Gl.IsSoftwareRasteriser ? 1 : 16);
        _lit = MaterialFor(_programs.Lit.Shader);
        _litShadowed = MaterialFor(_programs.LitShadowed.Shader);
        _litInstanced = MaterialFor(_programs.LitInstanced.Shader);
        _litInstancedShadowed = MaterialFor(_programs.LitInstancedShadowed.Shader);
        _unlit = MaterialFor(_programs.Unlit.Shader);
        _depth = MaterialFor(_programs.Depth.Shader);
        _sceneTarget = new ColourTarget(scene.Width, scene.Height, hdr: true, depth: true);
        // Must exist before TakeSurfaces runs, which collects casters only when there is a map to
        // draw them into.
        if (scene.ShadowMode > 0) _shadowMap = new DepthTarget(scene.Quality.ShadowResolution);
        var bg = scene.Camera.BackgroundColour;
        _background = new Color(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), (byte)255);
        _pointPositions = scene.PointLights.Select(p => p.PositionRange).ToArray();
        _pointColours = scene.PointLights.Select(p => p.Colour).ToArray();
        // One set for each lit program, because uniform values and locations belong to a single
        // program.
        _litFrame = LitFrameValues(_programs.Lit.Shader);
        _litShadowedFrame = LitFrameValues(_programs.LitShadowed.Shader);
        _litInstancedFrame = LitFrameValues(_programs.LitInstanced.Shader);
        _litInstancedShadowedFrame = LitFrameValues(_programs.LitInstancedShadowed.Shader);
        _unlitFrame = new Uniforms(_programs.Unlit.Shader)
            .Vec4("fogColor", scene.Environment.FogColour).Vec4("fogParams", SurfacePass.FogValues(scene.Environment))
            .Vec3("viewPos", scene.View.Position);
        _skyFrame = SkyValues();
        _skyTime = Raylib.GetShaderLocation(_programs.Sky.Shader, "time");
        _trailColour = Raylib.GetShaderLocation(_programs.Trail.Shader, "_Color");
        _shadowMapLocation = Raylib.GetShaderLocation(_programs.LitShadowed.Shader, "shadowMap");
        _instancedShadowMapLocation = Raylib.GetShaderLocation(_programs.LitInstancedShadowed.Shader, "shadowMap");
        TakeSurfaces();
        _post = new BarePost(_programs, scene.Effects, scene.Width, scene.Height);
        // Ownership passes to this object: Dispose also disposes of the UI.
        _ui = ui;
    }

    /// <summary>Draws one frame onto the window, between the library's begin and end of drawing.</summary>
    public void DrawFrame()
    {
        // Comes before the scene target is opened, because the lit surfaces sample this map and
        // because its EndTextureMode would otherwise send the rest of the scene to the window.
        if (_shadowMap != null) DrawShadowMap();
        Raylib.BeginTextureMode(_sceneTarget.Target);
        Raylib.ClearBackground(_background);
        // Anything still batched would be drawn with the camera matrices set next, so it is
        // flushed first. The matrices in turn have to follow BeginTextureMode, which installs its
        // own 2D projection.
        Rlgl.DrawRenderBatchActive();
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
        // hence the transpose here and wherever else a matrix is handed to the library.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_scene.View.GlProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_scene.View.GlView));
        _litFrame.Apply();
        _litShadowedFrame.Apply();
        _litInstancedFrame.Apply();
        _litInstancedShadowedFrame.Apply();
        // Skipped without lights: there is nothing to upload, and fixed on an empty array yields a
        // null pointer.
        if (_pointPositions.Length > 0)
        {
            foreach (var lit in new[] { _programs.Lit.Shader, _programs.LitShadowed.Shader, _programs.LitInstanced.Shader,
                _programs.LitInstancedShadowed.Shader })
            {
                var positions = Raylib.GetShaderLocation(lit, "pointPosRange");
                var colours = Raylib.GetShaderLocation(lit, "pointColor");
                fixed (Vector4* pp = _pointPositions)
                {
                    if (positions >= 0) Raylib.SetShaderValueV(lit, positions, pp, ShaderUniformDataType.Vec4, _pointPositions.Length);
                }
                fixed (Vector3* pc = _pointColours)
                {
                    if (colours >= 0) Raylib.SetShaderValueV(lit, colours, pc, ShaderUniformDataType.Vec3, _pointColours.Length);
                }
            }
        }
        if (_shadowMap != null)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowMap.Target.Depth.Id);
            // Back to unit 0, so that later texture binds do not replace the shadow map on unit
            // 10.
            Rlgl.ActiveTextureSlot(0);
            // A sampler uniform takes the number of the texture unit, not the texture's id.
            var slot = ShadowSlot;
            Raylib.SetShaderValue(_programs.LitShadowed.Shader, _shadowMapLocation, &slot, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_programs.LitInstancedShadowed.Shader, _instancedShadowMapLocation, &slot, ShaderUniformDataType.Int);
        }
        _unlitFrame.Apply();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        foreach (var item in _opaque) Draw(item);
        foreach (var item in _instanced) Draw(item);
        // After the opaque surfaces and before the blended ones, so that glass-like surfaces mix
        // with the sky behind them.
        if (_scene.Sky != null) DrawSky();
        if (_blended.Count > 0)
        {
            // Blended surfaces are still hidden by nearer opaque ones but write no depth, so one
            // does not cut out another drawn after it.
            Rlgl.DisableDepthMask();
            foreach (var item in _blended)
            {
                Raylib.BeginBlendMode(item.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                Draw(item);
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }
        // Unbinds the shadow map so it is not still bound for sampling when the next frame draws
        // into it.
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableDepthTest();
        DrawTrails();
        // Draws whatever is still batched while the scene target is bound and the depth test is
        // on; the next two lines end both.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();

        // Run returns either one of BarePost's own targets or, when no finishing step exists, the
        // scene texture itself, so the result must not be disposed of here.
        var picture = _post.Run(_sceneTarget.Texture, (float)Raylib.GetTime());
        Raylib.ClearBackground(Color.Black);
        // Flips the bottom-up render texture and stretches it to the window, whose size may differ
        // from the captured one.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        _ui?.Draw();
    }

    public void Dispose()
    {
        _ui?.Dispose();
        _post.Dispose();
        _shadowMap?.Dispose();
        _sceneTarget.Dispose();
        // Frees only the map arrays. UnloadMaterial would also unload the shader and textures,
        // which _programs and _textures own and release themselves below.
        foreach (var m in new[] { _lit, _litShadowed, _litInstanced, _litInstancedShadowed, _unlit, _depth })
        {
            if (m.Maps != null) Raylib.MemFree(m.Maps);
        }
        _meshes.Dispose();
        _textures.Dispose();
        _programs.Dispose();
    }

    private void DrawShadowMap()
    {
        Raylib.BeginTextureMode(_shadowMap!.Target);
        // Without this the depths of the previous frame would stay in the map.
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_scene.ShadowProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_scene.ShadowView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces are drawn, so open or single-sided meshes cast a shadow whichever side faces
        // the light.
        Rlgl.DisableBackfaceCulling();
        foreach (var item in _casters)
        {
            foreach (var chunk in item.Chunks) Raylib.DrawMesh(chunk, _depth, item.Model);
        }
        // Puts culling back on and the depth test off; DrawFrame enables the test again for the
        // surfaces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    private void Draw(Item item)
    {
        item.Values.Apply();
        // Has to choose the same program that TakeSurfaces built item.Values for, or the uniforms
        // would go to one program and the draw to another. The ref avoids copying the material
        // struct.
        ref var material = ref !item.Lit ? ref _unlit : ref item.Shadowed ? ref _litShadowed : ref _lit;
        material.Maps[0].Texture = item.Texture;
        // White keeps the library's own diffuse tint neutral; the material's colour travels in the
        // _Color uniform instead.
        material.Maps[0].Color = Color.White;
        if (item.DoubleSided) Rlgl.DisableBackfaceCulling();
        foreach (var chunk in item.Chunks) Raylib.DrawMesh(chunk, material, item.Model);
        if (item.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void Draw(InstancedItem item)
    {
        item.Values.Apply();
        // Instanced surfaces have no unlit variant, so the only choice is whether they receive
        // shadows.
        ref var material = ref item.Shadowed ? ref _litInstancedShadowed : ref _litInstanced;
        material.Maps[0].Texture = item.Texture;
        material.Maps[0].Color = Color.White;
        if (item.DoubleSided) Rlgl.DisableBackfaceCulling();
        foreach (var chunk in item.Chunks) Raylib.DrawMeshInstanced(chunk, material, item.Poses, item.Poses.Length);
        if (item.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawSky()
    {
        var sky = _programs.Sky.Shader;
        Raylib.BeginShaderMode(sky);
        _skyFrame.Apply();
        var time = (float)Raylib.GetTime();
        Raylib.SetShaderValue(sky, _skyTime, &time, ShaderUniformDataType.Float);
        FarPlaneQuad.Draw();
        Raylib.EndShaderMode();
        // Sets culling, depth writes and the camera matrices again, so the blended surfaces and
        // trails start from a known state whatever the sky quad left behind.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_scene.View.GlProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_scene.View.GlView));
    }

    private void DrawTrails()
    {
        // Returns before any state is touched, so nothing needs restoring.
        if (_scene.Trails.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var trail in _scene.Trails)
        {
            // Shader mode is opened and closed for each trail: closing it flushes the batch, so a
            // trail's triangles are drawn before the next one overwrites _Color.
            Raylib.BeginShaderMode(_programs.Trail.Shader);
            var colour = new Vector4(trail.Colour.R, trail.Colour.G, trail.Colour.B, trail.Colour.A);
            Raylib.SetShaderValue(_programs.Trail.Shader, _trailColour, &colour, ShaderUniformDataType.Vec4);
            Raylib.BeginBlendMode(trail.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            foreach (var (p, c, v) in trail.Vertices)
            {
                // The library stores vertex colours as bytes, so values outside 0 to 1 would not
                // fit. Colour and texture coordinate come before Vertex3f because that call
                // records the vertex with whatever was set last.
                Rlgl.Color4f(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), Math.Clamp(c.A, 0, 1));
                Rlgl.TexCoord2f(0.5f, v);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
            Raylib.EndBlendMode();
            Raylib.EndShaderMode();
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Uploads the renderers' meshes and textures and keeps, per pass, the pieces it draws.</summary>
    private void TakeSurfaces()
    {
        var view = _scene.View;
        var blended = new List<(Item item, float distance)>();
        foreach (var r in _scene.Renderers)
        {
            // Relies on the capture holding only renderers that have both a material and a mesh.
            var material = r.Material!;
            var gpu = _meshes.Get(r.Mesh!);
            var world = r.DrawMatrix;
            var model = Matrix4x4.Transpose(world);
            // Decided before the camera culling below, since an object outside the view can still
            // cast into it. Blended surfaces are left out of the map.
            if (_shadowMap != null && r.CastShadows && material.Blend == Engine.BlendMode.Opaque)
            {
                var cast = Pieces(gpu, world, _scene.ShadowFrustum);
                // The depth pass reads only Chunks and Model, so the texture and uniforms are left
                // empty.
                if (cast.Length > 0) _casters.Add(new Item(cast, model, true, false, false, false, default, Uniforms.None));
            }
            var seen = Pieces(gpu, world, view.Frustum);
            // Leaves before the material's texture is fetched, so this renderer causes no upload
            // for a surface out of view.
            if (seen.Length == 0) continue;
            // A surface counts as lit unless its shader is the unlit one, so other shader names
            // fall back to the lit programs.
            var lit = material.Shader.Name != ShaderNames.Unlit;
            var shadowed = lit && SurfacePass.ReceivesShadowMap(_scene.ShadowMode, r.ReceiveShadows);
            var texture = material.MainTexture != null ? _textures.Get(material.MainTexture, _scene.Quality) : WhiteTexture();
            var program = !lit ? _programs.Unlit : shadowed ? _programs.LitShadowed : _programs.Lit;
            var item = new Item(seen, model, lit, shadowed, material.Blend == Engine.BlendMode.Additive,
                material.GetFloat("_DoubleSided") > 0f, texture, MaterialValues(material, program, lit));
            if (material.Blend == Engine.BlendMode.Opaque)
            {
                _opaque.Add(item);
            }
            else
            {
                // Uses world, not the transposed model, because Vector3.Transform follows the
                // System.Numerics layout. The squared distance is enough, as it is only compared.
                var centre = Vector3.Transform(r.Mesh!.Bounds.Center, world);
                blended.Add((item, Vector3.DistanceSquared(centre, view.Position)));
            }
        }
        foreach (var r in _scene.Instanced) TakeInstanced(r);
        // Farthest first, so nearer surfaces blend over those behind: squared distances 4, 25, 9
        // become 25, 9, 4. The sort is not stable, so ties may land in either order.
        blended.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        _blended.AddRange(blended.Select(b => b.item));
    }

    /// <summary>Per distance level, the poses of the instances in view at that level's distance.</summary>
    private void TakeInstanced(InstancedMeshRenderer r)
    {
        var material = r.Material!;
        var view = _scene.View;
        var shadowed = SurfacePass.ReceivesShadowMap(_scene.ShadowMode, r.ReceiveShadows);
        var program = shadowed ? _programs.LitInstancedShadowed : _programs.LitInstanced;
        var texture = material.MainTexture != null ? _textures.Get(material.MainTexture, _scene.Quality) : WhiteTexture();
        for (var level = 0; level < r.Levels.Count; level++)
        {
            var mesh = r.Levels[level].Mesh;
            var selected = Array.Empty<Matrix4x4>();
            var count = r.Select(level, view.Position, view.Frustum, ref selected, out _);
            // The array may be longer than the selection, so only the first count entries are
            // used.
            var poses = selected.Take(count).Select(Matrix4x4.Transpose).ToArray();
            if (poses.Length == 0) continue;
            _instanced.Add(new InstancedItem(_meshes.Get(mesh).Chunks, poses, shadowed, material.GetFloat("_DoubleSided") > 0f, texture,
                MaterialValues(material, program, lit: true)));
        }
    }

    /// <summary>
    /// Culls chunk by chunk: Bounds[c] belongs to Chunks[c] and is moved into world space before
    /// the test, so a large mesh keeps only its visible parts. An empty result means that nothing
    /// is in view.
    /// </summary>
    private static RlMesh[] Pieces(GpuMesh gpu, in Matrix4x4 world, Frustum frustum)
    {
        var kept = new List<RlMesh>();
        for (var c = 0; c < gpu.Chunks.Length; c++)
        {
            if (frustum.Intersects(Frustum.Transform(gpu.Bounds[c], world))) kept.Add(gpu.Chunks[c]);
        }
        return kept.ToArray();
    }

    /// <summary>The per-draw values the surface programs take, later values of one name winning as they do when set in turn.</summary>
    private static Uniforms MaterialValues(Engine.Material material, GpuProgram program, bool lit)
    {
        // Order matters, since the last value set for a name wins: the base colour first, then the
        // material's own tables, then the lit values, which supply fallbacks such as 0.35 for
        // _Glossiness.
        var values = new Uniforms(program.Shader).Vec4("_Color", material.Colour);
        foreach (var kv in material.FloatTable) values.Float(kv.Key, kv.Value);
        foreach (var kv in material.ColourTable) values.Vec4(kv.Key, kv.Value);
        if (lit)
        {
            values.Float("_Glossiness", material.GetFloat("_Glossiness", 0.35f)).Float("_Specular", material.GetFloat("_Specular", 0.25f))
                .Float("_Rim", material.GetFloat("_Rim")).Vec4("_EmissionColor", material.GetColour("_EmissionColor", Colour.Black));
        }
        else
        {
            values.Int("additive", material.Blend == Engine.BlendMode.Additive ? 1 : 0);
        }
        return values;
    }

    private Uniforms LitFrameValues(Shader program)
    {
        var s = _scene;
        var env = s.Environment;
        var values = new Uniforms(program).Vec3("viewPos", s.View.Position).Vec3("sunDir", s.SunDirection)
            .Vec3("sunColor", s.SunColour).Vec3("ambientColor", new Vector3(env.AmbientColour.R, env.AmbientColour.G, env.AmbientColour.B))
            .Int("pointCount", s.PointLights.Count).Int("shadowMode", s.ShadowMode);
        if (s.ShadowMode > 0)
        {
            // The offset along the normal is 1.2 shadow texels in world units, so a texel of 0.05
            // gives 0.06.
            values.Matrix("lightVP", s.LightViewProjection).Float("shadowTexel", s.ShadowTexel)
                .Float("shadowNormalOffset", s.ShadowTexelWorld * 1.2f);
        }
        return values.Vec4("fogColor", env.FogColour).Vec4("fogParams", SurfacePass.FogValues(env));
    }

    private Uniforms SkyValues()
    {
        var s = _scene;
        var sky = s.Sky;
        var values = new Uniforms(_programs.Sky.Shader).Matrix("invViewProj", s.View.InverseGlViewProjection)
            .Vec2("resolution", new Vector2(s.View.Width, s.View.Height)).Vec3("sunDir", s.SunDirection).Vec3("sunColor", s.SunColour);
        // The constructor calls this even when the scene has no sky. The partial set is then never
        // applied, because DrawFrame skips DrawSky.
        if (sky == null) return values;
        return values.Float("_Rotation", sky.GetFloat("_Rotation"))
            .Vec4("_SkyTint", sky.GetColour("_SkyTint", new Colour(0.22f, 0.42f, 0.78f)))
            .Vec4("_HorizonColor", sky.GetColour("_HorizonColor", new Colour(0.72f, 0.8f, 0.9f)))
            .Vec4("_GroundColor", sky.GetColour("_GroundColor", new Colour(0.36f, 0.34f, 0.3f)))
            .Float("_Exposure", sky.GetFloat("_Exposure", 1f)).Float("_SunSize", sky.GetFloat("_SunSize", 0.035f))
            .Float("_CloudCover", sky.GetFloat("_CloudCover", 0.45f)).Vec4("fogColor", s.Environment.FogColour)
            .Float("fogHorizon", s.Environment.FogEnabled ? sky.GetFloat("_FogHorizon", 0.6f) : 0f);
    }

    /// <summary>
    /// LoadMaterialDefault allocates the Maps array natively. Copies of the struct share that
    /// pointer, so it must be freed only once.
    /// </summary>
    private static RlMaterial MaterialFor(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    /// <summary>
    /// Describes the library's built-in white pixel, so untextured surfaces can use the same
    /// programs. The library owns it, and it must not be unloaded.
    /// </summary>
    private static Texture2D WhiteTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8
    };

    /// <summary>
    /// Clamps after scaling, so out-of-range colours saturate instead of wrapping: 1.5 gives 255
    /// and -0.1 gives 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)Maths.Round(v * 255f), 0, 255);

    /// <summary>
    /// Poses are already transposed for the library. Chunks are handles to meshes that _meshes
    /// owns, so dropping an item frees nothing on the GPU.
    /// </summary>
    private sealed record InstancedItem(RlMesh[] Chunks, Matrix4x4[] Poses, bool Shadowed, bool DoubleSided, Texture2D Texture,
        Uniforms Values);

    /// <summary>
    /// Model is already transposed, and Values belongs to the program that Lit and Shadowed select
    /// in Draw.
    /// </summary>
    private sealed record Item(RlMesh[] Chunks, Matrix4x4 Model, bool Lit, bool Shadowed, bool Additive, bool DoubleSided,
        Texture2D Texture, Uniforms Values);
}
