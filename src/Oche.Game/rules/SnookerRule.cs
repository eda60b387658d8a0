/*
 * Decides what may be hit next from the darts thrown this turn, the reds removed and the colour
 * now due. HandleDartScore has to run first for a dart: it raises the count and moves the colour
 * on, and IsBust and IsCheckout judge by the values it leaves. IsBust also removes dots from the
 * board and opens the colour sequence, so it is more than a query. OnChangeTurn starts the
 * incoming side's count afresh.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Snooker on the dot board: while reds remain a turn alternates red, colour, red…; a potted red disappears, a
/// colour stays. With the reds gone the colours are taken yellow to black. A miss or a foul ends the turn (the
/// rule answers it through <see cref="IsBust"/>); taking the black ends the leg.
/// </summary>
public sealed class SnookerRule : RuleBase
{
    public const int RED_COUNT = 15;
    private const int Yellow = 2;
    private const int Black = 7;

    private int removeRedDots;
    /// <summary>
    /// 1 until the colour sequence opens, then the value of the colour due, 2 to 7, and 8 once the
    /// black is taken.
    /// </summary>
    private int currentcolorDot = 1;
    private bool isRedDotShooted;
    /// <summary>
    /// Darts in the current turn, misses included. Whether the count is odd or even tells if a red
    /// or a colour was due.
    /// </summary>
    private byte _playerShooted;
    private byte _rivalShooted;
    private PlayerType currentPlayer;
    private bool isAllowRemoveColorDot;
    /// <summary>
    /// Set by a red or by a colour taken in sequence, and kept until BustHandle clears it. A free
    /// colour does not set it, but is still labelled because the red before it did.
    /// </summary>
    private bool isTargetHitted;
    private bool _isFoulShoot = true;

    public int RemoveRedDots => removeRedDots;
    public int CurrentColorDot => currentcolorDot;
    public byte PlayerShooted => _playerShooted;
    public byte RivalShooted => _rivalShooted;
    public bool IsAllowRemoveColorDot => isAllowRemoveColorDot;
    public bool IsFoulShoot => _isFoulShoot;

    public override bool IsTimerActive() => false;

    public override void GameStart(PlayerType startShooter)
    {
        currentPlayer = PlayerType.Player;
        _playerShooted = _rivalShooted = 0;
        ShowHint(startShooter, 0);
    }

    public override bool IsBust(ScoreInfo info, int shooterScore)
    {
        int s = info.score;
        // Cleared before the miss returns, so a miss ends the turn without being announced as a
        // foul.
        _isFoulShoot = false;
        if (s == 0) return true;

        if (currentPlayer is PlayerType.Player or PlayerType.Rival)
        {
            int c = currentPlayer == PlayerType.Player ? _playerShooted : _rivalShooted;
            // The count already includes this dart: the first makes it 1, which is odd, so a red
            // was due; the second makes it 2, so a colour was due.
            bool redOutOfTurn = c % 2 == 0 && s == 1;
            bool colourForRed = removeRedDots <= RED_COUNT - 1 && c % 2 == 1 && s >= Yellow;
            // HandleDartScore has already moved on from a correct colour: yellow, worth 2, raises
            // the colour due from 2 to 3, and 2 == 3 - 1 passes. A blue, worth 5, leaves it at 2
            // and is a foul.
            bool wrongColour = currentcolorDot >= Yellow && s >= Yellow && s != currentcolorDot - 1;
            if (redOutOfTurn || colourForRed || wrongColour)
            {
                _isFoulShoot = true;
                return true;
            }
        }

        // The order of these two steps matters. The colour that follows the last red arrives with
        // the colour due still at 1, so its dot stays on the board, and only then does yellow
        // become due. Swapped, that free colour would be removed.
        if (s == 1 || currentcolorDot >= Yellow) Board?.HideLastDot();
        if (isAllowRemoveColorDot && currentcolorDot < Yellow) currentcolorDot = Yellow;
        return false;
    }

    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish)
    {
        // Taking the black moves the value from 7 to 8, which is what ends the leg.
        if (currentcolorDot <= Black) return false;
        Board?.HideLastDot();
        return true;
    }

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        int s = scoreInfo.score;
        if (scoreInfo.shooter == PlayerType.Player) _playerShooted++;
        else if (scoreInfo.shooter == PlayerType.Rival) _rivalShooted++;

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

        turnScore += s;
        currentShooter.Score += s;
        return s;
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore) => RuleFeedback.HigherWins(playerScore, rivalScore);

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
        if (isTargetHitted) RuleFeedback.DartLabel(RuleFeedback.Number(scoreInfo.score), scoreInfo);
    }

    public override void BustHandle() => isTargetHitted = false;

    public override void ShowTurnResult(int turnScore, PlayerType shooter)
    {
        if (_isFoulShoot) RuleFeedback.TurnResult(RuleFeedback.Text("m_foul"));
        else if (turnScore > 0) RuleFeedback.TurnResult(RuleFeedback.Text("m_break", turnScore));
        else RuleFeedback.TurnResult(RuleFeedback.Text("k_no_score"));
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
        if (key != null) RuleFeedback.Hint(RuleFeedback.Text(key), shooter);
    }

    /// <summary>
    /// Null when the board in play is of another kind, in which case no dot is hidden.
    /// </summary>
    private static SnookerDartboard? Board => BaseDartboard.Instance as SnookerDartboard;
}
