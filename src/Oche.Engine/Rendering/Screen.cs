namespace Oche.Engine;

/// <summary>Size of the window's drawing area in pixels; the host keeps it current.</summary>
public static class Screen
{
    public const int DefaultWidth = 1600;
    public const int DefaultHeight = 900;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
