namespace Oche.Tests.Desktop;

/// <summary>Without a display to open the game says so and exits, where the window library would crash.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("", "DISPLAY names none")]
    // A display number no X server here listens on.
    [InlineData(":64999", "the display ':64999' could not be opened")]
    public void AMissingDisplayIsSaidInOneLineWithExitCodeOne(string display, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(Path.GetTempPath(), "oche-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = ChildGame.Run(new Dictionary<string, string?> { ["OCHE_DATA_DIR"] = data, ["DISPLAY"] = display }, "--frames", "3");
            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}, errors:\n{run.Errors}");
            Assert.Contains($"Could not open a window: Oche needs a display, and {message}.", run.Errors);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
