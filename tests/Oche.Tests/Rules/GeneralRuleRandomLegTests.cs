using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rival;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using System.Numerics;

/// <summary>
/// Random countdown matches with both finishing options and double in: the rival aims where its targeting says,
/// the player at the first suggested area, and the darts land there only sometimes. Every match must end with
/// a winner, and a score can only be a legal remainder.
/// </summary>
public sealed class GeneralRuleRandomLegTests : SceneTest
{
    /// <summary>Matches per case; the stress harness plays more.</summary>
    public static int Matches { get; set; } = 300;

    private static ScoreInfo Dart(Random r, ScoreInfo? aim)
    {
        if (aim != null && r.NextDouble() < 0.5) return RuleDriver.Hit(aim.ring, aim.sector);
        float radius = (float)(r.NextDouble() * 0.18), angle = (float)(r.NextDouble() * 2 * Math.PI);
        var point = new Vector3(radius * MathF.Sin(angle), radius * MathF.Cos(angle), 0f);
        return StandardDartboard.Evaluate(point, PlayerType.None, Vector3.Zero, 0f).Info;
    }

    [Theory]
    [InlineData(501, true, false, 11)]
    [InlineData(301, false, false, 12)]
    [InlineData(301, true, true, 13)]
    [InlineData(101, true, true, 14)]
    public void EveryMatchEndsAndScoresStayLegal(int start, bool doubleOut, bool doubleIn, int seed)
    {
        var random = new Random(seed);
        var ai = new GeneralEnemyAI();
        for (int match = 0; match < Matches; match++)
        {
            TestScene.State(GameMode.Mode.STANDARD, new GameOption { gameType = start, endCondition = doubleOut, startCondition = doubleIn });
            var d = new RuleDriver(new GeneralRule(TestScene.Context()), GameMode.Mode.STANDARD, startOption: doubleIn).Start();
            for (int dart = 0; !d.MatchOver; dart++)
            {
                Assert.True(dart < 5000, $"match {match} did not end");
                var shooter = d.Current;
                int before = shooter.Score;
                var aim = shooter.Type == PlayerType.Rival
                    ? ai.CalculateTarget(before, doubleOut)
                    : GeneralRule.SuggestedTargets(before, doubleOut).Select(t => new ScoreInfo(t.ring, t.sector)).FirstOrDefault()
                      ?? new ScoreInfo(DART.Ring.TRIPLE_RING, 20);
                int turnStart = d.TurnStartScore;
                var outcome = d.Throw(Dart(random, aim));

                if (outcome == DartOutcome.Bust) Assert.Equal(turnStart, shooter.Score);
                if (outcome != DartOutcome.Checkout)
                    Assert.True(shooter.Score >= (doubleOut ? 2 : 0) && shooter.Score <= start, $"score {shooter.Score} after {outcome}");
            }
            Assert.Equal(2, Math.Max(d.Player.TotalWin, d.Rival!.TotalWin));
            Assert.Equal(d.Player.TotalWin == 2 ? PlayerType.Player : PlayerType.Rival, d.Winner);
        }
    }
}
