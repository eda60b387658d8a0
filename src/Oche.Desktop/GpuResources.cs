using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Oche.Engine.Mesh;
using EngineTexture = Oche.Engine.Texture;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Oche.Desktop;

/// <summary>
/// The GPU copies of the engine's meshes and textures, each sent on first use and again when its version changes.
/// A sent mesh keeps no copy of its vertices on this side: the driver has its own and nothing here reads them back.
/// Counts what it holds, for the benchmark's account of memory.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version, long Bytes)> _meshes = new();
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version, long Bytes)> _textures = new();
    private readonly Dictionary<EngineTexture, byte[]> _repaintChains = new();
    private readonly SceneLights _lights;
    private readonly TexturePainting _painting;
    private TextureFilter _mipmapFilter = TextureFilter.Trilinear;

    public GpuResources(SceneLights lights, TexturePainting painting)
    {
        _lights = lights;
        _painting = painting;
        var img = Raylib.GenImageColor(1, 1, RlColor.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>A white texel, for surfaces without a texture.</summary>
    public Texture2D White { get; }

    /// <summary>Bytes sent of the textures held, their mipmap levels included.</summary>
    public long TextureBytes { get; private set; }

    /// <summary>Bytes sent of the meshes held (vertex attributes and indices).</summary>
    public long MeshBytes { get; private set; }

    /// <summary>Bytes of the repainted textures' mipmap buffers, kept for their next repaint.</summary>
    public long RepaintBytes { get; private set; }

    /// <summary>Bytes of the painted pixels the engine keeps on the CPU side for the textures held.</summary>
    public long CanvasBytes()
    {
        long bytes = 0;
        foreach (var t in _textures.Keys)
            if (t.IsPainted) bytes += (long)t.Width * t.Height * 4;
        return bytes;
    }

    /// <summary>
    /// Mipmapped textures are sampled from the nearest mipmap level instead of blending two, which a software
    /// rasteriser pays for on every pixel; set before the first texture is uploaded.
    /// </summary>
    public void UseNearestMipmap() => _mipmapFilter = TextureFilter.Bilinear;

    public bool HasTexture(EngineTexture texture) => _textures.ContainsKey(texture);

    public RlMesh MeshOf(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version) return gpu.Mesh;
            Raylib.UnloadMesh(gpu.Mesh);
            MeshBytes -= gpu.Bytes;
        }
        var uploaded = Upload(mesh, out long bytes);
        _meshes[mesh] = (uploaded, mesh.Version, bytes);
        MeshBytes += bytes;
        return uploaded;
    }

    private RlMesh Upload(EngineMesh src, out long bytes)
    {
        int n = src.Vertices.Length;
        var light = _lights.BakedLight(src);
        var mesh = new RlMesh
        {
            VertexCount = n,
            TriangleCount = src.TriangleCount,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(src.Indices.Length * sizeof(ushort))),
            // Baked furniture's light rides in the tangents, which nothing else here uses.
            Tangents = light == null ? null : (float*)NativeMemory.Alloc((nuint)(n * 4 * sizeof(float))),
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
            if (light != null)
            {
                mesh.Tangents[i * 4] = light[i].X; mesh.Tangents[i * 4 + 1] = light[i].Y; mesh.Tangents[i * 4 + 2] = light[i].Z; mesh.Tangents[i * 4 + 3] = 1f;
            }
        }
        for (int i = 0; i < src.Indices.Length; i++) mesh.Indices[i] = (ushort)src.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        bytes = (long)n * (12 + 12 + 8 + 4 + (light == null ? 0 : 16)) + src.Indices.Length * 2L;
        // The driver holds its own copy now; UnloadMesh later frees null arrays as nothing. The indices stay: raylib
        // draws a mesh by its index buffer only while it has them.
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.TexCoords);
        NativeMemory.Free(mesh.Colors);
        NativeMemory.Free(mesh.Tangents);
        mesh.Vertices = mesh.Normals = mesh.TexCoords = mesh.Tangents = null;
        mesh.Colors = null;
        return mesh;
    }

    /// <summary>The GPU copy of a texture, painted, read from the cache or sent again after a repaint as needed.</summary>
    public Texture2D TextureOf(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var held))
        {
            if (held.Version == texture.Version) return held.Gpu;
            // Repainted since it was sent (a scoreboard): send it again, its mipmaps made in the buffer of last time.
            Forget(texture);
            var canvas = texture.Pixels;
            if (!texture.Mipmaps) return Upload(texture, canvas.Data, 1);
            _repaintChains.TryGetValue(texture, out var reuse);
            var chain = MipChain.Build(canvas.Data, canvas.Width, canvas.Height, out int count, reuse);
            if (!ReferenceEquals(chain, reuse)) RepaintBytes += chain.LongLength - (reuse?.LongLength ?? 0);
            _repaintChains[texture] = chain;
            return Upload(texture, chain, count);
        }
        var (pixels, levels) = _painting.Levels(texture);
        return Upload(texture, pixels, levels);
    }

    public Texture2D Upload(EngineTexture texture, byte[] pixels, int levels)
    {
        Texture2D gpu;
        int width = texture.Width, height = texture.Height;
        fixed (byte* data = pixels)
        {
            var img = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = TextureUpload.Send(img);
        }
        Raylib.SetTextureFilter(gpu, levels > 1 ? _mipmapFilter : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        if (_textures.ContainsKey(texture)) Forget(texture);
        if (!TexturePainting.KeepsPixels(texture)) texture.ReleasePixels();
        long bytes = levels > 1 ? MipChain.Length(width, height) : (long)width * height * 4;
        _textures[texture] = (gpu, texture.Version, bytes);
        TextureBytes += bytes;
        return gpu;
    }

    /// <summary>Frees a texture's GPU copy; the next use sends it again.</summary>
    private void Forget(EngineTexture texture)
    {
        var held = _textures[texture];
        Raylib.UnloadTexture(held.Gpu);
        TextureBytes -= held.Bytes;
        _textures.Remove(texture);
    }

    /// <summary>Frees what none of <paramref name="used"/> (meshes and textures) is any more.</summary>
    public void Purge(HashSet<object> used)
    {
        foreach (var m in _meshes.Keys.ToArray())
        {
            if (used.Contains(m)) continue;
            Raylib.UnloadMesh(_meshes[m].Mesh);
            MeshBytes -= _meshes[m].Bytes;
            _meshes.Remove(m);
        }
        foreach (var t in _textures.Keys.ToArray())
        {
            if (used.Contains(t)) continue;
            Forget(t);
            if (_repaintChains.Remove(t, out var chain)) RepaintBytes -= chain.LongLength;
        }
    }

    public void Dispose()
    {
        foreach (var (mesh, _, _) in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        foreach (var (gpu, _, _) in _textures.Values) Raylib.UnloadTexture(gpu);
        _textures.Clear();
        Raylib.UnloadTexture(White);
        MeshBytes = TextureBytes = 0;
    }
}
