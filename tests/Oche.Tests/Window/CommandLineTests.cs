/*
 * Starts the built game as a separate process and judges it from outside, by exit code, error
 * output and screenshot. Two tests expect a refusal and share AssertOneLineError; the other two
 * expect the game to warn, carry on and exit with 0. Tests that damage a shipped file first copy
 * the build with CopyFolder and run the copy, so the real build stays whole for other tests.
 */
namespace Oche.Tests.Window;

/// <summary>Bad command lines and damaged configuration end with one clear line on the error output and exit code 2.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "oche-cli-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before the runs: it is the game's data folder, holds the screenshots
    /// and build copies, and serves as an --input path that cannot be read as a file because it is
    /// a folder.
    /// </summary>
    public CommandLineTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact]
    public void BadArgumentsGetOneLineAndExitCodeTwo()
    {
        // Message is a fragment that the single error line must contain, so some cases name only
        // the option concerned.
        var cases = new (string[] Args, string Message)[]
        {
            (new[] { "--frame", "20" }, "Unknown option '--frame' (did you mean --frames?). Known options: --scene, --frames"),
            (new[] { "--screenshot", "", "--frames", "1" }, "--screenshot needs a value."),
            (new[] { "--input", "" }, "--input needs a value."),
            (new[] { "--input", _data, "--frames", "1" }, $"Cannot read the input file '{_data}'"),
            (new[] { "--frames", "1", "--mode", "NOPE" }, "--mode"),
            (new[] { "--frames", "1", "--mode", "STANDARD", "--scene", "Level_Pub" }, "--scene does not go with --mode"),
            (new[] { "--frames", "1", "--mode", "STANDARD", "--board", "golf" }, "--board does not go with --mode"),
        };
        foreach (var (args, message) in cases) AssertOneLineError(GameProcess.Run(_data, args), message, args);
    }

    [WindowFact]
    public void DamagedConfigurationGetsOneLineAndExitCodeTwo()
    {
        var build = Path.Combine(_data, "build");
        CopyFolder(GameProcess.BuildFolder, build);
        var config = Path.Combine(build, "data", "Config", "game.json");
        var shipped = File.ReadAllText(config);

        // Replace changes nothing if the text is not found. The game would then start normally and
        // the exit code check would fail, so a renamed setting cannot slip through.
        File.WriteAllText(config, shipped.Replace("\"achievement_professional_1\": 10", "\"achievement_professional_1\": \"ten\""));
        AssertOneLineError(GameProcess.RunBuild(Path.Combine(build, "Oche.dll"), _data, "--frames", "1"),
            "gameService.steps.achievement_professional_1 must be a whole number from 1, not \"ten\"", "a string in steps");

        File.Delete(config);
        AssertOneLineError(GameProcess.RunBuild(Path.Combine(build, "Oche.dll"), _data, "--frames", "1"),
            "Game configuration 'Config/game' is missing", "no game.json");
    }

    [WindowFact]
    public void AWindowSizeBeyondTheScreenOpensWithinIt()
    {
        // The tests' screen is 1600x900 (or the display's own): the window fits in it whatever was asked or remembered.
        var asked = Path.Combine(_data, "asked.png");
        var run = GameProcess.Run(_data, "--size", "16384x16384", "--frames", "2", "--screenshot", asked);
        Assert.True(run.ExitCode == 0, run.Errors);
        var shot = Png.Read(asked);
        Assert.True(shot.Width < 16384 && shot.Height < 16384, $"{shot.Width}x{shot.Height}");
        Assert.Contains("size 16384x16384 does not fit the largest screen", run.Errors);

        // Overwrites whatever the first run remembered in the same data folder. The next run
        // passes no --size, so 16384 can only come from here.
        File.WriteAllText(Path.Combine(_data, "preferences.json"), """{"ints":{"window_width":16384,"window_height":16384,"tutorial":1},"strings":{}}""");
        var remembered = Path.Combine(_data, "remembered.png");
        run = GameProcess.Run(_data, "--frames", "2", "--screenshot", remembered);
        Assert.True(run.ExitCode == 0, run.Errors);
        shot = Png.Read(remembered);
        Assert.True(shot.Width <= 1600 && shot.Height <= 900, $"{shot.Width}x{shot.Height}");
        Assert.Contains("size 16384x16384 does not fit the largest screen", run.Errors);
        Assert.Contains("it opens at the default", run.Errors);
    }

    [WindowFact]
    public void ADamagedFontIsNamedAndTheBuiltInFontStandsIn()
    {
        var build = Path.Combine(_data, "build");
        CopyFolder(GameProcess.BuildFolder, build);
        var font = Path.Combine(build, "data", "Fonts", "DejaVuSans.ttf");
        // Only the first 4096 bytes are kept, so the file is present and begins like a font but
        // breaks off.
        File.WriteAllBytes(font, File.ReadAllBytes(font)[..4096]);
        var shot = Path.Combine(_data, "font.png");

        var run = GameProcess.RunBuild(Path.Combine(build, "Oche.dll"), _data, "--scene", "Main", "--frames", "30", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains("DejaVuSans.ttf' is damaged", run.Errors);
        Assert.Contains("built-in font", run.Errors);
        Assert.True(File.Exists(shot));
    }

    private static void AssertOneLineError(GameProcess.Result run, string message, object what)
    {
        // Empty entries and trailing carriage returns are dropped, so one message with its line
        // ending counts as one line, while a second line of text fails the check.
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var why = $"{string.Join(' ', what is string[] a ? a : new[] { what.ToString() })}: exit {run.ExitCode}, errors:\n{run.Errors}\noutput:\n{run.Output}";
        Assert.True(run.ExitCode == 2, why);
        Assert.True(lines.Length == 1, why);
        Assert.True(lines[0].Contains(message, StringComparison.Ordinal), why);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, since File.Copy does not create them; the root is made separately
        // for a source without subfolders. Swapping the prefix keeps the relative path: with
        // /a/bin copied to /t/build, /a/bin/data/x becomes /t/build/data/x.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
