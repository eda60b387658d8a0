using Oche.Game.Core;
using Oche.Game.Scenes;

namespace Oche.Tests.Window;

using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Scenes.Venues;

/// <summary>
/// Starts the real game on a (virtual) screen, lets it draw the House venue and checks the screenshot where the
/// geometry puts the board's areas, projecting them with the same camera the venue sets up.
/// </summary>
[Collection("Engine")]
public sealed class HouseWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-window-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public HouseWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The camera the game draws its last frame through: the same scene built here without a window and run for
    /// the same frames of 1/60 s, which the game's fixed frame time makes identical to the real run.
    /// </summary>
    private Camera SceneCamera(int width, int height, int frames)
    {
        Screen.SetSize(width, height);
        var previous = Environment.GetEnvironmentVariable(DataFolders.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, Path.Combine(_dir, "replica"));
        try
        {
            GameScenes.RegisterAll();
            SceneManager.LoadScene(SceneName.SCENE_HOUSE);
            _host.RunFrames(frames);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, previous);
        }
        return Camera.Main ?? throw new InvalidOperationException("the House venue has no camera");
    }

    private static Vector3 BoardPoint(float radius, float degreesClockwiseFromUp)
    {
        float a = degreesClockwiseFromUp * MathF.PI / 180f;
        return HouseVenue.BoardCentre + new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * radius;
    }

    private enum Hue { Red, Green, Cream, Black, Other }

    private static Hue Classify((byte R, byte G, byte B) c)
    {
        int r = c.R, g = c.G, b = c.B;
        if (r < 80 && g < 80 && b < 80) return Hue.Black;
        if (r > 110 && r > g * 2 && r > b * 2) return Hue.Red;
        if (g > 70 && g > r * 1.3 && g > b * 1.1) return Hue.Green;
        if (r > 150 && g > 130 && b > 90 && r >= b) return Hue.Cream;
        return Hue.Other;
    }

    private static Hue Expected(Color c) =>
        c == DartboardModel.Red ? Hue.Red : c == DartboardModel.Green ? Hue.Green : c == DartboardModel.Cream ? Hue.Cream : Hue.Black;

    [WindowFact]
    public void TheHouseVenueDrawsARegulationBoardWhereTheCameraPutsIt()
    {
        var shot = Path.Combine(_dir, "house.png");
        var run = GameProcess.Run(Path.Combine(_dir, "data"), "--scene", "Level_House", "--frames", "20", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var png = Png.Read(shot);
        Assert.Equal(Oche.Engine.Screen.DefaultWidth, png.Width);
        Assert.Equal(Oche.Engine.Screen.DefaultHeight, png.Height);
        var cam = SceneCamera(png.Width, png.Height, frames: 20);

        // The middle of every single, treble and double area of all twenty sectors, and the two bulls.
        var wrong = new List<string>();
        var samples = new List<(string Name, float Radius, float Degrees)> { ("inner bull", 0.003f, 0f), ("outer bull", 0.011f, 0f) };
        for (int p = 0; p < 20; p++)
        {
            int n = DART.SectorScoreArray[p];
            samples.Add(($"inner single {n}", 0.06f, p * 18f));
            samples.Add(($"treble {n}", (DART.TRIPLE_RADIUS + DART.OUTER_SINGLE_RADIUS) / 2f, p * 18f));
            samples.Add(($"outer single {n}", 0.133f, p * 18f));
            samples.Add(($"double {n}", (DART.DOUBLE_RADIUS + DART.OUT_SIDE) / 2f, p * 18f));
        }
        var counts = new Dictionary<Hue, int>();
        foreach (var (name, radius, degrees) in samples)
        {
            var world = BoardPoint(radius, degrees);
            var expected = Expected(DartboardModel.ColorAt(new Vector2(world.X - HouseVenue.BoardCentre.X, world.Y - HouseVenue.BoardCentre.Y)));
            var s = cam.WorldToScreen(world);
            var pixel = png.At((int)s.X, (int)s.Y);
            var seen = Classify(pixel);
            counts[seen] = counts.GetValueOrDefault(seen) + 1;
            if (seen != expected) wrong.Add($"{name} at ({s.X:0},{s.Y:0}): expected {expected}, saw {seen} {pixel}");
        }
        Assert.True(wrong.Count == 0, "areas in the wrong colour:\n" + string.Join('\n', wrong));
        // Red: the trebles and doubles of the ten even positions (from the 20) and the inner bull; green the others.
        Assert.Equal(21, counts[Hue.Red]);
        Assert.Equal(21, counts[Hue.Green]);
        Assert.Equal(20, counts[Hue.Cream]);
        Assert.Equal(20, counts[Hue.Black]);

        // Mirror check (the board's colours are symmetric left to right): the chalk scoreboard hangs to the
        // thrower's right and must be drawn on the right of the window, the cork on the left.
        // A hand's width off the middle, clear of the chalk line that divides the scoreboard.
        var chalk = cam.WorldToScreen(HouseVenue.ScoreboardCentre + new Vector3(0.06f, 0f, 0f));
        var cork = cam.WorldToScreen(HouseVenue.CorkCentre - new Vector3(0.06f, 0f, 0f));
        Assert.True(chalk.X > png.Width / 2f && cork.X < png.Width / 2f, $"scoreboard at x {chalk.X:0}, cork at x {cork.X:0}");
        var slate = png.At((int)chalk.X, (int)chalk.Y);
        var tan = png.At((int)cork.X, (int)cork.Y);
        Assert.True(slate.R < 100 && slate.G < 110 && slate.B < 110, $"the scoreboard should be dark slate, saw {slate}");
        Assert.True(tan.R > 110 && tan.R > tan.B * 1.3, $"the cork should be tan, saw {tan}");
    }
}
