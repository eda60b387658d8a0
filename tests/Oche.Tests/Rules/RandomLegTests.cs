/*
 * Plays whole matches of seeded random darts and checks what must hold in each mode, whatever the
 * darts are. Play is the shared loop: for each match it builds a rule and a driver, binds the
 * rival's targeting to that rule, and runs the mode's check once before the first dart and again
 * after each dart or time-out. A test supplies the dart function, which mixes aimed and random
 * darts, and a factory for the check, whose closure remembers the previous values so that it can
 * tell when one falls. PerLeg and FirstLegJustEnded tell these checks when a leg has just been
 * won.
 */
using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rival;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using System.Numerics;

/// <summary>
/// Thousands of legs of random darts, fed through each mode rule in the match controller's order (with turn-clock
/// run-outs, some with a dart still in flight), with a fixed seed. Every match must end, and the rule's own
/// invariants must hold after every dart.
/// </summary>
[Collection("Engine")]
public sealed class RandomLegTests : ModeFixture
{
    /// <summary>Matches per mode; the stress harness plays more.</summary>
    public static int Matches { get; set; } = 1500;
    /// <summary>
    /// Time-outs count towards this cap too. It turns a rule that never ends its match into a
    /// failed assertion instead of a test that hangs.
    /// </summary>
    private const int DartCap = 4000;

    /// <summary>Plays <paramref name="matches"/> matches; returns the number of legs played.</summary>
    private static int Play(GameMode.Mode mode, Func<IGameRule> newRule, IEnemyAI? rivalAI,
        Func<RuleDriver, Random, ScoreInfo> dart, Func<RuleDriver, Action> invariants,
        double timeOutChance = 0.03, int seed = 7, int? matches = null)
    {
        // One generator serves all the matches of a call, so match 40 depends on the 39 before it
        // and can be replayed only by running those first.
        var random = new Random(seed);
        int legs = 0;
        int count = matches ?? Matches;
        for (int m = 0; m < count; m++)
        {
            var rule = newRule();
            var driver = Driver(rule, mode);
            // The targeting object is reused from match to match and must be bound to the new rule
            // before the first dart, or it would aim by the finished match.
            rivalAI?.GameStart(rule);
            // A new closure per match starts the remembered values afresh. The call on the next
            // line checks the rule's opening state, before any dart could hide a bad start.
            var check = invariants(driver);
            check();
            for (int darts = 0; !driver.MatchOver; darts++)
            {
                Assert.True(darts < DartCap, $"{mode} match {m} did not end after {DartCap} darts");
                // The chance is drawn even when it is 0, as no draw is below 0. inFlight is 0 or
                // 1, so about half the time-outs catch a dart in the air.
                if (random.NextDouble() < timeOutChance) driver.TimeOut(inFlight: random.Next(2));
                else driver.Throw(dart(driver, random));
                check();
            }
            Assert.InRange(driver.Stars, 0, 3);
            // Solo modes have no rival, hence the fallback to 0. A drawn leg raises neither total
            // and so is missing from the count.
            legs += driver.Player.TotalWin + (driver.Rival?.TotalWin ?? 0);
        }
        return legs;
    }

    /// <summary>
    /// A dart anywhere: half of them scored by the standard board's own geometry at a random point (so the rules
    /// meet the board's sector and ring conventions), the others off the board, a bull or any ring of any number.
    /// </summary>
    private static ScoreInfo AnyDart(Random r)
    {
        if (r.Next(2) == 0)
        {
            // The radius is drawn evenly, not the area, so points crowd towards the centre. Angle
            // 0 points straight up, since x takes the sine and y the cosine.
            float radius = (float)(r.NextDouble() * 0.19), angle = (float)(r.NextDouble() * 2 * Math.PI);
            var point = new Vector3(radius * MathF.Sin(angle), radius * MathF.Cos(angle), 0f);
            return StandardDartboard.Evaluate(point, PlayerType.None, Vector3.Zero, 0f).Info;
        }
        // Of 100 rolls, 8 miss, 4 hit the bull and 2 the eye bull; the other 86 are shared evenly
        // by the four rings, on a number from 1 to 20.
        int roll = r.Next(100);
        if (roll < 8) return Miss;
        if (roll < 12) return Hit(DART.Ring.BULL, 0);
        if (roll < 14) return Hit(DART.Ring.EYE_BULL, 0);
        var ring = r.Next(4) switch
        {
            0 => DART.Ring.INNER_SINGLE_RING,
            1 => DART.Ring.TRIPLE_RING,
            2 => DART.Ring.OUTER_SINGLE_RING,
            _ => DART.Ring.DOUBLE_RING,
        };
        return Hit(ring, r.Next(1, 21));
    }

    /// <summary>The aimed area often enough to make progress, any dart otherwise.</summary>
    private static ScoreInfo Aimed(Random r, ScoreInfo? target, double accuracy = 0.45) =>
        target != null && r.NextDouble() < accuracy ? Hit(target.ring, target.sector) : AnyDart(r);

    /// <summary>The rival aims where its targeting says (treble 20 for none); the player where the aim function says.</summary>
    private static Func<RuleDriver, Random, ScoreInfo> Darts(IEnemyAI rivalAI, Func<RuleDriver, ScoreInfo?> playerAim) =>
        (d, r) => d.Current.Type == PlayerType.Rival
            ? Aimed(r, rivalAI.CalculateTarget(d.Current.Score, false) ?? new ScoreInfo(DART.Ring.TRIPLE_RING, 20))
            : Aimed(r, playerAim(d));

    /// <summary>True right after the match's first leg ended: the rule's state then shows why it ended.</summary>
    private static bool FirstLegJustEnded(RuleDriver d, bool newLeg) => newLeg && d.Player.TotalWin + (d.Rival?.TotalWin ?? 0) == 1;

    /// <summary>Runs <paramref name="check"/> with a flag telling whether a leg ended since the last call.</summary>
    private static Action PerLeg(RuleDriver d, Action<bool> check)
    {
        // Compares the legs won now with those at the last call. The opening check sees 0 and 0
        // and passes false, and so does a drawn leg, because it changes no total.
        int legs = 0;
        return () =>
        {
            int now = d.Player.TotalWin + (d.Rival?.TotalWin ?? 0);
            check(now != legs);
            legs = now;
        };
    }

    [Fact]
    public void CricketMarksStayWithinThreeAndNeverFall()
    {
        State(GameMode.Mode.CRICKET);
        var ai = new CricketEnemyAI();
        var dart = Darts(ai, d =>
        {
            var rule = (CricketRule)d.Rule;
            // Slots 0 to 5 stand for 20 down to 15 and slot 6 for the bull, so slot 2 aims at
            // treble 18. With all slots closed, the fallback of 6 keeps the player on the bull.
            int slot = Enumerable.Range(0, 7).FirstOrDefault(i => rule.PlayerCrickets[i] < 3, 6);
            return slot == 6 ? new ScoreInfo(DART.Ring.BULL, 20) : new ScoreInfo(DART.Ring.TRIPLE_RING, 20 - slot);
        });
        int legs = Play(GameMode.Mode.CRICKET, () => new CricketRule(TestScene.Context()), ai, dart, d =>
        {
            var rule = (CricketRule)d.Rule;
            var player = new int[7];
            var rival = new int[7];
            int playerScore = 0, rivalScore = 0;
            return PerLeg(d, newLeg =>
            {
                for (int i = 0; i < 7; i++)
                {
                    // The lower bound is the count seen at the last check, so one range shows both
                    // that marks never fall and that they stop at 3.
                    Assert.InRange(rule.PlayerCrickets[i], player[i], 3);
                    Assert.InRange(rule.RivalCrickets[i], rival[i], 3);
                    player[i] = rule.PlayerCrickets[i];
                    rival[i] = rule.RivalCrickets[i];
                }
                // The value -1 is allowed for the time before any slot is closed.
                Assert.InRange(rule.LastCricketClosedIdx, -1, 6);
                if (FirstLegJustEnded(d, newLeg))
                {
                    // Uses the marks copied just above, so the closing dart is already included. A
                    // leg may end at the round limit or with all seven slots of one side at 3.
                    Assert.True(rule.CurrentRound >= 10 || player.All(m => m == 3) || rival.All(m => m == 3), "cricket leg ended early");
                    // Before the round limit, the standard scoring ends a leg only for a closer level or ahead.
                    if (rule.CurrentRound < 10)
                        Assert.True((player.All(m => m == 3) && d.Player.Score >= d.Rival!.Score)
                                    || (rival.All(m => m == 3) && d.Rival!.Score >= d.Player.Score), "cricket leg closed out from behind");
                }
                if (!newLeg)
                {
                    // Points are compared only within a leg, as the dart that wins one may leave
                    // other values behind.
                    Assert.True(d.Player.Score >= playerScore && d.Rival!.Score >= rivalScore, "cricket points fell");
                }
                playerScore = d.Player.Score;
                rivalScore = d.Rival!.Score;
            });
        });
        // The match is one leg (only the countdown game plays legs); a drawn leg is nobody's.
        Assert.InRange(legs, Matches * 99 / 100, Matches);
    }

    [Fact]
    public void CountUpTotalsOnlyGrowByTheDartsThrown()
    {
        State(GameMode.Mode.COUNT_UP);
        var ai = new CountUpEnemyAI();
        // The player aims at treble 20 throughout, the best a single dart can score, which pushes
        // totals towards the upper bound checked below.
        var dart = Darts(ai, _ => new ScoreInfo(DART.Ring.TRIPLE_RING, 20));
        Play(GameMode.Mode.COUNT_UP, () => new CountUpRule(TestScene.Context()), ai, dart, d =>
        {
            var rule = (CountUpRule)d.Rule;
            int player = 0, rival = 0;
            return PerLeg(d, newLeg =>
            {
                if (!newLeg) Assert.True(d.Player.Score >= player && d.Rival!.Score >= rival, "count-up total fell");
                // The only permitted end is the round limit; no total, however high, may stop the
                // leg sooner.
                if (FirstLegJustEnded(d, newLeg)) Assert.True(rule.CurrentRound >= CountUpRule.MAX_ROUND, "count-up leg ended early");
                // Treble 20 is worth 60, so after 9 darts a total above 540 would mean that a dart
                // was counted twice.
                Assert.InRange(d.Player.Score, 0, 60 * rule.PlayerShooted);
                Assert.InRange(d.Rival!.Score, 0, 60 * rule.RivalShooted);
                player = d.Player.Score;
                rival = d.Rival.Score;
            });
        });
    }

    [Fact]
    public void ShanghaiScoresOnlyTheRoundsNumber()
    {
        State(GameMode.Mode.SHANGHAI);
        var ai = new ShanghaiEnemyAI();
        // The number is read anew for each dart, because it changes with the round.
        var dart = Darts(ai, d => new ScoreInfo(DART.Ring.TRIPLE_RING, ((ShanghaiRule)d.Rule).Sector));
        Play(GameMode.Mode.SHANGHAI, () => new ShanghaiRule(TestScene.Context()), ai, dart, d =>
        {
            var rule = (ShanghaiRule)d.Rule;
            int sector = 1;
            return PerLeg(d, _ =>
            {
                // Equal is allowed, since several darts are thrown at one number before it moves
                // on.
                Assert.True(rule.Sector >= sector, "the round's number fell");
                sector = rule.Sector;
                // A counted dart added nothing or a multiple of the round's number.
                Assert.Equal(0, d.TurnTotal % rule.Sector);
                // Three darts in hand on an accepting driver mark the start of a turn, when the
                // hits of the previous turn must be forgotten; otherwise a single, double and
                // treble could be collected across turns.
                if (d.Accepting && d.ArrowLeft == 3) Assert.False(rule.IsSingle || rule.IsDouble || rule.IsTriple);
            });
        });
    }

    [Fact]
    public void HalfItNeverGoesBelowZeroAndEveryLegEnds()
    {
        State(GameMode.Mode.HAFT_IT);
        var ai = new HaftItEnemyAI();
        // A target with ring NONE names only a number, so the aim becomes its outer single.
        // Without a current target the function returns null and the dart goes anywhere.
        var dart = Darts(ai, d => ((HaftItRule)d.Rule).CurrentTarget is { } t
            ? new ScoreInfo(t.ring == DART.Ring.NONE ? DART.Ring.OUTER_SINGLE_RING : t.ring, t.sector)
            : null);
        int legs = Play(GameMode.Mode.HAFT_IT, () => new HaftItRule(TestScene.Context()), ai, dart, d =>
        {
            var rule = (HaftItRule)d.Rule;
            int index = 0;
            // Sized from the rule's target list, so the rule must have its targets before this
            // factory runs; Play builds the driver first.
            var player = new sbyte[rule.Targets.Count];
            var rival = new sbyte[rule.Targets.Count];
            return PerLeg(d, newLeg =>
            {
                Assert.True(d.Player.Score >= 0 && d.Rival!.Score >= 0, "half-it score below zero");
                // The index stays on the last target when the leg ends and does not step past it:
                // with 9 targets it ends on 8.
                if (FirstLegJustEnded(d, newLeg)) Assert.Equal(rule.Targets.Count - 1, rule.Index);
                Assert.InRange(rule.Index, index, rule.Targets.Count - 1);
                index = rule.Index;
                for (int i = 0; i < player.Length; i++)
                {
                    // A result is written once: open, then hit or failed for good.
                    Assert.True(player[i] == 0 || rule.PlayerCrickets[i] == player[i], "a player's result changed");
                    Assert.True(rival[i] == 0 || rule.RivalCrickets[i] == rival[i], "a rival's result changed");
                    player[i] = rule.PlayerCrickets[i];
                    rival[i] = rule.RivalCrickets[i];
                }
            });
        });
        // The match is one leg (only the countdown game plays legs); a drawn leg is nobody's.
        Assert.InRange(legs, Matches * 99 / 100, Matches);
    }

    /// <summary>
    /// The game type picks the ring that counts and the flag adds the eye bull as a last step. The
    /// pairs cover both kinds of finish with two game types each.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void RoundTheClockNumbersOnlyRiseAndTheScoreShowsThem(int gameType, bool bullFinish)
    {
        State(GameMode.Mode.ROUND_THE_CLOCK, new GameOption { gameType = gameType, endCondition = bullFinish });
        var ai = new RoundTheClockEnemyAI();
        var dart = Darts(ai, d =>
        {
            var rule = (RoundTheClockRule)d.Rule;
            // Past 20 there is no number left to aim at, only the eye bull.
            if (rule.PlayerSector > 20) return new ScoreInfo(DART.Ring.EYE_BULL, 20);
            var ring = gameType switch { 2 => DART.Ring.DOUBLE_RING, 3 => DART.Ring.TRIPLE_RING, _ => DART.Ring.INNER_SINGLE_RING };
            return new ScoreInfo(ring, rule.PlayerSector);
        });
        Play(GameMode.Mode.ROUND_THE_CLOCK, () => new RoundTheClockRule(TestScene.Context()), ai, dart, d =>
        {
            var rule = (RoundTheClockRule)d.Rule;
            int player = 1, rival = 1;
            return PerLeg(d, newLeg =>
            {
                // A number of MaxSector + 1 means that the side has finished, so the range goes
                // one beyond the last step.
                Assert.InRange(rule.PlayerSector, player, rule.MaxSector + 1);
                Assert.InRange(rule.RivalSector, rival, rule.MaxSector + 1);
                player = rule.PlayerSector;
                rival = rule.RivalSector;
                // One side must have passed its last step. Taking the larger number covers a win
                // by either.
                if (FirstLegJustEnded(d, newLeg)) Assert.True(Math.Max(player, rival) == rule.MaxSector + 1, "round-the-clock leg ended early");
                if (!newLeg && d.Player.TotalWin + d.Rival!.TotalWin == 0)
                {
                    // The shown score stops at 20: a player waiting for the bull has number 21 but
                    // still shows 20.
                    Assert.Equal(Math.Min(rule.PlayerSector, 20), d.Player.Score);
                    Assert.Equal(Math.Min(rule.RivalSector, 20), d.Rival.Score);
                }
            });
        }, seed: 11 + gameType, matches: Matches / 3);
    }

    [Fact]
    public void TargetCountsEveryDartAndEndsAfterBothHaveThrown()
    {
        // The game type is the number of darts per side here, which the check confirms through
        // ThrowNumber.
        State(GameMode.Mode.TARGET, new GameOption { gameType = 12 });
        var ai = new TargetEnemyAI();
        Assert.Equal(DART.Ring.EYE_BULL, ai.CalculateTarget(0, false)!.ring);
        // The ring target reports points 0 to 10 and no ring.
        ScoreInfo TargetDart(RuleDriver _, Random r) => new(r.Next(11), DART.Ring.NONE, 0);
        // The targeting is passed only to be bound to each rule. Both sides' darts come from
        // TargetDart, which ignores who is throwing.
        Play(GameMode.Mode.TARGET, () => new TargetRule(TestScene.Context()), ai, TargetDart, d =>
        {
            var rule = (TargetRule)d.Rule;
            Assert.Equal(12, rule.ThrowNumber);
            int player = 0, rival = 0;
            return PerLeg(d, newLeg =>
            {
                Assert.True(rule.PlayerShooted >= player && rule.RivalShooted >= rival, "a dart count fell");
                (player, rival) = (rule.PlayerShooted, rule.RivalShooted);
                if (!newLeg && d.Player.TotalWin + d.Rival!.TotalWin == 0)
                {
                    // Ten is the most a dart can report, so 5 darts can show at most 50.
                    Assert.InRange(d.Player.Score, 0, 10 * rule.PlayerShooted);
                    Assert.InRange(d.Rival.Score, 0, 10 * rule.RivalShooted);
                }
                // The leg never ends before both have thrown their darts.
                if (newLeg && d.Player.TotalWin + d.Rival!.TotalWin == 1)
                    Assert.True(rule.PlayerShooted >= 12 && rule.RivalShooted >= 12);
            });
        });
    }

    [Fact]
    public void GolfHolesOnlyRiseAndAFinishedShooterSitsOut()
    {
        State(GameMode.Mode.GOLF);
        var ai = new GolfEnemyAI();
        // Works out the area the shooter needs next, then throws there on 40 of 100 rolls. The
        // others try special cases, such as a treble or an eye bull with sector 0 instead of the
        // hole's number.
        ScoreInfo GolfDart(RuleDriver d, Random r)
        {
            var rule = (GolfRule)d.Rule;
            bool rival = d.Current.Type == PlayerType.Rival;
            int hole = rival ? rule.RivalTargetSector : rule.PlayerTargetSector;
            // The fallback belongs to the player's branch alone: when NextArea has no area to
            // offer, the aim is a dart without ring or number.
            var (ring, sector) = rival ? ai.TargetArea() : GolfRule.NextArea(rule.LastPlayerRing, hole) ?? (DART.Ring.NONE, 0);
            int roll = r.Next(100);
            (ring, sector) = roll switch
            {
                < 40 => (ring, sector),
                < 50 => (DART.Ring.DOUBLE_RING, hole),
                < 58 => (DART.Ring.TRIPLE_RING, r.Next(2) == 0 ? 0 : hole),
                < 64 => (DART.Ring.EYE_BULL, hole),
                < 70 => (DART.Ring.EYE_BULL, 0),
                < 85 => ((DART.Ring)r.Next(1, 7), r.Next(0, 10)),
                _ => (DART.Ring.NONE, 0),
            };
            // The score is simply the sector, not multiplied by the ring, so strokes must come
            // from the rule's own count and not from the dart's points.
            return new ScoreInfo(sector, ring, sector);
        }
        Play(GameMode.Mode.GOLF, () => new GolfRule(TestScene.Context()), ai, GolfDart, d =>
        {
            var rule = (GolfRule)d.Rule;
            int playerHole = 1, rivalHole = 1, playerStrokes = 0, rivalStrokes = 0;
            return PerLeg(d, newLeg =>
            {
                // MAX_ZONE + 1 means that the last hole is done.
                Assert.InRange(rule.PlayerTargetSector, playerHole, GolfRule.MAX_ZONE + 1);
                Assert.InRange(rule.RivalTargetSector, rivalHole, GolfRule.MAX_ZONE + 1);
                Assert.True(rule.PlayerStrokes >= playerStrokes && rule.RivalStrokes >= rivalStrokes, "strokes fell");
                (playerHole, rivalHole) = (rule.PlayerTargetSector, rule.RivalTargetSector);
                // Reads the holes just stored. The leg may end only once a side is past the last
                // hole, and the larger value shows it for either.
                if (FirstLegJustEnded(d, newLeg)) Assert.Equal(GolfRule.MAX_ZONE + 1, Math.Max(playerHole, rivalHole));
                (playerStrokes, rivalStrokes) = (rule.PlayerStrokes, rule.RivalStrokes);
                // Limited to the time before a leg is won, when score, strokes and card all
                // describe the same unfinished leg.
                if (d.Player.TotalWin + d.Rival!.TotalWin == 0 && !newLeg)
                {
                    // One count of strokes: the shown score, the rule's strokes (darts lost to the clock included) and the card.
                    Assert.Equal((rule.PlayerStrokes, rule.RivalStrokes), (d.Player.Score, d.Rival.Score));
                    Assert.Equal((rule.PlayerStrokes, rule.RivalStrokes), (rule.PlayerCard.Sum(), rule.RivalCard.Sum()));
                    // A finished shooter may be on turn only if the other has finished as well;
                    // otherwise the turn should have gone to the one still playing.
                    if (!d.MatchOver && d.Current.ShooterFinish)
                        Assert.True(d.Player.ShooterFinish && d.Rival.ShooterFinish, "a finished shooter is on turn");
                }
            });
        }, timeOutChance: 0.02);
    }

    [Fact]
    public void SnookerNeverRemovesMoreThanFifteenRedsAndTakesTheColoursInOrder()
    {
        State(GameMode.Mode.SNOOKER);
        // One board serves all matches and striking it hides dots, so it carries state from dart
        // to dart and must be restored for each new match.
        var board = SnookerTable.Build();
        var ai = new SnookerEnemyAI();
        SnookerRule? rule = null;
        ScoreInfo? last = null;
        ScoreInfo SnookerDart(RuleDriver d, Random r)
        {
            // The rival uses its own targeting. The player takes the colours in order once the
            // reds are gone; before that it switches between red and colour by its dart count,
            // even after a miss, so fouls come up as well.
            Vector3 aim;
            if (d.Current.Type == PlayerType.Rival) aim = ai.GetTarget(board);
            else if (rule!.RemoveRedDots >= SnookerRule.RED_COUNT) aim = board.GetColorDot();
            else aim = rule.PlayerShooted % 2 == 1 ? board.GetRandomColorDot() : board.GetRedDot();
            // Six darts in ten land exactly on the chosen dot; the others fall anywhere in a
            // square of 0.3 by 0.3 around the centre.
            var point = r.NextDouble() < 0.6
                ? aim
                : new Vector3((float)(r.NextDouble() * 0.3 - 0.15), (float)(r.NextDouble() * 0.3 - 0.15), 0f);
            var hit = SnookerTable.Strike(board, point, d.Current.Type);
            // Kept for the check, which runs after the throw and needs the dart's value and
            // shooter to keep its own score.
            last = hit;
            return hit;
        }
        Play(GameMode.Mode.SNOOKER, () =>
        {
            // A new match shows every dot again, as a replay does.
            board.ShowAllDots();
            // Cleared so that the opening check does not credit the last dart of the previous
            // match to the new one.
            last = null;
            return rule = new SnookerRule(TestScene.Context());
        }, ai, SnookerDart, d =>
        {
            int colour = 1, player = 0, rival = 0;
            return PerLeg(d, newLeg =>
            {
                // A dart's value counts once for its thrower; a foul's, at least 4, for the other side instead.
                if (last is { } dart)
                {
                    // Cleared once read, so that a dart is added to the expected score a single
                    // time.
                    last = null;
                    bool byPlayer = dart.shooter == PlayerType.Player;
                    if (rule!.IsFoulShoot)
                    {
                        // The penalty is at least the value struck and never under the minimum:
                        // striking a 2 costs at least 4, a 6 at least 6, and 7 is the most.
                        Assert.InRange(rule.LastFoulPenalty, Math.Max(SnookerRule.MIN_FOUL_PENALTY, dart.score), 7);
                        if (byPlayer) rival += rule.LastFoulPenalty;
                        else player += rule.LastFoulPenalty;
                    }
                    else if (byPlayer) player += dart.score;
                    else rival += dart.score;
                }
                Assert.InRange(rule!.RemoveRedDots, 0, SnookerRule.RED_COUNT);
                // The rule's count and the dots hidden on the board are kept separately and must
                // agree after each dart.
                Assert.Equal(rule.RemoveRedDots, SnookerTable.HiddenReds(board));
                Assert.InRange(rule.CurrentColorDot, colour, 8);
                colour = rule.CurrentColorDot;
                if (FirstLegJustEnded(d, newLeg)) Assert.Equal(8, colour);
                // Positions 1 and 2 both mean that no colour is gone; from there each step hides
                // one more, so 3 means one hidden and 8 means all six.
                Assert.Equal(Math.Max(0, rule.CurrentColorDot - 2), SnookerTable.HiddenColours(board));
                if (d.Player.TotalWin + d.Rival!.TotalWin == 0 && !newLeg)
                    Assert.Equal((player, rival), (d.Player.Score, d.Rival.Score));
            });
        }, timeOutChance: 0);
    }

    [Fact]
    public void PracticeEndsWithinTheBudgetAndItsStarsFollowTheDartsLeft()
    {
        // Covers a single, a double, a bull and a number with any ring, so the different ways of
        // matching a target all come up.
        var targets = new[]
        {
            new TargetScore(DART.Ring.OUTER_SINGLE_RING, 20),
            new TargetScore(DART.Ring.DOUBLE_RING, 5),
            new TargetScore(DART.Ring.BULL, 20),
            new TargetScore(DART.Ring.NONE, 3),
        };
        Stage(GameMode.Mode.PRACTICE, arrowLeft: 12, timeLeft: 0, targets);
        ScoreInfo PracticeDart(RuleDriver d, Random r)
        {
            var rule = (PracticeRule)d.Rule;
            // The index equals the count once the last target is hit, so it is tested before the
            // list is read.
            var target = rule.CurrentIndex < rule.Targets.Count ? rule.Targets[rule.CurrentIndex] : null;
            return Aimed(r, target == null ? null : new ScoreInfo(target.ring, target.sector), 0.35);
        }
        Play(GameMode.Mode.PRACTICE, () => new PracticeRule(TestScene.Context()), null, PracticeDart, d =>
        {
            var rule = (PracticeRule)d.Rule;
            return () =>
            {
                Assert.InRange(rule.ArrowShooted, 0, rule.MaxArrow);
                Assert.InRange(rule.CurrentIndex, 0, rule.Targets.Count);
                // Targets are finished in order, so the index is also the number finished. As the
                // stage is set up once for all matches, the opening check also shows that a new
                // match begins with none finished.
                Assert.Equal(rule.CurrentIndex, rule.Targets.Count(t => t.isFinish));
                if (!d.MatchOver) return;
                bool won = rule.CurrentIndex == rule.Targets.Count;
                Assert.Equal(won ? PlayerType.Player : PlayerType.Rival, d.Winner);
                // With a budget of 12, half is 6 and a quarter is 3: 6 or more left give three
                // stars, 3 to 5 give two and fewer give one.
                int left = rule.MaxArrow - rule.ArrowShooted;
                // A lost attempt earns nothing, whatever darts it had left.
                Assert.Equal(!won ? 0 : left >= 6 ? 3 : left < 3 ? 1 : 2, d.Stars);
            };
        }, timeOutChance: 0.002);
    }

    [Fact]
    public void PracticeClockRequiresTheNumbersInOrder()
    {
        Stage(GameMode.Mode.PRACTICE_CLOCK, timeLeft: 60);
        // After the twenty the required number becomes 21, which no board has, so the aim is held
        // at 20.
        ScoreInfo ClockDart(RuleDriver d, Random r) =>
            Aimed(r, new ScoreInfo(DART.Ring.OUTER_SINGLE_RING, Math.Min(20, ((PracticeClockRule)d.Rule).RequireSector)), 0.5);
        // A time-out loses this stage outright. Twenty hits at a rate of about one in two take up
        // to 40 darts or so, and at 0.003 per dart only about one match in nine is cut short; the
        // usual 0.03 would leave few wins to check.
        Play(GameMode.Mode.PRACTICE_CLOCK, () => new PracticeClockRule(TestScene.Context()), null, ClockDart, d =>
        {
            var rule = (PracticeClockRule)d.Rule;
            int done = 0;
            return () =>
            {
                // The two numbers move together: with 7 closed, 8 is required, and with none
                // closed, 1.
                Assert.Equal(rule.LastClosedSector + 1, rule.RequireSector);
                Assert.InRange(rule.LastClosedSector, done, PracticeClockRule.MAX_SECTOR);
                done = rule.LastClosedSector;
                // Reaching 20 is the only way to win, so any other end, here a time-out, must name
                // the rival.
                if (d.MatchOver)
                    Assert.Equal(rule.LastClosedSector == 20 ? PlayerType.Player : PlayerType.Rival, d.Winner);
            };
        }, timeOutChance: 0.003);
    }
}
