using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>Target: each shooter throws a fixed number of darts at the ring target; the higher total wins.</summary>
public sealed class TargetRule : IGameRule
{
    private const int DefaultThrowNumber = 24;

    private int throwNumber = DefaultThrowNumber;
    private int _playerShooted;
    private int _rivalShooted;

    public int ThrowNumber => throwNumber;
    public int PlayerShooted => _playerShooted;
    public int RivalShooted => _rivalShooted;

    public bool IsTimerActive() => true;

    public void GameStart(PlayerType startShooter)
    {
        // A leg without darts could never end on a dart; a missing or unusable option keeps the default.
        int option = MatchOptions.Current.gameType;
        throwNumber = option > 0 ? option : DefaultThrowNumber;
        _playerShooted = _rivalShooted = 0;
        ShowHint(startShooter, 0);
    }

    public int InitScore() => 0;
    public bool HasStartCondition() => false;
    public int RoundTime() => Config.ROUND_TIME;
    public bool IsBust(ScoreInfo info, int shooterScore) => false;

    public bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish) =>
        isRoundFinish && _playerShooted >= throwNumber && _rivalShooted >= throwNumber;

    public int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        if (scoreInfo.shooter == PlayerType.Rival) _rivalShooted++;
        else if (scoreInfo.shooter == PlayerType.Player) _playerShooted++;
        currentShooter.Score += scoreInfo.score;
        turnScore += scoreInfo.score;
        return scoreInfo.score;
    }

    public void ShowIndicator(int remainScore) { }

    public PlayerType GetShooterWin(int playerScore, int rivalScore) => RuleFeedback.HigherWins(playerScore, rivalScore);

    public void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter) =>
        ShowHint(currentShooter.Type, currentShooter.Score);

    public byte WinningStar() => 3;

    public void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft) => RuleFeedback.ScoreOrMiss(scoreInfo);

    public void BustHandle() { }

    public void CheckOutHandle() => RuleFeedback.Finished();

    public void ShowTurnResult(int turnScore, PlayerType shooter)
    {
        RuleFeedback.TurnPoints(turnScore);
        string key = shooter == PlayerType.Player ? "m_p_score" : "m_r_score";
        RuleFeedback.Hint(RuleFeedback.Text(key, turnScore), shooter);
    }

    public void ShowHint(PlayerType shooter, int remainScore)
    {
        int shooted = shooter == PlayerType.Player ? _playerShooted : _rivalShooted;
        RuleFeedback.Hint(RuleFeedback.Text("m_throw_remain", Math.Max(0, throwNumber - shooted)), shooter);
    }

    public void HandleTimeOut(ref BaseShooter currentShooter, int arrowLeft)
    {
        if (currentShooter.Type == PlayerType.Player) _playerShooted += arrowLeft;
        else _rivalShooted += arrowLeft;
    }
}
