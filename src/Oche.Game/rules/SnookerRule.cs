using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Snooker on the dot board: while reds remain a turn alternates red, colour, red…; a potted red disappears, a
/// colour stays. With the reds gone the colours are taken yellow to black. A miss or a foul ends the turn (the
/// rule answers it through <see cref="IsBust"/>); taking the black ends the leg.
/// </summary>
public sealed class SnookerRule : RuleBase
{
    public SnookerRule(RuleContext context) : base(context) { }

    public const int RED_COUNT = 15;
    private const int Yellow = 2;
    private const int Black = 7;

    private int removeRedDots;
    private int currentcolorDot = 1;
    private bool isRedDotShooted;
    private byte _playerShooted;
    private byte _rivalShooted;
    private PlayerType currentPlayer;
    private bool isAllowRemoveColorDot;
    private bool isTargetHitted;
    private bool _isFoulShoot = true;
    private int _foulPenalty;

    /// <summary>The least a foul gives away, as in snooker.</summary>
    public const int MIN_FOUL_PENALTY = 4;

    public int RemoveRedDots => removeRedDots;
    public int CurrentColorDot => currentcolorDot;
    public byte PlayerShooted => _playerShooted;
    public byte RivalShooted => _rivalShooted;
    public bool IsAllowRemoveColorDot => isAllowRemoveColorDot;
    public bool IsFoulShoot => _isFoulShoot;

    /// <summary>The points the last dart's foul gave the other side; 0 when it was no foul.</summary>
    public int LastFoulPenalty => _foulPenalty;

    public override bool IsTimerActive() => false;

    public override void GameStart(PlayerType startShooter)
    {
        currentPlayer = PlayerType.Player;
        _playerShooted = _rivalShooted = 0;
        ShowHint(startShooter, 0);
    }

    /// <summary>The turn ends on a miss or a foul (judged as the dart was scored); a potted dot disappears.</summary>
    public override bool IsBust(ScoreInfo info, int shooterScore)
    {
        int s = info.score;
        if (s == 0 || _isFoulShoot) return true;
        if (s == 1 || currentcolorDot >= Yellow) Notes.HideLastDot();
        if (isAllowRemoveColorDot && currentcolorDot < Yellow) currentcolorDot = Yellow;
        return false;
    }

    public override int FoulPenalty() => _isFoulShoot ? _foulPenalty : 0;

    /// <summary>
    /// What a dart of value <paramref name="s"/> gives away when it breaks the order, before it changes anything:
    /// the value of the dot on or of the dot hit, whichever is higher, at least <see cref="MIN_FOUL_PENALTY"/>; 0 when it
    /// is no foul. <paramref name="c"/> counts the thrower's darts of the turn, this one included.
    /// </summary>
    private int FoulOf(int s, int c)
    {
        if (s == 0 || currentPlayer is not (PlayerType.Player or PlayerType.Rival)) return 0;
        bool redOutOfTurn = c % 2 == 0 && s == 1;
        bool colourForRed = removeRedDots <= RED_COUNT - 1 && c % 2 == 1 && s >= Yellow;
        bool wrongColour = currentcolorDot >= Yellow && s >= Yellow && s != currentcolorDot;
        if (!redOutOfTurn && !colourForRed && !wrongColour) return 0;
        // The dot on is a red while one is due, the next colour in the colours phase; a colour of the shooter's
        // choosing (after a red) has no value of its own.
        int on = colourForRed ? 1 : currentcolorDot >= Yellow ? currentcolorDot : 0;
        return Math.Max(MIN_FOUL_PENALTY, Math.Max(s, on));
    }

    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish)
    {
        if (currentcolorDot <= Black) return false;
        Notes.HideLastDot();
        return true;
    }

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        int s = scoreInfo.score;
        if (scoreInfo.shooter == PlayerType.Player) _playerShooted++;
        else if (scoreInfo.shooter == PlayerType.Rival) _rivalShooted++;
        _foulPenalty = FoulOf(s, currentPlayer == PlayerType.Player ? _playerShooted : _rivalShooted);
        _isFoulShoot = _foulPenalty > 0;

        if (s == 1 && !isRedDotShooted)
        {
            isTargetHitted = true;
            removeRedDots++;
        }
        isRedDotShooted = s == 1;
        if (currentcolorDot >= Yellow && s == currentcolorDot)
        {
            isTargetHitted = true;
            currentcolorDot++;
        }
        if (!isAllowRemoveColorDot && removeRedDots >= RED_COUNT && s >= Yellow) isAllowRemoveColorDot = true;

        // A foul never scores for its thrower: its points go to the other side (the referee asks FoulPenalty).
        if (_isFoulShoot) return 0;
        turnScore += s;
        currentShooter.Score += s;
        return s;
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore) => RuleTexts.HigherWins(playerScore, rivalScore);

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter)
    {
        isRedDotShooted = false;
        currentPlayer = currentShooter.Type;
        if (currentPlayer == PlayerType.Player) _playerShooted = 0;
        else _rivalShooted = 0;
        // Covers a turn that ended after the last red without a colour being potted: the free
        // colour is lost and the next side begins on yellow.
        if (currentcolorDot <= 1 && removeRedDots >= RED_COUNT)
        {
            isAllowRemoveColorDot = true;
            currentcolorDot = Yellow;
        }
        ShowHint(currentShooter.Type, currentShooter.Score);
    }

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft)
    {
        if (isTargetHitted) Notes.DartLabel(RuleTexts.Number(scoreInfo.score), scoreInfo);
    }

    public override void BustHandle() => isTargetHitted = false;

    public override void ShowTurnResult(int turnScore, PlayerType shooter)
    {
        if (_isFoulShoot)
            Notes.TurnResult(RuleTexts.Text(shooter == PlayerType.Player ? "m_foul_to_rival" : "m_foul_to_player", _foulPenalty));
        else if (turnScore > 0) Notes.TurnResult(RuleTexts.Text("m_break", turnScore));
        else Notes.TurnResult(RuleTexts.Text("k_no_score"));
    }

    public override void ShowHint(PlayerType shooter, int remainScore)
    {
        string? key;
        if (isAllowRemoveColorDot)
        {
            key = currentcolorDot switch
            {
                2 => "m_s_yellow",
                3 => "m_s_green",
                4 => "m_s_brown",
                5 => "m_s_blue",
                6 => "m_s_pink",
                7 => "m_s_black",
                _ => null,
            };
        }
        else
        {
            key = isRedDotShooted ? "m_s_color" : "m_s_red";
        }
        if (key != null) Notes.Hint(RuleTexts.Text(key), shooter);
    }
}
