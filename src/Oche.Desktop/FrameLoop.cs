using System.Numerics;
using Oche.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Oche.Desktop;

/// <summary>
/// The frames of an open run until the game quits, the window closes or the counted frames run out: input in, the
/// game's tick, sound, the frame drawn; then the run's last picture.
/// </summary>
internal sealed class FrameLoop
{
    private const float FixedFrameSeconds = 1f / 60f;
    private const float LongestFrameSeconds = 0.1f;

    private readonly OpenRun _run;
    private readonly HostOptions _options;
    private readonly PointerRouter _router;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _quit;
    private int _exitCode;
    private bool _shotTaken;
    private long _frame;
    private double _clock;

    public FrameLoop(OpenRun run)
    {
        _run = run;
        _options = run.Options;
        _router = new PointerRouter(run.Window.ToggleFullscreen);
    }

    /// <summary>Plays the frames; the run's exit code (1 when a screenshot could not be written).</summary>
    public int Play()
    {
        AppInfo.QuitHandler = () => _quit = true;
        AppInfo.OpenUrlHandler = SystemBrowser.Open;
        while (!_quit && !Raylib.WindowShouldClose() && PlayFrame()) { }

        // Closed before the counted frames ran out, or never counted: draw the state it closed in once more for the picture.
        if (_options.ScreenshotPath != null && !_shotTaken) DrawFrame(screenshot: true);
        _run.Bench?.RunReference(() => DrawReferenceFrame(_run.Renderer));
        AppInfo.QuitHandler = null;
        AppInfo.OpenUrlHandler = null;
        return _exitCode;
    }

    /// <summary>One frame; false once it was the last.</summary>
    private bool PlayFrame()
    {
        var (bench, renderer) = (_run.Bench, _run.Renderer);
        bench?.BeginFrame();
        bool last = _options.Frames is { } n && _frame == n - 1;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _run.Window.RememberWindowedSize();

        float dt = FrameSeconds();
        TakeInput();
        EngineLoop.Tick(dt);
        FollowCamera();
        if (_frame == 0) StartupPhases.Mark("first tick");
        if (renderer.UploadPainted()) MemorySettle.Now();
        bench?.AfterTick();
        _run.Window.FollowGraphicsSettings();
        _run.Audio?.Update();

        bool shot = last && _options.ScreenshotPath != null;
        // A fast run draws only what a screenshot shows; the window's events are still read.
        if (!_options.Fast || shot || _frame == 0) DrawFrame(shot);
        else Raylib.PollInputEvents();
        // What the scene's objects built as they started and keep switched off (the dart pools) is made ready
        // in the background, before it is shown; the frame just drawn did not wait for the cores it takes.
        if (_run.JustActivated is { } activated)
        {
            renderer.PrepareLater(activated);
            _run.JustActivated = null;
        }
        bench?.EndFrame();
        if (_frame == 0) AfterFirstFrame();

        _frame++;
        if (bench is { Done: true }) return false;
        return _options.Frames is not { } total || _frame < total;
    }

    /// <summary>The game time of this frame, added to the run's clock: fixed where the run must replay the same, the
    /// frame's real time otherwise.</summary>
    private float FrameSeconds()
    {
        float dt = _options.FixedFrameTime || _run.Bench != null ? FixedFrameSeconds : MathF.Min(Raylib.GetFrameTime(), LongestFrameSeconds);
        if (_frame == 0 && !_options.FixedFrameTime) dt = FixedFrameSeconds;
        _clock += dt;
        return dt;
    }

    private void TakeInput()
    {
        // A replayed recording owns the pointer so it plays back the same whatever the real mouse does.
        if (_run.Replay != null) _run.Replay.Pump(_clock, _router);
        else PollDevices();
    }

    /// <summary>The frame size follows the camera: a flying frame is drawn smaller, and shows small darts in their simpler models too.</summary>
    private void FollowCamera()
    {
        var (post, renderer, wanted, software) = (_run.Post, _run.Renderer, _run.WantedAa, _run.Software);
        bool cameraMoving = _run.CameraMotion.Moved(Camera.Main, Screen.Width, Screen.Height);
        _run.Fxaa.CameraMoving = cameraMoving;
        post.Scale = AntiAliasingChoice.FrameScale(wanted, software, cameraMoving, Screen.Width, Screen.Height);
        post.StillScale = AntiAliasingChoice.StillScale(wanted, software, Screen.Width, Screen.Height);
        renderer.StillSize = post.StillSize(Screen.Width, Screen.Height);
        renderer.SimplerWhenSmall = post.Scale < 1f;
    }

    /// <summary>
    /// Past the first frame: what the start read ahead and did not use is let go, its record of compiled code is
    /// written, and the copy that presents the frames from now on is readied.
    /// </summary>
    private void AfterFirstFrame()
    {
        _run.Textures.EndStart();
        StartJitProfile.End();
        _run.Post.WarmPresent();
        // What the start read and built is garbage now: given back before the rest of the scene's textures are
        // painted, so their buffers take its place instead of adding to it.
        MemorySettle.Now();
    }

    private void DrawFrame(bool screenshot)
    {
        var (renderer, post) = (_run.Renderer, _run.Post);
        Raylib.BeginDrawing();
        var camera = Camera.Main;
        var bg = camera?.Background ?? Engine.Color.Black;
        bool offScreen = camera != null && post.BeginScene(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool kept = offScreen && !_options.RedrawAll;
        // The renderer clears the target it is given, as far as it draws it again.
        if (!kept) Raylib.ClearBackground(new RlColor(bg.R8, bg.G8, bg.B8, (byte)255));
        if (camera != null) renderer.Draw(camera, kept ? post.SceneTarget : null, post.SceneHeld);
        if (offScreen) post.EndScene(_options.RedrawAll ? null : renderer.Changed);
        _run.Ui.Draw();
        if (screenshot)
        {
            _shotTaken = true;
            if (!WriteScreenshot(_options.ScreenshotPath!)) _exitCode = 1;
        }
        Raylib.EndDrawing();
    }

    /// <summary>The benchmark's floor: the scene's meshes with raylib's default shader, straight to the screen.</summary>
    private static void DrawReferenceFrame(SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        if (Camera.Main is { } camera) renderer.DrawReference(camera);
        Raylib.EndDrawing();
    }

    private void PollDevices()
    {
        var mouse = Raylib.GetMousePosition();
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            _router.Move(mouse);
        }
        for (int b = 0; b < 2; b++)
        {
            var button = b == 0 ? MouseButton.Left : MouseButton.Right;
            if (Raylib.IsMouseButtonPressed(button)) _router.Down(mouse, b);
            if (Raylib.IsMouseButtonReleased(button)) _router.Up(mouse, b);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) _router.Scroll(wheel);
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].Raylib)) _router.KeyDown(keys[i].Key);
            if (Raylib.IsKeyReleased(keys[i].Raylib)) _router.KeyUp(keys[i].Key);
        }
    }

    private static bool WriteScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot write the screenshot '{path}': {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (!ok) Console.Error.WriteLine($"Cannot write the screenshot '{path}'.");
        return ok;
    }
}
