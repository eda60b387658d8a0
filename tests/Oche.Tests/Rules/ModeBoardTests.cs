/*
 * Checks how the snooker, target and golf boards turn a point in the scene into a score, an aim
 * point or a lit area. A test builds its board, sends world points through CalulateScore by way of
 * Posted or calls one of the board's queries, then reads the result and what the board has kept,
 * such as LastIndex. Dots and golf areas are known by index, so the numbers in the assertions
 * follow the order in SnookerTable.Build and in the arguments of GolfCourse.Build.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Presentation;

namespace Oche.Tests.Rules;

using System.Numerics;
using Oche.Engine;
using R = Oche.Game.Core.DART.Ring;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these need because ModeFixture
/// resets the scene they share.
/// </summary>
[Collection("Engine")]
public sealed class ModeBoardTests : ModeFixture
{
    private static ScoreInfo Posted(BaseDartboard board, Vector3 point, PlayerType shooter = PlayerType.Player) =>
        board.CalulateScore(point, shooter);

    [Fact]
    public void ASnookerDotIsHitWithinItsRadiusWhileItIsOnTheBoard()
    {
        var board = SnookerTable.Build();
        board.Transform.Position = new Vector3(0f, 1.7f, 2.4f);
        // Dot 19 is worth 19 - 15 + 2 = 6 points, the reds filling indexes 0 to 14.
        var pink = SnookerTable.DotPosition(board, 19);

        // Only the distance across the board's face counts: with the 0.05 in Z included, this dart
        // would lie further off than the 0.0125 that misses below. The recorded target is put back
        // on the board's plane, Z 2.4.
        var hit = Posted(board, pink + new Vector3(0.0119f, 0f, 0.05f), PlayerType.Rival);
        Assert.Equal((6, 6, R.NONE, PlayerType.Rival), (hit.score, hit.sector, hit.ring, hit.shooter));
        Assert.Equal(new Vector3(pink.X + 0.0119f, pink.Y, 2.4f), hit.target);
        Assert.Equal(19, board.LastIndex);

        Assert.Equal(0, Posted(board, pink + new Vector3(0.0125f, 0f, 0f)).score);
        board.HideLastDot();
        Assert.Equal(0, Posted(board, pink).score);
        // Neither the miss nor the hiding clears LastIndex, so HideLastDot still removed the pink
        // after a dart that hit nothing.
        Assert.Equal(19, board.LastIndex);
        board.ShowAllDots();
        Assert.Equal(6, Posted(board, pink).score);
    }

    [Fact]
    public void OfTwoDotsInReachTheEarlierInBoardOrderCounts()
    {
        var board = SnookerTable.Build();
        // The midpoint is 0.0075 from both dots, inside either radius. Dot 20 is worth 7 and dot 0
        // only 1, so a result of 1 shows that index decides, not value.
        board.dots[20].LocalPosition = board.dots[0].LocalPosition + new Vector3(0.015f, 0f, 0f);
        var between = (board.dots[0].Position + board.dots[20].Position) / 2f;
        Assert.Equal(1, Posted(board, between).score);
        Assert.Equal(0, board.LastIndex);
    }

    [Fact]
    public void TheSnookerRivalsDotQueriesFallBackToTheBoardsCentre()
    {
        var board = SnookerTable.Build();
        board.Transform.Position = new Vector3(0f, 1.7f, 2.4f);
        Assert.Equal(SnookerTable.DotPosition(board, 0), board.GetRedDot());
        Assert.Equal(SnookerTable.DotPosition(board, 15), board.GetColorDot());

        for (int i = 0; i < 15; i++) board.dots[i].GameObject.SetActive(false);
        board.dots[15].GameObject.SetActive(false);
        Assert.Equal(board.Transform.Position, board.GetRedDot());
        Assert.Equal(SnookerTable.DotPosition(board, 16), board.GetColorDot());

        // A removed colour picked at random gives the board's position; a standing one its own.
        board.random = new Random(3);
        // The fixed seed makes the 60 picks repeatable, and that many draws leave room for the one
        // hidden colour among six to come up.
        var picks = Enumerable.Range(0, 60).Select(_ => board.GetRandomColorDot()).ToList();
        Assert.Contains(board.Transform.Position, picks);
        Assert.All(picks, p => Assert.True(p == board.Transform.Position || Enumerable.Range(16, 5).Any(i => SnookerTable.DotPosition(board, i) == p)));
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.01f, 10)]
    [InlineData(0.02f, 9)]
    [InlineData(0.0316f, 8)]
    [InlineData(0.1f, 5)]
    [InlineData(0.2f, 1)]
    [InlineData(0.2004f, 0)]
    [InlineData(0.25f, 0)]
    public void TheTargetRingsScoreTenToOne(float distance, int points)
    {
        var board = new GameObject("Target").AddComponent<TargetDartboard>();
        board.Transform.Position = new Vector3(0.3f, 1.7f, 2.4f);
        // The direction has length 1, so distance is measured along the face. The -0.03 in Z must
        // be ignored: counted in, it would carry the dart at distance 0 out of the ten.
        var direction = Vector3.Normalize(new Vector3(0.6f, -0.8f, 0f));
        var hit = Posted(board, board.Transform.Position + direction * distance + new Vector3(0, 0, -0.03f));
        Assert.Equal(points, hit.score);
        Assert.Equal((0, R.NONE), (hit.sector, hit.ring));
        Assert.Equal(2.4f, hit.target.Z);
    }

    [Fact]
    public void ADartOnARingLineScoresTheRingOutsideIt()
    {
        var board = new GameObject("Target").AddComponent<TargetDartboard>();
        // A distance of bullRadius + k * divideLength scores 9 - k, so k = 8 still gives 1 and k =
        // 9 is off the target.
        Assert.Equal(9, board.Points(board.bullRadius));
        Assert.Equal(8, board.Points(board.bullRadius + board.divideLength));
        Assert.Equal(1, board.Points(board.bullRadius + 8 * board.divideLength));
        Assert.Equal(0, board.Points(board.bullRadius + 9 * board.divideLength));
    }

    [Fact]
    public void TheGolfCourseLightsOneAreaAtATimeAndKnowsWhereEachLies()
    {
        var board = GolfCourse.Build((R.INNER_SINGLE_RING, 1), (R.BULL, 1), (R.EYE_BULL, 0));
        board.ShowTargetSuggest(new ScoreInfo(R.BULL, 1));
        Assert.True(GolfCourse.Lit(board, 1));
        board.ShowTargetSuggest(new ScoreInfo(R.EYE_BULL, 0));
        Assert.False(GolfCourse.Lit(board, 1));
        Assert.True(GolfCourse.Lit(board, 2));
        board.ShowTargetSuggest(new ScoreInfo(R.TRIPLE_RING, 7));   // not on this course: nothing lit
        Assert.False(GolfCourse.Lit(board, 2));
        board.HideTargetSugget();

        Assert.Equal(board.ColliderGroup!.Children[2].Position, board.GetTargetPosition(R.EYE_BULL, 0));
        Assert.Equal(Vector3.Zero, board.GetTargetPosition(R.DOUBLE_RING, 4));
    }

    [Fact]
    public void ALitAreaGlowsAndStopsGlowingWhenSwitchedOff()
    {
        var board = GolfCourse.Build((R.INNER_SINGLE_RING, 1));
        var flicker = board.ColliderGroup!.Children[0].GameObject.GetComponent<MaterialFlicker>()!;
        board.ShowTargetSuggest(new ScoreInfo(R.INNER_SINGLE_RING, 1));
        // The glow changes over time, so the scene runs for half a second and only a range is
        // checked. No time passes after the hiding, so switching off must itself set the glow to
        // 0.
        TestScene.Run(0.5f);
        Assert.InRange(flicker.material.GetFloat(MaterialFlicker.GlowProperty), 0.5f, 3f);
        board.HideTargetSugget();
        Assert.Equal(0f, flicker.material.GetFloat(MaterialFlicker.GlowProperty));
    }
}
