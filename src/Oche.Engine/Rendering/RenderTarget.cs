namespace Oche.Engine;

/// <summary>
/// A picture a camera draws into instead of the window, in pixels; the host keeps a GPU copy of this size.
/// Shown on screen by a <see cref="CameraImage"/>.
/// </summary>
public sealed class RenderTarget
{
    public int Width { get; private set; } = 1;
    public int Height { get; private set; } = 1;

    /// <summary>Sets the size (at least one pixel each way).</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public float Aspect => (float)Width / Height;
}
