using System.Numerics;
using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Rules;
using Oche.Game.Throwing;

namespace Oche.Game.Rival;

/// <summary>
/// Where a sensible player aims his next dart in each mode, read from the player's side of the rule's public
/// state (the rival's targeting reads the rival's side). Used by the swipe pilot that plays whole matches for the
/// benchmark, the tests and <c>--autoplay</c>.
/// </summary>
public static class PlayerAim
{
    private static readonly GeneralEnemyAI Countdown = new();

    /// <summary>The board area aimed at (none when the mode aims at a point) and the world point of it.</summary>
    public readonly record struct Aim(ScoreInfo? Area, Vector3 Point);

    public static Aim For(IGameRule? rule, BaseShooter player)
    {
        var area = Area(rule, player);
        var board = player.host?.Board;
        var centre = board?.Transform.Position ?? Vector3.Zero;
        if (area != null) return new Aim(area, EnemyShoot.TargetPosition(area.ring, area.sector, centre));
        return new Aim(null, WorldPoint(rule, board) ?? centre);
    }

    /// <summary>The board area for the modes played on the standard board.</summary>
    public static ScoreInfo? Area(IGameRule? rule, BaseShooter player)
    {
        // The match's options, as its rule was handed them.
        var options = (rule as RuleBase)?.Options;
        // Until the double in is met, only a double counts.
        if (rule?.HasStartCondition() == true && options?.startCondition == true && !player.StartCondition)
            return new ScoreInfo(DART.Ring.DOUBLE_RING, 20);
        switch (rule)
        {
            case GeneralRule countdown:
                return Countdown.CalculateTarget(player.Score, countdown.Options.endCondition) ?? new ScoreInfo(DART.Ring.TRIPLE_RING, 20);
            case CricketRule cricket:
                for (int i = 0; i < cricket.PlayerCrickets.Count; i++)
                {
                    int marks = cricket.PlayerCrickets[i];
                    if (marks >= 3) continue;
                    if (i >= 6) return new ScoreInfo(DART.Ring.BULL, 20);
                    var ring = marks switch { 0 => DART.Ring.TRIPLE_RING, 1 => DART.Ring.DOUBLE_RING, _ => DART.Ring.OUTER_SINGLE_RING };
                    return new ScoreInfo(ring, 20 - i);
                }
                // All closed: score where the rival is still open until the points are ahead.
                int scoring = cricket.ScoringSlot(PlayerType.Player);
                return scoring is >= 0 and < 6 ? new ScoreInfo(DART.Ring.TRIPLE_RING, 20 - scoring) : new ScoreInfo(DART.Ring.BULL, 20);
            case ShanghaiRule shanghai:
                return new ScoreInfo(shanghai.IsTriple ? DART.Ring.DOUBLE_RING : DART.Ring.TRIPLE_RING, shanghai.Sector);
            case HaftItRule haftIt:
                return haftIt.CurrentTarget is { } t ? new ScoreInfo(t.ring == DART.Ring.NONE ? DART.Ring.OUTER_SINGLE_RING : t.ring, t.sector) : null;
            case RoundTheClockRule clock:
                if (clock.PlayerSector > 20) return new ScoreInfo(DART.Ring.EYE_BULL, 20);
                return new ScoreInfo(clock.GameType switch { 3 => DART.Ring.TRIPLE_RING, 2 => DART.Ring.DOUBLE_RING, _ => DART.Ring.OUTER_SINGLE_RING },
                    clock.PlayerSector);
            case PracticeRule practice:
                if (practice.CurrentIndex >= practice.Targets.Count) return null;
                var target = practice.Targets[practice.CurrentIndex];
                return new ScoreInfo(target.ring == DART.Ring.NONE ? DART.Ring.OUTER_SINGLE_RING : target.ring, target.sector);
            case PracticeClockRule practiceClock:
                return new ScoreInfo(DART.Ring.OUTER_SINGLE_RING, Math.Clamp(practiceClock.RequireSector, 1, 20));
            case PracticeGame game:
                return game.Aim is { } aim ? new ScoreInfo(aim.ring == DART.Ring.INNER_SINGLE_RING ? DART.Ring.OUTER_SINGLE_RING : aim.ring, aim.sector) : null;
            case TargetRule:
                return new ScoreInfo(DART.Ring.EYE_BULL, 20);
            case SnookerRule or GolfRule:
                return null;
            default:
                return new ScoreInfo(DART.Ring.TRIPLE_RING, 20);
        }
    }

    /// <summary>The point for the modes aimed at points: the snooker dots and the golf course.</summary>
    private static Vector3? WorldPoint(IGameRule? rule, BaseDartboard? board)
    {
        switch (rule)
        {
            case SnookerRule snooker when board is SnookerDartboard dots:
                if (snooker.RemoveRedDots >= SnookerRule.RED_COUNT) return dots.GetColorDot();
                return snooker.PlayerShooted % 2 == 1 ? dots.GetRandomColorDot() : dots.GetRedDot();
            case GolfRule golf when board is GolfDartboard course:
                var (ring, sector) = GolfRule.NextArea(golf.LastPlayerRing, golf.PlayerTargetSector) ?? (DART.Ring.INNER_SINGLE_RING, golf.PlayerTargetSector);
                var point = course.GetTargetPosition(ring, sector);
                return point == Vector3.Zero ? null : point;
            default:
                return null;
        }
    }
}
