/*
 * Checks how career stages are read from JSON files, by number or all together, and what makes a
 * file unfit to be a stage. The loading tests write small files to a temporary resource folder and
 * then point Resources.Root at it; the shipped-stage test leaves the root alone and reads the
 * game's own files. Parsing throws a FormatException, while the loaders turn a broken file into an
 * error text, so one bad stage does not stop the others. Dispose restores the root, which is
 * shared by the whole process.
 */
using Oche.Game.Career;
using Oche.Game.Core;

namespace Oche.Tests.Rules;

using Oche.Engine;

[Collection("Engine")]
public sealed class CarrerStagesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "oche-stages-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read before a test can change the root, so that Dispose can put it back.
    /// </summary>
    private readonly string shipped = Resources.Root;

    public CarrerStagesTests() => Directory.CreateDirectory(Path.Combine(root, CarrerStages.Folder));

    public void Dispose()
    {
        // The root is restored before the folder is deleted, so the shared setting never points at
        // a folder that is gone.
        Resources.Root = shipped;
        Directory.Delete(root, recursive: true);
    }

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(root, CarrerStages.Folder, file), json);

    /// <summary>
    /// The smallest stage these tests use: a clock drill needs no targets, unlike PRACTICE.
    /// </summary>
    private const string Clock = """{ "scene": "Pub", "gameMode": "PRACTICE_CLOCK", "timeLeft": 60 }""";

    [Fact]
    public void LoadsEveryStageInNumberOrderAndReportsTheBrokenOneByName()
    {
        // Stages 10, 2 and 9 are written out of order, and as text "Stage_10" sorts before
        // "Stage_2", so only sorting by number passes.
        Write("Stage_10.json", Clock);
        Write("Stage_2.json", """
            { "scene": 1, "gameMode": "PRACTICE", "arrowLeft": 12, "rotate": "PingPong", "rotateSpeed": 25, "startAngle": 90,
              "obstacle": "Obstacle_Bar", "targets": [ { "ring": "TRIPLE_RING", "sector": 20 }, { "ring": "EYE_BULL", "sector": 0 } ] }
            """);
        Write("Stage_9.json", Clock);
        Write("Stage_1.json", Clock);
        // "TRIPLE" is not a ring name (TRIPLE_RING is), so this file alone must fail.
        Write("Stage_3.json", """{ "scene": "House", "gameMode": "PRACTICE", "targets": [ { "ring": "TRIPLE", "sector": 20 } ] }""");
        // Other files in the folder are passed over without an error.
        Write("notes.txt", "not a stage");
        Resources.Root = root;
        var logged = new List<(LogLevel, string)>();
        // The sink is static, so it is cleared in a finally block even if loading throws.
        Log.Sink = (level, line) => logged.Add((level, line));

        CarrerStages.LoadResult result;
        try { result = CarrerStages.LoadAll(); }
        finally { Log.Sink = null; }

        Assert.Equal(new[] { "Stage_1", "Stage_2", "Stage_9", "Stage_10" }, result.Stages.Select(s => s.name));
        Assert.Equal(new[] { 1, 2, 9, 10 }, result.Stages.Select(s => s.Number));
        var error = Assert.Single(result.Errors);
        Assert.Contains("Stage_3.json", error);
        // The error gives the path to the bad value inside the file, counting targets from 0.
        Assert.Contains("targets[0].ring", error);
        // The broken file is logged once, with the same text as in the result, and nothing else is
        // logged.
        Assert.Equal(new[] { (LogLevel.Error, error) }, logged);

        var two = result.Stages[1];
        // The file gives the scene as the number 1, which reads as House; names such as "Pub" work
        // as well.
        Assert.Equal((Scene.House, GameMode.Mode.PRACTICE, 12, RotateDirection.PingPong, 25f, 90f, "Obstacle_Bar"),
            (two.scene, two.gameMode, two.arrowLeft, two.rotate, two.rotateSpeed, two.startAngle, two.obstacleName));
        // A treble 20 prints as T20 and the inner bull, given with sector 0, as DB.
        Assert.Equal(new[] { "T20", "DB" }, two.targets.Select(t => t.ToString()));
        Assert.All(two.targets, t => Assert.False(t.isFinish));
    }

    [Fact]
    public void LoadsOneStageByNumber()
    {
        Write("Stage_1.json", Clock);
        Write("Stage_2.json", "{ not json");
        Resources.Root = root;

        Assert.Equal((Scene.Pub, 60), (CarrerStages.Load(1)!.scene, CarrerStages.Load(1)!.timeLeft));
        // A broken file gives no stage but an error naming the file.
        Assert.Null(CarrerStages.Load(2, out var error));
        Assert.Contains("Stage_2.json", error);
        Assert.Null(CarrerStages.Load(3, out error));
        // A missing file is not an error: the stage and the error are both null, which lets a
        // caller tell it from a broken one. The variable still held the text from stage 2, so the
        // call must have cleared it.
        Assert.Null(error);
        Assert.Null(CarrerStages.Load(0));
    }

    /// <summary>
    /// Each case pairs a stage name and JSON with a piece of the expected message. Property names
    /// are matched by case, so "timeleft" is refused instead of leaving the time unset, and
    /// "Stage_01" fails on its leading zero whatever the JSON holds.
    /// </summary>
    [Theory]
    [InlineData("Stage_1", """{ "gameMode": "PRACTICE" }""", "at least one target")]
    [InlineData("Stage_1", """{ "gameMode": "PRACTICE", "targets": [ { "ring": "DOUBLE_RING", "sector": 21 } ] }""", "sector 21")]
    [InlineData("Stage_1", """{ "gameMode": 42 }""", "game mode")]
    [InlineData("Stage_1", """{ "gameMode": "PRACTICE_CLOCK", "timeleft": 30 }""", "timeleft")]
    [InlineData("Stage_01", "{}", "not a stage name")]
    [InlineData("Stage_1", "null", "no stage")]
    [InlineData("Stage_1", """{ "gameMode": "PRACTICE", "arrowLeft": 100000000, "targets": [ { "ring": "BULL" } ] }""", "arrowLeft is 100000000")]
    [InlineData("Stage_1", """{ "gameMode": "PRACTICE_CLOCK", "timeLeft": 2000000000 }""", "timeLeft is 2000000000")]
    [InlineData("Stage_1", """{ "gameMode": "PRACTICE_CLOCK", "rotate": "Rotate", "rotateSpeed": 1e30 }""", "rotateSpeed")]
    [InlineData("Stage_1", """{ "gameMode": "PRACTICE_CLOCK", "startAngle": -1e20 }""", "startAngle")]
    [InlineData("Stage_1", """{ "gameMode": "PRACTICE_CLOCK", "starDarts": [ 30, 20 ] }""", "belongs to a match stage")]
    [InlineData("Stage_1", """{ "gameMode": "PRACTICE_CLOCK", "gameType": 501 }""", "belong to a match stage")]
    [InlineData("Stage_1", """{ "gameMode": "CRICKET", "starDarts": [ 30, 40 ] }""", "two dart counts")]
    [InlineData("Stage_1", """{ "gameMode": "CRICKET", "starDarts": [ 30 ] }""", "two dart counts")]
    public void RejectsWhatCannotBeAStage(string name, string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => CarrerStages.Parse(name, json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void TheShippedStagesAllLoadInAVenueAndTheFirstVenueIsPlayedAlone()
    {
        // No test folder is set here, so this reads the shipped stages.
        var result = CarrerStages.LoadAll();

        Assert.Empty(result.Errors);
        Assert.True(result.Stages.Count >= 5);
        // Numbers must run from 1 without a gap: with five stages, exactly 1, 2, 3, 4, 5. A new
        // stage has to take the next number.
        Assert.Equal(Enumerable.Range(1, result.Stages.Count), result.Stages.Select(s => s.Number));
        // The first venue's drills teach the throw before the rival comes in.
        Assert.All(result.Stages.Where(s => s.scene == Scene.House), s => Assert.True(DatabaseLoader.SingleMode(s.gameMode)));
        // Compares enum values, so a stage whose scene lies outside House to Championship fails.
        Assert.All(result.Stages, s => Assert.InRange(s.scene, Scene.House, Scene.Championship));
        Assert.Equal(Scene.House, result.Stages[0].scene);
        Assert.Contains(result.Stages, s => s.gameMode == GameMode.Mode.PRACTICE_CLOCK);
    }

    [Fact]
    public void StageOrderIsNumeric()
    {
        // Only the names are set, so the order must come from the number within the name.
        var two = new CarrerItem { name = "Stage_2" };
        var nine = new CarrerItem { name = "Stage_9" };
        var ten = new CarrerItem { name = "Stage_10" };
        Assert.True(two.CompareTo(ten) < 0);
        Assert.True(nine.CompareTo(ten) < 0);
        Assert.True(ten.CompareTo(two) > 0);
    }
}
