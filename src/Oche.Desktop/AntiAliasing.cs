using System.Runtime.InteropServices;
using Oche.Engine;

namespace Oche.Desktop;

public enum AntiAliasing { Auto, Msaa, Fxaa, Off }

/// <summary>
/// How edges are smoothed. Auto picks 4x multisampling on a real GPU and the post pass under a software
/// rasteriser, where multisampling costs a third of the frame. Multisampling has to be asked for before the
/// window opens, so auto remembers what the last run found the renderer to be; the first run on a machine with
/// a GPU gets the post pass, later runs multisampling.
/// Auto's post pass stands aside while the camera flies between views: those frames are drawn whole and the
/// pass would cost a fifth of them, where a picture that changes entirely every frame shows its stair steps
/// least. It smooths the first frame the camera stands still again. An explicit fxaa smooths every frame.
/// Under software rendering auto also draws those flying frames at <see cref="MovingScale"/> of the window's size
/// per side (less in a window larger than 1280x720), enlarged by the pass that follows: a moving picture shows the
/// softness least, and the rasteriser's work in a frame grows with its pixels. For the same reason a window larger
/// than 1920x1080 gets its still scene drawn at that many pixels and enlarged. Any explicit choice keeps every
/// frame at full size.
/// </summary>
internal static class AntiAliasingChoice
{
    public const string PreferenceKey = "AntiAliasing";
    private const string HardwareKey = "RendererIsHardware";

    public static bool TryParse(string text, out AntiAliasing choice) =>
        Enum.TryParse(text, ignoreCase: true, out choice) && Enum.IsDefined(choice) && !int.TryParse(text, out _);

    /// <summary>The flag's choice, else the saved setting, else auto; a bad saved value counts as auto.</summary>
    public static AntiAliasing Wanted(AntiAliasing? flag)
    {
        if (flag is { } f) return f;
        return TryParse(Preferences.GetString(PreferenceKey, "auto"), out var saved) ? saved : AntiAliasing.Auto;
    }

    /// <summary>Whether to ask the window for multisampling.</summary>
    public static bool AskForMsaa(AntiAliasing wanted) =>
        wanted == AntiAliasing.Msaa || (wanted == AntiAliasing.Auto && Preferences.GetInt(HardwareKey, 0) == 1);

    /// <summary>Whether the post pass smooths frames in which the camera moves too: only when asked for by name.</summary>
    public static bool SmoothsMovingFrames(AntiAliasing wanted) => wanted == AntiAliasing.Fxaa;

    /// <summary>The share of the window per side that a flying frame is drawn at under auto and software rendering, up to 1280x720.</summary>
    public const float MovingScale = 0.75f;

    /// <summary>
    /// The pixels the rasteriser draws the scene at, at most, under auto and software rendering: a flying frame at
    /// <see cref="MovingScale"/> of 1280x720 per side, a still one at 1920x1080. A larger window gets its scene at the
    /// share of its size that holds as many pixels, enlarged to the window; the interface is drawn at the window's
    /// own size over it, so its text stays sharp.
    /// </summary>
    public const long MovingPixels = 1280 * 720, StillPixels = 1920 * 1080;

    /// <summary>The share of the window's width and height per side a flying frame is drawn at: 1 for a still camera or any explicit choice.</summary>
    public static float FrameScale(AntiAliasing wanted, bool software, bool cameraMoving, int width = 1280, int height = 720) =>
        wanted == AntiAliasing.Auto && software && cameraMoving ? MovingScale * Within(MovingPixels, width, height) : 1f;

    /// <summary>The share of the window's width and height per side the scene is drawn at while the camera stands: 1 up to 1920x1080.</summary>
    public static float StillScale(AntiAliasing wanted, bool software, int width, int height) =>
        wanted == AntiAliasing.Auto && software ? Within(StillPixels, width, height) : 1f;

    // The share per side of a window that holds that many pixels, 1 for a window that holds no more.
    private static float Within(long pixels, int width, int height)
    {
        long window = (long)Math.Max(1, width) * Math.Max(1, height);
        return window <= pixels ? 1f : MathF.Sqrt((float)pixels / window);
    }

    /// <summary>What is used once the renderer is known; remembers the renderer for auto's next run.</summary>
    public static AntiAliasing Resolve(AntiAliasing wanted, bool software, bool windowHasMsaa)
    {
        if (wanted == AntiAliasing.Auto && Preferences.GetInt(HardwareKey, 0) != (software ? 0 : 1))
        {
            Preferences.SetInt(HardwareKey, software ? 0 : 1);
            Preferences.Save();
        }
        return wanted switch
        {
            AntiAliasing.Auto => !software && windowHasMsaa ? AntiAliasing.Msaa : AntiAliasing.Fxaa,
            _ => wanted,
        };
    }
}

/// <summary>The OpenGL renderer's name, read from the current context.</summary>
internal static unsafe class GlRenderer
{
    private const uint GL_RENDERER = 0x1F01;

    public static string Name()
    {
        foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GL_RENDERER);
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        return "";
    }

    /// <summary>Mesa's and Windows' software rasterisers and the common CPU emulations of a GPU.</summary>
    public static bool IsSoftware(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("software", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);
}
