namespace Oche.Tests.Window;

/// <summary>A fast run skips drawing the frames nobody sees, and ends in the very picture a drawn run ends in.</summary>
public sealed class FastRunWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-fast-window-" + Guid.NewGuid().ToString("N"));

    public FastRunWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void AFastRunEndsInTheSamePictureAsADrawnOne()
    {
        string Shot(string name, params string[] extra)
        {
            var shot = Path.Combine(_dir, name + ".png");
            var args = new List<string> { "--mode", "STANDARD", "--level", "Easy", "--venue", "Pub", "--frames", "200", "--screenshot", shot };
            args.AddRange(extra);
            var run = GameProcess.Run(Path.Combine(_dir, "data-" + name), args.ToArray());
            Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");
            return shot;
        }

        var drawn = Png.Read(Shot("drawn"));
        var fast = Png.Read(Shot("fast", "--fast"));
        Assert.Equal((drawn.Width, drawn.Height), (fast.Width, fast.Height));
        int differing = 0;
        for (int i = 0; i < drawn.Rgba.Length; i += 4)
            if (drawn.Rgba[i] != fast.Rgba[i] || drawn.Rgba[i + 1] != fast.Rgba[i + 1] || drawn.Rgba[i + 2] != fast.Rgba[i + 2]) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ between the drawn and the fast run");
    }
}
