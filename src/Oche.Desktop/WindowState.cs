using Oche.Engine;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>
/// The open window as the game and the player set it: its size out of fullscreen, fullscreen itself, the frame rate
/// and the pointer's shape. Only a window that remembers its mode takes it from, and leaves it in, the preferences.
/// </summary>
internal sealed class WindowState
{
    private readonly bool _freeFrameRate;
    private int _windowedWidth, _windowedHeight;
    private int _frameRate;
    private bool _fullscreenAsked;
    private bool _pointing;

    /// <param name="remembers">False for a run with its own size (the command line's, the benchmark's).</param>
    /// <param name="freeFrameRate">Whether the game's frame rate setting is followed: not with a fixed frame time nor in the benchmark.</param>
    public WindowState(bool remembers, int width, int height, bool freeFrameRate)
    {
        Remembers = remembers;
        (_windowedWidth, _windowedHeight) = (width, height);
        _freeFrameRate = freeFrameRate;
        // Asked here, made on the first frame by the same path as the setting's switch.
        if (remembers && WindowSize.LoadFullscreen()) GraphicsSettings.Fullscreen = true;
    }

    public bool Remembers { get; }

    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) RememberWindowedSize();
        Raylib.ToggleBorderlessWindowed();
        _fullscreenAsked = GraphicsSettings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Remembers) WindowSize.SaveFullscreen(_fullscreenAsked);
    }

    /// <summary>Acts on what the game asked of the window this frame: frame rate, fullscreen, the pointer's shape.</summary>
    public void FollowGraphicsSettings()
    {
        int rate = GraphicsSettings.TargetFrameRate;
        if (rate > 0 && rate != _frameRate && _freeFrameRate) Raylib.SetTargetFPS(rate);
        _frameRate = rate;
        // Only a change of the request toggles, so a window manager that refuses it is not asked every frame.
        if (GraphicsSettings.Fullscreen != _fullscreenAsked)
        {
            _fullscreenAsked = GraphicsSettings.Fullscreen;
            if (_fullscreenAsked != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen();
        }
        bool pointing = Input.HoveredButton is { IsHovered: true };
        if (pointing == _pointing) return;
        _pointing = pointing;
        Raylib.SetMouseCursor(pointing ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    public void RememberWindowedSize()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMaximized()) return;
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
    }

    /// <summary>Leaves the size out of fullscreen for the next run; a size given for this run is not kept.</summary>
    public void Save()
    {
        if (Remembers) WindowSize.Save(_windowedWidth, _windowedHeight);
    }
}
