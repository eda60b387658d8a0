/*
 * Tests that plan mouse swipes in-process and let the game replay them as a separate process.
 * RestingCamera loads the House venue on the headless host, and its camera projects board points
 * to window pixels. Those pixels become timed down, move and up lines in an input file, which
 * GameProcess.Run hands to the game. The verdict comes from the landing and seed lines that the
 * regexes pick out of the game's error output. The camera has to be obtained before any swipe is
 * built, since every coordinate derives from it.
 */
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Scenes;
using Oche.Game.Throwing;

namespace Oche.Tests.Window;

using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Oche.Desktop;
using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>
/// The real game in a window, straight into a match (<c>--mode</c>), replaying a file of mouse swipes: each
/// thrown dart must land in the board area, and at the screen point, where the swipe let go.
/// </summary>
[Collection("Engine")]
public sealed partial class MatchWindowTests : IDisposable
{
    /// <summary>
    /// Moves per swipe, one every 1/60 s. The release follows one frame after the last move, so a
    /// press at 7 s lets go at 7 + 13/60, about 7.217 s.
    /// </summary>
    private const int SwipeFrames = 12;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-match-window-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public MatchWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Dispose();
        // A folder that is still in use raises IOException and is left behind rather than failing
        // the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The match camera at rest on the player's first turn, from the same venue built here without a window.</summary>
    private Camera RestingCamera()
    {
        // The game is started without a size argument, so the projected pixels hold only if both
        // sides use the default size.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        var previous = Environment.GetEnvironmentVariable(DataFolders.OverrideVariable);
        // Set before the scene loads, so the replica keeps its data apart from the folders given
        // to the game runs. The finally block puts the old value back; a null there removes the
        // variable.
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, Path.Combine(_dir, "replica"));
        try
        {
            GameScenes.RegisterAll();
            SceneManager.LoadScene(SceneName.SCENE_HOUSE);
            // A scene not loaded yet, or another kind of playerShoot, counts as not ready. The
            // camera is read only after this wait succeeds.
            Assert.True(_host.RunUntil(() => TestScene.Loaded?.Controller.playerShoot is PlayerShoot { IsSlotted: true }, 600));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, previous);
        }
        return Camera.Main ?? throw new InvalidOperationException("the match has no camera");
    }

    /// <summary>
    /// Groups 1, 4 and 5 (area name, x, y) are the ones checked. The literal "Player" keeps the
    /// rival's darts out.
    /// </summary>
    [GeneratedRegex(@"Dart Player landed (\S+) ring=(\w+) score=(\d+) at screen \(([-\d.]+), ([-\d.]+)\)")]
    private static partial Regex Landing();

    [WindowFact]
    public void ASwipedDartLandsWhereThePointerWasReleased()
    {
        var cam = RestingCamera();
        var targets = new[] { (DART.Ring.TRIPLE_RING, 20, "T20"), (DART.Ring.DOUBLE_RING, 16, "D16"), (DART.Ring.INNER_SINGLE_RING, 11, "11") };
        var lines = new List<string>();
        var releases = new List<Vector2>();
        float t = 7f; // the match starts after 4 s and the first turn a second later
        foreach (var (ring, sector, _) in targets)
        {
            var s = cam.WorldToScreen(TestScene.Point(ring, sector));
            var end = new Vector2(s.X, s.Y);
            // Screen y grows downwards, so the swipe starts 280 pixels below the target and 30 to
            // its left, and moves up to end on it.
            var start = end + new Vector2(-30f, 280f);
            releases.Add(end);
            lines.Add(Line(t, "down", start));
            for (int i = 1; i <= SwipeFrames; i++) lines.Add(Line(t + i / 60f, "move", Vector2.Lerp(start, end, i / (float)SwipeFrames)));
            lines.Add(Line(t + (SwipeFrames + 1) / 60f, "up", end));
            t += 1.5f;
        }
        var input = Path.Combine(_dir, "swipes.txt");
        File.WriteAllLines(input, lines);

        // The presses fall at 7, 8.5 and 10 s, leaving t at 11.5: 690 + 30 = 720 frames, or 12 s,
        // which gives the last dart about 1.8 s after its release.
        var run = GameProcess.Run(Path.Combine(_dir, "data"), "--mode", "STANDARD", "--level", "Easy", "--venue", "House",
            "--frames", ((int)(t * 60f) + 30).ToString(CultureInfo.InvariantCulture), "--input", input, "--throw", "exact", "--fast");
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");

        var landings = Landing().Matches(run.Errors).ToList();
        Assert.True(landings.Count == targets.Length, "landings:\n" + run.Errors);
        for (int i = 0; i < targets.Length; i++)
        {
            var m = landings[i].Groups;
            Assert.Equal(targets[i].Item3, m[1].Value);
            var at = new Vector2(float.Parse(m[4].Value, CultureInfo.InvariantCulture), float.Parse(m[5].Value, CultureInfo.InvariantCulture));
            Assert.True(Vector2.Distance(at, releases[i]) < 3f, $"dart {i + 1} landed at {at}, the pointer let go at {releases[i]}");
        }
    }

    /// <summary>
    /// The dot stops at the line's end, so a match holds the whole landing text, coordinates
    /// included, without whatever precedes "Dart".
    /// </summary>
    [GeneratedRegex(@"Dart (Player|Rival) landed .*")]
    private static partial Regex AnyLanding();

    [GeneratedRegex(@"Seed (-?\d+) ")]
    private static partial Regex SeedLine();

    /// <summary>
    /// A recording replayed with the realistic throw, whose hand sways and scatters, plays the same on every run:
    /// the player's darts and the rival's land on the same points, the seed in the log. Another seed plays otherwise.
    /// </summary>
    [WindowFact]
    public void ARecordingReplaysTheSameWithTheRealisticThrowAndItsSeed()
    {
        var cam = RestingCamera();
        var lines = new List<string>();
        float t = 7f;
        for (int dart = 0; dart < 3; dart++)
        {
            var s = cam.WorldToScreen(TestScene.Point(DART.Ring.TRIPLE_RING, 20));
            var end = new Vector2(s.X, s.Y);
            var start = end + new Vector2(0f, 240f);
            lines.Add(Line(t, "down", start));
            for (int i = 1; i <= SwipeFrames; i++) lines.Add(Line(t + i / 60f, "move", Vector2.Lerp(start, end, i / (float)SwipeFrames)));
            lines.Add(Line(t + (SwipeFrames + 1) / 60f, "up", end));
            t += 1.5f;
        }
        var input = Path.Combine(_dir, "swipes.txt");
        File.WriteAllLines(input, lines);

        // Past the rival's three darts of its first turn.
        (string Seed, List<string> Darts) Play(int run, params string[] more)
        {
            // Each run has its own data folder, so nothing saved by one reaches the next. All
            // share one input file, and extra arguments such as the seed go last.
            var result = GameProcess.Run(Path.Combine(_dir, "data" + run), ["--mode", "STANDARD", "--level", "Easy", "--venue", "House",
                "--frames", "1500", "--input", input, "--throw", "realistic", "--fast", .. more]);
            Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");
            var darts = AnyLanding().Matches(result.Errors).Select(m => m.Value).ToList();
            Assert.True(darts.Count(d => d.Contains("Player")) == 3 && darts.Count(d => d.Contains("Rival")) == 3, "landings:\n" + result.Errors);
            return (SeedLine().Match(result.Errors).Groups[1].Value, darts);
        }

        var first = Play(1);
        var again = Play(2);
        Assert.Equal(HostOptions.CountedRunSeed.ToString(CultureInfo.InvariantCulture), first.Seed);
        Assert.Equal(first.Darts, again.Darts);
        var seeded = Play(3, "--seed", "8");
        Assert.Equal("8", seeded.Seed);
        // One differing landing line is enough to pass; the swipes are the same, so the seed has
        // to make the difference.
        Assert.NotEqual(first.Darts, seeded.Darts);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on machines whose locale writes a comma.
    /// </summary>
    private static string Line(float t, string action, Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {action} {p.X:0.0} {p.Y:0.0}");
}
