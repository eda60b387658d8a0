using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Presentation;
using Oche.Game.Rules;
using Oche.Game.Throwing;

namespace Oche.Game.Match;

/// <summary>
/// Turns the referee's verdicts into the caller's lines for the match controller: the opening, who throws first
/// in each leg, then what the mode's row says is worth calling. The words come from <see cref="CallerCalls"/>;
/// this only knows when a visit, a leg or the match is over.
/// </summary>
public sealed class MatchCaller
{
    private readonly Action<CallerLine?> say;
    private readonly CallerStyle style;
    private readonly OutRule outRule;
    private bool legOpening = true;
    private int visitMarks;

    public MatchCaller(GameMode.Mode mode, bool doubleOut, Action<CallerLine?> say)
    {
        this.say = say;
        style = ModeTable.Row(mode).Calls;
        outRule = doubleOut ? OutRule.Double : OutRule.Straight;
    }

    public void MatchOpened() => say(CallerCalls.GameOn);

    /// <summary>A visit begins for <paramref name="shooter"/>: who throws first when a leg opens; in the countdown
    /// game the remainder when it can be finished, elsewhere whose throw it is.</summary>
    public void TurnOpened(BaseShooter shooter)
    {
        visitMarks = 0;
        if (legOpening)
        {
            legOpening = false;
            say(CallerCalls.FirstThrow(shooter.Type));
            return;
        }
        if (style == CallerStyle.Countdown)
        {
            if (shooter.StartCondition) say(CallerCalls.Require(shooter.Score, outRule));
        }
        else say(CallerCalls.Throw(shooter.Type));
    }

    /// <summary>A judged dart of the visit in play; <paramref name="visitScore"/> is the visit's points so far.</summary>
    public void Dart(ScoreInfo dart, Verdict verdict, int visitScore, IGameRule rule)
    {
        if (verdict.Call is Call.Counted or Call.Checkout) visitMarks += CricketRule.MarksOf(dart);
        // A snooker turn runs until a miss or the cleared table; the break is called as it ends.
        if (style == CallerStyle.Snooker && (verdict.TurnOver || verdict.Leg != null)) say(CallerCalls.Break(visitScore));
        if (style == CallerStyle.Golf && rule is GolfRule { HoleOverPar: { } overPar }) say(CallerCalls.Hole(overPar));
        if (verdict.Leg is { } leg)
        {
            if (!leg.MatchOver) legOpening = true;
            if (style == CallerStyle.Shanghai && rule is ShanghaiRule { ShanghaiBy: not PlayerType.None }) say(CallerCalls.Shanghai);
            // Sets are not played yet: no leg completes one.
            else if (style is CallerStyle.Countdown or CallerStyle.Marks)
                say(CallerCalls.GameShot(CallerCalls.EndOf(leg.MatchOver, setOver: false)));
            return;
        }
        if (!verdict.TurnOver && verdict.Call != Call.Bust) return;
        switch (style)
        {
            case CallerStyle.Countdown:
                say(CallerCalls.AfterVisit(visitScore, verdict.Call == Call.Bust, end: null));
                break;
            case CallerStyle.Marks:
                say(CallerCalls.Marks(visitMarks));
                break;
        }
    }
}
