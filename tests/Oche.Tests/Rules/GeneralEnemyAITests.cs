/*
 * Checks where the computer rival aims for a given remaining score, with and without double out.
 * Two tables fix single answers. Two simulations hit each aimed dart exactly and ask again with
 * the new remainder, so the separate answers must add up to a finish although CalculateTarget is
 * given no history.
 */
using Oche.Game.Core;
using Oche.Game.Rival;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

public sealed class GeneralEnemyAITests
{
    /// <summary>
    /// The first dart need not be the biggest: 60 takes D12 and leaves 36, and 50 takes a single 12
    /// and leaves D19. Scores with no finish, such as 501, 1 and 0, get T20.
    /// </summary>
    [Theory]
    [InlineData(501, R.TRIPLE_RING, 20)]
    [InlineData(181, R.TRIPLE_RING, 20)]
    [InlineData(170, R.TRIPLE_RING, 20)]
    [InlineData(100, R.TRIPLE_RING, 20)]
    [InlineData(40, R.DOUBLE_RING, 20)]
    [InlineData(41, R.OUTER_SINGLE_RING, 1)]
    [InlineData(2, R.DOUBLE_RING, 1)]
    [InlineData(3, R.OUTER_SINGLE_RING, 1)]
    [InlineData(60, R.DOUBLE_RING, 12)]
    [InlineData(50, R.OUTER_SINGLE_RING, 12)]
    [InlineData(99, R.OUTER_SINGLE_RING, 2)]
    [InlineData(1, R.TRIPLE_RING, 20)]
    [InlineData(0, R.TRIPLE_RING, 20)]
    public void AimsAtTheFirstDartOfItsCheckoutPlan(int remain, R ring, int sector)
    {
        var target = new GeneralEnemyAI().CalculateTarget(remain, checkoutDouble: true);

        Assert.NotNull(target);
        Assert.Equal((ring, sector, 0, PlayerType.None), (target!.ring, target.sector, target.score, target.shooter));
    }

    /// <summary>
    /// One dart is used where one can finish: 36 is T12, while 40 is no multiple of three and takes
    /// D20. Bull targets carry sector 20.
    /// </summary>
    [Theory]
    [InlineData(1, R.OUTER_SINGLE_RING, 1)]
    [InlineData(3, R.OUTER_SINGLE_RING, 3)]
    [InlineData(60, R.TRIPLE_RING, 20)]
    [InlineData(36, R.TRIPLE_RING, 12)]
    [InlineData(40, R.DOUBLE_RING, 20)]
    [InlineData(50, R.EYE_BULL, 20)]
    [InlineData(25, R.BULL, 20)]
    [InlineData(61, R.TRIPLE_RING, 20)]
    [InlineData(181, R.TRIPLE_RING, 20)]
    public void WithoutDoubleOutItAimsAtTheFewestDartsThatFinish(int remain, R ring, int sector)
    {
        var target = new GeneralEnemyAI().CalculateTarget(remain, checkoutDouble: false)!;
        Assert.Equal((ring, sector), (target.ring, target.sector));
    }

    [Fact]
    public void EveryStraightOutPlanFinishesWhenItsDartsHit()
    {
        var ai = new GeneralEnemyAI();
        for (int start = 1; start <= StraightCheckouts.HighestScore; start++)
        {
            if (StraightCheckouts.Route(start) is not { } route) continue;
            int left = start, darts = 0;
            while (left > 0 && darts < 3)
            {
                var aim = ai.CalculateTarget(left, false)!;
                left -= RuleDriver.Hit(aim.ring, aim.sector).score;
                darts++;
            }
            // Comparing with route.Count shows that the aims need no more darts than the route,
            // not just that they finish.
            Assert.Equal((start, 0, route.Count), (start, left, darts));
        }
    }

    [Fact]
    public void EveryPlanFromTheTargetsItGivesFinishes()
    {
        // Hitting each aimed dart exactly must finish every score from 2 to 170 that has a plan, on a double.
        var ai = new GeneralEnemyAI();
        for (int start = 2; start <= 170; start++)
        {
            int left = start;
            ScoreInfo? last = null;
            for (int dart = 0; dart < 3 && left > 0; dart++)
            {
                last = ai.CalculateTarget(left, true)!;
                left -= RuleDriver.Hit(last.ring, last.sector).score;
            }
            // The darts are thrown before this check, so CalculateTarget has to return a target
            // for scores without a plan too; a null would fail at last.ring.
            if (CheckoutSearch.Find(start, 0, 21) is null) continue;
            Assert.True(left == 0 && last!.ring is R.DOUBLE_RING or R.EYE_BULL, $"{start} left {left}");
        }
    }
}
