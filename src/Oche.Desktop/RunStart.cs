using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Scenes;
using Oche.Game.Scenes.Boards;
using Oche.Game.Shop;
using Oche.Game.Throwing;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>
/// The run's start, up to its first scene on screen. The game boots and builds its first scene on another thread
/// while this one opens the window and readies the sound, the fonts and the shaders; each step is marked in
/// <see cref="StartupPhases"/>. A run that cannot play ends here with its exit code and one line saying why.
/// </summary>
internal sealed class RunStart
{
    private readonly HostOptions _options;
    private Fonts.Pending? _fontsLoading;
    private Task<WindowSize.XAnswer>? _asking;
    private IReadOnlyList<ScriptEvent>? _script;
    private MatchBench? _bench;
    private MatchShortcut? _shortcut;
    private int _seed;
    private AntiAliasing _wantedAa;
    private bool _msaa;
    private bool _remembered;
    private WindowSize.XAnswer _screen;
    private int _width, _height;
    private TextureCache _textures = null!;
    private Task<string?> _booting = null!;
    private Task<BuiltScene?> _building = null!;

    private RunStart(HostOptions options) => _options = options;

    /// <summary>The open run, or none with the exit code of a run that cannot play.</summary>
    public static OpenRun? Open(HostOptions options, out int exitCode) => new RunStart(options).Open(out exitCode);

    private OpenRun? Open(out int exitCode)
    {
        StartupPhases.Mark("runtime");
        StartLoading();
        ReadTheRun();
        StartTheBoot();
        bool ready = !_screen.NoDisplay && OpenWindow(_width, _height, _msaa);
        if (ready) WindowIcon.Set();
        StartupPhases.Mark("window");
        var scene = AwaitTheBoot(ready, out exitCode);
        if (scene == null) return null;
        // Said once the run is sure to play, so an error before it stays the run's one line.
        Log.Info($"Seed {_seed} (--seed {_seed} plays this run's chance again)");
        bool software = GlRenderer.IsSoftware(GlRenderer.Name());
        var aa = AntiAliasingChoice.Resolve(_wantedAa, software, _msaa);
        var window = FitTheWindow();
        var run = ReadyTheParts(window, software, aa, out exitCode);
        if (run == null) return null;
        ShowTheFirstScene(run, scene);
        return run;
    }

    /// <summary>What needs no window starts on other threads at once: the glyph atlases, the shop's catalogue, and the
    /// question to the X server of the screen's size (which the window must not exceed) and whether there is a display.</summary>
    private void StartLoading()
    {
        _fontsLoading = Fonts.StartLoading();
        ShopConfig.StartLoading();
        _asking = Task.Run(WindowSize.XScreen);
    }

    /// <summary>The command line's run: its input replay, benchmark or match, seed and settings.</summary>
    private void ReadTheRun()
    {
        if (_options.InputFile != null) _script = InputScript.Load(_options.InputFile);
        _bench = MatchBench.From(_options);
        _shortcut = MatchShortcut.From(_options, forced: _bench != null);
        StartJitProfile.Begin(_bench != null ? "bench" : _shortcut != null ? "match" : _options.Scene ?? DesktopHost.DefaultScene);
        if (_bench != null) _shortcut!.KeptLandings = _bench.Landings;
        // One seed for every chance of the run, before anything draws from it: the same seed and input replay the same.
        _seed = _bench != null && _options.Seed is null ? MatchBench.RandomSeed : _options.RunSeed(MatchRandom.NewSeed);
        MatchRandom.Seed(_seed);
        ThrowSetting.Override(_options.Throw);
        CallerSetting.Override(_options.Caller);
        // What the window needs from the preferences is read before the game boots on another thread: from here
        // until the boot is awaited, this thread only opens the window and the boot is the only one in the engine.
        _wantedAa = AntiAliasingChoice.Wanted(_options.AntiAliasing);
        _msaa = AntiAliasingChoice.AskForMsaa(_wantedAa);
        _remembered = _bench == null && _options.Size == null;
    }

    /// <summary>
    /// The boot, and the first scene built on the same thread right after it for the window's size, while this
    /// thread opens the window and readies the fonts, sound and shaders. The textures its first frame used last time
    /// are read from the cache meanwhile.
    /// </summary>
    private void StartTheBoot()
    {
        _screen = _asking!.GetAwaiter().GetResult();
        // The bench opens at its own size unless given one, which is cut to the screen as any other.
        (_width, _height) = _bench != null && _options.Size == null ? (MatchBench.Width, MatchBench.Height)
            : WindowSize.FitLogged(_options.Size ?? WindowSize.Load(), _remembered, _screen.Screen);
        var textures = _textures = TextureCache.ForThisBuild();
        var (w, h) = (_width, _height);
        _booting = Task.Run(Boot);
        _building = _booting.ContinueWith(boot => boot.Result is { } name ? Build(name, w, h, textures) : null,
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The scene the boot names, or none with the exit code: 2 after the boot's own error line, 1 without a window.</summary>
    private string? AwaitTheBoot(bool ready, out int exitCode)
    {
        string? scene;
        try
        {
            scene = _booting.GetAwaiter().GetResult();
        }
        catch
        {
            if (ready) Raylib.CloseWindow();
            throw;
        }
        // The boot's wait beyond the window's.
        StartupPhases.Mark("boot");
        exitCode = 0;
        if (!ready)
        {
            if (scene != null) Console.Error.WriteLine(_screen.NoDisplay ? NoDisplayMessage() : "Could not open a window: Oche needs a display and OpenGL 3.3.");
            exitCode = scene == null ? 2 : 1;
            return null;
        }
        if (scene == null)
        {
            Raylib.CloseWindow();
            exitCode = 2;
        }
        return scene;
    }

    /// <summary>The window's size, modes and limits, once it is open.</summary>
    private WindowState FitTheWindow()
    {
        // Where the X server could not be asked, the monitors the window found: a size beyond the largest is made
        // to fit now, and the first scene is built again for it.
        if (_bench == null && WindowSize.FitLogged((_width, _height), _remembered, LargestMonitor()) is var (fw, fh) && (fw, fh) != (_width, _height))
        {
            Raylib.SetWindowSize(fw, fh);
            (_width, _height) = (fw, fh);
        }
        var window = new WindowState(_remembered, _width, _height, freeFrameRate: !_options.FixedFrameTime && _bench == null);
        Raylib.SetWindowMinSize(HostOptions.MinWidth, HostOptions.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!_options.FixedFrameTime && _bench == null) Raylib.SetTargetFPS(60);
        return window;
    }

    /// <summary>Sound, fonts, the renderer and its passes; none, with exit code 1, when the shaders do not compile.</summary>
    private OpenRun? ReadyTheParts(WindowState window, bool software, AntiAliasing aa, out int exitCode)
    {
        exitCode = 0;
        var audio = RaylibAudio.TryOpen();
        AudioDevice.Backend = audio ?? (IAudioBackend)AudioDevice.Silent.Instance;
        StartupPhases.Mark("audio");
        var fonts = new Fonts(_fontsLoading!);
        PixelCanvas.TextPainter = fonts;
        StartupPhases.Mark("fonts");
        var renderer = new SceneRenderer(_textures);
        if (software) renderer.UseNearestMipmap();
        var post = new PostChain();
        // The light grading after the smoothing, folded into the smoothing's own shader while both run.
        var grading = new VignettePass();
        var fxaa = new FxaaPass(aa == AntiAliasing.Fxaa, grading, whileMoving: AntiAliasingChoice.SmoothsMovingFrames(_wantedAa));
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
            exitCode = 1;
            return null;
        }
        StartupPhases.Mark("shaders");
        var cameraImages = new CameraImageRenderer(renderer);
        var run = new OpenRun
        {
            Options = _options, Window = window, Textures = _textures, Renderer = renderer, Post = post, Fxaa = fxaa,
            CameraMotion = cameraMotion, CameraImages = cameraImages, Ui = new UiRenderer(fonts, renderer, cameraImages),
            Fonts = fonts, Audio = audio, WantedAa = _wantedAa, Software = software, Bench = _bench,
        };
        SceneManager.SceneActivated += activated =>
        {
            Log.Info($"Scene {activated.Name} is on screen.");
            renderer.Purge();
            renderer.Prepare();
            run.JustActivated = activated;
        };
        return run;
    }

    /// <summary>The first scene on screen, and what plays from the first frame: the benchmark, the autoplay, the replay.</summary>
    private void ShowTheFirstScene(OpenRun run, string scene)
    {
        // Built whenever the boot named a scene, which it has by here.
        var built = _building.GetAwaiter().GetResult()!;
        StartupPhases.Mark("scene built");
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A window the system opened at another size gets the scene built again for the size it has.
        if (built.Width == Screen.Width && built.Height == Screen.Height) SceneManager.LoadScene(built.Scene);
        else SceneManager.LoadScene(scene);
        StartupPhases.Mark("scene and textures");
        _bench?.Start(run.Renderer, run.Post, run.Fonts, run.Audio);
        _shortcut?.StartAutoplay();
        if (_script != null) run.Replay = new InputReplay(_script);
    }

    /// <summary>Registers the scenes and boots the game's services; the scene to open, or null after an error line.</summary>
    private string? Boot()
    {
        // The build's configuration first, so a damaged one is one clear error before anything else reads it.
        _ = BuildSettings.Current;
        GameScenes.RegisterAll();
        GameBoot.Start();
        string scene = _shortcut?.Prepare() ?? _options.Scene ?? DesktopHost.DefaultScene;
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

    private static BuiltScene Build(string scene, int width, int height, TextureCache textures)
    {
        textures.ReadAhead(scene);
        Screen.SetSize(width, height);
        return new BuiltScene(SceneManager.BuildScene(scene), Screen.Width, Screen.Height);
    }

    private static bool OpenWindow(int width, int height, bool msaa)
    {
        ComposeTable.LeaveUnread();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, DesktopHost.Title);
        return Raylib.IsWindowReady();
    }

    private static string NoDisplayMessage()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display)
            ? "Could not open a window: Oche needs a display, and DISPLAY names none."
            : $"Could not open a window: Oche needs a display, and the display '{display}' could not be opened.";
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
}
