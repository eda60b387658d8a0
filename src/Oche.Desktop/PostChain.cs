using System.Numerics;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>A full-screen pass over the drawn scene (anti-aliasing, bloom, a vignette, ...).</summary>
internal interface IPostPass : IDisposable
{
    /// <summary>Read every frame; a disabled pass is skipped.</summary>
    bool Enabled { get; }

    /// <summary>Draws <paramref name="source"/> full screen into the target the chain has bound.</summary>
    void Apply(Texture2D source, int width, int height);

    /// <summary>How many pixels away from a pixel the pass reads: a change of its source changes its result that far around.</summary>
    int Reach { get; }
}

/// <summary>A rectangle of a target's pixels, counted from its bottom-left corner as the GPU counts them.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Top => Y + Height;
    public long Area => (long)Width * Height;

    public PixelRect Grown(int by, int width, int height)
    {
        int x = Math.Max(0, X - by), y = Math.Max(0, Y - by);
        return new PixelRect(x, y, Math.Max(0, Math.Min(width, Right + by) - x), Math.Max(0, Math.Min(height, Top + by) - y));
    }

    public bool Overlaps(PixelRect o) => X < o.Right && o.X < Right && Y < o.Top && o.Y < Top;

    public PixelRect Union(PixelRect o)
    {
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new PixelRect(x, y, Math.Max(Right, o.Right) - x, Math.Max(Top, o.Top) - y);
    }
}

/// <summary>
/// Post-processing: while any pass is enabled the scene is drawn into one off-screen target, then the passes run
/// in the order they were added, each reading the result of the one before, the last one into a kept picture that
/// is copied to the screen (a scaled scene's last pass draws onto the screen itself). The interface is drawn
/// afterwards, straight to the screen. With no pass enabled the scene goes to the screen. When the scene says where
/// it changed since the last frame, the passes run only there (grown by how far they read); everywhere else the
/// kept picture already holds their result.
/// </summary>
internal sealed class PostChain : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    // More changed places than this are run as the one rectangle round them all.
    internal const int MostRects = 8;

    private readonly List<IPostPass> _passes = new();
    // Room for every changed place of a frame, so finding the regions allocates nothing in play.
    private readonly List<PixelRect> _regions = new(128);
    // _enlarged: the kept result enlarged to the window, when the scene is drawn smaller than it.
    private RenderTexture2D _scene, _small, _spare, _final, _enlarged;
    private bool _drawing, _scaled, _finalValid, _sceneUntouched;
    // The scene's size while the camera stands (the window's, or less in a large window), and the window's.
    private int _width, _height, _screenWidth, _screenHeight;
    private int _lastEnabled = -1;
    // A software rasteriser builds its code for the copy into the window at the first copy, tens of milliseconds,
    // which would hold back the first picture: until WarmPresent has run, the picture is drawn there instead.
    private bool _copyWarm;

    public void Add(IPostPass pass) => _passes.Add(pass);

    /// <summary>
    /// The share of the window's width and height the next scene is drawn at; below 1 it is drawn into a smaller
    /// target and enlarged to the window by the first pass (or a plain filtered copy when none runs).
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>
    /// The share of the window's width and height every other scene is drawn at; below 1 its picture, its passes
    /// and their kept result are all that size, and the result is enlarged onto the window.
    /// </summary>
    public float StillScale { get; set; } = 1f;

    /// <summary>The size a still scene of a window that size is drawn at.</summary>
    public (int Width, int Height) StillSize(int width, int height) => (Scaled(width, StillScale), Scaled(height, StillScale));

    /// <summary>The off-screen target the scene is drawn into between <see cref="BeginScene"/> and <see cref="EndScene"/>.</summary>
    public RenderTexture2D SceneTarget => _scaled ? _small : _scene;

    public bool Active
    {
        get
        {
            for (int i = 0; i < _passes.Count; i++)
                if (_passes[i].Enabled) return true;
            return false;
        }
    }

    /// <summary>The size a side of <paramref name="size"/> pixels is drawn at for a scale: at least one pixel.</summary>
    internal static int Scaled(int size, float scale) => Math.Clamp((int)MathF.Round(size * scale), 1, size);

    /// <summary>
    /// Whether the scene's target, as <see cref="BeginScene"/> bound it, still holds the last frame's scene: not
    /// made anew, not written by a pass, and no frame drawn elsewhere since (to the screen, or scaled).
    /// </summary>
    public bool SceneHeld { get; private set; }

    /// <summary>Binds the scene's target when a pass will run or the scene is scaled; false when it goes straight to the screen.</summary>
    public bool BeginScene(int width, int height)
    {
        _scaled = Scale < 1f;
        if ((!Active && !_scaled && StillScale >= 1f) || width <= 0 || height <= 0)
        {
            _scaled = false;
            _finalValid = false;
            SceneHeld = _sceneUntouched = false;
            return false;
        }
        (_screenWidth, _screenHeight) = (width, height);
        (_width, _height) = StillSize(width, height);
        if (_scaled) Fit(ref _small, Scaled(width, Scale), Scaled(height, Scale));
        // A scaled frame is drawn whole into its own target.
        SceneHeld = !_scaled && !Fit(ref _scene, _width, _height) && _sceneUntouched;
        Raylib.BeginTextureMode(SceneTarget);
        _drawing = true;
        return true;
    }

    /// <summary>How the last frame's passes ran: over the whole picture or only where the scene changed.</summary>
    public bool LastRunWhole { get; private set; } = true;

    /// <summary>
    /// Runs the passes from the scene's target to the screen; <paramref name="changed"/> is where the scene may
    /// differ from the last frame's, or null when it may differ anywhere.
    /// </summary>
    public void EndScene(IReadOnlyList<PixelRect>? changed = null)
    {
        if (!_drawing) return;
        _drawing = false;
        Raylib.EndTextureMode();
        int w = _width, h = _height;
        int last = -1, enabled = 0, enabledBits = 0, reach = 0;
        for (int i = 0; i < _passes.Count; i++)
        {
            if (!_passes[i].Enabled) continue;
            last = i;
            enabled++;
            enabledBits |= 1 << i;
            reach += _passes[i].Reach;
        }
        if (enabled > 1) Fit(ref _spare, w, h, depth: false);
        // A third pass writes into the scene's own target, drawn again every frame; a scaled frame needs it made.
        if (enabled > 2) Fit(ref _scene, w, h);
        bool refit = Fit(ref _final, w, h, depth: false);

        // The scene's target keeps this frame only when it was drawn there and no third pass wrote into it.
        _sceneUntouched = !_scaled && enabled <= 2;
        bool whole = _scaled || changed == null || enabled > 2 || refit || !_finalValid || enabledBits != _lastEnabled || !Regions(changed, reach, w, h, _regions);
        _lastEnabled = enabledBits;
        // A scaled frame's result is no base for the next frame to mend only in places.
        _finalValid = !_scaled;
        LastRunWhole = whole;
        var source = SceneTarget;
        // A scaled frame's last pass draws straight onto the screen: no later frame builds on it.
        bool straight = _scaled;
        for (int i = 0, k = 0; i <= last; i++)
        {
            var pass = _passes[i];
            if (!pass.Enabled) continue;
            var target = i == last ? _final : k++ % 2 == 0 ? _spare : _scene;
            if (straight && i == last)
            {
                pass.Apply(source.Texture, _screenWidth, _screenHeight);
                Rlgl.DrawRenderBatchActive();
                break;
            }
            Raylib.BeginTextureMode(target);
            if (whole) pass.Apply(source.Texture, w, h);
            else
            {
                Rlgl.EnableScissorTest();
                foreach (var r in _regions)
                {
                    Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
                    pass.Apply(source.Texture, w, h);
                    Rlgl.DrawRenderBatchActive();
                }
                Rlgl.DisableScissorTest();
            }
            Raylib.EndTextureMode();
            source = target;
        }
        _scaled = false;
        // No pass ran (the scene drawn smaller and nothing to enlarge it): a filtered copy.
        if (enabled == 0) DrawUnblended(source.Texture, _screenWidth, _screenHeight);
        else if (!straight)
        {
            if (w != _screenWidth || h != _screenHeight) Enlarge(whole);
            Present();
        }
    }

    /// <summary>
    /// The changed places grown by the passes' reach, in <paramref name="regions"/>: overlapping ones made one, and at
    /// most <see cref="MostRects"/>, joining the pairs that cost the fewest extra pixels. False when that is most
    /// of the picture.
    /// </summary>
    internal static bool Regions(IReadOnlyList<PixelRect> changed, int reach, int width, int height, List<PixelRect> regions)
    {
        regions.Clear();
        for (int i = 0; i < changed.Count; i++)
        {
            var r = changed[i].Grown(reach, width, height);
            if (r.Width > 0 && r.Height > 0) regions.Add(r);
        }
        while (regions.Count > 1)
        {
            long best = long.MaxValue;
            int bi = 0, bj = 1;
            for (int i = 0; i < regions.Count; i++)
                for (int j = i + 1; j < regions.Count; j++)
                {
                    long extra = regions[i].Union(regions[j]).Area - regions[i].Area - regions[j].Area;
                    if (extra < best) (best, bi, bj) = (extra, i, j);
                }
            if (best > 0 && regions.Count <= MostRects) break;
            regions[bi] = regions[bi].Union(regions[bj]);
            regions.RemoveAt(bj);
        }
        long area = 0;
        foreach (var r in regions) area += r.Area;
        return area * 2 < (long)width * height;
    }

    /// <summary>
    /// The kept result enlarged into a target of the window's size, whole or only where the passes ran: a copy of
    /// that to the screen costs far less than enlarging the whole picture every frame.
    /// </summary>
    private void Enlarge(bool whole)
    {
        whole |= Fit(ref _enlarged, _screenWidth, _screenHeight, depth: false);
        Raylib.BeginTextureMode(_enlarged);
        if (whole) DrawUnblended(_final.Texture, _screenWidth, _screenHeight);
        else
        {
            float sx = _screenWidth / (float)_width, sy = _screenHeight / (float)_height;
            Rlgl.EnableScissorTest();
            foreach (var r in _regions)
            {
                // The filtered enlargement reads a pixel round each one it writes.
                int x0 = Math.Max(0, (int)MathF.Floor((r.X - 1) * sx)), y0 = Math.Max(0, (int)MathF.Floor((r.Y - 1) * sy));
                int x1 = Math.Min(_screenWidth, (int)MathF.Ceiling((r.Right + 1) * sx)), y1 = Math.Min(_screenHeight, (int)MathF.Ceiling((r.Top + 1) * sy));
                Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
                DrawUnblended(_final.Texture, _screenWidth, _screenHeight);
            }
            Rlgl.DisableScissorTest();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>The kept result, at the window's size, onto the screen: copied where the sizes match, else drawn scaled.</summary>
    private void Present()
    {
        Rlgl.DrawRenderBatchActive();
        var shown = Shown;
        if (Raylib.GetRenderWidth() == shown.Texture.Width && Raylib.GetRenderHeight() == shown.Texture.Height && _copyWarm)
        {
            CopyToScreen(shown);
            return;
        }
        DrawUnblended(shown.Texture, _screenWidth, _screenHeight);
    }

    // What the screen shows of the kept result: itself, or its enlargement when the scene is drawn smaller.
    private RenderTexture2D Shown => _width != _screenWidth || _height != _screenHeight ? _enlarged : _final;

    /// <summary>
    /// Once the first picture is shown: readies the copy of the kept result to the screen, which presents every frame
    /// after, by doing it once into the back buffer (the next frame draws all of that again).
    /// </summary>
    public void WarmPresent()
    {
        if (_copyWarm) return;
        _copyWarm = true;
        var shown = Shown;
        if (shown.Id == 0 || Raylib.GetRenderWidth() != shown.Texture.Width || Raylib.GetRenderHeight() != shown.Texture.Height) return;
        CopyToScreen(shown);
    }

    private static void CopyToScreen(RenderTexture2D shown)
    {
        int w = shown.Texture.Width, h = shown.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, shown.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BackdropTarget.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>A target's colour drawn full screen as it is, not mixed with what the screen held (its alpha means nothing).</summary>
    private static void DrawUnblended(Texture2D source, int width, int height)
    {
        Rlgl.DisableColorBlend();
        DrawFullScreen(source, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Draws a target's colour over <paramref name="width"/> by <paramref name="height"/> pixels with the shader bound
    /// by the caller, enlarged when the target is smaller (render targets are stored upside down).
    /// </summary>
    public static void DrawFullScreen(Texture2D source, int width, int height) =>
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);

    /// <summary>Bytes of the chain's targets, colour and depth.</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            foreach (var t in new[] { _scene, _small, _spare, _final, _enlarged })
                if (t.Id != 0) bytes += TargetBytes(t);
            return bytes;
        }
    }

    /// <summary>Bytes of a render target: its colour, and its depth where it has one (four bytes a pixel each).</summary>
    public static long TargetBytes(RenderTexture2D target) =>
        (long)target.Texture.Width * target.Texture.Height * 4 * (target.Depth.Id != 0 ? 2 : 1);

    /// <summary>
    /// Makes the target fit the size; true when it had to be made anew. A pass's target has no depth buffer: nothing
    /// drawn into it tests depth, and at 4K one costs 32 MB.
    /// </summary>
    private static bool Fit(ref RenderTexture2D target, int width, int height, bool depth = true)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return false;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = depth ? Raylib.LoadRenderTexture(width, height) : ColourOnly(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return true;
    }

    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return target;
    }

    public void Dispose()
    {
        foreach (var p in _passes) p.Dispose();
        _passes.Clear();
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        if (_small.Id != 0) Raylib.UnloadRenderTexture(_small);
        if (_spare.Id != 0) Raylib.UnloadRenderTexture(_spare);
        if (_final.Id != 0) Raylib.UnloadRenderTexture(_final);
        if (_enlarged.Id != 0) Raylib.UnloadRenderTexture(_enlarged);
    }
}
