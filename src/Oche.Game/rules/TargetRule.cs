/*
 * Counts the darts each side has used against a quota read from the options at GameStart.
 * HandleDartScore adds one per dart and HandleTimeOut adds the darts left unthrown; IsCheckout and
 * ShowHint compare those counts with the quota, while the points themselves are kept on the
 * shooters.
 */
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>Target: each shooter throws a fixed number of darts at the ring target; the higher total wins.</summary>
public sealed class TargetRule : RuleBase
{
    public TargetRule(RuleContext context) : base(context) { }

    private const int DefaultThrowNumber = 24;

    private int throwNumber = DefaultThrowNumber;
    private int _playerShooted;
    private int _rivalShooted;

    public int ThrowNumber => throwNumber;
    public int PlayerShooted => _playerShooted;
    public int RivalShooted => _rivalShooted;

    public override void GameStart(PlayerType startShooter)
    {
        // A leg without darts could never end on a dart; a missing or unusable option keeps the default.
        int option = Options.gameType;
        throwNumber = option > 0 ? option : DefaultThrowNumber;
        _playerShooted = _rivalShooted = 0;
        ShowHint(startShooter, 0);
    }

    /// <summary>
    /// Both counts must reach the quota, so the second side gets its last turn: at 24 against 21
    /// the leg goes on.
    /// </summary>
    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish) =>
        isRoundFinish && _playerShooted >= throwNumber && _rivalShooted >= throwNumber;

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        // A dart that scores 0 is counted too, since the quota is of throws, not hits.
        if (scoreInfo.shooter == PlayerType.Rival) _rivalShooted++;
        else if (scoreInfo.shooter == PlayerType.Player) _playerShooted++;
        currentShooter.Score += scoreInfo.score;
        turnScore += scoreInfo.score;
        return scoreInfo.score;
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore) => RuleTexts.HigherWins(playerScore, rivalScore);

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter) =>
        ShowHint(currentShooter.Type, currentShooter.Score);

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft) => Notes.ScoreOrMiss(scoreInfo);

    public override void ShowTurnResult(int turnScore, PlayerType shooter)
    {
        Notes.TurnPoints(turnScore);
        string key = shooter == PlayerType.Player ? "m_p_score" : "m_r_score";
        Notes.Hint(RuleTexts.Text(key, turnScore), shooter);
    }

    public override void ShowHint(PlayerType shooter, int remainScore)
    {
        int shooted = shooter == PlayerType.Player ? _playerShooted : _rivalShooted;
        // Clamped because a count can pass a quota that is no multiple of the turn's darts: 12
        // used of 10 shows 0, not -2.
        Notes.Hint(RuleTexts.Text("m_throw_remain", Math.Max(0, throwNumber - shooted)), shooter);
    }

    /// <summary>
    /// Unthrown darts count as used; otherwise a side that timed out would stay short of the quota
    /// IsCheckout waits for. With 9 used and 2 left, the count becomes 11.
    /// </summary>
    public override void HandleTimeOut(ref BaseShooter currentShooter, int arrowLeft)
    {
        if (currentShooter.Type == PlayerType.Player) _playerShooted += arrowLeft;
        else _rivalShooted += arrowLeft;
    }
}
