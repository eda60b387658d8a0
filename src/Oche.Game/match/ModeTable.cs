using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rival;
using Oche.Game.Rules;

namespace Oche.Game.Match;

/// <summary>The board a mode is played on; each venue has one of each.</summary>
public enum BoardKind { Standard, Target, Snooker, Golf }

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

/// <summary>The profile counters a mode's offline matches add to; modes without counters have none.</summary>
public sealed record ProfileCounters(Action<PlayerProfileSafe> Battle, Action<PlayerProfileSafe> Win);

/// <summary>Every fact of one mode. <see cref="Targets"/> makes the targets a match of the mode starts with (Half-It).</summary>
public sealed record ModeRow(
    GameMode.Mode Mode,
    Func<IGameRule> Rule,
    Func<IEnemyAI?> Rival,
    ScorePanelKind Panel,
    BoardKind Board,
    GameOptionConfig Options,
    ModeTraits Traits,
    ProfileCounters? Counters = null,
    Func<TargetScore[]>? Targets = null)
{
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
/// One row per mode: its rule and rival targeting, score panel, board, setup options and traits. Everything that
/// differs by mode is read from here (<see cref="Row"/>); a new mode is a new row.
/// </summary>
public static class ModeTable
{
    private static readonly ModeTraits TwoPlayer = new(CountsDarts: true, PlaysLegs: false, SinglePlayer: false, BustRestoresTurn: true);
    private static readonly ModeTraits Practice = TwoPlayer with { SinglePlayer = true };

    private static readonly ModeRow[] Rows = Build();

    /// <summary>Every mode's row, in the order of the mode's value.</summary>
    public static IReadOnlyList<ModeRow> All => Rows;

    /// <summary>The row of a mode; a value that names no mode plays as the countdown game.</summary>
    public static ModeRow Row(GameMode.Mode mode) =>
        (uint)mode < (uint)Rows.Length ? Rows[(int)mode] : Rows[(int)GameMode.Mode.STANDARD];

    private static ModeRow[] Build()
    {
        var rows = new[]
        {
            new ModeRow(GameMode.Mode.STANDARD, () => new GeneralRule(), () => new GeneralEnemyAI(),
                ScorePanelKind.General, BoardKind.Standard,
                Config(GameType("k_s_type", 1, ("301", 301), ("501", 501), ("701", 701), ("901", 901)),
                    Choice("k_start_op", GameOptionType.StartOption, 0, ("k_straight_in", 0), ("k_double_in", 1)),
                    Choice("k_end_op", GameOptionType.EndOption, 1, ("k_straight_out", 0), ("k_double_out", 1))),
                TwoPlayer with { PlaysLegs = true },
                new(p => p.totalStandardBattle++, p => p.totalStandardWin++)),
            new ModeRow(GameMode.Mode.COUNT_UP, () => new CountUpRule(), () => new CountUpEnemyAI(),
                ScorePanelKind.General, BoardKind.Standard, Config(GameType("k_cu_type", 0, ("24", 24))), TwoPlayer,
                new(p => p.totalCountupBattle++, p => p.totalCountupWin++)),
            new ModeRow(GameMode.Mode.CRICKET, () => new CricketRule(), () => new CricketEnemyAI(),
                ScorePanelKind.Cricket, BoardKind.Standard, Config(), TwoPlayer,
                new(p => p.totalCricketBattle++, p => p.totalCricketWin++)),
            new ModeRow(GameMode.Mode.PRACTICE_CLOCK, () => new PracticeClockRule(), () => null,
                ScorePanelKind.PracticeClock, BoardKind.Standard, Empty(), Practice),
            new ModeRow(GameMode.Mode.SHANGHAI, () => new ShanghaiRule(), () => new ShanghaiEnemyAI(),
                ScorePanelKind.General, BoardKind.Standard, Config(), TwoPlayer,
                new(p => p.totalShanghaiBattle++, p => p.totalShanghaiWin++)),
            new ModeRow(GameMode.Mode.PRACTICE, () => new PracticeRule(), () => new GeneralEnemyAI(),
                ScorePanelKind.Practice, BoardKind.Standard, Empty(), Practice),
            new ModeRow(GameMode.Mode.HAFT_IT, () => new HaftItRule(), () => new HaftItEnemyAI(),
                ScorePanelKind.HaftIt, BoardKind.Standard, Config(), TwoPlayer, Targets: HaftItRule.DefaultTargets),
            new ModeRow(GameMode.Mode.ROUND_THE_CLOCK, () => new RoundTheClockRule(), () => new RoundTheClockEnemyAI(),
                ScorePanelKind.General, BoardKind.Standard,
                Config(GameType("k_clock_type", 0, ("k_any_ring", 0), ("k_singles", 1), ("k_doubles", 2), ("k_trebles", 3)),
                    Choice("k_clock_end_op", GameOptionType.EndOption, 1, ("k_straight_out", 0), ("k_end_bull", 1))),
                TwoPlayer),
            new ModeRow(GameMode.Mode.SNOOKER, () => new SnookerRule(), () => new SnookerEnemyAI(),
                ScorePanelKind.General, BoardKind.Snooker, Config(),
                TwoPlayer with { CountsDarts = false, BustRestoresTurn = false }),
            new ModeRow(GameMode.Mode.GOLF, () => new GolfRule(), () => new GolfEnemyAI(),
                ScorePanelKind.General, BoardKind.Golf, Config(), TwoPlayer),
            new ModeRow(GameMode.Mode.TARGET, () => new TargetRule(), () => new TargetEnemyAI(),
                ScorePanelKind.General, BoardKind.Target,
                Config(GameType("k_t_type", 1, ("12", 12), ("24", 24), ("36", 36), ("48", 48))), TwoPlayer),
        };
        for (int i = 0; i < rows.Length; i++)
            if ((int)rows[i].Mode != i) throw new InvalidOperationException($"The mode table's row {i} is {rows[i].Mode}.");
        return rows;
    }

    // Every offline mode offers the venue and the rival's level first, then its own options.
    private static GameOptionConfig Config(params GameOptionItem[] own)
    {
        var venue = Choice("k_map", GameOptionType.Map, 0, ("k_random", 0), ("k_house", 1), ("k_restaurant", 2),
            ("k_pub", 3), ("k_league", 4), ("k_championship", 5));
        var level = Choice("k_level", GameOptionType.Difficult, 0, ("k_easy", 0), ("k_normal", 1), ("k_hard", 2), ("k_expert", 3));
        return new GameOptionConfig { items = new[] { venue, level }.Concat(own).ToArray() };
    }

    // The practice modes are career stages: no setup screen.
    private static GameOptionConfig Empty() => new();

    private static GameOptionItem GameType(string label, int defaultIndex, params (string Text, int Value)[] choices) =>
        Choice(label, GameOptionType.GameType, defaultIndex, choices);

    private static GameOptionItem Choice(string label, GameOptionType type, int defaultIndex, params (string Text, int Value)[] choices) => new()
    {
        label = label,
        optionType = type,
        defaultIndex = defaultIndex,
        items = choices.Select(c => new IncrementerItem(c.Text, c.Value)).ToArray(),
    };
}
