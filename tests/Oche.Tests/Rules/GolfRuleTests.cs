/*
 * Checks the golf rule of the darts game: progress from hole to hole, stroke counting with
 * penalties, verdict texts, bunker events, the lit area and who wins a leg. The tests take one of
 * two routes. Started gives a bare rule and a shooter that are fed through Score, outside any
 * turn, while Driver runs a match with turns, a rival and the clock. Tests on both routes use
 * prefixes of ToHoleNine, a script of 17 darts, to bring a shooter to a known hole. GolfCourse
 * builds the small board that the lighting test reads.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Presentation;
using Oche.Game.Rules;
using Oche.Game.Throwing;

namespace Oche.Tests.Rules;

using System.Numerics;
using Oche.Engine;
using R = Oche.Game.Core.DART.Ring;

/// <summary>
/// xUnit runs the classes of one collection one after another, so setting the game mode here does
/// not overlap with other tests in the same collection.
/// </summary>
[Collection("Engine")]
public sealed class GolfRuleTests : ModeFixture
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the mode is set to golf again before
    /// every one of them, ahead of any rule being built.
    /// </summary>
    public GolfRuleTests() => State(GameMode.Mode.GOLF);

    /// <summary>
    /// The sector fills both the first and the last argument, so no ring multiplies it: the rule is
    /// tested on ring and sector alone.
    /// </summary>
    private static ScoreInfo Area(R ring, int sector) => new(sector, ring, sector);

    /// <summary>The shortest play of holes 1 to 8: tee shots, fairways and direct cup hits.</summary>
    private static readonly (R ring, int sector)[] ToHoleNine =
    {
        (R.INNER_SINGLE_RING, 1), (R.OUTER_SINGLE_RING, 1), (R.EYE_BULL, 1),
        (R.OUTER_SINGLE_RING, 2), (R.EYE_BULL, 2),
        (R.OUTER_SINGLE_RING, 3), (R.EYE_BULL, 3),
        (R.INNER_SINGLE_RING, 4), (R.OUTER_SINGLE_RING, 4), (R.EYE_BULL, 4),
        (R.EYE_BULL, 5),
        (R.OUTER_SINGLE_RING, 6), (R.EYE_BULL, 6),
        (R.OUTER_SINGLE_RING, 7), (R.EYE_BULL, 7),
        (R.OUTER_SINGLE_RING, 8), (R.EYE_BULL, 8),
    };

    /// <summary>
    /// Show runs after GameStart so that the opening texts are already on display when a test
    /// begins. No driver is involved, so nothing here counts three darts or hands over the turn.
    /// </summary>
    private static (GolfRule rule, BaseShooter player) Started()
    {
        var rule = new GolfRule(TestScene.Context());
        rule.GameStart(PlayerType.Player);
        Show(rule);
        return (rule, Shooter(PlayerType.Player));
    }

    /// <summary>
    /// The verdict depends on strokes minus the par of the hole. Hole 2 is a par 4, so 2, 3 and 4
    /// strokes give eagle, birdie and par. Hole 1 is a par 5, where 8 strokes are 3 over, and on
    /// hole 9 five strokes are 2 over, which makes it a par 3.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "k_eagle")]
    [InlineData(2, 2, "k_eagle")]
    [InlineData(2, 3, "k_birdie")]
    [InlineData(2, 4, "k_par")]
    [InlineData(1, 6, "k_bogey")]
    [InlineData(1, 8, "k_over_par|3|")]
    [InlineData(9, 5, "k_over_par|2|")]
    public void Verdicts(int hole, int strokes, string verdict) =>
        Assert.StartsWith(verdict, GolfRule.Verdict(hole, strokes));

    /// <summary>
    /// Holes 1 to 4 take 3, 2, 2 and 3 darts of the script, so Take(10) stops exactly at the tee of
    /// hole 5. The cup hit there is stroke 11. The last ring then shows the starting point of the
    /// new hole: INNER_SINGLE_RING for hole 6, where hole 5 began with OUTER_SINGLE_RING.
    /// </summary>
    [Fact]
    public void ADirectCupHitOnHoleFiveIsAnEagleAndMovesOnToHoleSix()
    {
        var (rule, player) = Started();
        foreach (var (ring, sector) in ToHoleNine.Take(10)) Score(rule, player, Area(ring, sector));
        Assert.Equal(5, rule.PlayerTargetSector);
        Assert.Equal(R.OUTER_SINGLE_RING, rule.LastPlayerRing);

        Assert.Equal(1, Score(rule, player, Area(R.EYE_BULL, 5)));
        Assert.StartsWith("m_hole", Info);
        Assert.Equal(6, rule.PlayerTargetSector);
        Assert.Equal(R.INNER_SINGLE_RING, rule.LastPlayerRing);
        Assert.Equal(11, player.Score);
    }

    /// <summary>
    /// The first three darts finish hole 1. On hole 2 the BULL dart reaches the green, and from
    /// there only the eye bull with sector 0 is the cup. The eye bull with sector 2, which finishes
    /// the hole from the fairway, now costs a stroke without moving on.
    /// </summary>
    [Fact]
    public void FromTheGreenOnlyTheCupCompletesTheHole()
    {
        var (rule, player) = Started();
        foreach (var (ring, sector) in ToHoleNine.Take(3)) Score(rule, player, Area(ring, sector));
        Score(rule, player, Area(R.OUTER_SINGLE_RING, 2));
        Score(rule, player, Area(R.BULL, 2));
        Score(rule, player, Area(R.EYE_BULL, 2));       // a direct hit no longer counts from the green
        Assert.Equal(2, rule.PlayerTargetSector);
        Score(rule, player, Area(R.EYE_BULL, 0));
        Assert.Equal(3, rule.PlayerTargetSector);
        Assert.StartsWith("k_par", Info);               // four strokes on a par 4
    }

    /// <summary>
    /// Water on the current hole costs two strokes for one dart, the throw and the penalty. The
    /// second dart adds one, giving 2 + 1 = 3.
    /// </summary>
    [Fact]
    public void WaterCostsAPenaltyStroke()
    {
        var (rule, player) = Started();
        Score(rule, player, Area(R.DOUBLE_RING, 1));
        Assert.Equal(2, player.Score);
        Assert.Equal(2, rule.PlayerStrokes);
        Score(rule, player, Area(R.DOUBLE_RING, 2));    // another hole's water is just a miss
        Assert.Equal(3, player.Score);
    }

    [Theory]
    [InlineData(3, "k_perfect")]
    [InlineData(2, "m_out_of|2|")]
    [InlineData(0, "m_out_of|0|")]
    public void TheTurnResultCountsTheDartsThatMovedOn(int movedOn, string result)
    {
        var m = Driver(new GolfRule(TestScene.Context()), GameMode.Mode.GOLF);
        // Three misses are appended and the list is cut to three again, so exactly one full turn
        // is thrown whatever movedOn is. With movedOn 2 that means tee shot, fairway and one miss.
        var darts = ToHoleNine.Take(movedOn).Select(a => Area(a.ring, a.sector)).Concat(Enumerable.Repeat(Area(R.NONE, 0), 3)).Take(3);
        foreach (var dart in darts) m.Throw(dart);
        Assert.StartsWith(result, Panel.TurnResults[^1]);
    }

    /// <summary>
    /// One dart is thrown and two are left when the clock runs out, so 1 + 2 = 3 strokes. The
    /// score, the stroke total and the card of hole 1 must agree, and the panel must be told the
    /// new score.
    /// </summary>
    [Fact]
    public void ATimeOutCountsTheUnthrownDartsAsStrokes()
    {
        var m = Driver(new GolfRule(TestScene.Context()), GameMode.Mode.GOLF);
        var rule = (GolfRule)m.Rule;
        m.Throw(Area(R.INNER_SINGLE_RING, 1));
        m.TimeOut();
        Assert.Equal((3, 3, 3), (m.Player.Score, rule.PlayerStrokes, rule.PlayerCard[0]));
        Assert.Contains("Score Player 3", Panel.Calls);
    }

    /// <summary>
    /// The card has to hold strokes rather than darts. Hole 1 costs 1 + 2 + 1 in the first turn,
    /// then green and cup, for 6. The hint in between ends in 5, the number of the next stroke
    /// after four. Hole 2 costs 1, then 3 for the lost turn, then 2, again 6, so the total is 12.
    /// </summary>
    [Fact]
    public void TheVerdictCountsEveryStrokeOnTheCardPenaltiesAndTheClockToo()
    {
        var m = Driver(new GolfRule(TestScene.Context()), GameMode.Mode.GOLF);
        var rule = (GolfRule)m.Rule;
        // Hole 1, par 5: tee shot, water, second fairway, green, cup: five darts, six strokes.
        m.Throw(Area(R.INNER_SINGLE_RING, 1));
        m.Throw(Area(R.DOUBLE_RING, 1));
        m.Throw(Area(R.OUTER_SINGLE_RING, 1));
        PassTo(m, PlayerType.Player);
        Assert.Equal("m_golf_green|1|5", Hint);
        m.Throw(Area(R.BULL, 1));
        m.Throw(Area(R.EYE_BULL, 0));
        Assert.Equal("k_bogey|{0}|{1}", Info);
        Assert.Equal(6, rule.PlayerCard[0]);

        // Hole 2, par 4: fairway, a turn lost to the clock, green, cup: three darts, six strokes.
        m.Throw(Area(R.OUTER_SINGLE_RING, 2));
        PassTo(m, PlayerType.Player);
        m.TimeOut();
        PassTo(m, PlayerType.Player);
        m.Throw(Area(R.BULL, 2));
        m.Throw(Area(R.EYE_BULL, 0));
        Assert.Equal("k_over_par|2|", Info);
        Assert.Equal(6, rule.PlayerCard[1]);
        Assert.Equal((12, 12), (rule.PlayerStrokes, m.Player.Score));
    }

    /// <summary>
    /// The script plus the cup of hole 9 is 18 darts, six full turns for the player, with five
    /// rival turns of misses in between. The rival therefore stands at 15 strokes, and the three
    /// lost to the clock bring him level at 18, which is enough to end the match.
    /// </summary>
    [Fact]
    public void AFinisherWinsWhenTheOtherTimesOutPastHisStrokes()
    {
        var m = Driver(new GolfRule(TestScene.Context()), GameMode.Mode.GOLF);
        var rule = (GolfRule)m.Rule;
        foreach (var (ring, sector) in ToHoleNine.Append((R.EYE_BULL, 9)))
        {
            if (m.Current.Type == PlayerType.Rival) { m.Throw(Area(R.NONE, 0)); m.Throw(Area(R.NONE, 0)); m.Throw(Area(R.NONE, 0)); }
            m.Throw(Area(ring, sector));
        }
        PassTo(m, PlayerType.Rival);
        // Stops the rival one turn short of the player's strokes, so that the time-out is what
        // ends the match. At 15 against 18 the condition is already false and no dart is thrown.
        while (rule.RivalStrokes + 3 < rule.PlayerStrokes) { m.Throw(Area(R.NONE, 0)); m.Throw(Area(R.NONE, 0)); m.Throw(Area(R.NONE, 0)); }
        Assert.False(m.MatchOver);
        m.TimeOut();
        Assert.True(m.MatchOver);
        Assert.Equal(PlayerType.Player, m.Winner);
        Assert.Equal(rule.RivalStrokes, m.Rival!.Score);
    }

    /// <summary>
    /// The opening miss shifts the 17 scripted darts by one, so they end on the last dart of the
    /// sixth turn and the cup of hole 9 becomes the first dart of the seventh. The player finishes
    /// on 19 strokes while the rival has 18.
    /// </summary>
    [Fact]
    public void FinishingHoleNineMidTurnEndsTheTurnAndTheFinisherSitsOut()
    {
        var m = Driver(new GolfRule(TestScene.Context()), GameMode.Mode.GOLF);
        m.Throw(Area(R.NONE, 0));
        foreach (var (ring, sector) in ToHoleNine)
        {
            if (m.Current.Type == PlayerType.Rival) { m.Throw(Area(R.NONE, 0)); m.Throw(Area(R.NONE, 0)); m.Throw(Area(R.NONE, 0)); }
            m.Throw(Area(ring, sector));
        }
        PassTo(m, PlayerType.Player);
        Assert.Equal(3, m.ArrowLeft);                   // the finishing dart is the first of the turn
        Assert.Equal(DartOutcome.TurnOver, m.Throw(Area(R.EYE_BULL, 9)));
        Assert.True(m.Player.ShooterFinish);
        Assert.Same(m.Rival, m.Current);

        // The rival plays on alone; the leg ends on its last dart of a turn once it has as many strokes.
        var rule = (GolfRule)m.Rule;
        // Checking the current shooter before each dart proves that the finisher never gets
        // another turn. The second condition also stops the loop if the leg is won without the
        // match being over.
        while (!m.MatchOver && m.Player.TotalWin == 0)
        {
            Assert.Same(m.Rival, m.Current);
            m.Throw(Area(R.NONE, 0));
        }
        Assert.True(rule.RivalStrokes >= rule.PlayerStrokes);
        Assert.Equal(PlayerType.Player, rule.GetShooterWin(0, 0));
    }

    /// <summary>
    /// Hole 10 stands for a finished course. Position is compared first: the rival on hole 6 beats
    /// the player on hole 4 despite 30 strokes against 10. Strokes decide only when both are
    /// equally far, and equal strokes give no winner. The scores are passed in and need not match
    /// the darts played.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 20, 20, PlayerType.None)]
    [InlineData(10, 10, 19, 20, PlayerType.Player)]
    [InlineData(4, 6, 10, 30, PlayerType.Rival)]
    public void TheShooterFurtherAlongWinsThenFewerStrokes(int playerHole, int rivalHole, int playerScore, int rivalScore, PlayerType winner)
    {
        var rule = new GolfRule(TestScene.Context());
        rule.GameStart(PlayerType.Player);
        var player = Shooter(PlayerType.Player);
        var rival = Shooter(PlayerType.Rival);
        PlayTo(rule, player, playerHole);
        PlayTo(rule, rival, rivalHole);
        Assert.Equal(winner, rule.GetShooterWin(playerScore, rivalScore));
    }

    /// <summary>
    /// The target is read again before each dart, so play stops as soon as the wanted hole is up.
    /// Hole 4 takes 7 darts; hole 10 uses the whole script and the added cup.
    /// </summary>
    private static void PlayTo(GolfRule rule, BaseShooter shooter, int hole)
    {
        foreach (var (ring, sector) in ToHoleNine.Append((R.EYE_BULL, 9)))
        {
            int at = shooter.Type == PlayerType.Player ? rule.PlayerTargetSector : rule.RivalTargetSector;
            if (at >= hole) return;
            Score(rule, shooter, Area(ring, sector));
        }
    }

    /// <summary>
    /// A finish event is posted for each player dart that is not in a bunker, even when no penalty
    /// is running. The miss, the two hits and the water make the four counted at the end. The
    /// rival's bunker is labelled but posts nothing, so the list still holds one event after it.
    /// </summary>
    [Fact]
    public void BunkersHamperOnlyThePlayerAndWaterAndMissesEndThePenalty()
    {
        var events = new List<(EventID, object?)>();
        var bus = new GameObject("EventDispatcher").AddComponent<EventDispatcher>();
        bus.RegisterListener(MatchEvents.BunkerPenaltyStart, side => events.Add((EventID.OnBunkerPenaltyStart, side)));
        bus.RegisterListener(MatchEvents.BunkerPenaltyFinish, side => events.Add((EventID.OnBunkerPenaltyFinish, side)));
        var (rule, player) = Started();
        var rival = Shooter(PlayerType.Rival);

        void Dart(BaseShooter who, ScoreInfo dart, string label)
        {
            Score(rule, who, dart);
            rule.DisplayEffect(dart, 0, false);
            Show(rule);
            Assert.StartsWith(label, DartLabel);
        }

        Dart(player, Area(R.TRIPLE_RING, 0), "k_bunker");
        Assert.Equal((EventID.OnBunkerPenaltyStart, (object?)PlayerType.Player), events[^1]);
        Dart(rival, Area(R.TRIPLE_RING, 0), "k_bunker");
        Assert.Single(events);
        Dart(player, Area(R.TRIPLE_RING, 1), "k_miss");          // the hole's own bunker counts from the last fairway only
        Assert.Equal(EventID.OnBunkerPenaltyFinish, events[^1].Item1);
        Dart(player, Area(R.INNER_SINGLE_RING, 1), "k_hit");
        Dart(player, Area(R.OUTER_SINGLE_RING, 1), "k_hit");
        Dart(player, Area(R.TRIPLE_RING, 1), "k_bunker");
        Dart(player, Area(R.DOUBLE_RING, 1), "k_water");
        Assert.Equal((EventID.OnBunkerPenaltyFinish, (object?)PlayerType.Player), events[^1]);
        Assert.Equal(4, events.Count(e => e.Item1 == EventID.OnBunkerPenaltyFinish));
    }

    /// <summary>
    /// The board is built before the rule starts, because the first area must already be lit after
    /// GameStart. A scored dart moves the light only once ShowIndicator is called, and
    /// DisplayEffect puts it out again.
    /// </summary>
    [Fact]
    public void ThePlayersNextAreaIsLitOnTheCourse()
    {
        var board = GolfCourse.Build((R.INNER_SINGLE_RING, 1), (R.OUTER_SINGLE_RING, 1), (R.BULL, 1));
        var (rule, player) = Started();
        Assert.True(GolfCourse.Lit(board, 0));
        Assert.Equal("m_g_fairway_1|1|1", Hint.TrimEnd('|'));

        Score(rule, player, Area(R.INNER_SINGLE_RING, 1));
        rule.ShowIndicator(0);
        Show(rule);
        Assert.False(GolfCourse.Lit(board, 0));
        Assert.True(GolfCourse.Lit(board, 1));
        rule.ShowHint(PlayerType.Player, 0);
        Show(rule);
        Assert.Equal("m_g_fairway_2|1|2", Hint.TrimEnd('|'));

        rule.DisplayEffect(Area(R.NONE, 0), 0, arrowLeft: true);
        Show(rule);
        Assert.False(GolfCourse.Lit(board, 1));
    }
}

/// <summary>A golf board with the given areas as children, each with its flicker off.</summary>
public static class GolfCourse
{
    /// <summary>
    /// Children are added in the order of the arguments, so the index given to Lit is the position
    /// in this list. Each flicker starts disabled, so a lit area can only come from the code under
    /// test.
    /// </summary>
    public static GolfDartboard Build(params (R ring, int sector)[] areas)
    {
        var board = new GameObject("GolfBoard").AddComponent<GolfDartboard>();
        var group = new GameObject("Areas");
        group.Transform.SetParent(board.Transform, keepWorld: false);
        board.colliderGroup = group.Transform;
        for (int i = 0; i < areas.Length; i++)
        {
            var obj = new GameObject($"Area{i}");
            obj.Transform.SetParent(group.Transform, keepWorld: false);
            obj.Transform.LocalPosition = new Vector3(0.02f * (i + 1), 0.01f, 0f);
            var area = obj.AddComponent<GolfEntity>();
            (area.ring, area.sector) = areas[i];
            obj.AddComponent<MaterialFlicker>().Enabled = false;
        }
        return board;
    }

    public static bool Lit(GolfDartboard board, int index) =>
        board.ColliderGroup!.Children[index].GameObject.GetComponent<MaterialFlicker>()!.Enabled;
}
