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
}

/// <summary>
/// Post-processing: while any pass is enabled the scene is drawn into one off-screen target, then the passes run
/// in the order they were added, each reading the result of the one before, the last drawing to the screen. The
/// interface is drawn afterwards, straight to the screen. With no pass enabled the scene goes to the screen.
/// </summary>
internal sealed class PostChain : IDisposable
{
    private readonly List<IPostPass> _passes = new();
    private RenderTexture2D _scene, _spare;
    private bool _drawing;

    public void Add(IPostPass pass) => _passes.Add(pass);

    /// <summary>The off-screen target the scene is drawn into between <see cref="BeginScene"/> and <see cref="EndScene"/>.</summary>
    public RenderTexture2D SceneTarget => _scene;

    public bool Active
    {
        get
        {
            for (int i = 0; i < _passes.Count; i++)
                if (_passes[i].Enabled) return true;
            return false;
        }
    }

    /// <summary>Binds the scene's target when a pass will run; false when the scene goes straight to the screen.</summary>
    public bool BeginScene(int width, int height)
    {
        if (!Active || width <= 0 || height <= 0) return false;
        Fit(ref _scene, width, height);
        Raylib.BeginTextureMode(_scene);
        _drawing = true;
        return true;
    }

    /// <summary>Runs the passes from the scene's target to the screen.</summary>
    public void EndScene()
    {
        if (!_drawing) return;
        _drawing = false;
        Raylib.EndTextureMode();
        int w = _scene.Texture.Width, h = _scene.Texture.Height;
        int last = -1, enabled = 0;
        for (int i = 0; i < _passes.Count; i++)
            if (_passes[i].Enabled) { last = i; enabled++; }
        if (enabled > 1) Fit(ref _spare, w, h);

        var source = _scene;
        var target = _spare;
        for (int i = 0; i <= last; i++)
        {
            var pass = _passes[i];
            if (!pass.Enabled) continue;
            if (i == last)
            {
                pass.Apply(source.Texture, w, h);
                break;
            }
            Raylib.BeginTextureMode(target);
            pass.Apply(source.Texture, w, h);
            Raylib.EndTextureMode();
            (source, target) = (target, source);
        }
    }

    /// <summary>Draws a target's colour full screen with the shader bound by the caller (render targets are stored upside down).</summary>
    public static void DrawFullScreen(Texture2D source, int width, int height) =>
        Raylib.DrawTextureRec(source, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);

    private static void Fit(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var p in _passes) p.Dispose();
        _passes.Clear();
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        if (_spare.Id != 0) Raylib.UnloadRenderTexture(_spare);
    }
}
