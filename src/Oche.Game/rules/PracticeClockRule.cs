using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Practice clock (career only, no rival): single 1 to single 20 in order against the stage's clock. Won when 20
/// is done in time; the stars follow the time left.
/// </summary>
public sealed class PracticeClockRule : RuleBase
{
    public PracticeClockRule(RuleContext context) : base(context) { }

    public const int MAX_SECTOR = 20;
    private const int DefaultTime = 120;

    private int _requireSector = 1;
    private int _lastClosedSector;

    public int RequireSector => _requireSector;
    public int LastClosedSector => _lastClosedSector;

    public override void GameStart(PlayerType startShooter)
    {
        if (_requireSector > MAX_SECTOR) return;
        AddTargets(_requireSector);
        Notes.RefreshIndicator();
    }

    public override int RoundTime()
    {
        int stageTime = StageTime();
        return stageTime > 0 ? stageTime : DefaultTime;
    }

    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish) => _lastClosedSector >= MAX_SECTOR;

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        bool single = scoreInfo.ring is DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING;
        if (single && scoreInfo.sector == _requireSector && _requireSector <= MAX_SECTOR)
        {
            _requireSector++;
            _lastClosedSector++;
        }
        return scoreInfo.score;
    }

    public override void ShowIndicator(int remainScore)
    {
        if (_requireSector > MAX_SECTOR) return;
        Notes.ClearTargets();
        AddTargets(_requireSector);
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore) =>
        _lastClosedSector >= MAX_SECTOR ? PlayerType.Player : PlayerType.Rival;

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter) { }

    public override byte WinningStar() => WinningStar(TimeLeft());

    /// <summary>Stars for a finish with <paramref name="left"/> seconds on the clock, against the stage's own time.</summary>
    public byte WinningStar(int left)
    {
        if (_lastClosedSector < MAX_SECTOR) return 0;
        int stageTime = StageTime();
        if (left >= stageTime / 2) return 3;
        if (left < stageTime / 4) return 1;
        return 2;
    }

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft)
    {
        // The dart that did the number has already moved the requirement on by one.
        bool advanced = scoreInfo.score != 0 && _requireSector == scoreInfo.sector + 1;
        if (!advanced) Notes.Sound(RuleSound.Miss);
    }

    public override void ShowHint(PlayerType shooter, int remainScore) { }

    // Without a stage record the clock falls back to the default and every finish earns three stars.
    private int StageTime() => Stage?.timeLeft ?? 0;

    private void AddTargets(int number)
    {
        Notes.AddTarget(new TargetScore(DART.Ring.INNER_SINGLE_RING, number));
        Notes.AddTarget(new TargetScore(DART.Ring.OUTER_SINGLE_RING, number));
    }
}
