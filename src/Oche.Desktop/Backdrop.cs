using System.Numerics;
using System.Runtime.InteropServices;
using Oche.Engine;
using Raylib_cs;
using EngineMaterial = Oche.Engine.Material;
using EngineMesh = Oche.Engine.Mesh;
using EngineTexture = Oche.Engine.Texture;

namespace Oche.Desktop;

/// <summary>Everything about an opaque surface that shows in its pixels: place, mesh, material and texture, each with its version.</summary>
internal readonly record struct SurfaceState(
    Matrix4x4 World, EngineMesh? Mesh, int MeshVersion, EngineMaterial Material, int MaterialVersion, EngineTexture? Texture, int TextureVersion)
{
    public static SurfaceState Of(MeshRenderer r)
    {
        var m = r.Material;
        var t = m.MainTexture;
        return new SurfaceState(r.Transform.LocalToWorldMatrix, r.Mesh, r.Mesh?.Version ?? 0, m, m.Version, t, t?.Version ?? 0);
    }
}

/// <summary>Everything shared by the whole picture but the lights: the camera, the ambient light, the target.</summary>
internal readonly record struct BackdropView(Matrix4x4 View, Matrix4x4 Projection, Engine.Color Background, Vector3 Ambient, int Width, int Height);

/// <summary>
/// Decides frame by frame which opaque surfaces come from a kept picture of the still scene instead of being drawn
/// again. The picture holds the surfaces that had not changed for <see cref="StillFrames"/> frames when it was
/// made; it is dropped the moment the camera, the lights, the target or any surface in it changes, or one of them
/// is no longer drawn. A moving camera draws everything directly: a picture is made once it has stood still for a
/// frame. What moves (darts, the hand) is never in it and is drawn over it each frame.
/// </summary>
internal sealed class BackdropPlan
{
    public const int StillFrames = 2;
    // Surfaces not drawn for this many frames are forgotten (a scene that was left).
    private const int ForgetFrames = 600;

    public enum Step
    {
        /// <summary>Draw every surface as usual.</summary>
        DrawAll,

        /// <summary>Draw the kept surfaces into a new picture, copy it in, then draw the others.</summary>
        Build,

        /// <summary>Copy the picture in and draw only the surfaces not kept.</summary>
        Reuse,
    }

    private sealed class Entry
    {
        public SurfaceState State;
        public long ChangedAt;
        public long SeenAt;
        public bool Kept;
    }

    // Room for a venue's surfaces, and entries made up front for those first seen in play (the pooled darts, which
    // come and go all match, leave theirs here when forgotten), so planning a frame allocates nothing.
    private const int SpareEntries = 64;
    private readonly Dictionary<MeshRenderer, Entry> _entries = new(1024);
    private readonly Stack<Entry> _spare = new(Enumerable.Range(0, SpareEntries).Select(_ => new Entry()));
    private readonly SceneLight[] _lights = new SceneLight[Shaders.MaxLights];
    private int _lightCount;
    private Entry[] _current = new Entry[64];
    private BackdropView _view;
    private bool _hasView, _valid;
    private long _frame, _viewChangedAt;
    private int _kept;

    /// <summary>
    /// Records this frame's view and opaque surfaces and says how to draw them; <paramref name="kept"/>[i] tells
    /// whether surfaces[i] comes from the picture (Reuse) or goes into it (Build).
    /// </summary>
    public Step Plan(in BackdropView view, ReadOnlySpan<SceneLight> lights, ReadOnlySpan<MeshRenderer> surfaces, Span<bool> kept)
    {
        _frame++;
        if (!_hasView || view != _view || !lights.SequenceEqual(_lights.AsSpan(0, _lightCount)))
        {
            _view = view;
            lights.CopyTo(_lights);
            _lightCount = lights.Length;
            _hasView = true;
            _viewChangedAt = _frame;
            _valid = false;
        }
        if (_current.Length < surfaces.Length) Array.Resize(ref _current, Math.Max(surfaces.Length, _current.Length * 2));
        int keptSeen = 0;
        for (int i = 0; i < surfaces.Length; i++)
        {
            var state = SurfaceState.Of(surfaces[i]);
            if (!_entries.TryGetValue(surfaces[i], out var e))
            {
                e = _spare.Count > 0 ? _spare.Pop() : new Entry();
                (e.State, e.ChangedAt, e.Kept) = (state, _frame, false);
                _entries[surfaces[i]] = e;
            }
            else if (e.State != state)
            {
                e.State = state;
                e.ChangedAt = _frame;
                if (e.Kept) _valid = false;
            }
            e.SeenAt = _frame;
            if (e.Kept) keptSeen++;
            _current[i] = e;
        }
        // A kept surface switched off or out of the camera's layers leaves a hole only a new picture mends.
        if (keptSeen != _kept) _valid = false;

        var step = _valid ? Step.Reuse : Rebuild(surfaces.Length);
        for (int i = 0; i < surfaces.Length; i++)
        {
            kept[i] = step != Step.DrawAll && _current[i].Kept;
            _current[i] = null!;
        }
        return step;
    }

    /// <summary>Drops the picture, so the next frame draws everything (a target lost, a scene changed).</summary>
    public void Invalidate() => _valid = false;

    private Step Rebuild(int count)
    {
        foreach (var (renderer, e) in _entries)
        {
            e.Kept = false;
            if (_frame - e.SeenAt <= ForgetFrames) continue;
            _entries.Remove(renderer);
            _spare.Push(e);
        }
        _kept = 0;
        // The camera moved this frame: it will likely move again, so a picture now would be thrown away.
        if (_viewChangedAt == _frame) return Step.DrawAll;
        for (int i = 0; i < count; i++)
        {
            var e = _current[i];
            if (_frame - e.ChangedAt < StillFrames) continue;
            e.Kept = true;
            _kept++;
        }
        _valid = _kept > 0;
        return _valid ? Step.Build : Step.DrawAll;
    }
}

/// <summary>The kept picture of the still scene, colour and depth, copied into the scene's target each frame it holds.</summary>
internal sealed class BackdropTarget : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x0100;

    private RenderTexture2D _target;

    /// <summary>Binds the picture, sized like <paramref name="like"/>, and clears it to the scene's background.</summary>
    public void Begin(RenderTexture2D like, Engine.Color background)
    {
        int w = like.Texture.Width, h = like.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
        }
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.ClearColor(background.R8, background.G8, background.B8, 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Copies the picture's colour and depth into <paramref name="scene"/> and leaves that bound for drawing.</summary>
    public void CopyTo(RenderTexture2D scene)
    {
        int w = scene.Texture.Width, h = scene.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, scene.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit | DepthBufferBit);
        Rlgl.EnableFramebuffer(scene.Id);
    }

    // The binding's own declaration of this call takes no arguments; the native one takes these.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    public static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
