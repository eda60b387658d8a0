using System.Numerics;
using Oche.Engine;
using Raylib_cs;
using Color = Oche.Engine.Color;
using EngineMesh = Oche.Engine.Mesh;
using EngineTexture = Oche.Engine.Texture;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Oche.Desktop;

/// <summary>
/// Draws the scene's mesh renderers through <see cref="Camera.Main"/>. The engine's world is left-handed (+x to
/// the thrower's right while looking along +z); our own projection keeps +x on the right of the screen, which
/// turns the winding of front faces clockwise, so the renderer culls the other side. Each surface is lit only by
/// the lights whose range reaches it, through the program built for that many lights. Its helpers, one job each:
/// <see cref="DrawList"/> sorts a frame's surfaces, <see cref="SceneLights"/> holds the lights and the baked
/// furniture, <see cref="KeptPicture"/> keeps what stands still, <see cref="GpuResources"/> and
/// <see cref="TexturePainting"/> make and send what the GPU draws with.
/// </summary>
internal sealed unsafe class SceneRenderer : ISurfacePainter, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float MatteSpecular = 0.0001f;

    private readonly SceneLights _lights = new();
    private readonly TexturePainting _painting;
    private readonly GpuResources _gpu;
    private readonly DrawList _list = new();
    private readonly KeptPicture _kept = new();
    private readonly EffectShaders _effectShaders = new();
    private readonly LitPrograms _programs = new();
    private readonly List<MeshRenderer> _clippedEffects = new(64);

    // Made once: a method group passed as a delegate would allocate a new one every frame.
    private readonly Func<EngineMesh, Raylib_cs.Mesh> _meshOf;
    private readonly Func<EngineTexture, Texture2D> _textureOf;
    private RlMaterial _material;
    private RlMaterial _referenceMaterial;
    private Vector3 _eye;
    private long _frame;
    // Textures are being painted or sent for the scene.
    private bool _sending;
    // While simpler models may stand in: the view, and the pixels a metre spans one metre in front of the camera.
    private bool _simplerNow;
    private Matrix4x4 _view;
    private float _pixelsPerMetre;

    /// <param name="cache">Where shared textures painted by earlier runs are kept.</param>
    public SceneRenderer(TextureCache cache)
    {
        _painting = new TexturePainting(cache);
        _gpu = new GpuResources(_lights, _painting);
        _meshOf = _gpu.MeshOf;
        _textureOf = _gpu.TextureOf;
        _material = Raylib.LoadMaterialDefault();
        _referenceMaterial = Raylib.LoadMaterialDefault();
    }

    public bool ShaderValid => _programs.Unlit.Valid && _programs.Baked(1).Valid && _programs.Lit(1, 1, true).Valid;

    /// <summary>Draw calls and triangles of the last scene drawn.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>What the GPU copies of meshes and textures hold, for the benchmark's account of memory.</summary>
    public GpuResources Resources => _gpu;

    /// <summary>Bytes of the kept picture's colour and depth.</summary>
    public long PictureBytes => _kept.Bytes;

    /// <summary>
    /// Whether the window's next scenes may draw a mesh's simpler model where it shows small (while the camera flies,
    /// when the picture changes entirely every frame); camera pictures and the kept picture always get the full ones.
    /// </summary>
    public bool SimplerWhenSmall { get; set; }

    /// <summary>The size the window's scene is drawn at while the camera stands; a smaller target is a flying frame.</summary>
    public (int Width, int Height) StillSize { get; set; }

    /// <summary>How the last window scene was drawn: all of it, its still part kept anew, or that part reused.</summary>
    public BackdropPlan.Step LastStep => _kept.LastStep;

    /// <summary>Whether the last window scene's picture was mended in places rather than made whole.</summary>
    public bool LastPictureMended => _kept.LastMended;

    /// <summary>Where the last window scene may differ from the one before it, in target pixels; null when anywhere.</summary>
    public IReadOnlyList<PixelRect>? Changed => _kept.Changed;

    /// <summary>Samples mipmapped textures from the nearest level (see <see cref="GpuResources.UseNearestMipmap"/>).</summary>
    public void UseNearestMipmap() => _gpu.UseNearestMipmap();

    /// <summary>
    /// Paints and uploads every texture the enabled renderers use, bakes the furniture's light and builds their
    /// programs, so the first frames do not stall.
    /// </summary>
    public void Prepare()
    {
        _sending = true;
        _lights.Gather();
        var active = new List<MeshRenderer>(MeshRenderer.Active);
        _painting.PaintAndSend(active, _gpu);
        _lights.BakeAll(active);
        foreach (var r in active) Prepare(r);
    }

    /// <summary>
    /// What the scene keeps switched off (the darts waiting in their pools, the other boards) is made ready
    /// while play goes on: meshes now, textures painted in the background and uploaded by the frames that follow,
    /// so neither the first frame nor a later one waits for them.
    /// </summary>
    public void PrepareLater(GameScene scene)
    {
        var hidden = new List<MeshRenderer>();
        foreach (var root in scene.RootObjects)
            hidden.AddRange(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        foreach (var r in hidden)
        {
            if (r.Mesh != null) _gpu.MeshOf(r.Mesh);
            if (r.Mesh?.Simpler is { } simpler) _gpu.MeshOf(simpler);
        }
        _painting.PaintLater(hidden, _gpu);
        _sending = true;
    }

    /// <summary>Uploads the textures painted in the background since the last frame.</summary>
    /// <returns>True once after a scene's textures are all sent: what their painting left is garbage from then on.</returns>
    public bool UploadPainted()
    {
        _painting.SendPainted(_gpu);
        if (!_sending || !_painting.Idle) return false;
        _sending = false;
        return true;
    }

    private void Prepare(MeshRenderer r)
    {
        if (r.Mesh != null)
        {
            _gpu.MeshOf(r.Mesh);
            if (r.Mesh.Simpler is { } simpler) _gpu.MeshOf(simpler);
            if (_lights.BakedParts(r) is { } parts)
                foreach (var part in parts)
                {
                    _gpu.MeshOf(part.Mesh);
                    _programs.Baked(SceneLights.BitCount(part.NearLights));
                }
            else if (EffectShaders.Handles(r.Material.Shader)) _effectShaders.Prepare(r.Material.Shader);
            else ProgramFor(r, out _, out _);
        }
        if (r.Material.MainTexture is { } t) _gpu.TextureOf(t);
    }

    /// <summary>Releases GPU copies that no enabled renderer uses any more (after a scene change).</summary>
    public void Purge()
    {
        _lights.ForgetBaked();
        var used = new HashSet<object>();
        foreach (var r in MeshRenderer.Active)
        {
            if (r.Mesh != null) used.Add(r.Mesh);
            if (r.Mesh?.Simpler is { } simpler) used.Add(simpler);
            if (r.Material.MainTexture is { } t) used.Add(t);
        }
        _gpu.Purge(used);
    }

    /// <summary>The scene through a camera into the bound target (a camera's picture, the screen).</summary>
    public void Draw(Camera camera) => Draw(camera, null, held: false);

    /// <summary>
    /// The scene through a camera. Drawn into the window's off-screen <paramref name="target"/> (which it clears
    /// itself), the still opaque surfaces come from a picture kept of them while nothing in it changes, and only the
    /// rest is drawn over it; while the target <paramref name="held"/> the last frame drawn into it, only the places
    /// where this frame differs from that one are copied and drawn again.
    /// </summary>
    public void Draw(Camera camera, RenderTexture2D? target, bool held)
    {
        _frame++;
        DrawCalls = 0;
        Triangles = 0;
        BeginScene(camera);
        _simplerNow = SimplerWhenSmall && target != null;
        _view = camera.ViewMatrix;
        _pixelsPerMetre = target is { } drawn ? camera.ProjectionMatrix.M22 * drawn.Texture.Height * 0.5f : 0f;
        _eye = camera.Transform.Position;
        _lights.Gather();
        _list.Gather(camera);
        Rlgl.DrawRenderBatchActive();
        if (target is { } scene) _kept.Draw(camera, scene, held, StillSize, _list, _lights.All, _lights.Ambient, this);
        else DrawOver(all: true, clip: null);
        _list.Clear();
        EndScene();
    }

    /// <summary>
    /// The opaque surfaces (<paramref name="all"/>, or those not kept in the picture), then the transparent ones and
    /// the effects; with a <paramref name="clip"/>, only those whose place overlaps it.
    /// </summary>
    public void DrawOver(bool all, PixelRect? clip)
    {
        var opaque = _list.Opaque;
        var kept = _list.Kept;
        var places = _list.Places;
        // Opaque surfaces replace what is behind them: blending them would mix in whatever happened to be drawn
        // first, which depends on the drawing order, and costs a read of every pixel.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < opaque.Length; i++)
            if ((all || !kept[i]) && (clip is not { } c || KeptPicture.Overlaps(places[i], c))) DrawOne(opaque[i]);
        Rlgl.EnableColorBlend();
        var transparent = _list.Transparent;
        if (transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++)
                if (clip is not { } c || KeptPicture.Overlaps(_list.TransparentPlaces[i], c)) DrawOne(transparent[i]);
            Rlgl.EnableDepthMask();
        }
        var effects = _list.Effects;
        _clippedEffects.Clear();
        for (int i = 0; i < effects.Count; i++)
        {
            if (clip is { } c && !KeptPicture.Overlaps(_list.EffectPlaces[i], c)) continue;
            _clippedEffects.Add(effects[i]);
            Count(effects[i].Mesh!);
        }
        _effectShaders.Draw(_clippedEffects, _meshOf, _textureOf, _gpu.White);
        _clippedEffects.Clear();
    }

    /// <summary>
    /// The same meshes drawn with raylib's default shader and textures, without lighting, sorting or effects: the
    /// floor the frame time is measured against.
    /// </summary>
    public void DrawReference(Camera camera)
    {
        DrawCalls = 0;
        Triangles = 0;
        BeginScene(camera);
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !camera.Sees(r.GameObject.Layer)) continue;
            _referenceMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = r.Material.MainTexture is { } t ? _gpu.TextureOf(t) : _gpu.White;
            _referenceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            var world = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix);
            if (_lights.BakedParts(r) is { } parts)
                foreach (var part in parts)
                {
                    Count(part.Mesh);
                    Raylib.DrawMesh(_gpu.MeshOf(part.Mesh), _referenceMaterial, world);
                }
            else
            {
                Count(r.Mesh);
                Raylib.DrawMesh(_gpu.MeshOf(r.Mesh), _referenceMaterial, world);
            }
        }
        EndScene();
    }

    /// <summary>The program for a renderer, and which point lights reach its bounds (a bit per light).</summary>
    private SurfaceProgram ProgramFor(MeshRenderer r, out int reaching, out int reachingCount)
    {
        reaching = 0;
        reachingCount = 0;
        var m = r.Material;
        if (m.Shader == Engine.Material.UnlitShader) return _programs.Unlit;
        var (min, max) = DrawList.WorldBounds(r);
        reaching = _lights.Reaching(min, max, out reachingCount);
        bool specular = m.GetFloat("_Specular", 0.15f) > MatteSpecular;
        return _programs.Lit(_lights.DirectionalCount, reachingCount, specular);
    }

    public void DrawOne(MeshRenderer r)
    {
        if (_lights.BakedParts(r) is { } parts)
        {
            for (int i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                int near = SceneLights.BitCount(part.NearLights);
                DrawMesh(r, part.Mesh, _programs.Baked(near), _lights.NearPointLights(part.NearLights), near);
            }
            return;
        }
        var program = ProgramFor(r, out int reaching, out int reachingCount);
        DrawMesh(r, Detail(r), program, reaching, reachingCount);
    }

    /// <summary>The renderer's mesh, or its simpler model where that may stand in and the mesh shows small enough.</summary>
    private EngineMesh Detail(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        // Only into a picture drawn whole, never into the kept one.
        if (!_simplerNow || LastStep != BackdropPlan.Step.DrawAll || mesh.Simpler is not { } simpler) return mesh;
        var (min, max) = DrawList.WorldBounds(r);
        return SpansFewerPixels(min, max, _view, _pixelsPerMetre, mesh.SimplerBelowPixels) ? simpler : mesh;
    }

    /// <summary>
    /// Whether world bounds span fewer than <paramref name="pixels"/> across on a target where a metre one metre in
    /// front of the camera spans <paramref name="pixelsPerMetre"/>; never for bounds round or behind the camera.
    /// </summary>
    internal static bool SpansFewerPixels(Vector3 min, Vector3 max, Matrix4x4 view, float pixelsPerMetre, float pixels)
    {
        float radius = Vector3.Distance(min, max) * 0.5f;
        float depth = Vector3.Transform((min + max) * 0.5f, view).Z;
        return depth > radius && 2f * radius * pixelsPerMetre < pixels * depth;
    }

    private void DrawMesh(MeshRenderer r, EngineMesh mesh, SurfaceProgram program, int reaching, int reachingCount)
    {
        var m = r.Material;
        var shader = program.Shader;
        var emission = m.HasProperty("_Emission") ? m.GetColor("_Emission") : Color.Black;
        Raylib.SetShaderValue(shader, program.Tint, m.Color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, program.UvOffset, m.GetTextureOffset("_MainTex"), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, program.UvScale, m.GetTextureScale("_MainTex"), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, program.Emission, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
        if (program != _programs.Unlit) SetLighting(program, m, reaching, reachingCount);

        var tex = m.MainTexture is { } t ? _gpu.TextureOf(t) : _gpu.White;
        _material.Shader = shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;

        Count(mesh);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_gpu.MeshOf(mesh), _material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void SetLighting(SurfaceProgram program, Engine.Material m, int reaching, int reachingCount)
    {
        var shader = program.Shader;
        var lights = _lights;
        if (program.FrameSet != _frame)
        {
            program.FrameSet = _frame;
            Raylib.SetShaderValue(shader, program.ViewPos, _eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, program.Ambient, lights.Ambient, ShaderUniformDataType.Vec3);
            if (lights.DirectionalCount > 0)
            {
                fixed (Vector3* to = lights.DirectionalTo) Raylib.SetShaderValueV(shader, program.DirectionalTo, to, ShaderUniformDataType.Vec3, lights.DirectionalCount);
                fixed (Vector3* color = lights.DirectionalColor) Raylib.SetShaderValueV(shader, program.DirectionalColor, color, ShaderUniformDataType.Vec3, lights.DirectionalCount);
            }
        }
        Raylib.SetShaderValue(shader, program.Specular, m.GetFloat("_Specular", 0.15f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, program.Shininess, m.GetFloat("_Shininess", 24f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, program.DoubleSided, m.DoubleSided ? 1 : 0, ShaderUniformDataType.Int);
        if (reachingCount == 0) return;
        Vector3* position = stackalloc Vector3[Shaders.MaxLights];
        Vector3* color2 = stackalloc Vector3[Shaders.MaxLights];
        float* inverseRange = stackalloc float[Shaders.MaxLights];
        int n = 0;
        for (int i = 0; i < lights.PointCount; i++)
        {
            if ((reaching & (1 << i)) == 0) continue;
            position[n] = lights.PointPosition[i];
            color2[n] = lights.PointColor[i];
            inverseRange[n++] = 1f / lights.PointRange[i];
        }
        Raylib.SetShaderValueV(shader, program.PointPosition, position, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(shader, program.PointColor, color2, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(shader, program.PointInverseRange, inverseRange, ShaderUniformDataType.Float, n);
    }

    private static void BeginScene(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private static void EndScene()
    {
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.DisableBackfaceCulling();
    }

    private void Count(EngineMesh mesh)
    {
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>The GPU copy of a texture, for the interface renderer.</summary>
    public Texture2D GpuTexture(EngineTexture texture) => _gpu.TextureOf(texture);

    public void Dispose()
    {
        // Painters may be drawing text with the host's fonts, which are freed after this.
        _painting.Finish();
        _gpu.Dispose();
        _programs.Dispose();
        _effectShaders.Dispose();
        _kept.Dispose();
    }
}
