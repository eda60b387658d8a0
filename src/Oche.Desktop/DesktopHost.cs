using Oche.Game.Scenes;

namespace Oche.Desktop;

/// <summary>The window: opens it on the game's first scene, runs the frame loop, and closes it again.</summary>
internal sealed class DesktopHost
{
    public const string Title = "Oche";
    public const string DefaultScene = StartUpScenes.SCENE_SPLASH;

    private readonly HostOptions _options;

    public DesktopHost(HostOptions options) => _options = options;

    public int Run()
    {
        var run = RunStart.Open(_options, out int failed);
        if (run == null) return failed;
        int exitCode = new FrameLoop(run).Play();
        run.Close();
        return exitCode;
    }
}
