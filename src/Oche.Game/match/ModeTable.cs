using Oche.Game.Career;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Rival;
using Oche.Game.Rules;

namespace Oche.Game.Match;

/// <summary>The HUD score panel a mode shows.</summary>
public enum ScorePanelKind { General, Cricket, HaftIt, PracticeClock, Practice }

/// <summary>
/// What sets a mode's match flow apart. <see cref="CountsDarts"/>: a turn is three darts (otherwise the turn runs
/// until the rule ends it, and each thrown dart goes back to the pool as the next is thrown);
/// <see cref="PlaysLegs"/>: a match is best of several legs (otherwise the first leg decides it);
/// <see cref="SinglePlayer"/>: no rival and no turn changes; <see cref="BustRestoresTurn"/>: a bust gives the turn's
/// points back (otherwise they stand and the turn's result is shown at once).
/// </summary>
public readonly record struct ModeTraits(bool CountsDarts, bool PlaysLegs, bool SinglePlayer, bool BustRestoresTurn);

/// <summary>What the result panel's line counts: the player's darts, or the player's score.</summary>
public enum ResultDetail { Darts, Score }

/// <summary>
/// How a mode's finished match is told and recorded. <see cref="WinDetail"/> and <see cref="DrawDetail"/>: what the
/// result panel's line counts after a win and after a draw; <see cref="KeepsWinRun"/>: an offline win extends the
/// profile's run of wins and is judged for the achievements built on it (the run itself, and the fewest darts to
/// win from the start figure).
/// </summary>
public readonly record struct ResultTraits(ResultDetail WinDetail, ResultDetail DrawDetail, bool KeepsWinRun);

/// <summary>
/// The figures a mode's match is judged by, kept through the match and shown after it: the countdown figures
/// (averages, checkouts, big turns), cricket's marks, golf's strokes, points per dart, or a practice game's own.
/// </summary>
public enum FigureKind { PointsPerDart, Countdown, Marks, Strokes, Practice }

/// <summary>
/// The design of a mode's picture on the mode screen and in the setup screens' icons: a dartboard, cricket's marks,
/// one lit sector, rising bars, a half-dimmed board, a clock face, a snooker table, a golf green, target rings, the
/// lit double ring.
/// </summary>
public enum SetupPicture { Board, Marks, Sector, Bars, HalfBoard, Clock, Baize, Green, Rings, Doubles }

/// <summary>The profile counters a mode's offline matches add to; modes without counters have none.</summary>
public sealed record ProfileCounters(Action<PlayerProfileSafe> Battle, Action<PlayerProfileSafe> Win);

/// <summary>Every fact of one mode. <see cref="Rule"/> makes the mode's rule for a match from what it is handed;
/// <see cref="Targets"/> makes the targets a match of the mode starts with (Half-It);
/// <see cref="Calls"/> says what the caller calls in it; <see cref="Title"/> and <see cref="RulesText"/> are the keys
/// of its name and its short rules; <see cref="SetupOrder"/> is its place on the mode screen, none for a mode played
/// only as a career stage; <see cref="Practice"/> sets a practice game apart on that screen; <see cref="StageGoal"/>
/// tells a stage's star goals.</summary>
public sealed record ModeRow(
    GameMode.Mode Mode,
    Func<RuleContext, IGameRule> Rule,
    Func<IEnemyAI?> Rival,
    ScorePanelKind Panel,
    BoardKind Board,
    GameOptionConfig Options,
    ModeTraits Traits,
    ResultTraits Result,
    FigureKind Figures,
    ProfileCounters? Counters = null,
    Func<TargetScore[]>? Targets = null,
    CallerStyle Calls = CallerStyle.Turns)
{
    public required string Title { get; init; }
    public required string RulesText { get; init; }
    public required SetupPicture Picture { get; init; }
    public int? SetupOrder { get; init; }

    /// <summary>Its line's place in the statistics screen's table; a row without one follows those with one.</summary>
    public int? StatsOrder { get; init; }

    /// <summary>
    /// What a career stage of the mode is set by, for the log, when it is not the match options (the drills: their
    /// darts and targets, or their seconds).
    /// </summary>
    public Func<CarrerItem, string>? StageTerms { get; init; }

    /// <summary>A game played alone to get better, listed under the mode screen's practice heading.</summary>
    public bool Practice { get; init; }

    /// <summary>How a practice game's best result reads in the statistics.</summary>
    public Func<int, string> TellBest { get; init; } = PracticeGame.TellWhole;

    /// <summary>The stage card's lines of a career stage in the mode, for one, two and three stars.</summary>
    public Func<CarrerItem, IReadOnlyList<string>> StageGoal { get; init; } = CarrerGoal.MatchLines;

    /// <summary>The saved options' defaults for this mode: each option's default choice, the record's own otherwise.</summary>
    public GameOption DefaultOption(Level level)
    {
        var option = new GameOption { level = level };
        if (Options.Find(GameOptionType.GameType) is { } type) option.gameType = type.DefaultValue;
        if (Options.Find(GameOptionType.StartOption) is { } start) option.startCondition = start.DefaultValue == 1;
        if (Options.Find(GameOptionType.EndOption) is { } end) option.endCondition = end.DefaultValue == 1;
        return option;
    }
}

/// <summary>
/// One row per mode: its rule and rival targeting, score panel, board, setup options, traits, how its result is
/// told and the figures it is judged by, its name, rules text and picture, its place on the mode screen and its
/// stages' goals. Everything that differs by mode is read from here (<see cref="Row"/>); a new mode is a new row.
/// </summary>
public static class ModeTable
{
    // SinglePlayer is filled in from the shared state's single-player test, the one place that says it.
    private static readonly ModeTraits Usual = new(CountsDarts: true, PlaysLegs: false, SinglePlayer: false, BustRestoresTurn: true);

    // Most results are told by the darts thrown; the score games tell a draw (count-up a win too) by the score.
    private static readonly ResultTraits ByDarts = new(ResultDetail.Darts, ResultDetail.Darts, KeepsWinRun: false);
    private static readonly ResultTraits DrawByScore = ByDarts with { DrawDetail = ResultDetail.Score };
    private static readonly ResultTraits ByScore = new(ResultDetail.Score, ResultDetail.Score, KeepsWinRun: false);

    private static readonly ModeRow[] Rows = Build();

    /// <summary>Every mode's row, in the order of the mode's value.</summary>
    public static IReadOnlyList<ModeRow> All => Rows;

    /// <summary>The modes an offline match is set up for, in the mode screen's order.</summary>
    public static IReadOnlyList<GameMode.Mode> SetupModes { get; } =
        Rows.Where(r => r.SetupOrder is not null).OrderBy(r => r.SetupOrder).Select(r => r.Mode).ToArray();

    /// <summary>Every mode, in the order of the statistics screen's table.</summary>
    public static IReadOnlyList<GameMode.Mode> StatsModes { get; } =
        Rows.OrderBy(r => r.StatsOrder ?? int.MaxValue).ThenBy(r => r.Mode).Select(r => r.Mode).ToArray();

    /// <summary>The row of a mode; a value that names no mode plays as the countdown game.</summary>
    public static ModeRow Row(GameMode.Mode mode) =>
        (uint)mode < (uint)Rows.Length ? Rows[(int)mode] : Rows[(int)GameMode.Mode.STANDARD];

    private static ModeRow[] Build()
    {
        var rows = new[]
        {
            new ModeRow(GameMode.Mode.STANDARD, c => new GeneralRule(c), () => new GeneralEnemyAI(),
                ScorePanelKind.General, BoardKind.Standard,
                Options(GameMode.Mode.STANDARD),
                Usual with { PlaysLegs = true },
                ByDarts with { KeepsWinRun = true }, FigureKind.Countdown,
                new(p => p.totalStandardBattle++, p => p.totalStandardWin++), Calls: CallerStyle.Countdown)
            { StatsOrder = 0, Title = "k_standard_title", RulesText = "m_rules_standard", Picture = SetupPicture.Board, SetupOrder = 0 },
            new ModeRow(GameMode.Mode.COUNT_UP, c => new CountUpRule(c), () => new CountUpEnemyAI(),
                ScorePanelKind.General, BoardKind.Standard, Options(GameMode.Mode.COUNT_UP), Usual,
                new(ResultDetail.Score, ResultDetail.Score, KeepsWinRun: false), FigureKind.PointsPerDart,
                new(p => p.totalCountupBattle++, p => p.totalCountupWin++))
            { StatsOrder = 2, Title = "k_countup", RulesText = "m_rules_count_up", Picture = SetupPicture.Bars, SetupOrder = 3 },
            new ModeRow(GameMode.Mode.CRICKET, c => new CricketRule(c), () => new CricketEnemyAI(),
                ScorePanelKind.Cricket, BoardKind.Standard, Options(GameMode.Mode.CRICKET), Usual, ByDarts, FigureKind.Marks,
                new(p => p.totalCricketBattle++, p => p.totalCricketWin++), Calls: CallerStyle.Marks)
            { StatsOrder = 1, Title = "k_cricket_title", RulesText = "m_rules_cricket", Picture = SetupPicture.Marks, SetupOrder = 1 },
            new ModeRow(GameMode.Mode.PRACTICE_CLOCK, c => new PracticeClockRule(c), () => null,
                ScorePanelKind.PracticeClock, BoardKind.Standard, Empty(), Usual, ByDarts, FigureKind.PointsPerDart)
            { StatsOrder = 10, Title = "k_practice_clock", RulesText = "m_rules_practice_clock", Picture = SetupPicture.Rings, StageGoal = CarrerGoal.ClockLines,
              StageTerms = item => $"{item.timeLeft} seconds" },
            new ModeRow(GameMode.Mode.SHANGHAI, c => new ShanghaiRule(c), () => new ShanghaiEnemyAI(),
                ScorePanelKind.General, BoardKind.Standard, Options(GameMode.Mode.SHANGHAI), Usual, ByDarts, FigureKind.PointsPerDart,
                new(p => p.totalShanghaiBattle++, p => p.totalShanghaiWin++), Calls: CallerStyle.Shanghai)
            { StatsOrder = 3, Title = "k_shanghai", RulesText = "m_rules_shanghai", Picture = SetupPicture.Sector, SetupOrder = 2 },
            new ModeRow(GameMode.Mode.PRACTICE, c => new PracticeRule(c), () => new GeneralEnemyAI(),
                ScorePanelKind.Practice, BoardKind.Standard, Empty(), Usual, ByDarts, FigureKind.PointsPerDart)
            { StatsOrder = 9, Title = "k_practice", RulesText = "m_rules_practice", Picture = SetupPicture.Rings, StageGoal = CarrerGoal.PracticeLines,
              StageTerms = item => $"{item.arrowLeft} darts, {item.targets?.Length ?? 0} targets" },
            new ModeRow(GameMode.Mode.HAFT_IT, c => new HaftItRule(c), () => new HaftItEnemyAI(),
                ScorePanelKind.HaftIt, BoardKind.Standard, Options(GameMode.Mode.HAFT_IT), Usual, ByDarts, FigureKind.PointsPerDart,
                Targets: HaftItRule.DefaultTargets)
            { StatsOrder = 4, Title = "k_haftit", RulesText = "m_rules_haft_it", Picture = SetupPicture.HalfBoard, SetupOrder = 4 },
            new ModeRow(GameMode.Mode.ROUND_THE_CLOCK, c => new RoundTheClockRule(c), () => new RoundTheClockEnemyAI(),
                ScorePanelKind.General, BoardKind.Standard,
                Options(GameMode.Mode.ROUND_THE_CLOCK),
                Usual, ByDarts, FigureKind.PointsPerDart)
            { StatsOrder = 5, Title = "k_clock_title", RulesText = "m_rules_round_the_clock", Picture = SetupPicture.Clock, SetupOrder = 5 },
            new ModeRow(GameMode.Mode.SNOOKER, c => new SnookerRule(c), () => new SnookerEnemyAI(),
                ScorePanelKind.General, BoardKind.Snooker, Options(GameMode.Mode.SNOOKER),
                Usual with { CountsDarts = false, BustRestoresTurn = false }, DrawByScore, FigureKind.PointsPerDart,
                Calls: CallerStyle.Snooker)
            { StatsOrder = 7, Title = "k_snooker_title", RulesText = "m_rules_snooker", Picture = SetupPicture.Baize, SetupOrder = 6 },
            new ModeRow(GameMode.Mode.GOLF, c => new GolfRule(c), () => new GolfEnemyAI(),
                ScorePanelKind.General, BoardKind.Golf, Options(GameMode.Mode.GOLF), Usual, ByDarts, FigureKind.Strokes,
                Calls: CallerStyle.Golf)
            { StatsOrder = 6, Title = "k_golf_title", RulesText = "m_rules_golf", Picture = SetupPicture.Green, SetupOrder = 7 },
            new ModeRow(GameMode.Mode.TARGET, c => new TargetRule(c), () => new TargetEnemyAI(),
                ScorePanelKind.General, BoardKind.Target,
                Options(GameMode.Mode.TARGET), Usual, DrawByScore, FigureKind.PointsPerDart)
            { StatsOrder = 8, Title = "k_target", RulesText = "m_rules_target", Picture = SetupPicture.Rings, SetupOrder = 8 },
            // The practice games: played alone, told and recorded by their own result.
            new ModeRow(GameMode.Mode.BOBS_27, c => new BobsTwentySevenRule(c), () => null,
                ScorePanelKind.General, BoardKind.Standard, Options(GameMode.Mode.BOBS_27), Usual, ByScore, FigureKind.Practice)
            { StatsOrder = 11, Title = "k_bobs_27", RulesText = "m_rules_bobs_27", Picture = SetupPicture.Doubles, SetupOrder = 9, Practice = true },
            new ModeRow(GameMode.Mode.CHECKOUT_121, c => new CheckoutRule(c), () => null,
                ScorePanelKind.General, BoardKind.Standard, Options(GameMode.Mode.CHECKOUT_121), Usual, ByScore, FigureKind.Practice)
            { StatsOrder = 12, Title = "k_checkout_121", RulesText = "m_rules_checkout_121", Picture = SetupPicture.Board, SetupOrder = 10, Practice = true },
            new ModeRow(GameMode.Mode.SCORING, c => new ScoringRule(c), () => null,
                ScorePanelKind.General, BoardKind.Standard, Options(GameMode.Mode.SCORING), Usual, ByScore, FigureKind.Practice)
            { StatsOrder = 13, Title = "k_scoring", RulesText = "m_rules_scoring", Picture = SetupPicture.Sector, SetupOrder = 11, Practice = true, TellBest = ScoringRule.TellAverage },
            new ModeRow(GameMode.Mode.DOUBLES, c => new DoublesRule(c), () => null,
                ScorePanelKind.General, BoardKind.Standard, Options(GameMode.Mode.DOUBLES), Usual, ByScore, FigureKind.Practice)
            { StatsOrder = 14, Title = "k_doubles", RulesText = "m_rules_doubles", Picture = SetupPicture.Doubles, SetupOrder = 12, Practice = true, TellBest = DoublesRule.TellRate },
        };
        for (int i = 0; i < rows.Length; i++)
        {
            if ((int)rows[i].Mode != i) throw new InvalidOperationException($"The mode table's row {i} is {rows[i].Mode}.");
            rows[i] = rows[i] with { Traits = rows[i].Traits with { SinglePlayer = DatabaseLoader.SingleMode(rows[i].Mode) } };
        }
        return rows;
    }

    // Each offline mode's setup options are a data file; the venue and the rival's level come first in each.
    private static GameOptionConfig Options(GameMode.Mode mode) => GameOptionConfig.For(mode);

    // The career's drills are its stages: no setup screen.
    private static GameOptionConfig Empty() => new();
}
