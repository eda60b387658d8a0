using Oche.Engine;
using Oche.Game.Scenes;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>
/// A run whose window is open and whose first scene is on screen: what the frame loop draws, sounds and measures
/// with, and the run's end, which keeps the window's size and gives everything back.
/// </summary>
internal sealed class OpenRun
{
    public required HostOptions Options { get; init; }
    public required WindowState Window { get; init; }
    public required TextureCache Textures { get; init; }
    public required SceneRenderer Renderer { get; init; }
    public required PostChain Post { get; init; }
    public required FxaaPass Fxaa { get; init; }
    public required CameraMotion CameraMotion { get; init; }
    public required CameraImageRenderer CameraImages { get; init; }
    public required UiRenderer Ui { get; init; }
    public required Fonts Fonts { get; init; }
    public required RaylibAudio? Audio { get; init; }
    public required AntiAliasing WantedAa { get; init; }
    public required bool Software { get; init; }
    public MatchBench? Bench { get; init; }
    public InputReplay? Replay { get; set; }

    /// <summary>The scene put on screen since the last frame, whose objects kept switched off are still to be readied.</summary>
    public GameScene? JustActivated { get; set; }

    /// <summary>The run's end: the window's size kept, the benchmark's report written, the engine's and the window's parts given back.</summary>
    public void Close()
    {
        // A size from the command line is for that run; the remembered one stays.
        Window.Save();
        Bench?.Report(Console.Out);
        SceneManager.ResetAll();
        PixelCanvas.TextPainter = null;
        AudioDevice.Backend = AudioDevice.Silent.Instance;
        Audio?.Dispose();
        CameraImages.Dispose();
        Post.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
        GraphicsSettings.Reset();
        Raylib.CloseWindow();
    }
}
