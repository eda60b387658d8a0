using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Cricket: mark 20 down to 15 and the bull; three marks close a number, darts on a closed number score its value.
/// The leg ends when a shooter closes all seven, or after the tenth round.
/// </summary>
public sealed class CricketRule : RuleBase
{
    public const int ROUND_NUMBER = 10;
    private const int SlotCount = 7;
    private const int BullSlot = 6;
    private const int BullMarkValue = 25;

    public readonly IReadOnlyList<string> CRICKET_LABEL = Array.AsReadOnly(new[] { "20", "19", "18", "17", "16", "15", "B" });

    private int[] _playerCrickets = new int[SlotCount];
    private int[] _rivalCrickets = new int[SlotCount];
    private int lastCricketClosedIdx;
    private int currentRound;

    public IReadOnlyList<int> PlayerCrickets => _playerCrickets;
    public IReadOnlyList<int> RivalCrickets => _rivalCrickets;
    public int LastCricketClosedIdx => lastCricketClosedIdx;
    public int CurrentRound => currentRound;

    public override void GameStart(PlayerType startShooter)
    {
        lastCricketClosedIdx = 0;
        currentRound = 1;
        _playerCrickets = new int[SlotCount];
        _rivalCrickets = new int[SlotCount];
        ShowHint(startShooter, 0);
    }

    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish)
    {
        if (isRoundFinish && currentRound > ROUND_NUMBER - 1) return true;
        return NumberClosedCount(CricketsOf(info.shooter)) == SlotCount;
    }

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        if (!IsValid(scoreInfo))
        {
            lastCricketClosedIdx = -1;
            return 0;
        }
        int points = WriteCricket(scoreInfo);
        currentShooter.Score += points;
        turnScore += points;
        return scoreInfo.score;
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore)
    {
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
        if (scoreInfo.score == 0 || !IsValid(scoreInfo)) RuleFeedback.Miss(scoreInfo);
        else RuleFeedback.DartLabel(RuleFeedback.Text("k_hit"), scoreInfo);
    }

    public override void ShowTurnResult(int turnScore, PlayerType shooter)
    {
        RuleFeedback.TurnPoints(turnScore);
        ShowHint(shooter, 0);
    }

    public override void ShowHint(PlayerType shooter, int remainScore)
    {
        string closed = GetAllCricketClosed(shooter);
        string name = RuleFeedback.Text(shooter == PlayerType.Player ? "k_player" : "k_rival");
        string message = closed.Length == 0
            ? RuleFeedback.Text("m_c_not_own", name)
            : RuleFeedback.Text("m_c_own", name, closed);
        RuleFeedback.Hint(message, shooter);
    }

    /// <summary>Slot of a cricket dart (0 = 20 … 5 = 15, 6 = bull), or -1.</summary>
    internal static int SlotOf(ScoreInfo info)
    {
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

    /// <summary>Applies the dart's marks to its shooter's slot; returns the points it scores.</summary>
    private int WriteCricket(ScoreInfo scoreInfo)
    {
        int slot = SlotOf(scoreInfo);
        var cricket = CricketsOf(scoreInfo.shooter);
        if (IsClosed(cricket, slot)) return scoreInfo.score;
        return CalculateCricket(scoreInfo.score, ref cricket[slot], MarkValue(slot));
    }

    private bool IsClosed(int[] cricket, int slot)
    {
        bool closed = cricket[slot] >= 3;
        lastCricketClosedIdx = closed ? -1 : slot;
        return closed;
    }

    private static int CalculateCricket(int score, ref int cricket, int heso)
    {
        int marks = Math.Max(0, score / heso);
        if (marks > 3 - cricket)
        {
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
            if (crickets[i] >= 3) labels.Add(CRICKET_LABEL[i]);
        return string.Join(", ", labels);
    }
}
