/*
 * Keeps the number in play and three ring flags for the current turn, and decides from them when a
 * leg ends and who takes it. HandleDartScore sets the flags and records the thrower of a shanghai;
 * IsCheckout and GetShooterWin only read that state, so a dart must be scored before they are
 * asked. OnChangeTurn clears the flags and moves the number on.
 */
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Shanghai: round n is played on the number n (1 to 7); only that number scores. A single, a double and a treble
/// of it in one turn (a shanghai) win the leg outright for their thrower, whatever the totals; otherwise the leg
/// ends after round 7 and the higher total wins.
/// </summary>
public sealed class ShanghaiRule : RuleBase
{
    public ShanghaiRule(RuleContext context) : base(context) { }

    public const int SECTOR_NUMBER = 7;

    private int _sector = 1;
    private bool _isSingle;
    private bool _isDouble;
    private bool _isTriple;
    /// <summary>
    /// Held apart from the flags, which OnChangeTurn clears, so the thrower stays known until the
    /// next GameStart.
    /// </summary>
    private PlayerType _shanghaiBy = PlayerType.None;

    public int Sector => _sector;
    public bool IsSingle => _isSingle;
    public bool IsDouble => _isDouble;
    public bool IsTriple => _isTriple;

    /// <summary>Who threw a shanghai this leg, or <see cref="PlayerType.None"/>.</summary>
    public PlayerType ShanghaiBy => _shanghaiBy;

    public override void GameStart(PlayerType startShooter)
    {
        _sector = 1;
        _shanghaiBy = PlayerType.None;
        ClearFlags();
        Notes.AddTarget(new TargetScore(DART.Ring.NONE, _sector));
        Notes.RefreshIndicator();
        ShowHint(startShooter, 0);
    }

    /// <summary>
    /// The three flags end the leg at once, even in mid-round. The number alone ends it only with
    /// the round finished, because 7 &gt; 6 already holds from the first dart of round 7.
    /// </summary>
    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish) =>
        (_isSingle && _isDouble && _isTriple) || (isRoundFinish && _sector > SECTOR_NUMBER - 1);

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        // A dart off the number leaves flags and totals untouched: in round 3 a treble 20 returns
        // 0.
        if (scoreInfo.sector != _sector) return 0;
        switch (scoreInfo.ring)
        {
            case DART.Ring.TRIPLE_RING: _isTriple = true; break;
            case DART.Ring.DOUBLE_RING: _isDouble = true; break;
            case DART.Ring.INNER_SINGLE_RING:
            case DART.Ring.OUTER_SINGLE_RING: _isSingle = true; break;
        }
        currentShooter.Score += scoreInfo.score;
        turnScore += scoreInfo.score;
        if (_isSingle && _isDouble && _isTriple && _shanghaiBy == PlayerType.None) _shanghaiBy = currentShooter.Type;
        return scoreInfo.score;
    }

    public override void ShowIndicator(int remainScore) => Notes.AddTarget(new TargetScore(DART.Ring.NONE, _sector));

    public override PlayerType GetShooterWin(int playerScore, int rivalScore) =>
        _shanghaiBy != PlayerType.None ? _shanghaiBy : RuleTexts.HigherWins(playerScore, rivalScore);

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter)
    {
        ClearFlags();
        // The number rises only when the turn comes back to the starter, so both sides throw at
        // it: if the player starts, the rival's turn keeps 1 and the player's next makes it 2.
        if (currentShooter.Type == startShooter) _sector++;
        if (currentShooter.Type == PlayerType.Player)
        {
            Notes.AddTarget(new TargetScore(DART.Ring.NONE, _sector));
            Notes.RefreshIndicator();
        }
        else
        {
            Notes.DisableIndicator();
        }
        ShowHint(currentShooter.Type, currentShooter.Score);
    }

    public override byte WinningStar() => 0;

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft)
    {
        // A dart with points but off the number shows as a miss, matching the 0 it scored.
        if (scoreInfo.score == 0 || scoreInfo.sector != _sector) Notes.Miss(scoreInfo);
        else Notes.DartLabel(RuleTexts.Text("k_hit"), scoreInfo);
    }

    public override void CheckOutHandle()
    {
        if (_shanghaiBy == PlayerType.None)
        {
            Notes.Finished();
            return;
        }
        Notes.Info(RuleTexts.Text("k_shanghai_shout"));
        Notes.CheckedOut();
    }

    public override void ShowHint(PlayerType shooter, int remainScore) =>
        Notes.Hint(RuleTexts.Text("m_c_any", _sector), RuleTexts.Side(shooter));

    private void ClearFlags() => _isSingle = _isDouble = _isTriple = false;
}
