using System.Numerics;
using System.Runtime.InteropServices;
using Oche.Engine;
using Raylib_cs;
using Color = Oche.Engine.Color;
using EngineMesh = Oche.Engine.Mesh;
using EngineTexture = Oche.Engine.Texture;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Oche.Desktop;

/// <summary>
/// Draws the scene's mesh renderers through <see cref="Camera.Main"/> with the lit shader. The engine's world is
/// left-handed (+x to the thrower's right while looking along +z); our own projection keeps +x on the right of
/// the screen, which turns the winding of front faces clockwise, so the renderer culls the other side.
/// </summary>
/// <summary>
/// Draws the scene's mesh renderers through <see cref="Camera.Main"/>. The engine's world is left-handed (+x to
/// the thrower's right while looking along +z); our own projection keeps +x on the right of the screen, which
/// turns the winding of front faces clockwise, so the renderer culls the other side. Opaque surfaces go front to
/// back so the depth test spares the pixels they hide; each is lit only by the lights whose range reaches it,
/// through the program built for that many lights.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    // Opaque surfaces this close in depth keep the scene's own order, so touching layers never trade places.
    private const float DepthStep = 0.05f;
    private const float MatteSpecular = 0.0001f;

    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version)> _meshes = new();
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new();
    private readonly Dictionary<EngineTexture, int> _textureVersions = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<MeshRenderer> _effects = new();
    private readonly EffectShaders _effectShaders = new();
    private readonly LitPrograms _programs = new();
    private MeshRenderer[] _opaque = new MeshRenderer[64];
    private long[] _opaqueKeys = new long[64];

    // Made once: a method group passed as a delegate would allocate a new one every frame.
    private readonly Func<EngineMesh, RlMesh> _meshOf;
    private readonly Func<EngineTexture, Texture2D> _textureOf;
    private RlMaterial _material;
    private RlMaterial _referenceMaterial;
    private readonly Texture2D _white;
    private TextureFilter _mipmapFilter = TextureFilter.Trilinear;

    // This frame's lights, as the programs take them.
    private readonly Vector3[] _directionalTo = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _directionalColor = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _pointPosition = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _pointColor = new Vector3[Shaders.MaxLights];
    private readonly float[] _pointRange = new float[Shaders.MaxLights];
    private int _directionalCount, _pointCount;
    private Vector3 _eye, _ambient;
    private long _frame;

    public SceneRenderer()
    {
        _meshOf = MeshOf;
        _textureOf = TextureOf;
        _material = Raylib.LoadMaterialDefault();
        _referenceMaterial = Raylib.LoadMaterialDefault();
        var img = Raylib.GenImageColor(1, 1, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public bool ShaderValid => _programs.Unlit.Valid && _programs.Lit(1, 1, true).Valid;

    /// <summary>Draw calls and triangles of the last scene drawn.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>
    /// Mipmapped textures are sampled from the nearest mipmap level instead of blending two, which a software
    /// rasteriser pays for on every pixel; set before the first texture is uploaded.
    /// </summary>
    public void UseNearestMipmap() => _mipmapFilter = TextureFilter.Bilinear;

    /// <summary>
    /// Paints and uploads every texture the enabled renderers use, and those of the scene's switched-off objects
    /// (the darts waiting in their pools), and builds their programs, so no frame of play stalls on them.
    /// </summary>
    public void Prepare(GameScene? scene = null)
    {
        GatherLights();
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++) Prepare(renderers[i]);
        if (scene == null) return;
        foreach (var root in scene.RootObjects)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                Prepare(r);
    }

    private void Prepare(MeshRenderer r)
    {
        if (r.Mesh != null)
        {
            MeshOf(r.Mesh);
            if (!EffectShaders.Handles(r.Material.Shader)) ProgramFor(r, out _, out _);
        }
        if (r.Material.MainTexture is { } t) TextureOf(t);
    }

    /// <summary>Releases GPU copies that no enabled renderer uses any more (after a scene change).</summary>
    public void Purge()
    {
        var used = new HashSet<object>();
        foreach (var r in MeshRenderer.Active)
        {
            if (r.Mesh != null) used.Add(r.Mesh);
            if (r.Material.MainTexture is { } t) used.Add(t);
        }
        foreach (var m in _meshes.Keys.ToArray())
        {
            if (used.Contains(m)) continue;
            FreeMesh(_meshes[m].Mesh);
            _meshes.Remove(m);
        }
        foreach (var t in _textures.Keys.ToArray())
        {
            if (used.Contains(t)) continue;
            Raylib.UnloadTexture(_textures[t]);
            _textures.Remove(t);
            _textureVersions.Remove(t);
        }
    }

    public void Draw(Camera camera)
    {
        _frame++;
        DrawCalls = 0;
        Triangles = 0;
        BeginScene(camera);
        _eye = camera.Transform.Position;
        var amb = Light.Ambient;
        _ambient = new Vector3(amb.R, amb.G, amb.B);
        GatherLights();

        var view = camera.ViewMatrix;
        int opaque = 0;
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !camera.Sees(r.GameObject.Layer)) continue;
            if (EffectShaders.Handles(r.Material.Shader)) { _effects.Add(r); continue; }
            if (r.Material.Transparent) { _transparent.Add(r); continue; }
            if (opaque == _opaque.Length)
            {
                Array.Resize(ref _opaque, opaque * 2);
                Array.Resize(ref _opaqueKeys, opaque * 2);
            }
            _opaque[opaque] = r;
            _opaqueKeys[opaque] = ((long)MathF.Floor(FarDepth(r, view) / DepthStep) << 24) | (uint)i;
            opaque++;
        }
        Array.Sort(_opaqueKeys, _opaque, 0, opaque);
        for (int i = 0; i < opaque; i++) DrawOne(_opaque[i]);
        Array.Clear(_opaque, 0, opaque);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawOne(_transparent[i]);
            Rlgl.EnableDepthMask();
            _transparent.Clear();
        }
        for (int i = 0; i < _effects.Count; i++) Count(_effects[i].Mesh!);
        _effectShaders.Draw(_effects, _meshOf, _textureOf, _white);
        _effects.Clear();
        EndScene();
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
            if (r.Mesh is null) continue;
            _referenceMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = r.Material.MainTexture is { } t ? TextureOf(t) : _white;
            _referenceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            Count(r.Mesh);
            Raylib.DrawMesh(MeshOf(r.Mesh), _referenceMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        }
        EndScene();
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

    /// <summary>The depth of a renderer's farthest bounding corner: a surface reaching far back (a wall, the floor) goes after what stands in front of it.</summary>
    private static float FarDepth(MeshRenderer r, Matrix4x4 view)
    {
        var (min, max) = r.Mesh!.Bounds;
        var toView = r.Transform.LocalToWorldMatrix * view;
        float far = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            far = MathF.Max(far, Vector3.Transform(corner, toView).Z);
        }
        return MathF.Abs(far) > 1e6f ? 0f : far;
    }

    private void GatherLights()
    {
        _directionalCount = 0;
        _pointCount = 0;
        var lights = Light.Active;
        int count = Math.Min(lights.Count, Shaders.MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            var color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Type == LightType.Directional)
            {
                _directionalTo[_directionalCount] = -Vector3.Normalize(l.Direction);
                _directionalColor[_directionalCount++] = color;
            }
            else
            {
                _pointPosition[_pointCount] = l.Transform.Position;
                _pointColor[_pointCount] = color;
                _pointRange[_pointCount++] = MathF.Max(0.01f, l.Range);
            }
        }
    }

    /// <summary>The program for a renderer, and which point lights reach its bounds (a bit per light).</summary>
    private SurfaceProgram ProgramFor(MeshRenderer r, out int reaching, out int reachingCount)
    {
        reaching = 0;
        reachingCount = 0;
        var m = r.Material;
        if (m.Shader == Engine.Material.UnlitShader) return _programs.Unlit;
        var (min, max) = WorldBounds(r);
        for (int i = 0; i < _pointCount; i++)
        {
            var p = _pointPosition[i];
            var nearest = Vector3.Clamp(p, min, max);
            if (Vector3.DistanceSquared(p, nearest) >= _pointRange[i] * _pointRange[i]) continue;
            reaching |= 1 << i;
            reachingCount++;
        }
        bool specular = m.GetFloat("_Specular", 0.15f) > MatteSpecular;
        return _programs.Lit(_directionalCount, reachingCount, specular);
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r)
    {
        var (min, max) = r.Mesh!.Bounds;
        var world = r.Transform.LocalToWorldMatrix;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var half = (max - min) * 0.5f;
        // The box's reach along each world axis: its half-sizes through the absolute rotation and scale.
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return (centre - extent, centre + extent);
    }

    private void DrawOne(MeshRenderer r)
    {
        var m = r.Material;
        var program = ProgramFor(r, out int reaching, out int reachingCount);
        var shader = program.Shader;
        var emission = m.HasProperty("_Emission") ? m.GetColor("_Emission") : Color.Black;
        Raylib.SetShaderValue(shader, program.Tint, m.Color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, program.UvOffset, m.GetTextureOffset("_MainTex"), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, program.UvScale, m.GetTextureScale("_MainTex"), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, program.Emission, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
        if (program != _programs.Unlit) SetLighting(program, m, reaching, reachingCount);

        var tex = m.MainTexture is { } t ? TextureOf(t) : _white;
        _material.Shader = shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;

        Count(r.Mesh!);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(MeshOf(r.Mesh!), _material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void SetLighting(SurfaceProgram program, Engine.Material m, int reaching, int reachingCount)
    {
        var shader = program.Shader;
        if (program.FrameSet != _frame)
        {
            program.FrameSet = _frame;
            Raylib.SetShaderValue(shader, program.ViewPos, _eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, program.Ambient, _ambient, ShaderUniformDataType.Vec3);
            if (_directionalCount > 0)
            {
                fixed (Vector3* to = _directionalTo) Raylib.SetShaderValueV(shader, program.DirectionalTo, to, ShaderUniformDataType.Vec3, _directionalCount);
                fixed (Vector3* color = _directionalColor) Raylib.SetShaderValueV(shader, program.DirectionalColor, color, ShaderUniformDataType.Vec3, _directionalCount);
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
        for (int i = 0; i < _pointCount; i++)
        {
            if ((reaching & (1 << i)) == 0) continue;
            position[n] = _pointPosition[i];
            color2[n] = _pointColor[i];
            inverseRange[n++] = 1f / _pointRange[i];
        }
        Raylib.SetShaderValueV(shader, program.PointPosition, position, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(shader, program.PointColor, color2, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(shader, program.PointInverseRange, inverseRange, ShaderUniformDataType.Float, n);
    }

    private RlMesh MeshOf(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version) return gpu.Mesh;
            FreeMesh(gpu.Mesh);
        }
        var uploaded = Upload(mesh);
        _meshes[mesh] = (uploaded, mesh.Version);
        return uploaded;
    }

    private static RlMesh Upload(EngineMesh src)
    {
        int n = src.Vertices.Length;
        var mesh = new RlMesh
        {
            VertexCount = n,
            TriangleCount = src.TriangleCount,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(src.Indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            var v = src.Vertices[i];
            var nn = src.Normals[i];
            var uv = src.Uvs[i];
            var c = src.Colors[i];
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            mesh.Colors[i * 4] = c.R8; mesh.Colors[i * 4 + 1] = c.G8; mesh.Colors[i * 4 + 2] = c.B8; mesh.Colors[i * 4 + 3] = c.A8;
        }
        for (int i = 0; i < src.Indices.Length; i++) mesh.Indices[i] = (ushort)src.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void FreeMesh(RlMesh mesh)
    {
        // UnloadMesh frees the CPU arrays with the C allocator, which is what NativeMemory.Alloc used.
        Raylib.UnloadMesh(mesh);
    }

    private Texture2D TextureOf(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var t))
        {
            if (!_textureVersions.TryGetValue(texture, out var version) || version == texture.Version) return t;
            // Repainted since it was sent: the same size, so the pixels go into the texture it has.
            fixed (byte* pixels = texture.Pixels.Data) Raylib.UpdateTexture(t, pixels);
            if (texture.Mipmaps) Raylib.GenTextureMipmaps(ref t);
            _textures[texture] = t;
            _textureVersions[texture] = texture.Version;
            return t;
        }
        var canvas = texture.Pixels;
        Texture2D gpu;
        fixed (byte* data = canvas.Data)
        {
            var img = new Raylib_cs.Image { Data = data, Width = canvas.Width, Height = canvas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        if (texture.Mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, _mipmapFilter);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[texture] = gpu;
        _textureVersions[texture] = texture.Version;
        return gpu;
    }

    /// <summary>The GPU copy of a texture, for the interface renderer.</summary>
    public Texture2D GpuTexture(EngineTexture texture) => TextureOf(texture);

    public void Dispose()
    {
        foreach (var (mesh, _) in _meshes.Values) FreeMesh(mesh);
        _meshes.Clear();
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(_white);
        _programs.Dispose();
        _effectShaders.Dispose();
    }
}
