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
/// again. The picture is made of the surfaces that had not changed for <see cref="StillFrames"/> frames; it is
/// dropped the moment the camera, the lights or the target change. A moving camera draws everything directly: a
/// picture is made once it has stood still for a frame. While it holds, the picture is mended in place: a surface
/// in it that changes or is no longer drawn leaves it, and what stands still long enough (a dart that landed)
/// joins it, each redrawing the picture only where that surface lies on the screen. What moves is drawn over it.
/// </summary>
internal sealed class BackdropPlan
{
    public const int StillFrames = 2;

    /// <summary>
    /// How long a surface drawn over the picture stands still before it joins it: a second, so a dart held while
    /// aiming stays out and one that landed goes in. One that leaves again soon after joining waits twice as long
    /// the next time, so a surface that changes now and then does not keep the picture busy; one that stayed in
    /// for <see cref="LongStayFrames"/> starts afresh.
    /// </summary>
    public const int JoinFrames = 60;
    public const int LongStayFrames = 8 * JoinFrames;
    private const int MostJoinDoublings = 6;

    // Surfaces not drawn for this many frames are forgotten (a scene that was left).
    private const int ForgetFrames = 600;

    public enum Step
    {
        /// <summary>Draw every surface as usual.</summary>
        DrawAll,

        /// <summary>Draw the kept surfaces into the picture (all of it, or only its <see cref="Regions"/>), copy it in, then draw the others.</summary>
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
        // Where the surface lies in the picture while it is kept.
        public PixelRect? Place;
        public long KeptAt;
        public int Departures;
    }

    // Room for a venue's surfaces, and entries made up front for those first seen in play (the pooled darts, which
    // come and go all match, leave theirs here when forgotten), so planning a frame allocates nothing.
    private const int SpareEntries = 64;
    private readonly Dictionary<MeshRenderer, Entry> _entries = new(1024);
    // Taken once: the dictionary makes its values' view on first use.
    private readonly Dictionary<MeshRenderer, Entry>.ValueCollection _entryValues;
    private readonly Stack<Entry> _spare = new(Enumerable.Range(0, SpareEntries).Select(_ => new Entry()));
    private readonly SceneLight[] _lights = new SceneLight[Shaders.MaxLights];
    private readonly List<PixelRect> _mends = new(64), _regions = new(64);
    private int _lightCount;
    private Entry[] _current = new Entry[64];
    private BackdropView _view;
    private bool _hasView, _valid;
    private long _frame, _viewChangedAt;
    private int _kept;

    public BackdropPlan() => _entryValues = _entries.Values;

    /// <summary>Where the last <see cref="Step.Build"/> redrew the picture, in target pixels; null when it was made whole.</summary>
    public IReadOnlyList<PixelRect>? Regions { get; private set; }

    /// <summary>
    /// Records this frame's view and opaque surfaces, with where each lies on the target (null where that is not
    /// known), and says how to draw them; <paramref name="kept"/>[i] tells whether surfaces[i] comes from the
    /// picture (Reuse) or is in it once it is drawn (Build).
    /// </summary>
    public Step Plan(in BackdropView view, ReadOnlySpan<SceneLight> lights, ReadOnlySpan<MeshRenderer> surfaces, ReadOnlySpan<PixelRect?> places, Span<bool> kept)
    {
        _frame++;
        Regions = null;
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
        _mends.Clear();
        bool mendable = true;
        int keptSeen = 0;
        for (int i = 0; i < surfaces.Length; i++)
        {
            var state = SurfaceState.Of(surfaces[i]);
            if (!_entries.TryGetValue(surfaces[i], out var e))
            {
                e = _spare.Count > 0 ? _spare.Pop() : new Entry();
                (e.State, e.ChangedAt, e.Kept, e.Place, e.Departures) = (state, _frame, false, null, 0);
                _entries[surfaces[i]] = e;
            }
            else if (e.State != state)
            {
                e.State = state;
                e.ChangedAt = _frame;
                if (e.Kept) mendable &= Depart(e);
            }
            e.SeenAt = _frame;
            if (e.Kept) keptSeen++;
            _current[i] = e;
        }
        // A kept surface switched off or out of the camera's layers leaves a hole to mend.
        if (keptSeen != _kept)
            foreach (var e in _entryValues)
                if (e.Kept && e.SeenAt != _frame) mendable &= Depart(e);

        if (_valid && mendable)
            for (int i = 0; i < surfaces.Length && mendable; i++)
            {
                var e = _current[i];
                if (e.Kept || _frame - e.ChangedAt < (long)JoinFrames << Math.Min(e.Departures, MostJoinDoublings)) continue;
                if (places[i] is not { } place) { mendable = false; break; }
                (e.Kept, e.Place, e.KeptAt) = (true, place, _frame);
                _kept++;
                _mends.Add(place);
            }
        // Mending most of the picture costs as much as making it again.
        if (_valid && mendable && _mends.Count > 0 && !PostChain.Regions(_mends, 0, view.Width, view.Height, _regions)) mendable = false;
        if (!mendable) _valid = false;

        Step step;
        if (!_valid) step = Rebuild(surfaces.Length, places);
        else if (_mends.Count == 0) step = Step.Reuse;
        else
        {
            step = Step.Build;
            Regions = _regions;
        }
        for (int i = 0; i < surfaces.Length; i++)
        {
            kept[i] = step != Step.DrawAll && _current[i].Kept;
            _current[i] = null!;
        }
        return step;
    }

    /// <summary>Drops the picture, so the next frame draws everything (a target lost, a scene changed).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>Takes a surface out of the picture; false when where it lay is not known, so only a new picture mends it.</summary>
    private bool Depart(Entry e)
    {
        e.Kept = false;
        e.Departures = _frame - e.KeptAt >= LongStayFrames ? 0 : e.Departures + 1;
        _kept--;
        if (e.Place is not { } place) return false;
        _mends.Add(place);
        return true;
    }

    private Step Rebuild(int count, ReadOnlySpan<PixelRect?> places)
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
            (e.Kept, e.Place, e.KeptAt) = (true, places[i], _frame);
            _kept++;
        }
        _valid = _kept > 0;
        return _valid ? Step.Build : Step.DrawAll;
    }
}

/// <summary>
/// The surfaces drawn over the kept picture, frame by frame: where the picture they make with it can differ from
/// the last frame's. A surface drawn again as it was, where it was, changes nothing.
/// </summary>
internal sealed class DrawnOver
{
    public readonly record struct Surface(MeshRenderer Renderer, SurfaceState State, PixelRect Place, bool Blended);

    // Made with room for every surface of a frame, so noting them allocates nothing in play.
    private List<Surface> _now = new(64), _before = new(64);
    private bool _nowKnown, _beforeKnown;

    /// <summary>This frame's surfaces, in the order they are drawn.</summary>
    public IReadOnlyList<Surface> Now => _now;

    /// <summary>Starts a frame; <paramref name="follows"/> is false when the last frame's are no guide to this one.</summary>
    public void Begin(bool follows)
    {
        (_now, _before) = (_before, _now);
        _beforeKnown = _nowKnown && follows;
        _now.Clear();
        _nowKnown = true;
    }

    /// <summary>
    /// A surface drawn this frame, with the pixels its bounds cover (an empty rectangle when off the target, null
    /// when not known); a blended one mixes with what it covers, so the order of those matters too.
    /// </summary>
    public void Add(MeshRenderer r, PixelRect? place, bool blended)
    {
        if (place is { } p) _now.Add(new Surface(r, SurfaceState.Of(r), p, blended));
        else _nowKnown = false;
    }

    /// <summary>
    /// Where this frame's surfaces can change the picture since the last frame, into <paramref name="changes"/>:
    /// where each new, changed or gone surface lies. False when that could be anywhere.
    /// </summary>
    public bool Changes(List<PixelRect> changes)
    {
        changes.Clear();
        if (!_nowKnown || !_beforeKnown) return false;
        int lastBlended = -1;
        for (int i = 0; i < _now.Count; i++)
        {
            var s = _now[i];
            int was = IndexBefore(s);
            if (was < 0) { Add(changes, s.Place); continue; }
            if (!s.Blended) continue;
            // Blended surfaces drawn in another order mix differently wherever they overlap.
            if (was < lastBlended) return false;
            lastBlended = was;
        }
        for (int i = 0; i < _before.Count; i++)
            if (IndexNow(_before[i]) < 0) Add(changes, _before[i].Place);
        return true;
    }

    private static void Add(List<PixelRect> changes, PixelRect place)
    {
        if (place.Width > 0 && place.Height > 0) changes.Add(place);
    }

    private int IndexBefore(in Surface s)
    {
        for (int i = 0; i < _before.Count; i++)
            if (_before[i] == s) return i;
        return -1;
    }

    private int IndexNow(in Surface s)
    {
        for (int i = 0; i < _now.Count; i++)
            if (_now[i] == s) return i;
        return -1;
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

    /// <summary>Bytes of the picture's colour and depth.</summary>
    public long Bytes => _target.Id == 0 ? 0 : PostChain.TargetBytes(_target);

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

    /// <summary>Binds the picture as it is, to be drawn again in places; the caller clears what it redraws.</summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
    }

    /// <summary>Copies the picture's colour and depth into <paramref name="scene"/> and leaves that bound for drawing.</summary>
    public void CopyTo(RenderTexture2D scene) => CopyTo(scene, new PixelRect(0, 0, scene.Texture.Width, scene.Texture.Height));

    /// <summary>Copies the picture's colour and depth in one rectangle into <paramref name="scene"/> and leaves that bound.</summary>
    public void CopyTo(RenderTexture2D scene, PixelRect place)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, scene.Id);
        BlitFramebuffer(place.X, place.Y, place.Right, place.Top, place.X, place.Y, place.Right, place.Top, ColorBufferBit | DepthBufferBit);
        Rlgl.EnableFramebuffer(scene.Id);
    }

    // The binding's own declaration of this call takes no arguments; the native one takes the corners of both
    // rectangles (left, bottom, right, top), as glBlitFramebuffer does. The scissor test applies to it.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    public static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
