/*
 * Checks the table that maps each game mode to its rule, rival, score panel, board, setup options
 * and traits. Tests either look one mode up with ModeTable.Row or sweep ModeTable.All and compare
 * what a filter leaves with a literal list. Those lists are compared in sequence, so reordering
 * rows can fail a test just as a changed value can. The tests share no state and can run in any
 * order; where a rule object is needed, it is built with a context from TestScene.
 */
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Rival;
using Oche.Game.Rules;

namespace Oche.Tests.Modes;

public sealed class ModeTableTests
{
    /// <summary>
    /// A null rival means the row's Rival factory returns null, not that the factory is missing:
    /// the test calls it without a null check. A new mode needs its own line here, since nothing in
    /// this test walks the enum.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Mode.STANDARD, typeof(GeneralRule), typeof(GeneralEnemyAI), ScorePanelKind.General, BoardKind.Standard)]
    [InlineData(GameMode.Mode.COUNT_UP, typeof(CountUpRule), typeof(CountUpEnemyAI), ScorePanelKind.General, BoardKind.Standard)]
    [InlineData(GameMode.Mode.CRICKET, typeof(CricketRule), typeof(CricketEnemyAI), ScorePanelKind.Cricket, BoardKind.Standard)]
    [InlineData(GameMode.Mode.PRACTICE_CLOCK, typeof(PracticeClockRule), null, ScorePanelKind.PracticeClock, BoardKind.Standard)]
    [InlineData(GameMode.Mode.SHANGHAI, typeof(ShanghaiRule), typeof(ShanghaiEnemyAI), ScorePanelKind.General, BoardKind.Standard)]
    [InlineData(GameMode.Mode.PRACTICE, typeof(PracticeRule), typeof(GeneralEnemyAI), ScorePanelKind.Practice, BoardKind.Standard)]
    [InlineData(GameMode.Mode.HAFT_IT, typeof(HaftItRule), typeof(HaftItEnemyAI), ScorePanelKind.HaftIt, BoardKind.Standard)]
    [InlineData(GameMode.Mode.ROUND_THE_CLOCK, typeof(RoundTheClockRule), typeof(RoundTheClockEnemyAI), ScorePanelKind.General, BoardKind.Standard)]
    [InlineData(GameMode.Mode.SNOOKER, typeof(SnookerRule), typeof(SnookerEnemyAI), ScorePanelKind.General, BoardKind.Snooker)]
    [InlineData(GameMode.Mode.GOLF, typeof(GolfRule), typeof(GolfEnemyAI), ScorePanelKind.General, BoardKind.Golf)]
    [InlineData(GameMode.Mode.TARGET, typeof(TargetRule), typeof(TargetEnemyAI), ScorePanelKind.General, BoardKind.Target)]
    [InlineData(GameMode.Mode.BOBS_27, typeof(BobsTwentySevenRule), null, ScorePanelKind.General, BoardKind.Standard)]
    [InlineData(GameMode.Mode.CHECKOUT_121, typeof(CheckoutRule), null, ScorePanelKind.General, BoardKind.Standard)]
    [InlineData(GameMode.Mode.SCORING, typeof(ScoringRule), null, ScorePanelKind.General, BoardKind.Standard)]
    [InlineData(GameMode.Mode.DOUBLES, typeof(DoublesRule), null, ScorePanelKind.General, BoardKind.Standard)]
    public void EachModeHasItsRuleRivalPanelAndBoard(GameMode.Mode mode, Type rule, Type? rival, ScorePanelKind panel, BoardKind board)
    {
        var row = ModeTable.Row(mode);
        Assert.Equal(mode, row.Mode);
        // IsType demands the exact class, so a rule that merely derives from the expected one
        // fails. Going through GameRules.Create also ties that factory to the mode.
        Assert.IsType(rule, GameRules.Create(mode, Oche.Tests.Rules.TestScene.Context()));
        Assert.Equal(rival, row.Rival()?.GetType());
        Assert.Equal((panel, board), (row.Panel, row.Board));
    }

    /// <summary>The mode screen offers each mode that has setup options, once, in its fixed order; the career's drills
    /// (its stages, no options) are not offered.</summary>
    [Fact]
    public void TheModeScreenOffersTheModesWithSetupOptionsInItsOrder()
    {
        // SetupModes lists thirteen modes: nine ordinary ones, then four practice games, which is
        // why Skip(9) below leaves exactly those with the Practice flag.
        Assert.Equal(new[]
        {
            GameMode.Mode.STANDARD, GameMode.Mode.CRICKET, GameMode.Mode.SHANGHAI, GameMode.Mode.COUNT_UP, GameMode.Mode.HAFT_IT,
            GameMode.Mode.ROUND_THE_CLOCK, GameMode.Mode.SNOOKER, GameMode.Mode.GOLF, GameMode.Mode.TARGET,
            GameMode.Mode.BOBS_27, GameMode.Mode.CHECKOUT_121, GameMode.Mode.SCORING, GameMode.Mode.DOUBLES,
        }, ModeTable.SetupModes);
        // The practice games come last, under their own heading, and are played alone.
        Assert.Equal(ModeTable.SetupModes.Skip(9), ModeTable.All.Where(r => r.Practice).Select(r => r.Mode));
        // The reverse does not hold: PRACTICE is single-player too, yet it has a rival and does
        // not carry the Practice flag.
        Assert.All(ModeTable.All.Where(r => r.Practice), r => Assert.True(r.Traits.SinglePlayer && r.Rival() is null, $"{r.Mode}"));
        // Options and SetupOrder go together: a row with options but no order would be missing
        // from the screen, and one with an order but no options would have nothing to set up.
        Assert.All(ModeTable.All, r => Assert.Equal(r.Options.items.Length > 0, r.SetupOrder is not null));
        // OfType drops the null orders, and Distinct then merges equal ones. Two modes sharing a
        // number would give 12 against the 13 in SetupModes.
        Assert.Equal(ModeTable.SetupModes.Count, ModeTable.All.Select(r => r.SetupOrder).OfType<int>().Distinct().Count());
        Assert.Equal(ModeTable.All.Count, ModeTable.All.Select(r => r.Title).Distinct().Count());
    }

    /// <summary>
    /// An enum cast accepts any integer, so 42 compiles and runs. Row answers with the very
    /// STANDARD row instead of throwing, so the returned row's Mode can differ from the mode asked
    /// for.
    /// </summary>
    [Fact]
    public void AValueThatNamesNoModePlaysTheCountdownGame() =>
        Assert.Same(ModeTable.Row(GameMode.Mode.STANDARD), ModeTable.Row((GameMode.Mode)42));

    [Fact]
    public void TheTraitsSetTheMatchFlow()
    {
        // Only departures from the usual flow are written out: counting darts, no legs, more than
        // one player, and a bust that restores the turn add nothing. A wholly usual mode gives
        // just "GOLF:", and the filter on the closing colon drops it.
        string Traits(ModeRow r) =>
            $"{r.Mode}:{(r.Traits.CountsDarts ? "" : " no-count")}{(r.Traits.PlaysLegs ? " legs" : "")}" +
            $"{(r.Traits.SinglePlayer ? " single" : "")}{(r.Traits.BustRestoresTurn ? "" : " keeps-bust")}";
        var special = ModeTable.All.Select(Traits).Where(t => !t.EndsWith(':')).ToArray();
        Assert.Equal(new[]
        {
            "STANDARD: legs", "PRACTICE_CLOCK: single", "PRACTICE: single", "SNOOKER: no-count keeps-bust",
            "BOBS_27: single", "CHECKOUT_121: single", "SCORING: single", "DOUBLES: single",
        }, special);
        // LegsFor must agree with the legs trait: for set number 3 STANDARD, which plays legs,
        // gets 2, while the three sampled modes without the trait get 1.
        Assert.Equal(new[] { 2, 1, 1, 1 },
            new[] { GameMode.Mode.STANDARD, GameMode.Mode.CRICKET, GameMode.Mode.PRACTICE, GameMode.Mode.SNOOKER }
                .Select(m => Referee.LegsFor(m, setNumber: 3)));
    }

    /// <summary>How each mode's result is told and recorded, and the figures it is judged by: the modes apart from the rest.</summary>
    [Fact]
    public void TheResultAndFigureTraitsSetApartTheModesThatDiffer()
    {
        // As with the flow traits, only differences are spelled out. SNOOKER gives "SNOOKER:
        // draw-score" because its draw is told by score and its win is not; SHANGHAI gives a bare
        // "SHANGHAI:" and is filtered out.
        string Told(ModeRow r) =>
            $"{r.Mode}:{(r.Result.WinDetail == ResultDetail.Score ? " win-score" : "")}" +
            $"{(r.Result.DrawDetail == ResultDetail.Score ? " draw-score" : "")}{(r.Result.KeepsWinRun ? " win-run" : "")}" +
            $"{(r.Figures == FigureKind.PointsPerDart ? "" : " " + r.Figures)}";
        var special = ModeTable.All.Select(Told).Where(t => !t.EndsWith(':')).ToArray();
        Assert.Equal(new[]
        {
            "STANDARD: win-run Countdown", "COUNT_UP: win-score draw-score", "CRICKET: Marks",
            "SNOOKER: draw-score", "GOLF: Strokes", "TARGET: draw-score",
            "BOBS_27: win-score draw-score Practice", "CHECKOUT_121: win-score draw-score Practice",
            "SCORING: win-score draw-score Practice", "DOUBLES: win-score draw-score Practice",
        }, special);
    }

    /// <summary>
    /// The option lists are data the setup screens step through and the saved options are keyed by: a default
    /// outside the choices, a repeated value or two modes saving their own option under one key would lose a choice.
    /// </summary>
    [Fact]
    public void OptionListsAreSound()
    {
        // Gathers the labels of the GameType and EndOption options over all the modes, so that a
        // clash between two modes shows up after the loop.
        var ownKeys = new List<string>();
        foreach (var row in ModeTable.All)
            foreach (var option in row.Options.items)
            {
                string where = $"{row.Mode} {option.label}";
                // An empty choice list fails here as well, since no index is below a length of 0.
                Assert.True(option.defaultIndex >= 0 && option.defaultIndex < option.items.Length, where);
                Assert.Equal(option.items.Length, option.items.Select(i => i.value).Distinct().Count());
                // One option per type within a mode, so that looking an option up by its type has
                // a single answer.
                Assert.Single(row.Options.items, o => o.optionType == option.optionType);
                if (option.optionType is GameOptionType.GameType or GameOptionType.EndOption) ownKeys.Add(option.label);
            }
        Assert.Equal(ownKeys.Count, ownKeys.Distinct().Count());
        Assert.Empty(ModeTable.Row(GameMode.Mode.PRACTICE).Options.items);
    }

    [Fact]
    public void TheStartOptionIsOfferedExactlyWhereTheRuleHasAStartCondition()
    {
        // What the setup screen offers comes from the option lists, what the game obeys from the
        // rule itself. Both queries walk ModeTable.All, so their order matches and only a real
        // disagreement fails the comparison.
        var offered = ModeTable.All.Where(r => r.Options.items.Any(o => o.optionType == GameOptionType.StartOption)).Select(r => r.Mode);
        var honoured = ModeTable.All.Where(r => r.Rule(Oche.Tests.Rules.TestScene.Context()).HasStartCondition()).Select(r => r.Mode);
        Assert.Equal(honoured, offered);
        Assert.Equal(new[] { GameMode.Mode.STANDARD, GameMode.Mode.COUNT_UP }, offered);
    }

    /// <summary>
    /// Modes without a start option still get a definite startCondition, false. The level is no
    /// list default: it is the argument, passed through.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Mode.STANDARD, 501, false, true)]
    [InlineData(GameMode.Mode.COUNT_UP, 24, false, true)]
    [InlineData(GameMode.Mode.ROUND_THE_CLOCK, 0, false, true)]
    [InlineData(GameMode.Mode.TARGET, 24, false, true)]
    [InlineData(GameMode.Mode.CRICKET, CricketRule.SCORING_STANDARD, false, true)]
    public void DefaultOptionsAreTheListsDefaultChoices(GameMode.Mode mode, int gameType, bool doubleIn, bool endOption)
    {
        var option = ModeTable.Row(mode).DefaultOption(Level.Hard);
        Assert.Equal((Level.Hard, gameType, doubleIn, endOption), (option.level, option.gameType, option.startCondition, option.endCondition));
    }

    [Fact]
    public void OnlyHalfItStartsWithTargets()
    {
        var withTargets = ModeTable.All.Where(r => r.Targets != null).Select(r => r.Mode);
        Assert.Equal(new[] { GameMode.Mode.HAFT_IT }, withTargets);
        // Targets is a factory that is null for the other modes. The check just above has shown
        // that HAFT_IT has one, so the call through the null-forgiving operator holds.
        Assert.Equal(7, ModeTable.Row(GameMode.Mode.HAFT_IT).Targets!().Length);
    }
}
