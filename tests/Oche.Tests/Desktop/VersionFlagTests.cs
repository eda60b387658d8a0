namespace Oche.Tests.Desktop;

using Oche.Engine;

/// <summary>The version comes from the build's one property, and the executable says it.</summary>
public sealed class VersionFlagTests
{
    [Fact]
    public void TheVersionFlagPrintsTheBuildsVersionAndStartsNothing()
    {
        var declared = ChildGame.DeclaredVersion();
        var data = Path.Combine(Path.GetTempPath(), "oche-version-" + Guid.NewGuid().ToString("N"));
        var run = ChildGame.Run(new Dictionary<string, string?> { ["OCHE_DATA_DIR"] = data }, "--version");
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal($"Oche {declared}", run.Output.Trim());
        Assert.Equal("", run.Errors);
        Assert.False(Directory.Exists(data), "--version touched the data folder");
        // The About screen and the crash report read the same assembly version.
        Assert.Equal(declared, AppInfo.ReadVersion(typeof(Oche.Desktop.Program).Assembly));
    }
}
