using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Cricket: mark 20 down to 15 and the bull; three marks close a number, and marks past the third score its value.
/// With the standard scoring a number scores only while the opponent still has it open (closed by both, it is
/// dead), and closing all seven ends the leg only for a shooter level or ahead on points; the open scoring (the
/// <see cref="SCORING_OPEN"/> option) scores every closed number and ends the leg on the seventh close. The leg
/// also ends after the tenth round.
/// </summary>
public sealed class CricketRule : RuleBase
{
    public CricketRule(RuleContext context) : base(context) => openScoring = Options.gameType == SCORING_OPEN;

    public const int ROUND_NUMBER = 10;

    /// <summary>The scoring option (the game type of a cricket match): any value but <see cref="SCORING_OPEN"/>
    /// plays the standard scoring, so options saved before it existed play standard.</summary>
    public const int SCORING_STANDARD = 0;
    public const int SCORING_OPEN = 1;
    private const int SlotCount = 7;
    private const int BullSlot = 6;
    private const int BullMarkValue = 25;

    /// <summary>The seven numbers' captions, 20 down to the bull.</summary>
    public static readonly IReadOnlyList<string> Labels = Array.AsReadOnly(new[] { "20", "19", "18", "17", "16", "15", "B" });

    public IReadOnlyList<string> CRICKET_LABEL => Labels;

    private int[] _playerCrickets = new int[SlotCount];
    private int[] _rivalCrickets = new int[SlotCount];
    private int lastCricketClosedIdx;
    private int currentRound;
    private readonly bool openScoring;
    // Who closed all seven and so ended the leg (standard scoring), or None.
    private PlayerType _closedOutBy = PlayerType.None;
    // The points each side scored, as the rule gave them: the closing test compares them.
    private int _playerPoints;
    private int _rivalPoints;
    private bool lastDartDead;

    public IReadOnlyList<int> PlayerCrickets => _playerCrickets;
    public IReadOnlyList<int> RivalCrickets => _rivalCrickets;
    public int LastCricketClosedIdx => lastCricketClosedIdx;
    public int CurrentRound => currentRound;

    /// <summary>The open scoring is played: closed numbers always score, the seventh close ends the leg.</summary>
    public bool OpenScoring => openScoring;

    public override void GameStart(PlayerType startShooter)
    {
        lastCricketClosedIdx = 0;
        currentRound = 1;
        _playerCrickets = new int[SlotCount];
        _rivalCrickets = new int[SlotCount];
        _closedOutBy = PlayerType.None;
        _playerPoints = _rivalPoints = 0;
        ShowHint(startShooter, 0);
    }

    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish)
    {
        if (isRoundFinish && currentRound > ROUND_NUMBER - 1) return true;
        if (NumberClosedCount(CricketsOf(info.shooter)) != SlotCount) return false;
        if (openScoring) return true;
        // All seven closed ends the leg only level or ahead; behind, the shooter plays on for points.
        bool isPlayer = info.shooter == PlayerType.Player;
        if ((isPlayer ? _playerPoints : _rivalPoints) < (isPlayer ? _rivalPoints : _playerPoints)) return false;
        _closedOutBy = isPlayer ? PlayerType.Player : PlayerType.Rival;
        return true;
    }

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        lastDartDead = false;
        if (!IsValid(scoreInfo))
        {
            lastCricketClosedIdx = -1;
            return 0;
        }
        int points = WriteCricket(scoreInfo);
        currentShooter.Score += points;
        turnScore += points;
        if (scoreInfo.shooter == PlayerType.Player) _playerPoints += points;
        else _rivalPoints += points;
        return scoreInfo.score;
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore)
    {
        // Closing all seven level or ahead wins, also level on points.
        if (_closedOutBy != PlayerType.None) return _closedOutBy;
        int playerClosed = NumberClosedCount(_playerCrickets);
        int rivalClosed = NumberClosedCount(_rivalCrickets);
        if (playerClosed != rivalClosed) return playerClosed > rivalClosed ? PlayerType.Player : PlayerType.Rival;
        if (playerScore == rivalScore) return PlayerType.None;
        return playerScore > rivalScore ? PlayerType.Player : PlayerType.Rival;
    }

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter)
    {
        if (currentShooter.Type == startShooter) currentRound++;
        ShowHint(currentShooter.Type, currentShooter.Score);
    }

    public override byte WinningStar() => 0;

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft)
    {
        if (scoreInfo.score == 0 || !IsValid(scoreInfo)) Notes.Miss(scoreInfo);
        else if (lastDartDead) Notes.DartLabel(RuleTexts.Text("k_no_score"), scoreInfo);
        else Notes.DartLabel(RuleTexts.Text("k_hit"), scoreInfo);
    }

    public override void ShowTurnResult(int turnScore, PlayerType shooter)
    {
        Notes.TurnPoints(turnScore);
        ShowHint(shooter, 0);
    }

    public override void ShowHint(PlayerType shooter, int remainScore)
    {
        string closed = GetAllCricketClosed(shooter);
        string name = RuleTexts.Text(shooter == PlayerType.Player ? "k_player" : "k_rival");
        string message = closed.Length == 0
            ? RuleTexts.Text("m_c_not_own", name)
            : RuleTexts.Text("m_c_own", name, closed);
        Notes.Hint(message, shooter);
    }

    /// <summary>Slot of a cricket dart (0 = 20 … 5 = 15, 6 = bull), or -1.</summary>
    internal static int SlotOf(ScoreInfo info)
    {
        // The bull rings are tested before the sector, so a bull dart gets slot 6 whatever sector
        // it carries.
        if (info.ring is DART.Ring.EYE_BULL or DART.Ring.BULL) return BullSlot;
        if (info.ring is DART.Ring.NONE or DART.Ring.OUTSIDE) return -1;
        return info.sector is >= 15 and <= 20 ? 20 - info.sector : -1;
    }

    private static bool IsValid(ScoreInfo info) => SlotOf(info) >= 0;

    private static int MarkValue(int slot) => slot == BullSlot ? BullMarkValue : 20 - slot;

    /// <summary>The marks a dart carries (a treble 3, the inner bull 2), open or closed; 0 for no cricket dart.</summary>
    public static int MarksOf(ScoreInfo info)
    {
        int slot = SlotOf(info);
        return slot < 0 ? 0 : info.score / MarkValue(slot);
    }

    private int[] CricketsOf(PlayerType shooter) => shooter == PlayerType.Player ? _playerCrickets : _rivalCrickets;

    /// <summary>Whether <paramref name="shooter"/> scores on a slot he has closed: always with the open scoring,
    /// otherwise only while the opponent has it open.</summary>
    public bool Scores(PlayerType shooter, int slot) =>
        openScoring || CricketsOf(shooter == PlayerType.Player ? PlayerType.Rival : PlayerType.Player)[slot] < 3;

    /// <summary>The first slot (20 down to the bull) where <paramref name="shooter"/> has closed the number and can
    /// still score on it, or -1.</summary>
    public int ScoringSlot(PlayerType shooter)
    {
        var own = CricketsOf(shooter);
        for (int i = 0; i < SlotCount; i++)
            if (own[i] >= 3 && Scores(shooter, i)) return i;
        return -1;
    }

    /// <summary>Applies the dart's marks to its shooter's slot; returns the points it scores.</summary>
    private int WriteCricket(ScoreInfo scoreInfo)
    {
        int slot = SlotOf(scoreInfo);
        var cricket = CricketsOf(scoreInfo.shooter);
        bool wasClosed = IsClosed(cricket, slot);
        int points = wasClosed ? scoreInfo.score : CalculateCricket(scoreInfo.score, ref cricket[slot], MarkValue(slot));
        if (Scores(scoreInfo.shooter, slot)) return points;
        // A number the opponent has closed too is dead: a dart on it, or past its third mark, scores nothing.
        lastDartDead = wasClosed;
        return 0;
    }

    private bool IsClosed(int[] cricket, int slot)
    {
        bool closed = cricket[slot] >= 3;
        lastCricketClosedIdx = closed ? -1 : slot;
        return closed;
    }

    private static int CalculateCricket(int score, ref int cricket, int heso)
    {
        // Marks come from dividing the score by the slot's value: 60 on the 20 gives 3, 50 on the
        // bull gives 2.
        int marks = Math.Max(0, score / heso);
        if (marks > 3 - cricket)
        {
            // Only marks beyond the third pay. With 2 marks on the 20, a treble gives (2 + 3 - 3)
            // * 20 = 40 points and the counter stops at 3; exactly reaching 3 takes the path below
            // and pays 0.
            int points = (cricket + marks - 3) * heso;
            cricket = 3;
            return points;
        }
        cricket += marks;
        return 0;
    }

    private static int NumberClosedCount(int[] crickets)
    {
        int count = 0;
        foreach (var c in crickets) if (c >= 3) count++;
        return count;
    }

    private string GetAllCricketClosed(PlayerType shooter)
    {
        var crickets = CricketsOf(shooter);
        var labels = new List<string>(SlotCount);
        for (int i = 0; i < SlotCount; i++)
            if (crickets[i] >= 3) labels.Add(Labels[i]);
        return string.Join(", ", labels);
    }
}
