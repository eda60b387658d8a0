namespace Oche.Engine;

/// <summary>
/// What the game asks of the window's drawing; the host reads these every frame and acts on a change.
/// </summary>
public static class GraphicsSettings
{
    /// <summary>The host draws its light post-processing pass over the scene.</summary>
    public static bool PostProcessing { get; set; }

    /// <summary>Frames per second the host aims at; 0 leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public static bool VSync { get; set; }

    /// <summary>The window fills the screen. The host sets it back when the player toggles it with a key.</summary>
    public static bool Fullscreen { get; set; }

    /// <summary>Back to the defaults; for tests and a fresh start of the host.</summary>
    public static void Reset()
    {
        PostProcessing = false;
        TargetFrameRate = 0;
        VSync = false;
        Fullscreen = false;
    }
}
