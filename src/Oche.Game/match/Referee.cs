using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Match;

/// <summary>The turn in play: who throws, the darts left and the points of the turn so far.</summary>
public sealed class TurnState
{
    // Fields, not properties: the rules take the shooter and the total by reference and may replace the shooter.
    public BaseShooter Current = null!;
    public int Total;
    public int ArrowLeft = Config.ARROW_NUMBER;
    public PlayerType StartShooter = PlayerType.Player;
}

/// <summary>What the referee decided about a dart or a clock run-out.</summary>
public enum Call
{
    /// <summary>The thrower has not met the start condition: the dart scores 0.</summary>
    NotStarted,

    /// <summary>Counted; the turn goes on unless <see cref="Verdict.TurnOver"/>.</summary>
    Counted,

    Bust,
    Checkout,
    TimedOut,
}

/// <summary>How a leg ended: its winner (<see cref="PlayerType.None"/> for a draw) and whether that ends the match.</summary>
public readonly record struct LegResult(PlayerType Winner, bool MatchOver);

/// <summary>
/// The referee's answer. <see cref="Value"/> is what the HUD shows for the dart; <see cref="TurnOver"/> says the
/// turn must be handed over, with the rule's turn result first when <see cref="ShowTurnResult"/>; <see cref="Leg"/> is
/// set when the leg ended.
/// </summary>
public readonly record struct Verdict(Call Call, int Value, bool TurnOver, bool ShowTurnResult, LegResult? Leg);

/// <summary>
/// The dart-by-dart order of a match, in one place: start condition, the rule's scoring, checkout, bust (the turn's
/// points given back unless the mode keeps them), effects, indicator and hint, turn and leg over. No waits, no
/// camera, no HUD: the match loop (<see cref="MatchLoop"/>) plays turns and legs on its verdicts, and the match
/// controller turns them into waits, camera moves and HUD calls.
/// </summary>
public sealed class Referee
{
    private readonly Sides sides;
    private readonly bool doubleInOption;
    private readonly bool countsDarts;
    private readonly bool bustRestoresTurn;

    /// <param name="doubleInOption">The match's start option (darts count from the first double on).</param>
    public Referee(IGameRule rule, ModeTraits traits, Sides sides, int legsToWin, bool doubleInOption)
    {
        Rule = rule;
        this.sides = sides;
        LegsToWin = legsToWin;
        this.doubleInOption = doubleInOption;
        countsDarts = traits.CountsDarts;
        bustRestoresTurn = traits.BustRestoresTurn;
    }

    public IGameRule Rule { get; }
    public Sides Sides => sides;
    public int LegsToWin { get; }

    /// <summary>A bust gives the turn's points back (the countdown game); otherwise it only ends the turn (snooker's miss or foul).</summary>
    public bool BustRestoresTurn => bustRestoresTurn;

    /// <summary>Where the match's figures are counted, when someone wants them.</summary>
    public MatchFigures? Figures { get; set; }
    private bool SingleMode => sides.Single;

    /// <summary>
    /// Legs to win a match. Only the countdown game plays legs: the other rules keep their progress for the whole
    /// match, and a single-player match has no turn changes, so there the first leg (or a drawn one) decides it.
    /// </summary>
    public static int LegsFor(GameMode.Mode mode, int setNumber) =>
        ModeTable.Row(mode).Traits is { PlaysLegs: true, SinglePlayer: false } ? setNumber / 2 + 1 : 1;

    /// <summary>Every shooter back at the rule's starting score.</summary>
    public void ResetScores()
    {
        int init = Rule.InitScore();
        foreach (var side in sides.All) side.Shooter.Score = init;
    }

    /// <summary>A new leg of the match: the starting scores, and every leg opens with its own double in.</summary>
    private void NewLeg()
    {
        ResetScores();
        foreach (var side in sides.All) side.Shooter.ResetStartCondition();
    }

    /// <summary>A dart left the hand of the shooter on turn: one fewer to throw, in the modes that count darts.</summary>
    public void Release(TurnState turn)
    {
        if (countsDarts) turn.ArrowLeft--;
    }

    /// <summary>Judges a dart of the shooter on turn, already counted by <see cref="Release"/>.</summary>
    public Verdict Dart(ScoreInfo info, TurnState turn)
    {
        var rule = Rule;
        // The inner bull opens a double-in leg, as it counts as a double to finish.
        if (!turn.Current.StartCondition &&
            (!rule.HasStartCondition() || !doubleInOption || info.ring is DART.Ring.DOUBLE_RING or DART.Ring.EYE_BULL))
            turn.Current.StartCondition = true;
        int before = turn.Current.Score;
        var thrower = turn.Current.Type;
        if (!turn.Current.StartCondition)
        {
            info.score = 0;
            Figures?.Dart(thrower, info, 0, before);
            rule.DartBeforeStart(info, turn.Current);
            if (!LastDart(turn)) return new Verdict(Call.NotStarted, 0, false, false, null);
            Figures?.TurnOver(thrower, bust: false);
            if (RoundClosed(info, turn) is { } closed) return new Verdict(Call.Checkout, 0, true, false, closed);
            return new Verdict(Call.NotStarted, 0, true, false, null);
        }

        int value = rule.HandleDartScore(info, ref turn.Current, ref turn.Total);
        Figures?.Dart(thrower, info, value, before);
        bool isRoundFinish = turn.ArrowLeft == 0 && info.shooter != turn.StartShooter;
        if (rule.IsCheckout(info, turn.Current.Score, isRoundFinish))
            return new Verdict(Call.Checkout, value, true, false, LegWon(turn));

        if (rule.IsBust(info, turn.Current.Score))
        {
            Figures?.TurnOver(thrower, bust: bustRestoresTurn);
            if (bustRestoresTurn) turn.Current.Score += turn.Total;
            // A foul scores for the side that throws next.
            if (rule.FoulPenalty() is > 0 and var penalty && !SingleMode) sides.After(turn.Current).Shooter.Score += penalty;
            rule.BustHandle();
            // A mode that keeps a busted turn's points shows them at once.
            if (!bustRestoresTurn) rule.ShowTurnResult(turn.Total, turn.Current.Type);
            return new Verdict(Call.Bust, value, !SingleMode, false, null);
        }

        rule.DisplayEffect(info, turn.Total, turn.ArrowLeft <= 0);
        if ((turn.ArrowLeft > 0 || SingleMode) && turn.Current.Type == PlayerType.Player) rule.ShowIndicator(turn.Current.Score);
        rule.ShowHint(turn.Current.Type, turn.Current.Score);
        bool over = LastDart(turn);
        if (over) Figures?.TurnOver(thrower, bust: false);
        return new Verdict(Call.Counted, value, over, over, null);
    }

    /// <summary>The turn clock ran out for the shooter on turn: the last turn of a single-player match ends it.</summary>
    public Verdict TimeOut(TurnState turn)
    {
        Rule.HandleTimeOut(ref turn.Current, turn.ArrowLeft);
        Figures?.TurnOver(turn.Current.Type, bust: false);
        if (SingleMode) return new Verdict(Call.TimedOut, 0, false, false, LegWon(turn));
        if (RoundClosed(new ScoreInfo(0, DART.Ring.NONE, 0) { shooter = turn.Current.Type }, turn) is { } closed)
            return new Verdict(Call.TimedOut, 0, true, false, closed);
        return new Verdict(Call.TimedOut, 0, true, true, null);
    }

    /// <summary>The turn passes to the next side that has not finished; nothing when one side plays alone.</summary>
    public void SwitchShooter(TurnState turn)
    {
        if (SingleMode) return;
        turn.Current = sides.NextToThrow(turn.Current).Shooter;
    }

    /// <summary>A new turn for the shooter on turn (the rule may replace him): three darts, no points yet.</summary>
    public void OpenTurn(TurnState turn)
    {
        Rule.OnChangeTurn(ref turn.Current, turn.StartShooter);
        turn.ArrowLeft = Config.ARROW_NUMBER;
        turn.Total = 0;
    }

    /// <summary>The match's winner (<see cref="PlayerType.None"/> for a draw) and the stars it earned.</summary>
    public (PlayerType Winner, byte Stars) MatchResult()
    {
        var winner = SingleMode ? Rule.GetShooterWin(0, 0) : ContractWinner();
        Figures?.MatchOver(sides.ScoreOf(PlayerType.Player), sides.ScoreOf(PlayerType.Rival));
        return (winner, Rule.WinningStar());
    }

    /// <summary>
    /// A turn of the shooter who did not start closes its round even when no counted dart ended it (lost to the
    /// clock, or thrown before the start condition): the rule's end test is asked as for a round's last dart, so a
    /// mode played over a number of rounds ends after its last one.
    /// </summary>
    private LegResult? RoundClosed(ScoreInfo dart, TurnState turn)
    {
        if (SingleMode || turn.Current.Type == turn.StartShooter) return null;
        return Rule.IsCheckout(dart, turn.Current.Score, isRoundFinish: true) ? LegWon(turn) : null;
    }

    // The rule names a winner between the two places of its contract, the player's and the rival's.
    private PlayerType ContractWinner() => Rule.GetShooterWin(sides.ScoreOf(PlayerType.Player), sides.ScoreOf(PlayerType.Rival));

    // The turn's last dart in a two-player mode that counts darts.
    private bool LastDart(TurnState turn) => turn.ArrowLeft <= 0 && countsDarts && !SingleMode;

    private LegResult LegWon(TurnState turn)
    {
        var winner = turn.Current.Type;
        var legWinner = turn.Current;
        if (!SingleMode)
        {
            Rule.CheckOutHandle();
            // A mode's leg may end on the other shooter's dart (the last round of cricket): the leg is the winner's.
            winner = ContractWinner();
            legWinner = winner == PlayerType.None ? null : sides.Of(winner)?.Shooter;
        }
        if (legWinner is null) return new LegResult(PlayerType.None, true);
        Figures?.LegWon(legWinner.Type);
        legWinner.TotalWin++;
        bool matchOver = legWinner.TotalWin >= LegsToWin;
        if (!matchOver) NewLeg();
        return new LegResult(winner, matchOver);
    }
}
