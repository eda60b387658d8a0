using System.Numerics;
using Oche.Engine;

namespace Oche.Desktop;

/// <summary>
/// One scene's surfaces through one camera, sorted for drawing: the opaque ones front to back so the depth test
/// spares the pixels they hide (a surface reaching far back, a wall or the floor, goes after what stands in front
/// of it), then the transparent ones in the scene's order, then the effects. Holds, per opaque surface, where it
/// lies on the target and whether the kept picture has it. Its arrays grow once and are reused every frame.
/// </summary>
internal sealed class DrawList
{
    // Opaque surfaces this close in depth keep the scene's own order, so touching layers never trade places.
    private const float DepthStep = 0.05f;

    private MeshRenderer[] _opaque = new MeshRenderer[64];
    private long[] _keys = new long[64];
    private bool[] _kept = new bool[64];
    private PixelRect?[] _places = new PixelRect?[64];

    public int OpaqueCount { get; private set; }
    public ReadOnlySpan<MeshRenderer> Opaque => _opaque.AsSpan(0, OpaqueCount);
    public List<MeshRenderer> Transparent { get; } = new();
    public List<MeshRenderer> Effects { get; } = new();

    /// <summary>Whether each opaque surface comes from (or goes into) the kept picture, as the plan said.</summary>
    public Span<bool> Kept => _kept.AsSpan(0, OpaqueCount);

    /// <summary>Where each opaque surface lies on the target, once <see cref="PlaceOpaque"/> has run.</summary>
    public Span<PixelRect?> Places => _places.AsSpan(0, OpaqueCount);

    // Made with room for every surface drawn over the kept picture, so placing them allocates nothing in play.
    /// <summary>Where each transparent surface and each effect lies, once <see cref="PlaceOthers"/> has run.</summary>
    public List<PixelRect?> TransparentPlaces { get; } = new(64);
    public List<PixelRect?> EffectPlaces { get; } = new(64);

    /// <summary>Sorts the enabled renderers the camera sees.</summary>
    public void Gather(Camera camera)
    {
        var view = camera.ViewMatrix;
        int opaque = 0;
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !camera.Sees(r.GameObject.Layer)) continue;
            if (EffectShaders.Handles(r.Material.Shader)) { Effects.Add(r); continue; }
            if (r.Material.Transparent) { Transparent.Add(r); continue; }
            if (opaque == _opaque.Length)
            {
                Array.Resize(ref _opaque, opaque * 2);
                Array.Resize(ref _keys, opaque * 2);
                Array.Resize(ref _kept, opaque * 2);
                Array.Resize(ref _places, opaque * 2);
            }
            _opaque[opaque] = r;
            _keys[opaque] = ((long)MathF.Floor(FarDepth(r, view) / DepthStep) << 24) | (uint)i;
            opaque++;
        }
        Array.Sort(_keys, _opaque, 0, opaque);
        OpaqueCount = opaque;
    }

    /// <summary>Works out where each opaque surface lies on a target of that size.</summary>
    public void PlaceOpaque(Matrix4x4 viewProjection, int width, int height)
    {
        for (int i = 0; i < OpaqueCount; i++) _places[i] = ScreenPlace(_opaque[i], viewProjection, width, height);
    }

    /// <summary>Works out where each transparent surface and effect lies on a target of that size.</summary>
    public void PlaceOthers(Matrix4x4 viewProjection, int width, int height)
    {
        TransparentPlaces.Clear();
        foreach (var t in Transparent) TransparentPlaces.Add(ScreenPlace(t, viewProjection, width, height));
        EffectPlaces.Clear();
        foreach (var e in Effects) EffectPlaces.Add(ScreenPlace(e, viewProjection, width, height));
    }

    /// <summary>Lets go of the frame's surfaces, so the list holds no renderer of a scene that was left.</summary>
    public void Clear()
    {
        Array.Clear(_opaque, 0, OpaqueCount);
        OpaqueCount = 0;
        Transparent.Clear();
        Effects.Clear();
    }

    /// <summary>
    /// The pixels a renderer's bounds cover on the target: empty when it is off to one side, null when part of it is
    /// behind the camera.
    /// </summary>
    public static PixelRect? ScreenPlace(MeshRenderer r, Matrix4x4 viewProjection, int width, int height)
    {
        var (min, max) = WorldBounds(r);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (!(clip.W > 1e-4f)) return null;
            float x = (clip.X / clip.W * 0.5f + 0.5f) * width, y = (clip.Y / clip.W * 0.5f + 0.5f) * height;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        if (x1 < 0f || y1 < 0f || x0 > width || y0 > height) return default(PixelRect);
        int left = (int)MathF.Floor(MathF.Max(x0, 0f)) - 1, bottom = (int)MathF.Floor(MathF.Max(y0, 0f)) - 1;
        int right = (int)MathF.Ceiling(MathF.Min(x1, width)) + 1, top = (int)MathF.Ceiling(MathF.Min(y1, height)) + 1;
        return new PixelRect(left, bottom, right - left, top - bottom);
    }

    /// <summary>A renderer's mesh bounds as a box along the world's axes.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r)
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

    /// <summary>The depth of a renderer's farthest bounding corner.</summary>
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
}
