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
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version)> _meshes = new();
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<MeshRenderer> _effects = new();
    private readonly EffectShaders _effectShaders = new();

    // Made once: a method group passed as a delegate would allocate a new one every frame.
    private readonly Func<EngineMesh, RlMesh> _meshOf;
    private readonly Func<EngineTexture, Texture2D> _textureOf;
    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly Texture2D _white;

    private readonly int _locTint, _locUvOffset, _locUvScale, _locViewPos, _locAmbient, _locSpecular, _locShininess;
    private readonly int _locEmission, _locLit, _locDoubleSided, _locLightCount, _locLightType, _locLightVector, _locLightColor, _locLightRange;

    public SceneRenderer()
    {
        _meshOf = MeshOf;
        _textureOf = TextureOf;
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _locTint = Raylib.GetShaderLocation(_shader, "tint");
        _locUvOffset = Raylib.GetShaderLocation(_shader, "uvOffset");
        _locUvScale = Raylib.GetShaderLocation(_shader, "uvScale");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locSpecular = Raylib.GetShaderLocation(_shader, "specular");
        _locShininess = Raylib.GetShaderLocation(_shader, "shininess");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _locDoubleSided = Raylib.GetShaderLocation(_shader, "doubleSided");
        _locLightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _locLightType = Raylib.GetShaderLocation(_shader, "lightType");
        _locLightVector = Raylib.GetShaderLocation(_shader, "lightVector");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locLightRange = Raylib.GetShaderLocation(_shader, "lightRange");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        var img = Raylib.GenImageColor(1, 1, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public bool ShaderValid => Raylib.IsShaderValid(_shader);

    /// <summary>Paints and uploads every texture the enabled renderers use, so the first frames do not stall.</summary>
    public void Prepare()
    {
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh != null) MeshOf(r.Mesh);
            if (r.Material.MainTexture is { } t) TextureOf(t);
        }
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
        }
    }

    public void Draw(Camera camera)
    {
        var proj = camera.ProjectionMatrix;
        var view = camera.ViewMatrix;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        SetFrameUniforms(camera);

        _transparent.Clear();
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !camera.Sees(r.GameObject.Layer)) continue;
            if (EffectShaders.Handles(r.Material.Shader)) { _effects.Add(r); continue; }
            if (r.Material.Transparent) { _transparent.Add(r); continue; }
            DrawOne(r);
        }
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawOne(_transparent[i]);
            Rlgl.EnableDepthMask();
            _transparent.Clear();
        }
        _effectShaders.Draw(_effects, _meshOf, _textureOf, _white);
        _effects.Clear();

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.DisableBackfaceCulling();
    }

    private void SetFrameUniforms(Camera camera)
    {
        var eye = camera.Transform.Position;
        Raylib.SetShaderValue(_shader, _locViewPos, eye, ShaderUniformDataType.Vec3);
        var amb = Light.Ambient;
        Raylib.SetShaderValue(_shader, _locAmbient, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);

        var lights = Light.Active;
        int count = Math.Min(lights.Count, Shaders.MaxLights);
        int* types = stackalloc int[Shaders.MaxLights];
        Vector3* vectors = stackalloc Vector3[Shaders.MaxLights];
        Vector3* colors = stackalloc Vector3[Shaders.MaxLights];
        float* ranges = stackalloc float[Shaders.MaxLights];
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            types[i] = (int)l.Type;
            vectors[i] = l.Type == LightType.Directional ? l.Direction : l.Transform.Position;
            colors[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            ranges[i] = MathF.Max(0.01f, l.Range);
        }
        Raylib.SetShaderValue(_shader, _locLightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(_shader, _locLightType, types, ShaderUniformDataType.Int, count);
        Raylib.SetShaderValueV(_shader, _locLightVector, vectors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(_shader, _locLightColor, colors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(_shader, _locLightRange, ranges, ShaderUniformDataType.Float, count);
    }

    private void DrawOne(MeshRenderer r)
    {
        var m = r.Material;
        var tint = m.Color;
        var emission = m.GetColor("_Emission");
        if (!m.HasProperty("_Emission")) emission = Color.Black;
        Raylib.SetShaderValue(_shader, _locTint, tint.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locUvOffset, m.GetTextureOffset("_MainTex"), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locUvScale, m.GetTextureScale("_MainTex"), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locSpecular, m.GetFloat("_Specular", 0.15f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locShininess, m.GetFloat("_Shininess", 24f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locEmission, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLit, m.Shader == Engine.Material.UnlitShader ? 0 : 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locDoubleSided, m.DoubleSided ? 1 : 0, ShaderUniformDataType.Int);

        var tex = m.MainTexture is { } t ? TextureOf(t) : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;

        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(MeshOf(r.Mesh!), _material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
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
        if (_textures.TryGetValue(texture, out var t)) return t;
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
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[texture] = gpu;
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
        Raylib.UnloadShader(_shader);
        _effectShaders.Dispose();
    }
}
