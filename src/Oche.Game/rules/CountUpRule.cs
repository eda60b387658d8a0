using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>Count up: every dart adds its full score; after eight rounds the higher total wins.</summary>
public sealed class CountUpRule : RuleBase
{
    public CountUpRule(RuleContext context) : base(context) { }

    public const int MAX_ROUND = 8;
    private const int DartsPerLeg = MAX_ROUND * 3;

    // A match shows its round from the moment it opens: round 1 until the first round is over.
    private int currentRound = 1;
    private int _playerShooted;
    private int _rivalShooted;

    public int CurrentRound => currentRound;
    public int PlayerShooted => _playerShooted;
    public int RivalShooted => _rivalShooted;

    public override void GameStart(PlayerType startShooter)
    {
        currentRound = 1;
        ShowHint(startShooter, 0);
    }

    public override bool HasStartCondition() => true;

    /// <summary>
    /// The score plays no part: the leg can end only on a call with isRoundFinish set, from round 8
    /// onward.
    /// </summary>
    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish) =>
        isRoundFinish && currentRound > MAX_ROUND - 1;

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        if (scoreInfo.shooter == PlayerType.Rival) _rivalShooted++;
        else if (scoreInfo.shooter == PlayerType.Player) _playerShooted++;
        currentShooter.Score += scoreInfo.score;
        turnScore += scoreInfo.score;
        return scoreInfo.score;
    }

    // A dart before the double in scores nothing, but it is one of the leg's 24.
    public override void DartBeforeStart(ScoreInfo scoreInfo, BaseShooter shooter)
    {
        if (shooter.Type == PlayerType.Rival) _rivalShooted++;
        else if (shooter.Type == PlayerType.Player) _playerShooted++;
        ShowHint(shooter.Type, shooter.Score);
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore) => RuleTexts.HigherWins(playerScore, rivalScore);

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter)
    {
        // A round is complete when the turn returns to the side that started, so both sides throw
        // in the same round number.
        if (currentShooter.Type == startShooter) currentRound++;
        ShowHint(currentShooter.Type, currentShooter.Score);
    }

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft) => Notes.ScoreOrMiss(scoreInfo);

    public override void ShowHint(PlayerType shooter, int remainScore)
    {
        int shooted = shooter == PlayerType.Player ? _playerShooted : _rivalShooted;
        // Extra rounds after a timed-out last turn would drive the figure negative; it counts down to 0.
        Notes.Hint(RuleTexts.Text("m_throw_remain", Math.Max(0, DartsPerLeg - shooted)), shooter);
    }

    public override void HandleTimeOut(ref BaseShooter currentShooter, int arrowLeft)
    {
        // Unthrown darts count as used, so a timeout with 2 left after 4 thrown makes the hint
        // show 18.
        if (currentShooter.Type == PlayerType.Player) _playerShooted += arrowLeft;
        else _rivalShooted += arrowLeft;
    }
}
