/*
 * Takes screenshots of the real game in a chosen venue with a chosen board and judges the colours
 * at known world points. Take runs the game process, reads its picture, then loads the same scene
 * in this process for as many frames, so that the camera here can project points onto that
 * picture. Pixel joins the two, and the colour predicates judge loose ranges instead of exact
 * values. Screen size, board choice and the data folder variable are shared by the whole process,
 * so they are put back afterwards, and the Engine collection keeps its tests from running side by
 * side.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Scenes;
using Oche.Game.Scenes.Boards;
using Oche.Game.Scenes.Venues;

namespace Oche.Tests.Window;

using System.Numerics;
using Oche.Engine;

/// <summary>A window theory: skipped, with the reason, where no window can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// A null reason leaves Skip unset, and the theory runs.
    /// </summary>
    public WindowTheoryAttribute()
    {
        var reason = GameProcess.SkipReason;
        if (reason != null) Skip = "Window test skipped: " + reason + ".";
    }
}

/// <summary>
/// Starts the real game in every venue and with every board, and checks the screenshots where the geometry puts
/// things: the room's own colours, the LED displays, the snooker reds, the golf greens, water and sand, the
/// target's rings and the indicator's lit regions. Points are projected through the same camera, rebuilt here
/// without a window for the same frames.
/// </summary>
[Collection("Engine")]
public sealed class VenueWindowTests : IDisposable
{
    /// <summary>
    /// The default run length, used for both the game and the scene rebuilt here.
    /// </summary>
    private const int Frames = 12;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-venue-window-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public VenueWindowTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Puts back the board choice and screen size that Take changed, since they outlive this
    /// instance and would reach the next test. A folder that is still in use is left behind without
    /// failing the test.
    /// </summary>
    public void Dispose()
    {
        BoardPreview.Clear();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A picture and the camera that projects onto it. The indicator test goes on using the first
    /// shot's camera after a second Take has loaded its own scene.
    /// </summary>
    private sealed record Shot(Png Png, Camera Camera);

    /// <summary>The rooms' own colours are checked, so the light grading (on by default) does not darken the corners.</summary>
    private static void StoreLightGradingOff(string data)
    {
        // The variable is switched before Reload, so that the value is saved in the game's folder.
        // The finally block switches back and reloads, so that this process does not carry on with
        // the game's preferences.
        var previous = Environment.GetEnvironmentVariable(DataFolders.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, data);
        try
        {
            Preferences.Reload();
            Preferences.SetInt(Oche.Game.Persistence.DataSaver.KEY_FPS, 0);
            Assert.True(Preferences.Save());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, previous);
            Preferences.Reload();
        }
    }

    /// <summary>
    /// Gives each venue and board pair its own picture and data folder within the test's folder.
    /// Two calls with the same pair in one test would share both.
    /// </summary>
    private Shot Take(string venue, string board, int frames = Frames)
    {
        var file = Path.Combine(_dir, $"{venue}-{board}.png");
        var data = Path.Combine(_dir, "data-" + venue + board);
        // Has to come before the run, as the game process works with what is stored in this
        // folder.
        StoreLightGradingOff(data);
        var run = GameProcess.Run(data, "--scene", venue, "--board", board, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", file);
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(file), "no screenshot was written");
        var png = Png.Read(file);
        AssertNotBlank(png, venue);

        // The same scene without a window, for its camera.
        Screen.SetSize(png.Width, png.Height);
        var previous = Environment.GetEnvironmentVariable(DataFolders.OverrideVariable);
        // The rebuilt scene gets a folder of its own, apart from the game's data. Its light
        // grading may differ, which does not matter as only its camera is used.
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, Path.Combine(_dir, "replica-" + venue + board));
        try
        {
            // The board is chosen before the scene loads, in the same order of venue, board and
            // frames as the game was given.
            Assert.True(BoardPreview.Select(board));
            GameScenes.RegisterAll();
            SceneManager.LoadScene(venue);
            // The frame count must equal the game's: a camera that moves would otherwise stand
            // elsewhere and the points would miss.
            _host.RunFrames(frames);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, previous);
        }
        return new Shot(png, Camera.Main ?? throw new InvalidOperationException($"{venue} has no camera"));
    }

    /// <summary>
    /// Samples every ninth pixel both ways and asks for many colours as well as a spread of
    /// brightness, so neither a flat fill nor a few plain areas pass.
    /// </summary>
    private static void AssertNotBlank(Png png, string name)
    {
        var seen = new HashSet<int>();
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = 0; y < png.Height; y += 9)
            for (int x = 0; x < png.Width; x += 9)
            {
                var (r, g, b) = png.At(x, y);
                // Keeps five bits a channel, so that near shades count as one colour: (255, 128,
                // 0) becomes 31, 16, 0, packed as 32256.
                seen.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
                double l = 0.3 * r + 0.59 * g + 0.11 * b;
                sum += l;
                sumSq += l * l;
                n++;
            }
        // The spread is the root of the mean square less the squared mean: half the samples at 0
        // and half at 100 give 50. Should rounding push a flat picture just below zero, the NaN
        // fails the comparison too.
        double mean = sum / n, sd = Math.Sqrt(sumSq / n - mean * mean);
        Assert.True(seen.Count > 150 && sd > 12, $"{name} looks blank: {seen.Count} colours, brightness spread {sd:0.0}");
    }

    /// <summary>
    /// Projects a world point and reads the pixel under it, dropping the fraction. The range checks
    /// come first, because At would read a point past the right edge from another row.
    /// </summary>
    private static (byte R, byte G, byte B) Pixel(Shot shot, Vector3 world)
    {
        var s = shot.Camera.WorldToScreen(world);
        Assert.InRange(s.X, 0f, shot.Png.Width - 1f);
        Assert.InRange(s.Y, 0f, shot.Png.Height - 1f);
        return shot.Png.At((int)s.X, (int)s.Y);
    }

    /// <summary>
    /// Ratios between channels let a colour pass in light or shade, while the floor keeps
    /// near-black out. (150, 60, 50) is red; (150, 90, 50) is not, as 90 * 1.8 is 162.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 100 && c.R > c.G * 1.8 && c.R > c.B * 1.8;
    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 60 && c.G > c.R * 1.25 && c.G > c.B * 1.1;
    /// <summary>
    /// Green may slightly exceed blue here, so a cyan tint still passes: (60, 100, 95) counts as
    /// blue.
    /// </summary>
    private static bool IsBlue((byte R, byte G, byte B) c) => c.B > 70 && c.B > c.R * 1.4 && c.B >= c.G * 0.9;
    /// <summary>
    /// Blue must fall clearly behind red, which parts sand from white: with red at 200, blue has to
    /// stay under 170.
    /// </summary>
    private static bool IsSand((byte R, byte G, byte B) c) => c.R > 140 && c.G > 120 && c.B < c.R * 0.85 && c.R >= c.G;
    private static bool IsDark((byte R, byte G, byte B) c) => c.R < 70 && c.G < 70 && c.B < 70;
    /// <summary>
    /// Bright with its channels less than 45 apart: (200, 190, 180) passes with a spread of 20.
    /// </summary>
    private static bool IsLight((byte R, byte G, byte B) c) => c.R > 140 && c.G > 135 && c.B > 125 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 45;

    /// <summary>
    /// The tests measure from this one centre in whichever venue they load, so a venue that hung
    /// its board elsewhere would fail them.
    /// </summary>
    private static Vector3 Board => HouseVenue.BoardCentre;

    /// <summary>The regulation board is drawn in every room: its treble 20 red, its 20's inner single black.</summary>
    private static void AssertStandardBoard(Shot shot, string venue)
    {
        // Halfway between the two radii, the middle of the treble band, which leaves the most room
        // for small projection errors.
        var t20 = Pixel(shot, Board + new Vector3(0f, (DART.TRIPLE_RADIUS + DART.OUTER_SINGLE_RADIUS) / 2f, 0f));
        Assert.True(IsRed(t20), $"{venue}: the treble 20 should be red, saw {t20}");
        var single = Pixel(shot, Board + new Vector3(0f, 0.06f, 0f));
        Assert.True(IsDark(single), $"{venue}: the 20's inner single should be black, saw {single}");
    }

    /// <summary>
    /// Each name becomes a test case of its own, with its own game run.
    /// </summary>
    public static TheoryData<string> Venues => new()
    {
        SceneName.SCENE_HOUSE, SceneName.SCENE_RESTAURANT, SceneName.SCENE_PUB, SceneName.SCENE_LEAGUE, SceneName.SCENE_CHAMPIONSHIP,
    };

    [WindowTheory]
    [MemberData(nameof(Venues))]
    public void EveryVenueDrawsItsBoardAndItsOwnRoom(string venue)
    {
        var shot = Take(venue, "standard");
        AssertStandardBoard(shot, venue);
        // The House has no case here: the standard board is its whole check.
        switch (venue)
        {
            case SceneName.SCENE_RESTAURANT:
            {
                var wall = Pixel(shot, new Vector3(-0.6f, 2.45f, RestaurantVenue.WallZ));
                Assert.True(wall.G > wall.R * 1.15 && wall.B > wall.R, $"the diner's wall should be mint, saw {wall}");
                var surround = Pixel(shot, Board + new Vector3(0.34f, 0f, 0f));
                Assert.True(IsRed(surround), $"the diner's surround should be red, saw {surround}");
                break;
            }
            case SceneName.SCENE_PUB:
            {
                var brick = Pixel(shot, new Vector3(-0.45f, 2.45f, PubVenue.WallZ));
                Assert.True(brick.R > brick.G * 1.3 && brick.R > brick.B * 1.4, $"the pub's wall should be brick, saw {brick}");
                AssertLedLit(shot, new Vector3(-0.95f, 1.78f + 0.07f, PubVenue.WallZ - 0.09f), 0.19f, 0.085f);
                break;
            }
            case SceneName.SCENE_LEAGUE:
            {
                // The neighbouring lanes' boards and the thrower's lane number plate.
                foreach (int lane in new[] { 1, 3 })
                {
                    // Lanes count from 0, so 1 and 3 are reported as lanes 2 and 4.
                    var t20 = Pixel(shot, LeagueVenue.LaneBoard(lane) + new Vector3(0f, 0.102f, 0f));
                    Assert.True(IsRed(t20), $"lane {lane + 1}'s treble 20 should be red, saw {t20}");
                }
                var plate = Pixel(shot, Board + new Vector3(0.08f, 0.57f, 0.07f));
                // Navy is darker than IsBlue accepts, so the floor is 50 instead of 70, with a
                // stricter ratio to red.
                Assert.True(plate.B > plate.R * 1.5 && plate.B > 50, $"the lane plate should be navy, saw {plate}");
                break;
            }
            case SceneName.SCENE_CHAMPIONSHIP:
            {
                var screen = Pixel(shot, new Vector3(-1.42f - 0.35f, 2.05f + 0.1f, ChampionshipVenue.WallZ - 0.1f));
                Assert.True(IsBlue(screen), $"the big screen should show its blue set, saw {screen}");
                var backdrop = Pixel(shot, new Vector3(-0.3f, 2.55f, ChampionshipVenue.WallZ - 0.02f));
                // Blue is left unbounded, so a dark blue backdrop passes as well.
                Assert.True(backdrop.R < 60 && backdrop.G < 60, $"the arena should be dark above the board, saw {backdrop}");
                break;
            }
        }
    }

    /// <summary>Some of a display's pixels glow amber: its digits are lit.</summary>
    private static void AssertLedLit(Shot shot, Vector3 centre, float width, float height)
    {
        // Two opposite corners of the display are projected, and the box between them is scanned.
        // Min and Max below make the scan independent of which corner comes out higher or further
        // left on the screen.
        var a = shot.Camera.WorldToScreen(centre + new Vector3(-width / 2f, height / 2f, 0f));
        var b = shot.Camera.WorldToScreen(centre + new Vector3(width / 2f, -height / 2f, 0f));
        int lit = 0;
        for (int y = (int)MathF.Min(a.Y, b.Y); y < (int)MathF.Max(a.Y, b.Y); y++)
            for (int x = (int)MathF.Min(a.X, b.X); x < (int)MathF.Max(a.X, b.X); x++)
            {
                var c = shot.Png.At(x, y);
                // Amber needs strong red, middling green and little blue: (255, 160, 40) counts,
                // while white fails on green and blue.
                if (c.R > 200 && c.G > 90 && c.G < 210 && c.B < 110) lit++;
            }
        Assert.True(lit > 40, $"the scoreboard's display shows no lit digits ({lit} amber pixels)");
    }

    [WindowFact]
    public void TheSnookerBoardShowsItsRedsOnTheCloth()
    {
        var shot = Take(SceneName.SCENE_PUB, "snooker");
        int red = 0;
        for (int i = 0; i < SnookerDartboard.RED_DOTS; i++)
        {
            var p = SnookerBoardModel.DotPositions[i];
            // A little below the middle, clear of the shine on the ball's crown.
            if (IsRed(Pixel(shot, Board + new Vector3(p.X - 0.003f, p.Y - 0.004f, -0.004f)))) red++;
        }
        // Two reds may miss before the test fails.
        Assert.True(red >= 13, $"only {red} of the 15 reds look red");
        var cloth = Pixel(shot, Board + new Vector3(0.1f, -0.06f, 0f));
        Assert.True(IsGreen(cloth), $"the cloth should be green, saw {cloth}");
        var blue = Pixel(shot, Board + new Vector3(-0.003f, -0.004f, -0.004f));
        Assert.True(IsBlue(blue), $"the blue should sit in the middle, saw {blue}");
    }

    [WindowFact]
    public void TheGolfBoardShowsGreensWaterAndSandWhereTheCourseHasThem()
    {
        var shot = Take(SceneName.SCENE_RESTAURANT, "golf");
        // Wrong areas are gathered first, so that a failure lists them together with the colours
        // seen.
        var wrong = new List<string>();
        foreach (var area in GolfCourseModel.Areas)
        {
            // The ring decides the expected colour: water on the doubles, sand on the trebles,
            // green on the singles and outer bull, dark in the centre. Areas on other rings are
            // skipped.
            Func<(byte R, byte G, byte B), bool>? check = area.Ring switch
            {
                DART.Ring.BULL or DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING => IsGreen,
                DART.Ring.DOUBLE_RING => IsBlue,
                DART.Ring.TRIPLE_RING => IsSand,
                DART.Ring.EYE_BULL => IsDark,
                _ => null,
            };
            if (check is null) continue;
            var c = Pixel(shot, Board + new Vector3(area.AimPoint, -0.005f));
            if (!check(c)) wrong.Add($"{area.Name}: {c}");
        }
        Assert.True(wrong.Count <= 2, "areas in the wrong colour:\n" + string.Join('\n', wrong));
    }

    [WindowFact]
    public void TheTargetBoardShowsItsRingsInOrder()
    {
        var shot = Take(SceneName.SCENE_CHAMPIONSHIP, "target");
        // Created just to read the ring width from it.
        var t = new TargetDartboard();
        Func<(byte R, byte G, byte B), bool> gold = c => c.R > 150 && c.G > 110 && c.B < 90;
        var expected = new (int Points, Func<(byte R, byte G, byte B), bool> Check, string Name)[]
        {
            (10, gold, "gold"), (8, IsRed, "red"), (6, IsBlue, "blue"), (4, IsDark, "black"), (2, IsLight, "white"),
        };
        foreach (var (points, check, name) in expected)
        {
            // Half a ring width in from the outer edge is the middle of the ring. The 10 is
            // sampled 0.005 from the centre instead.
            float r = points == 10 ? 0.005f : TargetBoardModel.OuterRadius(points) - t.divideLength / 2f;
            foreach (var deg in new[] { 45f, 135f, 225f, 315f })
            {
                float a = deg * MathF.PI / 180f;
                // Sine goes to x and cosine to y, so 0 degrees points up; 45 degrees gives about
                // (0.71 r, 0.71 r).
                var c = Pixel(shot, Board + new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r, 0f));
                Assert.True(check(c), $"the {points} ring should be {name} at {deg} degrees, saw {c}");
            }
        }
    }

    [WindowFact]
    public void TheIndicatorLightsTheSuggestedRegionsAndNothingElse()
    {
        // At one second the suggestion's pulse is at its brightest.
        var plain = Take(SceneName.SCENE_HOUSE, "standard", 60);
        // Same venue and frame count as the plain shot, so the board choice is the one setting
        // that differs and the two can be compared point by point.
        var lit = Take(SceneName.SCENE_HOUSE, "indicator", 60);
        float treble = (DART.TRIPLE_RADIUS + DART.OUTER_SINGLE_RADIUS) / 2f, dbl = (DART.DOUBLE_RADIUS + DART.OUT_SIDE) / 2f;
        Vector3 At(float radius, int number)
        {
            // A number's place in the sector array, times 18 degrees, is its angle from the top:
            // place 5 gives 90 degrees, straight along x. The number must be in the array, as a
            // missing one would give -18 degrees.
            int index = Array.IndexOf(DART.SectorScoreArray.ToArray(), number);
            float a = index * 18f * MathF.PI / 180f;
            return Board + new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * radius;
        }
        // The summed change of the three channels from plain to lit, negative if the point got
        // darker. From (40, 30, 30) to (80, 60, 50) it is 90, which passes as lit. Lit points need
        // more than 60 and unlit ones must stay within 30 either way, so a change in between
        // satisfies neither check.
        int Gain(Vector3 world)
        {
            var a = Pixel(plain, world);
            var b = Pixel(lit, world);
            return (b.R - a.R) + (b.G - a.G) + (b.B - a.B);
        }
        // Lit: the treble 20, the double 16, the 6 from the bull out to the double, the outer bull.
        foreach (var (name, world) in new[] { ("T20", At(treble, 20)), ("D16", At(dbl, 16)), ("inner 6", At(0.06f, 6)), ("outer 6", At(0.135f, 6)), ("outer bull", Board + new Vector3(0f, 0.011f, 0f)) })
            Assert.True(Gain(world) > 60, $"{name} should be lit, brightness gain {Gain(world)}");
        // Not lit: the other trebles, doubles and singles asked for nothing.
        foreach (var (name, world) in new[] { ("T19", At(treble, 19)), ("D20", At(dbl, 20)), ("inner 11", At(0.06f, 11)), ("inner bull", Board + new Vector3(0.002f, 0f, 0f)) })
            Assert.True(Math.Abs(Gain(world)) < 30, $"{name} should not be lit, brightness change {Gain(world)}");
    }
}
