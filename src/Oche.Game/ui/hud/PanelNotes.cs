using System.Globalization;
using Oche.Game.Contract;
using Oche.Game.Localization;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Rules;
using Oche.Game.Throwing;

namespace Oche.Game.UI.Hud;

/// <summary>How a dart reads in a score slot: T20, D16, 25, Bull, Miss, or the mode's own value.</summary>
public static class DartNotation
{
    /// <summary>
    /// <paramref name="value"/> is what the mode counted for the dart; <paramref name="dart"/> is the board's answer
    /// for it, when known. A dart that counted nothing is a miss; one that counted its face value on the standard
    /// board reads by its area; any other value (golf strokes, snooker points, target rings) reads as a number.
    /// </summary>
    public static string Of(int value, ScoreInfo? dart)
    {
        Prepare();
        if (value == 0) return Texts.Get("k_slot_miss");
        if (dart is null || dart.score != value) return Number(value);
        return dart.ring switch
        {
            DART.Ring.TRIPLE_RING => Sector(Trebles, "T", dart.sector),
            DART.Ring.DOUBLE_RING => Sector(Doubles, "D", dart.sector),
            DART.Ring.BULL => Number(StandardDartboard.SCORE_BULL),
            DART.Ring.EYE_BULL => Texts.Get("k_slot_bull"),
            DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING => Number(dart.sector),
            _ => Number(value),
        };
    }

    private static string Number(int n) => NumberTexts.Plain(n);

    // A slot shows one after every dart: each treble's and double's text is made once, before play.
    private static string[]? Trebles, Doubles;

    /// <summary>Makes the treble and double texts now (a score panel does, as it starts) rather than at the first dart.</summary>
    public static void Prepare()
    {
        Trebles ??= Enumerable.Range(0, 21).Select(n => "T" + Number(n)).ToArray();
        Doubles ??= Enumerable.Range(0, 21).Select(n => "D" + Number(n)).ToArray();
    }

    private static string Sector(string[]? made, string ring, int sector) =>
        made != null && (uint)sector < (uint)made.Length ? made[sector] : ring + Number(sector);
}

/// <summary>
/// What a two-shooter panel says beside the totals, read from the running rule: each side's own line (legs won
/// in the countdown game, the next number round the clock, the hole and strokes in golf) and one line for the
/// whole match under the clock (the round, the hole's par). Panels read these every frame, so each line is made
/// through the label's own <see cref="FormattedText"/>, again only when it changes.
/// </summary>
public static class PanelNotes
{
    public static string Side(IGameRule? rule, BaseShooter? shooter, FormattedText line)
    {
        if (shooter is null) return "";
        bool player = shooter.Type == PlayerType.Player;
        switch (rule)
        {
            case GeneralRule:
                return line.Of("k_legs", shooter.TotalWin);
            case RoundTheClockRule clock:
            {
                int next = player ? clock.PlayerSector : clock.RivalSector;
                if (next > clock.MaxSector) return Texts.Get("k_done");
                return next > 20 ? line.Of("k_next", Texts.Get("k_slot_bull")) : line.Of("k_next", next);
            }
            case GolfRule golf:
            {
                int hole = player ? golf.PlayerTargetSector : golf.RivalTargetSector;
                int strokes = player ? golf.PlayerStrokes : golf.RivalStrokes;
                return hole > GolfRule.MAX_ZONE
                    ? line.Of("k_strokes", strokes)
                    : line.Of("k_hole_strokes", hole, GolfRule.Par(hole), strokes);
            }
            case ShanghaiRule shanghai:
                return line.Of("k_hit_number", shanghai.Sector);
            case PracticeGame game:
                return game.Over ? Texts.Get("k_done") : line.Of("k_aim", game.AimName);
            default:
                return "";
        }
    }

    /// <param name="legsToWin">Legs that win the match.</param>
    public static string Match(IGameRule? rule, int legsToWin, FormattedText line) => rule switch
    {
        ShanghaiRule shanghai => line.Of("k_round_of", Math.Min(shanghai.Sector, ShanghaiRule.SECTOR_NUMBER), ShanghaiRule.SECTOR_NUMBER),
        CountUpRule countUp => line.Of("k_round_of", Math.Min(countUp.CurrentRound, CountUpRule.MAX_ROUND), CountUpRule.MAX_ROUND),
        GeneralRule when legsToWin > 1 => line.Of("k_first_to", legsToWin),
        PracticeGame { Progress: var (key, step, steps) } => line.Of(key, step, steps),
        _ => "",
    };

    /// <summary>Practice clock: the number to hit and how many are done.</summary>
    public static string Clock(IGameRule? rule, FormattedText line)
    {
        if (rule is not PracticeClockRule clock) return "";
        int done = Math.Min(clock.LastClosedSector, PracticeClockRule.MAX_SECTOR);
        return clock.RequireSector > 20
            ? line.Of("k_clock_progress", Texts.Get("k_slot_bull"), done, PracticeClockRule.MAX_SECTOR)
            : line.Of("k_clock_progress", clock.RequireSector, done, PracticeClockRule.MAX_SECTOR);
    }
}
