namespace Oche.Tests.Window;

/// <summary>
/// Ways of drawing less that must not change the picture: a fast run skips the frames nobody sees, and a still
/// scene is copied from the picture kept of it; each ends in the very picture a run drawing everything ends in.
/// </summary>
public sealed class FastRunWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-fast-window-" + Guid.NewGuid().ToString("N"));

    public FastRunWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private Png Shot(string name, int frames, params string[] extra)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var args = new List<string> { "--mode", "STANDARD", "--level", "Easy", "--venue", "Pub", "--frames", frames.ToString(), "--screenshot", shot };
        args.AddRange(extra);
        var run = GameProcess.Run(Path.Combine(_dir, "data-" + name), args.ToArray());
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");
        return Png.Read(shot);
    }

    /// <summary>A frame of the bench's seeded match, which plays the same darts every run.</summary>
    private Png BenchShot(string name, int frames, params string[] extra)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var args = new List<string> { "--bench", "60", "--frames", frames.ToString(), "--screenshot", shot };
        args.AddRange(extra);
        var run = GameProcess.Run(Path.Combine(_dir, "data-" + name), args.ToArray());
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");
        return Png.Read(shot);
    }

    private static void AssertSamePicture(Png expected, Png actual, string what)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = 0;
        for (int i = 0; i < expected.Rgba.Length; i += 4)
            if (expected.Rgba[i] != actual.Rgba[i] || expected.Rgba[i + 1] != actual.Rgba[i + 1] || expected.Rgba[i + 2] != actual.Rgba[i + 2]) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ between {what}");
    }

    [WindowFact]
    public void AFastRunEndsInTheSamePictureAsADrawnOne()
    {
        AssertSamePicture(Shot("drawn", 200), Shot("fast", 200, "--fast"), "the drawn and the fast run");
    }

    [WindowFact]
    public void TheStillSceneCopiedFromItsKeptPictureLooksAsIfDrawnAgain()
    {
        // By frame 400 the camera has stood at the oche for a while: the room and the board come from the picture,
        // the hand holding the dart is drawn over it.
        AssertSamePicture(Shot("whole", 400, "--redraw-all"), Shot("kept", 400), "the scene drawn whole and over its kept picture");
    }

    [WindowFact]
    public void TheKeptPictureMendedInPlacesAsPlayGoesOnLooksAsIfDrawnAgain()
    {
        // By frame 1300 of the seeded match darts have flown, landed and joined the picture, the scoreboard has been
        // rewritten in it, and most frames drew again only where something changed since the frame before.
        AssertSamePicture(BenchShot("bench-whole", 1300, "--redraw-all"), BenchShot("bench-kept", 1300), "the seeded match drawn whole and over its mended picture");
    }
}
