using Oche.Engine;
using Raylib_cs;
using Color = Oche.Engine.Color;

namespace Oche.Desktop;

/// <summary>What the kept picture asks of the renderer: to draw one surface, or what lies over the picture.</summary>
internal interface ISurfacePainter
{
    void DrawOne(MeshRenderer r);

    /// <summary>The opaque surfaces (<paramref name="all"/>, or those not kept), then the transparent ones and the effects; with a clip, only those over it.</summary>
    void DrawOver(bool all, PixelRect? clip);
}

/// <summary>
/// The window's scene drawn over a kept picture of what stands still: planned against the picture (see
/// <see cref="BackdropPlan"/>), which is made or mended first; then the picture is copied in, whole or only where
/// this frame differs from the one the target holds, and the rest drawn over it.
/// </summary>
internal sealed class KeptPicture : IDisposable
{
    private readonly BackdropPlan _plan = new();
    private readonly BackdropTarget _picture = new();
    private readonly DrawnOver _drawnOver = new();
    private readonly List<PixelRect> _changes = new(128), _restored = new(128);

    /// <summary>How the last window scene was drawn: all of it, its still part kept anew, or that part reused.</summary>
    public BackdropPlan.Step LastStep { get; private set; }

    /// <summary>Whether the last window scene's picture was mended in places rather than made whole.</summary>
    public bool LastMended => LastStep == BackdropPlan.Step.Build && _plan.Regions != null;

    /// <summary>Where the last window scene may differ from the one before it, in target pixels; null when anywhere.</summary>
    public IReadOnlyList<PixelRect>? Changed { get; private set; }

    /// <summary>Bytes of the kept picture's colour and depth.</summary>
    public long Bytes => _picture.Bytes;

    /// <summary>Drops the picture: the next frame draws everything.</summary>
    public void Invalidate() => _plan.Invalidate();

    /// <param name="held">The target still holds the last frame drawn into it: only where this one differs is drawn again.</param>
    /// <param name="still">The size a still scene is drawn at; a smaller target is a flying frame, drawn whole.</param>
    public void Draw(Camera camera, RenderTexture2D scene, bool held, (int Width, int Height) still, DrawList list, ReadOnlySpan<SceneLight> lights,
        System.Numerics.Vector3 ambient, ISurfacePainter painter)
    {
        int w = scene.Texture.Width, h = scene.Texture.Height;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        list.PlaceOpaque(viewProjection, w, h);
        // A target drawn smaller than a still scene (a flying frame) is planned at the still size, so the first still
        // frame after it, which is the same view at that size, makes its picture at once; such a frame is drawn whole.
        bool smaller = w < still.Width || h < still.Height;
        var view = new BackdropView(camera.ViewMatrix, camera.ProjectionMatrix, camera.Background, ambient, smaller ? still.Width : w, smaller ? still.Height : h);
        var step = _plan.Plan(view, lights, list.Opaque, list.Places, list.Kept);
        if (smaller && step != BackdropPlan.Step.DrawAll)
        {
            _plan.Invalidate();
            step = BackdropPlan.Step.DrawAll;
        }
        var previous = LastStep;
        LastStep = step;
        Changed = null;
        if (step == BackdropPlan.Step.DrawAll)
        {
            _drawnOver.Begin(follows: false);
            var bg = camera.Background;
            Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, 255);
            Rlgl.ClearScreenBuffers();
            painter.DrawOver(all: true, clip: null);
            return;
        }

        _drawnOver.Begin(follows: previous != BackdropPlan.Step.DrawAll);
        var opaque = list.Opaque;
        var kept = list.Kept;
        var places = list.Places;
        for (int i = 0; i < opaque.Length; i++)
            if (!kept[i]) _drawnOver.Add(opaque[i], places[i], blended: false);
        list.PlaceOthers(viewProjection, w, h);
        for (int i = 0; i < list.Transparent.Count; i++) _drawnOver.Add(list.Transparent[i], list.TransparentPlaces[i], blended: true);
        for (int i = 0; i < list.Effects.Count; i++) _drawnOver.Add(list.Effects[i], list.EffectPlaces[i], blended: true);
        bool known = _drawnOver.Changes(_changes);
        var regions = _plan.Regions;
        bool whole = step == BackdropPlan.Step.Build && regions == null;
        if (step == BackdropPlan.Step.Build) Make(scene, camera.Background, list, regions, painter);
        if (regions != null) _changes.AddRange(regions);

        if (held && known && !whole && PostChain.Regions(_changes, 0, w, h, _restored))
        {
            // Restored and drawn one place at a time: where places overlap, the later one copies the picture back
            // before drawing, so nothing blended is drawn twice.
            foreach (var place in _restored)
            {
                _picture.CopyTo(scene, place);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(place.X, place.Y, place.Width, place.Height);
                painter.DrawOver(all: false, clip: place);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
            Changed = _restored;
            return;
        }
        _picture.CopyTo(scene);
        painter.DrawOver(all: false, clip: null);
        if (known && !whole) Changed = _changes;
    }

    /// <summary>Draws the kept surfaces into the picture: a new one, or the old one again in some places.</summary>
    private void Make(RenderTexture2D scene, Color background, DrawList list, IReadOnlyList<PixelRect>? regions, ISurfacePainter painter)
    {
        var opaque = list.Opaque;
        var kept = list.Kept;
        var places = list.Places;
        Rlgl.DisableColorBlend();
        if (regions == null)
        {
            _picture.Begin(scene, background);
            for (int i = 0; i < opaque.Length; i++)
                if (kept[i]) painter.DrawOne(opaque[i]);
        }
        else
        {
            _picture.Bind();
            Rlgl.ClearColor(background.R8, background.G8, background.B8, 255);
            // By index: a foreach over the list's interface would allocate its enumerator.
            for (int r = 0; r < regions.Count; r++)
            {
                var region = regions[r];
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(region.X, region.Y, region.Width, region.Height);
                Rlgl.ClearScreenBuffers();
                for (int i = 0; i < opaque.Length; i++)
                    if (kept[i] && Overlaps(places[i], region)) painter.DrawOne(opaque[i]);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
        }
        Rlgl.EnableColorBlend();
    }

    /// <summary>Whether a surface's place can touch a rectangle; a place not known can touch anything.</summary>
    public static bool Overlaps(PixelRect? place, PixelRect rect) => place is not { } p || p.Overlaps(rect);

    public void Dispose() => _picture.Dispose();
}
