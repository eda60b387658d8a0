using System.Runtime.InteropServices;
using Oche.Engine;

namespace Oche.Desktop;

/// <summary>
/// The window's remembered size and whether it filled the screen, kept in the preferences, and its fit to the
/// screens there are.
/// </summary>
public static partial class WindowSize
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
        if (w < MinWidth || h < MinHeight || w > HostOptions.MaxSide || h > HostOptions.MaxSide) return (Screen.DefaultWidth, Screen.DefaultHeight);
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

    /// <summary>
    /// The size to open at on a largest screen of <paramref name="screen"/> (none when unknown: the size as asked).
    /// The window's buffers are as large as it is, so one beyond the screen costs gigabytes for nothing: a size
    /// asked for on the command line is cut to the screen, a remembered one that does not fit opens at the default
    /// (itself cut to the screen). Never below the window's minimum.
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, bool remembered, (int Width, int Height)? screen)
    {
        if (screen is not var (sw, sh) || sw <= 0 || sh <= 0 || (size.Width <= sw && size.Height <= sh)) return size;
        var (w, h) = remembered ? (Screen.DefaultWidth, Screen.DefaultHeight) : size;
        return (Math.Max(MinWidth, Math.Min(w, sw)), Math.Max(MinHeight, Math.Min(h, sh)));
    }

    /// <summary>The fitted size, with a line in the log when it differs from the one asked for.</summary>
    public static (int Width, int Height) FitLogged((int Width, int Height) size, bool remembered, (int Width, int Height)? screen)
    {
        var fitted = Fit(size, remembered, screen);
        if (fitted != size)
            Log.Warning($"The window's size {size.Width}x{size.Height} does not fit the largest screen ({screen!.Value.Width}x{screen.Value.Height}); "
                        + $"it opens at {(remembered ? "the default, " : "")}{fitted.Width}x{fitted.Height}.");
        return fitted;
    }

    /// <summary>What the X server said before the window opened: whether there is a display to open, and its size.</summary>
    public readonly record struct XAnswer(bool NoDisplay, (int Width, int Height)? Screen)
    {
        /// <summary>Not X, or Xlib not loadable: the window's own opening will tell.</summary>
        public static readonly XAnswer Unknown = new(false, null);
    }

    /// <summary>
    /// The whole X screen (every monitor it spans), asked of the X server before the window opens, so the window's
    /// buffers are never made larger than it. The window library here speaks only X on Linux, and the native side
    /// crashes instead of failing when it cannot reach a display, so a display that does not open is said here.
    /// </summary>
    public static XAnswer XScreen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return XAnswer.Unknown;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new XAnswer(true, null);
        try
        {
            // Before any other Xlib call of the process, as the window's own use of Xlib from other threads needs.
            XInitThreads();
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return new XAnswer(true, null);
            try
            {
                int screen = XDefaultScreen(display);
                return new XAnswer(false, (XDisplayWidth(display, screen), XDisplayHeight(display, screen)));
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return XAnswer.Unknown;
        }
    }

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial int XInitThreads();

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
