using Oche.Engine;

namespace Oche.Desktop;

/// <summary>The window's remembered size and whether it filled the screen, kept in the preferences.</summary>
public static class WindowSize
{
    private const string WidthKey = "window_width";
    private const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";
    private const int MinWidth = HostOptions.MinWidth;
    private const int MinHeight = HostOptions.MinHeight;

    public static (int Width, int Height) Load()
    {
        int w = Preferences.GetInt(WidthKey, Screen.DefaultWidth);
        int h = Preferences.GetInt(HeightKey, Screen.DefaultHeight);
        // A size from a larger monitor or a damaged file must still give a usable window.
        if (w < MinWidth || h < MinHeight || w > 16384 || h > 16384) return (Screen.DefaultWidth, Screen.DefaultHeight);
        return (w, h);
    }

    public static bool LoadFullscreen() => Preferences.GetInt(FullscreenKey, 0) == 1;

    /// <summary>Stored as soon as it changes (the key or the setting), so a run that ends abruptly keeps it too.</summary>
    public static void SaveFullscreen(bool fullscreen)
    {
        if (LoadFullscreen() == fullscreen) return;
        Preferences.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        Preferences.Save();
    }

    public static void Save(int width, int height)
    {
        if (width < MinWidth || height < MinHeight) return;
        if (Preferences.GetInt(WidthKey, -1) == width && Preferences.GetInt(HeightKey, -1) == height) return;
        Preferences.SetInt(WidthKey, width);
        Preferences.SetInt(HeightKey, height);
        Preferences.Save();
    }
}
