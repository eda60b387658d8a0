using System.Numerics;
using Oche.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Oche.Desktop;

/// <summary>
/// Draws a <see cref="CameraImage"/>: its camera renders the scene into an off-screen picture of the widget's
/// size, which is then drawn in the widget's place. One GPU picture per widget, remade when its size changes.
/// </summary>
internal sealed class CameraImageRenderer : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly Dictionary<RenderTarget, RenderTexture2D> _targets = new();

    public CameraImageRenderer(SceneRenderer scene) => _scene = scene;

    public void Draw(CameraImage image, UIRect pixels, float alpha)
    {
        var camera = image.Source;
        if (camera is null || !camera.IsActiveAndEnabled || camera.TargetTexture != image.Target) return;
        var texture = TextureFor(image.Target);

        Raylib.BeginTextureMode(texture);
        var bg = camera.Background;
        Raylib.ClearBackground(new RlColor(bg.R8, bg.G8, bg.B8, bg.A8));
        _scene.Draw(camera);
        Raylib.EndTextureMode();

        var tint = image.Tint;
        var rl = new RlColor(tint.R8, tint.G8, tint.B8, (byte)Math.Clamp((int)MathF.Round(tint.A * alpha * 255f), 0, 255));
        // Render textures are stored bottom-up.
        var source = new Rectangle(0, 0, texture.Texture.Width, -texture.Texture.Height);
        Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(pixels.X, pixels.Y, pixels.Width, pixels.Height), Vector2.Zero, 0f, rl);
    }

    private RenderTexture2D TextureFor(RenderTarget target)
    {
        if (_targets.TryGetValue(target, out var existing))
        {
            if (existing.Texture.Width == target.Width && existing.Texture.Height == target.Height) return existing;
            Raylib.UnloadRenderTexture(existing);
        }
        var made = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        _targets[target] = made;
        return made;
    }

    public void Dispose()
    {
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
    }
}
