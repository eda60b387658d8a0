using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rival;
using Oche.Game.Throwing;

namespace Oche.Game.Match;

/// <summary>
/// The rival's strength, measured: the real rival shooter's aim (its mode's targeting and its level's scatter)
/// plays whole legs of a mode's real rule, each dart scored by the board's geometry, with a fixed seed. The
/// other side throws nothing that scores, so each leg is the rival's own: how many darts it needs, how much it
/// scores per three darts and, in the countdown game, how often a dart at a finishing double goes in.
/// Snooker and golf are left out: their boards score by the dots and course areas a dart touches in the venue.
/// </summary>
public static class RivalStrength
{
    public const int Seed = 2026;

    /// <summary>A leg the rival has not finished in this many darts is counted as unfinished.</summary>
    public const int MaxDartsPerLeg = 300;

    /// <summary>The two-player modes whose boards score by geometry alone: the standard board and the ring target.</summary>
    public static readonly GameMode.Mode[] Modes = ModeTable.All
        .Where(r => !r.Traits.SinglePlayer && r.Board is BoardKind.Standard or BoardKind.Target)
        .Select(r => r.Mode).ToArray();

    public static readonly Level[] Levels = { Level.Easy, Level.Normal, Level.Hard, Level.Expert };

    /// <summary>One row of the table: a mode at a level over <see cref="Legs"/> legs.</summary>
    public sealed record Row(GameMode.Mode Mode, Level Level, int Legs, double ThreeDartAverage, double DartsPerLeg,
        double CheckoutRate, int Unfinished);

    /// <summary>Plays <paramref name="legs"/> legs for every mode and level (501 with double out; the other modes with the
    /// setup screens' defaults). The engine's objects made here are destroyed again.</summary>
    public static IReadOnlyList<Row> Measure(int legs, IEnumerable<GameMode.Mode>? modes = null, IEnumerable<Level>? levels = null)
    {
        if (legs < 1) throw new ArgumentOutOfRangeException(nameof(legs), "at least one leg");
        var rows = new List<Row>();
        var state = DatabaseLoader.Ensure();
        var (oldMode, oldOption, oldTargets, oldItem, oldKind, oldScene) = (state.Mode, state.gameOption, state.targets, state.carrerItem, state.KindOfGame, state.scene);
        var root = new GameObject("Strength Table");
        try
        {
            var player = root.AddComponent<SilentShooter>();
            player.Type = PlayerType.Player;
            var rival = root.AddComponent<EnemyShoot>();
            rival.Type = PlayerType.Rival;
            var targetBoard = root.AddComponent<TargetDartboard>();
            foreach (var mode in modes ?? Modes)
                foreach (var level in levels ?? Levels)
                {
                    MatchRandom.Seed(Seed);
                    new OfflineLaunch(mode, DefaultOption(mode, level)).Apply(state);
                    rows.Add(new LegRunner(mode, level, player, rival, targetBoard, r => r.AimPoint()).Run(legs));
                }
        }
        finally
        {
            GameObject.Destroy(root);
            (state.Mode, state.gameOption, state.targets, state.carrerItem, state.KindOfGame, state.scene) = (oldMode, oldOption, oldTargets, oldItem, oldKind, oldScene);
        }
        return rows;
    }

    /// <summary>
    /// The player's realistic throw, measured the same way: legs of 501 (double out) thrown at the countdown plan's
    /// targets by the swipe pilot's swipes of each style, each swipe graded and scattered as the player's throw
    /// grades and scatters it (<see cref="ThrowScatter.Offset"/>), every dart scored by the board's geometry.
    /// </summary>
    public static IReadOnlyList<ThrowRow> MeasureThrow(int legs, IEnumerable<SwipeStyle>? styles = null)
    {
        if (legs < 1) throw new ArgumentOutOfRangeException(nameof(legs), "at least one leg");
        var rows = new List<ThrowRow>();
        var state = DatabaseLoader.Ensure();
        var (oldMode, oldOption, oldTargets, oldItem, oldKind, oldScene) = (state.Mode, state.gameOption, state.targets, state.carrerItem, state.KindOfGame, state.scene);
        var root = new GameObject("Throw Table");
        try
        {
            var player = root.AddComponent<SilentShooter>();
            player.Type = PlayerType.Player;
            var thrower = root.AddComponent<EnemyShoot>();
            thrower.Type = PlayerType.Rival;
            var targetBoard = root.AddComponent<TargetDartboard>();
            var stroke = new SwipeStroke();
            foreach (var style in styles ?? SwipeStyle.All)
            {
                MatchRandom.Seed(Seed);
                new OfflineLaunch(GameMode.Mode.STANDARD, DefaultOption(GameMode.Mode.STANDARD, Level.Easy)).Apply(state);
                Vector3 Swiped(EnemyShoot aim)
                {
                    aim.errorMargin = 0f;
                    return SwipePilot.Landing(aim.AimPoint(), style, stroke);
                }
                var row = new LegRunner(GameMode.Mode.STANDARD, Level.Easy, player, thrower, targetBoard, Swiped).Run(legs);
                // The ceiling as players count it: a visit of three darts at the treble 20, and single darts at the double 20.
                long visits = 0;
                for (int v = 0; v < legs * Config.ARROW_NUMBER; v++)
                    visits += Landed(SwipePilot.Landing(EnemyShoot.TargetPosition(DART.Ring.TRIPLE_RING, 20, Vector3.Zero), style, stroke)).score;
                int doubles = 0;
                for (int d = 0; d < legs * Config.ARROW_NUMBER; d++)
                    if (Landed(SwipePilot.Landing(EnemyShoot.TargetPosition(DART.Ring.DOUBLE_RING, 20, Vector3.Zero), style, stroke)) is { ring: DART.Ring.DOUBLE_RING, sector: 20 })
                        doubles++;
                rows.Add(new ThrowRow(style, row, visits / (double)legs, doubles / (double)(legs * Config.ARROW_NUMBER)));
            }
        }
        finally
        {
            GameObject.Destroy(root);
            (state.Mode, state.gameOption, state.targets, state.carrerItem, state.KindOfGame, state.scene) = (oldMode, oldOption, oldTargets, oldItem, oldKind, oldScene);
        }
        return rows;
    }

    /// <summary>One swipe style's row of the throw table: its legs of 501, the mean of its visits of three darts at the
    /// treble 20 (as many visits as legs), and the share of its darts at the double 20 that land there (three per leg).</summary>
    public sealed record ThrowRow(SwipeStyle Style, Row Row, double VisitAtT20, double D20Rate);

    /// <summary>The board's answer for a dart landing at <paramref name="point"/> on a standard board at the origin.</summary>
    private static ScoreInfo Landed(Vector3 point) => StandardDartboard.Evaluate(point, PlayerType.Rival, Vector3.Zero, 0f).Info;

    /// <summary>The throw table as Markdown, one line per swipe style.</summary>
    public static string ThrowMarkdown(IReadOnlyList<ThrowRow> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            "| swipes | 3-dart average | darts per leg | checkout rate | visit at T20 | darts at D20 in | legs |",
            "|---|---:|---:|---:|---:|---:|---:|",
        };
        foreach (var (style, r, visit, d20) in rows)
        {
            string legs = r.Unfinished > 0 ? $"{r.Legs} ({r.Unfinished} unfinished)" : r.Legs.ToString(c);
            lines.Add($"| {style.Name} | {r.ThreeDartAverage.ToString("0.0", c)} | {r.DartsPerLeg.ToString("0.0", c)} | {r.CheckoutRate.ToString("0.0%", c)} | {visit.ToString("0.0", c)} | {d20.ToString("0.0%", c)} | {legs} |");
        }
        return string.Join('\n', lines);
    }

    /// <summary>The options a match of the mode starts with when nothing was saved, at the given level.</summary>
    public static GameOption DefaultOption(GameMode.Mode mode, Level level) => ModeTable.Row(mode).DefaultOption(level);

    /// <summary>The table as Markdown, one line per mode and level.</summary>
    public static string Markdown(IReadOnlyList<Row> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            "| mode | level | 3-dart average | darts per leg | checkout rate | legs |",
            "|---|---|---:|---:|---:|---:|",
        };
        foreach (var r in rows)
        {
            string checkout = ModeTable.Row(r.Mode).Figures == FigureKind.Countdown ? r.CheckoutRate.ToString("0.0%", c) : "";
            string legs = r.Unfinished > 0 ? $"{r.Legs} ({r.Unfinished} unfinished)" : r.Legs.ToString(c);
            lines.Add($"| {r.Mode} | {r.Level} | {r.ThreeDartAverage.ToString("0.0", c)} | {r.DartsPerLeg.ToString("0.0", c)} | {checkout} | {legs} |");
        }
        return string.Join('\n', lines);
    }

    /// <summary>Plays legs through the match loop; turn waits and the clock are left out.</summary>
    private sealed class LegRunner
    {
        private readonly GameMode.Mode mode;
        private readonly Level level;
        private readonly BaseShooter player;
        private readonly EnemyShoot rival;
        private readonly TargetDartboard targetBoard;
        private readonly Func<EnemyShoot, Vector3> dartPoint;
        // No one is shown the rule's notes: they are let go after each step.
        private readonly RuleNotes notes = new();
        private static readonly Func<int> FullClock = () => Config.ROUND_TIME;

        /// <param name="dartPoint">Where the thrower's next dart lands: its aim and scatter.</param>
        public LegRunner(GameMode.Mode mode, Level level, BaseShooter player, EnemyShoot rival, TargetDartboard targetBoard,
            Func<EnemyShoot, Vector3> dartPoint)
        {
            (this.mode, this.level, this.player, this.rival, this.targetBoard, this.dartPoint) = (mode, level, player, rival, targetBoard, dartPoint);
        }


        public Row Run(int legs)
        {
            long darts = 0, shown = 0, doubleDarts = 0, doubleHits = 0;
            long finishedDarts = 0;
            int finished = 0, unfinished = 0;
            for (int leg = 0; leg < legs; leg++)
            {
                var (legDarts, legShown, legDoubles, legDoubleHits, done) = PlayLeg();
                darts += legDarts;
                shown += legShown;
                doubleDarts += legDoubles;
                doubleHits += legDoubleHits;
                if (done)
                {
                    finished++;
                    finishedDarts += legDarts;
                }
                else unfinished++;
            }
            // The countdown game's average is the points taken off per three darts, busted turns counting nothing.
            double average = darts == 0 ? 0 : ModeTable.Row(mode).Figures == FigureKind.Countdown
                ? 3.0 * finished * MatchOptions.Current.gameType / Math.Max(1, finishedDarts)
                : 3.0 * shown / darts;
            return new Row(mode, level, legs, average, finished == 0 ? 0 : finishedDarts / (double)finished,
                doubleDarts == 0 ? 0 : doubleHits / (double)doubleDarts, unfinished);
        }

        private (int Darts, long Shown, int Doubles, int DoubleHits, bool Finished) PlayLeg()
        {
            var state = DatabaseLoader.Instance;
            var rule = GameRules.Create(mode, new RuleContext(MatchOptions.Current, notes, FullClock)
                { Stage = state?.carrerItem, Targets = state?.targets });
            // One leg is the whole of each run.
            var match = new MatchLoop(rule, ModeTable.Row(mode).Traits, Sides.PlayerAndRival(player, rival),
                legsToWin: 1, MatchOptions.Current.startCondition);
            match.NewMatch();
            rival.SetLevel(level);
            rival.enemyAI = ModeTable.Row(mode).Rival();
            rival.enemyAI?.GameStart(rule);
            match.Begin();
            notes.Clear();
            match.OpenFirstTurn();
            var turn = match.Turn;
            int darts = 0, doubles = 0, doubleHits = 0;
            long shownTotal = 0;
            // The dart limit is looked at between turns: a turn begun is thrown to its end.
            while (darts < MaxDartsPerLeg)
            {
                while (match.TakesDarts)
                {
                    bool rivalDart = turn.Current.Type == PlayerType.Rival;
                    ScoreInfo info;
                    bool atFinish = false;
                    if (rivalDart)
                    {
                        var aim = rival.CalculateNextStep(rival.Score);
                        atFinish = ModeTable.Row(mode).Figures == FigureKind.Countdown && IsFinishingDouble(aim, rival.Score);
                        info = Score(dartPoint(rival));
                        darts++;
                    }
                    else info = new ScoreInfo(0, DART.Ring.OUTSIDE, 0);
                    info.shooter = turn.Current.Type;
                    var verdict = match.Throw(info);
                    notes.Clear();
                    if (rivalDart)
                    {
                        // A busted turn scores nothing.
                        shownTotal += verdict.Call == Call.Bust ? verdict.Value - turn.Total : verdict.Value;
                        if (atFinish)
                        {
                            doubles++;
                            if (verdict.Call == Call.Checkout) doubleHits++;
                        }
                    }
                }
                if (match.Step != LoopStep.TurnOver) break;
                match.HandOver();
                notes.Clear();
            }
            return (darts, shownTotal, doubles, doubleHits, match.Step == LoopStep.MatchOver);
        }

        /// <summary>The board's answer for a dart landing at <paramref name="point"/>.</summary>
        private ScoreInfo Score(Vector3 point)
        {
            if (ModeTable.Row(mode).Board == BoardKind.Target)
                return new ScoreInfo(targetBoard.Points(new Vector2(point.X, point.Y).Length()), DART.Ring.NONE, 0) { target = point };
            return StandardDartboard.Evaluate(point, PlayerType.Rival, Vector3.Zero, 0f).Info;
        }

        /// <summary>A dart aimed at the double (or the bull's eye) that would finish the leg.</summary>
        private static bool IsFinishingDouble(ScoreInfo aim, int remaining) => aim.ring switch
        {
            DART.Ring.DOUBLE_RING => aim.sector * 2 == remaining,
            DART.Ring.EYE_BULL => remaining == StandardDartboard.SCORE_EYE_BULL,
            _ => false,
        };
    }
}
