/*
 * Checks where the computer rival aims for a given remaining score. One test fixes the first
 * target for chosen scores; the other follows the advice dart by dart and demands a finish on a
 * double within three darts wherever a checkout exists.
 */
using Oche.Game.Core;
using Oche.Game.Rival;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

public sealed class GeneralEnemyAITests
{
    /// <summary>
    /// 501 and 181 are too high for three darts and 0 and 1 cannot be checked out, so the aim falls
    /// back to treble 20. For 41, a single 1 leaves 40, which is double 20.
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
        var target = new GeneralEnemyAI().CalculateTarget(remain, checkoutDouble: false);

        Assert.NotNull(target);
        Assert.Equal((ring, sector, 0, PlayerType.None), (target!.ring, target.sector, target.score, target.shooter));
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
                // The plan is made anew from what is left after each dart, so successive plans
                // must fit together.
                last = ai.CalculateTarget(left, true)!;
                left -= RuleDriver.Hit(last.ring, last.sector).score;
            }
            // Scores without a three-dart checkout, such as 169, are skipped.
            if (CheckoutSearch.Find(start, 0, 21) is null) continue;
            Assert.True(left == 0 && last!.ring is R.DOUBLE_RING or R.EYE_BULL, $"{start} left {left}");
        }
    }
}
