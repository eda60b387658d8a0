/*
 * Checks what a dartboard takes from the shared match state: which board of the group is on,
 * whether it turns, and which obstacle it carries. The mode and stage go into the state first,
 * because the board and the group are never handed them directly. The board is then created and
 * ticked once, and the tests read its obstacleObj and its Rotateable. A later stage is applied to
 * the same board by replacing carrerItem and calling InitObstacle again.
 */
using Oche.Game.Board;
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Tests.Board;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

public sealed class BoardSetupTests : SceneTest
{
    /// <summary>
    /// Call it after the state is filled. The tick of zero seconds lets the new component set
    /// itself up while no turning time passes, so start angles can be compared directly.
    /// </summary>
    private static StandardDartboard StartBoard()
    {
        var board = new GameObject("Board").AddComponent<StandardDartboard>();
        EngineLoop.Tick(0f);
        return board;
    }

    /// <summary>
    /// The defaults give a stage with a still board and no obstacle. A speed of 0 on a turning
    /// stage selects Rotateable.DefaultSpeed instead of standing still.
    /// </summary>
    private static CarrerItem Stage(RotateDirection rotate = RotateDirection.None, float speed = 0f, GameObject? obstacle = null, float startAngle = 0f) =>
        new() { name = "Stage_1", gameMode = GameMode.Mode.PRACTICE, rotate = rotate, rotateSpeed = speed, obstacle = obstacle, startAngle = startAngle };

    [Theory]
    [InlineData(GameMode.Mode.GOLF, "golf")]
    [InlineData(GameMode.Mode.SNOOKER, "snooker")]
    [InlineData(GameMode.Mode.TARGET, "target")]
    [InlineData(GameMode.Mode.PRACTICE, "standard")]
    [InlineData(GameMode.Mode.CRICKET, "standard")]
    public void TheGroupSwitchesOnOnlyTheBoardOfTheMode(GameMode.Mode mode, string expected)
    {
        TestScene.State(mode);
        var boards = new[] { "standard", "target", "snooker", "golf" }.ToDictionary(n => n, n => new GameObject(n));
        // With all four off beforehand, a board found on was switched on by the group.
        foreach (var b in boards.Values) b.SetActive(false);
        var holder = new GameObject("Boards");
        // The holder stays off until the boards and boardOf are assigned, because switching it on
        // is what makes the group choose; no tick follows.
        holder.SetActive(false);
        var group = holder.AddComponent<DartboardGroup>();
        (group.standardDartboard, group.targetDartboard, group.snookerDartboard, group.golfDartboard) =
            (boards["standard"], boards["target"], boards["snooker"], boards["golf"]);
        group.boardOf = m => ModeTable.Row(m).Board;
        holder.SetActive(true);

        Assert.Equal(new[] { expected }, boards.Where(b => b.Value.ActiveSelf).Select(b => b.Key));
    }

    [Fact]
    public void AnOfflineMatchHasNoObstacleAndAStillBoard()
    {
        var state = TestScene.State(GameMode.Mode.STANDARD);
        // The stage asks for both turning and an obstacle, so the test shows that the STANDARD
        // mode ignores them.
        state.carrerItem = Stage(RotateDirection.Rotate, 30f, new GameObject("Bar"));
        var board = StartBoard();

        Assert.Null(board.obstacleObj);
        Assert.False(board.rotate!.Enabled);
        Assert.Equal(Quaternion.Identity, board.Transform.Rotation);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(0f, Rotateable.DefaultSpeed)]
    public void APracticeStageTurnsTheBoardAtItsSpeedOrTheDefault(float stageSpeed, float expected)
    {
        TestScene.State(GameMode.Mode.PRACTICE).carrerItem = Stage(RotateDirection.PingPong, stageSpeed);
        var board = StartBoard();

        Assert.True(board.rotate!.Enabled);
        Assert.Equal(RotateDirection.PingPong, board.rotate.direction);
        Assert.Equal(expected, board.rotate.speed);
    }

    [Fact]
    public void AnObstacleIsPlacedTurnedAndSpunWhileTheBoardStaysStill()
    {
        var template = new GameObject("Bar") { Tag = Tag.TAG_OBSTACLE };
        template.SetActive(false);
        TestScene.State(GameMode.Mode.PRACTICE).carrerItem = Stage(RotateDirection.Rotate, 45f, template, startAngle: 90f);
        var board = StartBoard();

        var obstacle = board.obstacleObj;
        Assert.NotNull(obstacle);
        Assert.Same(board.Transform, obstacle!.Transform.Parent);
        // Only a tick of zero seconds has passed, so the spin has not yet moved the obstacle from
        // its start angle of 90.
        Assert.Equal(90f, obstacle.Transform.EulerAngles.Z, 3);
        var spinner = obstacle.GetComponent<Rotateable>();
        Assert.NotNull(spinner);
        Assert.True(spinner!.Enabled);
        Assert.Equal((RotateDirection.Rotate, 45f), (spinner.direction, spinner.speed));
        // The stage's turning goes to the obstacle's own Rotateable when there is one, and the
        // board's is left disabled.
        Assert.False(board.rotate!.Enabled);
    }

    [Fact]
    public void ANextStageRemovesTheEarlierObstacleAndTurning()
    {
        var state = TestScene.State(GameMode.Mode.PRACTICE);
        state.carrerItem = Stage(RotateDirection.Rotate, 30f);
        var board = StartBoard();
        TestScene.Run(0.5f);
        // Proves the board has really turned; otherwise the identity check at the end would hold
        // without any reset.
        Assert.NotEqual(0f, board.Transform.EulerAngles.Z);

        state.carrerItem = Stage(obstacle: new GameObject("Bar"));
        board.InitObstacle();
        // Kept because the next InitObstacle clears obstacleObj, and the old object must still be
        // checked for destruction.
        var first = board.obstacleObj;
        state.carrerItem = Stage();
        board.InitObstacle();
        EngineLoop.Tick(0f);

        Assert.Null(board.obstacleObj);
        Assert.True(first!.IsDestroyed);
        Assert.False(board.rotate!.Enabled);
        Assert.Equal(Quaternion.Identity, board.Transform.Rotation);
    }

    [Fact]
    public void AStageNamesAnObstacleOfTheVenue()
    {
        var template = new GameObject("Obstacle_Bar");
        template.SetActive(false);
        TestScene.State(GameMode.Mode.PRACTICE_CLOCK).carrerItem = new CarrerItem { name = "Stage_2", obstacleName = "Obstacle_Bar" };
        var board = new GameObject("Board").AddComponent<StandardDartboard>();
        // The name is looked up among these templates, so the template must be listed before the
        // tick that sets up the board.
        board.obstacleTemplates.Add(template);
        EngineLoop.Tick(0f);

        Assert.Equal("Obstacle_Bar", board.obstacleObj?.Name);
    }
}
