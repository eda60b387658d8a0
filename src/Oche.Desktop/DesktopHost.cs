using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Scenes;
using Oche.Game.Scenes.Boards;
using Oche.Game.Shop;
using Oche.Game.Presentation;
using Oche.Game.Throwing;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Oche.Desktop;

/// <summary>The window: opens it, runs the frame loop, draws the scene and the interface, feeds input and sound.</summary>
internal sealed class DesktopHost
{
    public const string Title = "Oche";
    public const string DefaultScene = StartUpScenes.SCENE_SPLASH;
    private const float FixedFrameSeconds = 1f / 60f;
    private const float LongestFrameSeconds = 0.1f;

    private readonly HostOptions _options;
    private readonly PointerRouter _router;
    private InputReplay? _replay;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private int _windowedWidth, _windowedHeight;
    private int _frameRate;
    private bool _fullscreenAsked;
    // A run with its own size (the command line's, the benchmark's) neither takes nor leaves the remembered screen mode.
    private bool _remembersWindow;
    private bool _pointing;

    public DesktopHost(HostOptions options)
    {
        _options = options;
        _router = new PointerRouter(ToggleFullscreen);
    }

    public int Run()
    {
        StartupPhases.Mark("runtime");
        // The glyph atlases need no window: they are rasterised on other threads while the game boots and the window opens.
        var fontsLoading = Fonts.StartLoading();
        ShopConfig.StartLoading();
        // The screen's size, which the window must not exceed, and whether there is a display at all, asked of the
        // X server meanwhile.
        var asking = Task.Run(WindowSize.XScreen);
        IReadOnlyList<ScriptEvent>? script = null;
        if (_options.InputFile != null) script = InputScript.Load(_options.InputFile);

        var bench = MatchBench.From(_options);
        var shortcut = MatchShortcut.From(_options, forced: bench != null);
        StartJitProfile.Begin(bench != null ? "bench" : shortcut != null ? "match" : _options.Scene ?? DefaultScene);
        if (bench != null) shortcut!.KeptLandings = bench.Landings;
        // One seed for every chance of the run, before anything draws from it: the same seed and input replay the same.
        int seed = bench != null && _options.Seed is null ? MatchBench.RandomSeed : _options.RunSeed(MatchRandom.NewSeed);
        MatchRandom.Seed(seed);
        ThrowSetting.Override(_options.Throw);
        CallerSetting.Override(_options.Caller);
        // What the window needs from the preferences is read before the game boots on another thread: from here
        // until the boot is awaited, this thread only opens the window and the boot is the only one in the engine.
        var wantedAa = AntiAliasingChoice.Wanted(_options.AntiAliasing);
        bool msaa = AntiAliasingChoice.AskForMsaa(wantedAa);
        bool remembered = bench == null && _options.Size == null;
        var x = asking.GetAwaiter().GetResult();
        // The bench opens at its own size unless given one, which is cut to the screen as any other.
        var (w, h) = bench != null && _options.Size == null ? (MatchBench.Width, MatchBench.Height)
            : WindowSize.FitLogged(_options.Size ?? WindowSize.Load(), remembered, x.Screen);
        var textures = TextureCache.ForThisBuild();
        var booting = Task.Run(() => Boot(shortcut));
        // The first scene is built on the same thread right after the boot, for the window's size, while this
        // thread opens the window and readies the fonts, sound and shaders; it wakes here once all is ready. The
        // textures its first frame used last time are read from the cache meanwhile.
        var building = booting.ContinueWith(boot => boot.Result is { } name ? Build(name, w, h, textures) : null,
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        bool ready = !x.NoDisplay && OpenWindow(w, h, msaa);
        if (ready) WindowIcon.Set();
        StartupPhases.Mark("window");
        string? scene;
        try
        {
            scene = booting.GetAwaiter().GetResult();
        }
        catch
        {
            if (ready) Raylib.CloseWindow();
            throw;
        }
        // The boot's wait beyond the window's.
        StartupPhases.Mark("boot");
        if (!ready)
        {
            if (scene != null) Console.Error.WriteLine(x.NoDisplay ? NoDisplayMessage() : "Could not open a window: Oche needs a display and OpenGL 3.3.");
            return scene == null ? 2 : 1;
        }
        if (scene == null)
        {
            Raylib.CloseWindow();
            return 2;
        }
        // Said once the run is sure to play, so an error before it stays the run's one line.
        Log.Info($"Seed {seed} (--seed {seed} plays this run's chance again)");
        bool software = GlRenderer.IsSoftware(GlRenderer.Name());
        var aa = AntiAliasingChoice.Resolve(wantedAa, software, msaa);
        // Where the X server could not be asked, the monitors the window found: a size beyond the largest is made
        // to fit now, and the scene below is built again for it.
        if (bench == null && WindowSize.FitLogged((w, h), remembered, LargestMonitor()) is var (fw, fh) && (fw, fh) != (w, h))
        {
            Raylib.SetWindowSize(fw, fh);
            (w, h) = (fw, fh);
        }
        _windowedWidth = w;
        _windowedHeight = h;
        _remembersWindow = bench == null && _options.Size == null;
        // Asked here, made on the first frame by the same path as the setting's switch.
        if (_remembersWindow && WindowSize.LoadFullscreen()) GraphicsSettings.Fullscreen = true;
        Raylib.SetWindowMinSize(HostOptions.MinWidth, HostOptions.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!_options.FixedFrameTime && bench == null) Raylib.SetTargetFPS(60);

        var audio = RaylibAudio.TryOpen();
        AudioDevice.Backend = audio ?? (IAudioBackend)AudioDevice.Silent.Instance;
        StartupPhases.Mark("audio");
        var fonts = new Fonts(fontsLoading);
        PixelCanvas.TextPainter = fonts;
        StartupPhases.Mark("fonts");
        var renderer = new SceneRenderer(textures);
        if (software) renderer.UseNearestMipmap();
        var post = new PostChain();
        // The light grading after the smoothing, folded into the smoothing's own shader while both run.
        var grading = new VignettePass();
        var fxaa = new FxaaPass(aa == AntiAliasing.Fxaa, grading, whileMoving: AntiAliasingChoice.SmoothsMovingFrames(wantedAa));
        var cameraMotion = new CameraMotion();
        post.Add(fxaa);
        post.Add(grading);
        if (!renderer.ShaderValid || !fxaa.Valid)
        {
            post.Dispose();
            Console.Error.WriteLine("The lit shader did not compile: Oche needs OpenGL 3.3.");
            renderer.Dispose();
            fonts.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
            return 1;
        }
        StartupPhases.Mark("shaders");
        var cameraImages = new CameraImageRenderer(renderer);
        var ui = new UiRenderer(fonts, renderer, cameraImages);
        GameScene? justActivated = null;
        SceneManager.SceneActivated += activated =>
        {
            Log.Info($"Scene {activated.Name} is on screen.");
            renderer.Purge();
            renderer.Prepare();
            justActivated = activated;
        };

        // Built whenever the boot named a scene, which it has by here.
        var built = building.GetAwaiter().GetResult()!;
        StartupPhases.Mark("scene built");
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A window the system opened at another size gets the scene built again for the size it has.
        if (built.Width == Screen.Width && built.Height == Screen.Height) SceneManager.LoadScene(built.Scene);
        else SceneManager.LoadScene(scene);
        StartupPhases.Mark("scene and textures");
        bench?.Start(renderer, post, fonts, audio);
        shortcut?.StartAutoplay();
        if (script != null) _replay = new InputReplay(script);

        bool quit = false;
        AppInfo.QuitHandler = () => quit = true;
        AppInfo.OpenUrlHandler = SystemBrowser.Open;

        int exitCode = 0;
        bool shotTaken = false;
        long frame = 0;
        double clock = 0;
        while (!quit && !Raylib.WindowShouldClose())
        {
            bench?.BeginFrame();
            bool last = _options.Frames is { } n && frame == n - 1;
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            RememberWindowedSize();

            float dt = _options.FixedFrameTime || bench != null ? FixedFrameSeconds : MathF.Min(Raylib.GetFrameTime(), LongestFrameSeconds);
            if (frame == 0 && !_options.FixedFrameTime) dt = FixedFrameSeconds;
            clock += dt;
            // A replayed recording owns the pointer so it plays back the same whatever the real mouse does.
            if (_replay != null) _replay.Pump(clock, _router);
            else PollDevices();

            EngineLoop.Tick(dt);
            bool cameraMoving = cameraMotion.Moved(Camera.Main, Screen.Width, Screen.Height);
            fxaa.CameraMoving = cameraMoving;
            // A flying frame drawn smaller shows small darts in their simpler models too.
            post.Scale = AntiAliasingChoice.FrameScale(wantedAa, software, cameraMoving, Screen.Width, Screen.Height);
            post.StillScale = AntiAliasingChoice.StillScale(wantedAa, software, Screen.Width, Screen.Height);
            renderer.StillSize = post.StillSize(Screen.Width, Screen.Height);
            renderer.SimplerWhenSmall = post.Scale < 1f;
            if (frame == 0) StartupPhases.Mark("first tick");
            if (renderer.UploadPainted()) MemorySettle.Now();
            bench?.AfterTick();
            FollowGraphicsSettings(bench != null);
            audio?.Update();

            bool shot = last && _options.ScreenshotPath != null;
            // A fast run draws only what a screenshot shows; the window's events are still read.
            if (!_options.Fast || shot || frame == 0) DrawFrame(renderer, post, ui, shot, ref exitCode, ref shotTaken);
            else Raylib.PollInputEvents();
            // What the scene's objects built as they started and keep switched off (the dart pools) is made ready
            // in the background, before it is shown; the frame just drawn did not wait for the cores it takes.
            if (justActivated != null)
            {
                renderer.PrepareLater(justActivated);
                justActivated = null;
            }
            bench?.EndFrame();
            // Past the first frame: what the start read ahead and did not use is let go, its record of compiled
            // code is written, and the copy that presents the frames from now on is readied.
            if (frame == 0)
            {
                textures.EndStart();
                StartJitProfile.End();
                post.WarmPresent();
                // What the start read and built is garbage now: given back before the rest of the scene's textures
                // are painted, so their buffers take its place instead of adding to it.
                MemorySettle.Now();
            }

            frame++;
            if (bench is { Done: true }) break;
            if (_options.Frames is { } total && frame >= total) break;
        }

        // Closed before the counted frames ran out, or never counted: draw the state it closed in once more for the picture.
        if (_options.ScreenshotPath != null && !shotTaken) DrawFrame(renderer, post, ui, true, ref exitCode, ref shotTaken);
        bench?.RunReference(() => DrawReferenceFrame(renderer));

        AppInfo.QuitHandler = null;
        AppInfo.OpenUrlHandler = null;
        // A size from the command line is for that run; the remembered one stays.
        if (bench == null && _options.Size == null) WindowSize.Save(_windowedWidth, _windowedHeight);
        bench?.Report(Console.Out);
        SceneManager.ResetAll();
        PixelCanvas.TextPainter = null;
        AudioDevice.Backend = AudioDevice.Silent.Instance;
        audio?.Dispose();
        cameraImages.Dispose();
        post.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        GraphicsSettings.Reset();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>Registers the scenes and boots the game's services; the scene to open, or null after an error line.</summary>
    private string? Boot(MatchShortcut? shortcut)
    {
        // The build's configuration first, so a damaged one is one clear error before anything else reads it.
        _ = BuildSettings.Current;
        GameScenes.RegisterAll();
        GameBoot.Start();
        string scene = shortcut?.Prepare() ?? _options.Scene ?? DefaultScene;
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"No scene named '{scene}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames.Order())}.");
            return null;
        }
        if (_options.Extra.TryGetValue("--board", out var board) && !BoardPreview.Select(board))
        {
            Console.Error.WriteLine($"No board named '{board}'. Boards: {string.Join(", ", BoardPreview.Boards.Keys)}.");
            return null;
        }
        return scene;
    }

    /// <summary>The first scene, built but not woken, and the screen size it was built for.</summary>
    private sealed record BuiltScene(GameScene Scene, int Width, int Height);

    private static bool OpenWindow(int width, int height, bool msaa)
    {
        ComposeTable.LeaveUnread();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, Title);
        return Raylib.IsWindowReady();
    }

    private static string NoDisplayMessage()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display)
            ? "Could not open a window: Oche needs a display, and DISPLAY names none."
            : $"Could not open a window: Oche needs a display, and the display '{display}' could not be opened.";
    }

    private static BuiltScene Build(string scene, int width, int height, TextureCache textures)
    {
        textures.ReadAhead(scene);
        Screen.SetSize(width, height);
        return new BuiltScene(SceneManager.BuildScene(scene), Screen.Width, Screen.Height);
    }

    private void DrawFrame(SceneRenderer renderer, PostChain post, UiRenderer ui, bool screenshot, ref int exitCode, ref bool shotTaken)
    {
        Raylib.BeginDrawing();
        var camera = Camera.Main;
        var bg = camera?.Background ?? Engine.Color.Black;
        bool offScreen = camera != null && post.BeginScene(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool kept = offScreen && !_options.RedrawAll;
        // The renderer clears the target it is given, as far as it draws it again.
        if (!kept) Raylib.ClearBackground(new RlColor(bg.R8, bg.G8, bg.B8, (byte)255));
        if (camera != null) renderer.Draw(camera, kept ? post.SceneTarget : null, post.SceneHeld);
        if (offScreen) post.EndScene(_options.RedrawAll ? null : renderer.Changed);
        ui.Draw();
        if (screenshot)
        {
            shotTaken = true;
            if (!WriteScreenshot(_options.ScreenshotPath!)) exitCode = 1;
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

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) RememberWindowedSize();
        Raylib.ToggleBorderlessWindowed();
        _fullscreenAsked = GraphicsSettings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_remembersWindow) WindowSize.SaveFullscreen(_fullscreenAsked);
    }

    /// <summary>Acts on what the game asked of the window this frame: frame rate, fullscreen, the pointer's shape.</summary>
    private void FollowGraphicsSettings(bool benchmark)
    {
        int rate = GraphicsSettings.TargetFrameRate;
        if (rate > 0 && rate != _frameRate && !_options.FixedFrameTime && !benchmark) Raylib.SetTargetFPS(rate);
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


    /// <summary>The largest monitor's size in pixels, or none when the window sees no monitor.</summary>
    private static (int Width, int Height)? LargestMonitor()
    {
        (int Width, int Height)? largest = null;
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            int mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            if (mw > 0 && mh > 0 && (largest is null || (long)mw * mh > (long)largest.Value.Width * largest.Value.Height)) largest = (mw, mh);
        }
        return largest;
    }

    private void RememberWindowedSize()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMaximized()) return;
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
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
