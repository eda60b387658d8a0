using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rules;
using Oche.Game.Throwing;

namespace Oche.Tests.Rules;

using Oche.Engine;
using R = Oche.Game.Core.DART.Ring;

/// <summary>
/// A rule judged with no HUD, sound, indicator or board in the scene: the match loop and the rule alone, the rule
/// made from the mode table with only its options and notes. What it says happened is read from its notes.
/// </summary>
public sealed class RuleNotesTests : SceneTest
{
    private readonly RuleNotes notes = new();
    private MatchLoop loop = null!;
    private BaseShooter player = null!, rival = null!;

    private TurnState Turn => loop.Turn;

    public RuleNotesTests() => TestScene.ShowKeys();

    private IGameRule Start(GameMode.Mode mode, GameOption option)
    {
        var rule = GameRules.Create(mode, new RuleContext(option, notes));
        player = ModeFixture.Shooter(PlayerType.Player);
        rival = ModeFixture.Shooter(PlayerType.Rival);
        loop = new MatchLoop(rule, ModeTable.Row(mode).Traits, Sides.PlayerAndRival(player, rival), Referee.LegsFor(mode, 3),
            doubleIn: false);
        loop.NewMatch();
        loop.Begin();
        loop.OpenFirstTurn();
        return rule;
    }

    /// <summary>Each note as "Kind text" (texts are their keys; a hint's or an event's side after), and the notes let go.</summary>
    private string[] Take()
    {
        var read = new string[notes.Count];
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            string text = n.Kind switch
            {
                NoteKind.AddTarget => n.Target!.ToString(),
                NoteKind.Sound or NoteKind.OneShot => n.Sound.ToString(),
                NoteKind.Post => n.Event.ToString(),
                NoteKind.SuggestArea => $"{n.Ring} {n.Number}",
                _ => n.Text?.Split('|')[0] ?? "",
            };
            string side = n.Kind is NoteKind.Hint or NoteKind.Post ? " " + n.Side : "";
            read[i] = $"{n.Kind} {text}".TrimEnd() + side;
        }
        notes.Clear();
        return read;
    }

    /// <summary>A dart of the shooter on turn through the loop, the notes it wrote, and the turn handed over when it
    /// ended (the hand-over's notes let go).</summary>
    private (Verdict Verdict, string[] Notes) Throw(R ring, int sector) => Throw(RuleDriver.Hit(ring, sector));

    private (Verdict Verdict, string[] Notes) Throw(ScoreInfo dart, bool handOver = true)
    {
        dart.shooter = Turn.Current.Type;
        var verdict = loop.Throw(dart);
        var written = Take();
        if (loop.Step == LoopStep.TurnOver && handOver)
        {
            loop.HandOver();
            Take();
        }
        return (verdict, written);
    }

    private void RivalMisses()
    {
        Assert.Same(rival, Turn.Current);
        for (int i = 0; i < 3; i++) Throw(R.OUTSIDE, 0);
        Assert.Same(player, Turn.Current);
    }

    [Fact]
    public void ACountdownBustSaysBustAndGivesTheTurnBack()
    {
        Start(GameMode.Mode.STANDARD, new GameOption { gameType = 40, endCondition = true });
        Assert.Equal(new[] { "Hint m_s_checkout Player" }, Take());

        var (counted, countedNotes) = Throw(R.OUTER_SINGLE_RING, 20);
        Assert.Equal(Call.Counted, counted.Call);
        Assert.Equal(new[] { "DartLabel 20", "AddTarget D10", "Hint m_s_checkout Player" }, countedNotes);

        var (bust, bustNotes) = Throw(R.OUTER_SINGLE_RING, 19);
        Assert.Equal((Call.Bust, true), (bust.Call, bust.TurnOver));
        // Only the rule's own word: the bust hint and the dart's value are the controller's.
        Assert.Equal(new[] { "Info k_bust" }, bustNotes);
        Assert.Equal(40, player.Score);
        Assert.Same(rival, Turn.Current);
    }

    [Fact]
    public void ClosingAllSevenLevelOnPointsEndsTheCricketLegWithTheFinish()
    {
        var rule = (CricketRule)Start(GameMode.Mode.CRICKET, new GameOption { gameType = CricketRule.SCORING_STANDARD });
        Assert.Equal(new[] { "Hint m_c_not_own Player" }, Take());
        Throw(R.TRIPLE_RING, 20); Throw(R.TRIPLE_RING, 19); Throw(R.TRIPLE_RING, 18);
        RivalMisses();
        Throw(R.TRIPLE_RING, 17); Throw(R.TRIPLE_RING, 16); Throw(R.TRIPLE_RING, 15);
        RivalMisses();
        var (open, openNotes) = Throw(R.EYE_BULL, 0);
        Assert.Equal(Call.Counted, open.Call);
        Assert.Equal(new[] { "DartLabel k_hit", "Hint m_c_own Player" }, openNotes);

        var (closed, closedNotes) = Throw(R.BULL, 0);
        Assert.Equal(Call.Checkout, closed.Call);
        Assert.Equal(new LegResult(PlayerType.Player, MatchOver: true), closed.Leg);
        Assert.Equal(new[] { "TurnResult k_finish", "OneShot Finish", "OneShot Clapping" }, closedNotes);
        Assert.All(rule.PlayerCrickets, marks => Assert.Equal(3, marks));
        Assert.Equal((0, 0), (player.Score, rival.Score));
        Assert.Equal(LoopStep.MatchOver, loop.Step);
        Assert.Equal((PlayerType.Player, (byte)0), loop.Result());
    }

    // The golf course reports its areas by hole: the cup of hole 9 is the eye bull with sector 9.
    private static ScoreInfo Course(R ring, int hole) => new(hole, ring, hole);

    [Fact]
    public void TheLastHoleOfGolfNotesTheVerdictThenTheFinishThenTheEffects()
    {
        var rule = (GolfRule)Start(GameMode.Mode.GOLF, new GameOption());
        Assert.Equal(new[] { "SuggestArea INNER_SINGLE_RING 1", "Hint m_g_fairway_1 Player" }, Take());
        (R, int)[] toHoleNine =
        {
            (R.INNER_SINGLE_RING, 1), (R.OUTER_SINGLE_RING, 1), (R.EYE_BULL, 1),
            (R.OUTER_SINGLE_RING, 2), (R.EYE_BULL, 2), (R.OUTER_SINGLE_RING, 3),
            (R.EYE_BULL, 3), (R.INNER_SINGLE_RING, 4), (R.OUTER_SINGLE_RING, 4),
            (R.EYE_BULL, 4), (R.EYE_BULL, 5), (R.OUTER_SINGLE_RING, 6),
            (R.EYE_BULL, 6), (R.OUTER_SINGLE_RING, 7), (R.EYE_BULL, 7),
            (R.OUTER_SINGLE_RING, 8), (R.EYE_BULL, 8),
        };
        for (int i = 0; i < toHoleNine.Length; i++)
        {
            Throw(Course(toHoleNine[i].Item1, toHoleNine[i].Item2));
            if (Turn.Current == rival) RivalMisses();
        }
        Assert.Equal(9, rule.PlayerTargetSector);

        // The turn's last dart holes out on 9 in one: the verdict, the finish where it was said, then the effects.
        var (last, lastNotes) = Throw(Course(R.EYE_BULL, 9), handOver: false);
        Assert.Equal((Call.Counted, true), (last.Call, last.TurnOver));
        Assert.Equal(new[] { "Info k_eagle", "Info m_hole", "ShooterFinished", "Post OnBunkerPenaltyFinish Player", "HideSuggestion" }, lastNotes);
        Assert.Equal((18, 10), (player.Score, rule.PlayerTargetSector));
        Assert.Equal(1, rule.PlayerCard[8]);

        // The loop heard the finish as the dart was judged: the player stops, and his turn ends without a result.
        Assert.Equal((LoopStep.TurnOver, false, true), (loop.Step, loop.ResultDue, player.ShooterFinish));
        loop.HandOver();
        Assert.Same(rival, Turn.Current);
    }
}
