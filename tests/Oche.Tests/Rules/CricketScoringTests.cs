using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

/// <summary>The marks and points of three Cricket sides, played standard and cut-throat.</summary>
public sealed class CricketScoringTests
{
    // One leg, dart by dart: side (0 A, 1 B, 2 C), slot (0 = 20 ... 6 = bull), marks, then everybody's points after
    // the dart in the standard game and in cut-throat.
    public static TheoryData<int, int, int, string, string> Leg => new()
    {
        { 0, 0, 3, "0,0,0", "0,0,0" },        // A closes 20
        { 0, 0, 1, "20,0,0", "0,20,20" },     // B and C still open: standard on A, cut-throat on both
        { 1, 0, 3, "20,0,0", "0,20,20" },     // B closes 20
        { 0, 0, 2, "60,0,0", "0,20,60" },     // only C open: cut-throat on C alone
        { 2, 0, 3, "60,0,0", "0,20,60" },     // C closes 20: it is dead
        { 0, 0, 3, "60,0,0", "0,20,60" },     // nobody takes a dart on a dead number
        { 1, 1, 3, "60,0,0", "0,20,60" },
        { 1, 1, 3, "60,57,0", "57,20,117" },
        { 2, 1, 2, "60,57,0", "57,20,117" },
        { 2, 1, 3, "60,57,38", "95,20,117" }, // closes with two marks to spare, on the one side still open
        { 0, 6, 2, "60,57,38", "95,20,117" },
        { 0, 6, 2, "85,57,38", "95,45,142" }, // the bull's spare mark is worth 25
    };

    [Fact]
    public void ThreeSidesScoreDartByDartInBothStyles()
    {
        var standard = new CricketScoring(3, CricketStyle.Standard);
        var cutThroat = new CricketScoring(3, CricketStyle.CutThroat);
        int dart = 0;
        foreach (var row in Leg)
        {
            var (side, slot, marks) = ((int)row[0], (int)row[1], (int)row[2]);
            standard.Mark(side, slot, marks);
            cutThroat.Mark(side, slot, marks);
            dart++;
            Assert.Equal(((string)row[3], (string)row[4], dart), (string.Join(",", standard.Points), string.Join(",", cutThroat.Points), dart));
        }
        Assert.Equal("3,0,0,0,0,0,3", string.Join(",", standard.Marks(0)));
        Assert.Equal("3,3,0,0,0,0,0", string.Join(",", cutThroat.Marks(2)));
    }

    [Theory]
    [InlineData(CricketStyle.Standard, 0, 0, 3, false, 0, true)]   // closing scores nothing
    [InlineData(CricketStyle.Standard, 2, 0, 3, false, 40, true)]   // two marks past closing
    [InlineData(CricketStyle.Standard, 3, 0, 2, true, 40, false)]
    [InlineData(CricketStyle.CutThroat, 3, 0, 2, true, 80, false)]  // 40 on each of the two open sides
    [InlineData(CricketStyle.CutThroat, 1, 3, 3, false, 0, true)]   // closes; the spare mark finds nobody open
    [InlineData(CricketStyle.Open, 3, 0, 2, true, 40, false)]
    [InlineData(CricketStyle.Standard, 3, 3, 2, true, 0, false)]    // a number everybody closed is dead
    [InlineData(CricketStyle.Open, 3, 3, 1, true, 20, false)]       // except in the open scoring
    public void WhatADartSays(CricketStyle style, int heldByThrower, int heldByOthers, int marks, bool closedBefore, int points, bool closes)
    {
        var scoring = new CricketScoring(3, style);
        if (heldByThrower > 0) scoring.Mark(0, 0, heldByThrower);
        for (int other = 1; other < 3; other++)
            if (heldByOthers > 0) scoring.Mark(other, 0, heldByOthers);

        var dart = scoring.Mark(0, 0, marks);

        Assert.Equal((0, marks, closes, points), (dart.Slot, dart.Marks, dart.Closed, dart.Points));
        Assert.Equal(heldByThrower + marks > 3 && points == 0, dart.Dead);
        // Closed is told on the closing dart only; the marks stop at 3.
        Assert.Equal(closedBefore, !dart.Closed && scoring.IsClosed(0, 0));
        Assert.Equal(Math.Min(3, heldByThrower + marks), scoring.Marks(0)[0]);
    }

    [Fact]
    public void TheBoardNamesTheSlotAndTheMarks()
    {
        var scoring = new CricketScoring(2, CricketStyle.Standard);

        Assert.Equal((0, 3), Slot(scoring.Mark(0, new ScoreInfo(60, DART.Ring.TRIPLE_RING, 20))));
        Assert.Equal((5, 2), Slot(scoring.Mark(0, new ScoreInfo(30, DART.Ring.DOUBLE_RING, 15))));
        Assert.Equal((6, 2), Slot(scoring.Mark(1, new ScoreInfo(50, DART.Ring.EYE_BULL, 0))));
        Assert.Equal((-1, 0), Slot(scoring.Mark(1, new ScoreInfo(14, DART.Ring.INNER_SINGLE_RING, 14))));
        Assert.Equal((-1, 0), Slot(scoring.Mark(1, new ScoreInfo(0, DART.Ring.OUTSIDE, 0))));
        Assert.Equal(new[] { 0, 0 }, scoring.Points);

        static (int, int) Slot(CricketDart d) => (d.Slot, d.Marks);
    }

    // Darts "side:slot:marks" first, then A closes every number left: the most points wins standard, the fewest
    // cut-throat, and closed out behind A plays on; the open scoring ends on the seventh close whatever the points.
    [Theory]
    [InlineData(CricketStyle.Standard, "1:5:3 1:5:1", "0,15,0", false)]
    [InlineData(CricketStyle.Standard, "0:5:3 0:5:1 1:5:3 1:5:1", "15,15,0", true)]
    [InlineData(CricketStyle.Standard, "0:5:3 0:5:2", "30,0,0", true)]
    [InlineData(CricketStyle.CutThroat, "1:5:3 1:5:1", "15,0,15", false)]
    [InlineData(CricketStyle.CutThroat, "0:5:3 0:5:1", "0,15,15", true)]
    [InlineData(CricketStyle.CutThroat, "1:5:3 1:5:1 2:5:3 0:5:3 0:4:3 0:4:1", "15,16,31", true)]
    [InlineData(CricketStyle.Open, "1:5:3 1:5:1", "0,15,0", true)]
    public void ClosingAllSevenWinsOnlyLevelOrBetter(CricketStyle style, string darts, string points, bool closedOut)
    {
        var scoring = new CricketScoring(3, style);
        foreach (var dart in darts.Split(' ').Select(d => d.Split(':').Select(int.Parse).ToArray()))
            scoring.Mark(dart[0], dart[1], dart[2]);
        Assert.Equal(points, string.Join(",", scoring.Points));
        Assert.False(scoring.HasClosedOut(0));
        for (int slot = 0; slot < CricketScoring.SlotCount; slot++)
            if (!scoring.IsClosed(0, slot)) scoring.Mark(0, slot, 3);

        Assert.Equal(closedOut, scoring.HasClosedOut(0));
        Assert.False(scoring.HasClosedOut(1));
        // At the round limit the most closed numbers lead, whatever the points.
        Assert.Equal(0, scoring.Leader());
    }

    [Fact]
    public void LevelLeadersAreADraw()
    {
        var scoring = new CricketScoring(4, CricketStyle.Standard);
        scoring.Mark(2, 3, 3);
        scoring.Mark(3, 3, 3);
        Assert.Equal(-1, scoring.Leader());
        scoring.Mark(3, 3, 1);
        Assert.Equal(3, scoring.Leader());
        Assert.Throws<ArgumentOutOfRangeException>(() => new CricketScoring(5, CricketStyle.Standard));
        Assert.Throws<ArgumentOutOfRangeException>(() => scoring.Mark(4, 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => scoring.Mark(0, 7, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => scoring.Mark(0, 0, 4));
    }
}

/// <summary>With two sides the scoring is the two-side rule's own, dart for dart, so the rule can be built on it.</summary>
[Collection("Engine")]
public sealed class CricketScoringAgreesWithTheRuleTests : ModeFixture
{
    private static readonly DART.Ring[] Rings =
    {
        DART.Ring.INNER_SINGLE_RING, DART.Ring.OUTER_SINGLE_RING, DART.Ring.DOUBLE_RING, DART.Ring.TRIPLE_RING,
        DART.Ring.BULL, DART.Ring.EYE_BULL, DART.Ring.OUTSIDE,
    };

    [Theory]
    [InlineData(CricketRule.SCORING_STANDARD, CricketStyle.Standard)]
    [InlineData(CricketRule.SCORING_OPEN, CricketStyle.Open)]
    public void TwoSidesScoreAsTheRuleDoes(int ruleScoring, CricketStyle style)
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            State(GameMode.Mode.CRICKET, new Oche.Game.Persistence.GameOption { gameType = ruleScoring });
            var rule = new CricketRule(TestScene.Context());
            rule.GameStart(PlayerType.Player);
            var shooters = new[] { Shooter(PlayerType.Player), Shooter(PlayerType.Rival) };
            var scoring = new CricketScoring(2, style);
            var random = new Random(seed);
            for (int dart = 0; dart < 150; dart++)
            {
                int side = dart / 3 % 2;
                var ring = Rings[random.Next(Rings.Length)];
                var hit = Hit(ring, random.Next(13, 21));
                Score(rule, shooters[side], hit);
                scoring.Mark(side, Hit(ring, hit.sector));

                string where = $"seed {seed}, dart {dart}";
                Assert.Equal((where, string.Join(",", rule.PlayerCrickets), string.Join(",", rule.RivalCrickets)),
                    (where, string.Join(",", scoring.Marks(0)), string.Join(",", scoring.Marks(1))));
                Assert.Equal((where, shooters[0].Score, shooters[1].Score), (where, scoring.Points[0], scoring.Points[1]));
                bool ruleEnds = rule.IsCheckout(hit, shooters[side].Score, false);
                Assert.Equal((where, ruleEnds), (where, scoring.HasClosedOut(side)));
                if (ruleEnds) break;
            }
        }
    }
}
