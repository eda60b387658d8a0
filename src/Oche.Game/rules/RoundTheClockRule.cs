/*
 * Keeps one progress number per side and moves it on by one for each dart that hits that number in
 * the wanted ring. GameStart reads the match options and resets both sides, so it has to run
 * before darts are judged. HandleDartScore then judges each dart and leaves the outcome in a flag
 * that DisplayEffect reads. IsCheckout and GetShooterWin look only at the two progress numbers,
 * not at the scores passed to them.
 */
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Round the clock: each shooter works through 1 to 20 in the ring the game type asks for, then, with the bull
/// finish, the eye bull. The first past the last number wins the leg.
/// </summary>
public sealed class RoundTheClockRule : RuleBase
{
    public RoundTheClockRule(RuleContext context) : base(context) { }

    private const int LastNumber = 20;

    /// <summary>
    /// Last step of the leg: 20, or 21 when the bull finish is on, where 21 stands for the eye
    /// bull.
    /// </summary>
    private int maxSector = LastNumber;
    /// <summary>
    /// The number this side must hit next, so the numbers done are one fewer; a value above
    /// maxSector means the side has finished.
    /// </summary>
    private int _playerSector = 1;
    private int _rivalSector = 1;
    /// <summary>
    /// Outcome of the latest dart, set on every call of HandleDartScore, which must therefore come
    /// before DisplayEffect.
    /// </summary>
    private bool isTargetHitted;
    /// <summary>
    /// Drives the indicator and the hint only; hits are judged by CheckRing from _gameType, so a
    /// new game type needs both mappings changed.
    /// </summary>
    private DART.Ring _ringRequried = DART.Ring.NONE;
    private int _gameType;

    public int MaxSector => maxSector;
    public int PlayerSector => _playerSector;
    public int RivalSector => _rivalSector;
    public DART.Ring RingRequried => _ringRequried;

    /// <summary>Game type of the match: 0 any ring, 1 singles, 2 doubles, 3 trebles.</summary>
    public int GameType => _gameType;

    public override void GameStart(PlayerType startShooter)
    {
        var option = Options;
        _gameType = option.gameType;
        _playerSector = _rivalSector = 1;
        maxSector = option.endCondition ? LastNumber + 1 : LastNumber;
        _ringRequried = _gameType switch
        {
            1 => DART.Ring.INNER_SINGLE_RING,
            2 => DART.Ring.DOUBLE_RING,
            3 => DART.Ring.TRIPLE_RING,
            _ => DART.Ring.NONE,
        };
        ShowIndicator(0);
        Notes.RefreshIndicator();
        ShowHint(startShooter, 0);
    }

    /// <summary>
    /// Matches the starting number, so the shown score reads as the number being aimed at.
    /// </summary>
    public override int InitScore() => 1;

    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish) =>
        _playerSector > maxSector || _rivalSector > maxSector;

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        bool isPlayer = scoreInfo.shooter == PlayerType.Player;
        int number = isPlayer ? _playerSector : _rivalSector;
        // A shooter already past the end (a further leg of the match) has nothing left to hit.
        bool hit = number > maxSector ? false
            : number <= LastNumber
            ? scoreInfo.sector == number && CheckRing(_gameType, scoreInfo.ring)
            : scoreInfo.ring == DART.Ring.EYE_BULL;
        isTargetHitted = hit;
        if (!hit) return 0;

        if (isPlayer) _playerSector++;
        else _rivalSector++;
        // The score follows the number aimed at but stops at 20: closing 19 makes it 20, and
        // closing 20 leaves it there while the progress number goes to 21.
        if (currentShooter.Score < LastNumber) currentShooter.Score += 1;
        // The turn total collects the dart's points, whereas the shooter's score counts steps.
        turnScore += scoreInfo.score;
        return scoreInfo.score;
    }

    public override void ShowIndicator(int remainScore)
    {
        if (_playerSector > LastNumber)
        {
            // The bull's hit test checks the ring alone, so this sector does not affect judging.
            Notes.AddTarget(new TargetScore(DART.Ring.EYE_BULL, 20));
            return;
        }
        Notes.AddTarget(new TargetScore(_ringRequried, _playerSector));
        // Either single ring counts as a hit, so both are lit.
        if (_ringRequried == DART.Ring.INNER_SINGLE_RING)
            Notes.AddTarget(new TargetScore(DART.Ring.OUTER_SINGLE_RING, _playerSector));
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore)
    {
        if (_playerSector > maxSector) return PlayerType.Player;
        if (_rivalSector > maxSector) return PlayerType.Rival;
        return PlayerType.None;
    }

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter)
    {
        if (currentShooter.Type == PlayerType.Player)
        {
            ShowIndicator(currentShooter.Score);
            Notes.RefreshIndicator();
        }
        else
        {
            // The indicator is drawn from the player's progress alone, so it is turned off for the
            // rival's turn.
            Notes.DisableIndicator();
        }
        ShowHint(currentShooter.Type, currentShooter.Score);
    }

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft)
    {
        if (isTargetHitted) Notes.DartLabel(RuleTexts.Text("k_hit"), scoreInfo);
        else Notes.Miss(scoreInfo);
    }

    public override void CheckOutHandle() => Notes.CheckedOut();

    public override void ShowHint(PlayerType shooter, int remainScore)
    {
        int number = shooter == PlayerType.Player ? _playerSector : _rivalSector;
        string message;
        if (number > LastNumber)
        {
            message = RuleTexts.Text("m_c_bulleye");
        }
        else
        {
            string key = _ringRequried switch
            {
                DART.Ring.DOUBLE_RING => "m_c_double",
                DART.Ring.TRIPLE_RING => "m_c_treble",
                DART.Ring.INNER_SINGLE_RING => "m_c_single",
                _ => "m_c_any",
            };
            message = RuleTexts.Text(key, number);
        }
        Notes.Hint(message, RuleTexts.Side(shooter));
    }

    /// <summary>Whether a dart's ring counts for the game type.</summary>
    public static bool CheckRing(int gameType, DART.Ring ring) => gameType switch
    {
        1 => ring is DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING,
        2 => ring == DART.Ring.DOUBLE_RING,
        3 => ring == DART.Ring.TRIPLE_RING,
        _ => true,
    };
}
