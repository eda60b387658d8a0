using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Practice (career only, no rival): hit the stage's targets in order within a dart budget. Won when every target
/// is hit; the stars follow the darts left.
/// </summary>
public sealed class PracticeRule : RuleBase
{
    public PracticeRule(RuleContext context) : base(context) { }

    private const int DefaultMaxArrow = 16;

    private List<TargetScore> _targets = new();
    private int _playerShooted;
    private int maxArrow = DefaultMaxArrow;
    private int index;

    public IReadOnlyList<TargetScore> Targets => _targets;
    public int ArrowShooted => _playerShooted;
    public int MaxArrow => maxArrow;
    public int CurrentIndex => index;

    public override void GameStart(PlayerType startShooter)
    {
        Init();
        if (index < _targets.Count)
        {
            Notes.AddTarget(_targets[index]);
            Notes.RefreshIndicator();
        }
    }

    /// <summary>
    /// Resets the attempt from the current stage. Without a stage (the mode was entered some other way) the
    /// attempt has no targets and the default budget: it ends on the first dart as a loss instead of failing.
    /// </summary>
    public void Init()
    {
        _playerShooted = 0;
        index = 0;
        var stage = Stage;
        maxArrow = Allowance(stage);
        if (stage == null)
        {
            _targets = new List<TargetScore>();
            return;
        }
        _targets = new List<TargetScore>(stage.targets.Length);
        foreach (var t in stage.targets)
            if (t != null) _targets.Add(new TargetScore(t.ring, t.sector));
    }

    /// <summary>The stage's darts: read from the stage itself, since the match shows the count before the attempt starts.</summary>
    public override int InitScore() => maxArrow = Allowance(Stage);

    /// <summary>The darts a stage allows; 0 or less keeps the default.</summary>
    public static int Allowance(CarrerItem? stage) => stage is { arrowLeft: > 0 } ? stage.arrowLeft : DefaultMaxArrow;
    public override int RoundTime() => 90;

    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish)
    {
        if (_playerShooted < maxArrow && index < _targets.Count) return false;
        Notes.ArrowScore(info.score, info.shooter, 0);
        return true;
    }

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        if (scoreInfo.shooter == PlayerType.Player) _playerShooted++;
        if (index < _targets.Count && CompareRing(scoreInfo.sector, _targets[index].sector, scoreInfo.ring, _targets[index].ring))
        {
            _targets[index].isFinish = true;
            index++;
        }
        else
        {
            Notes.Sound(RuleSound.Miss);
        }
        currentShooter.Score += scoreInfo.score;
        turnScore += scoreInfo.score;
        return scoreInfo.score;
    }

    public override void ShowIndicator(int remainScore)
    {
        if (index >= _targets.Count) return;
        Notes.ClearTargets();
        Notes.AddTarget(_targets[index]);
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore)
    {
        // An attempt without targets has nothing to win.
        if (_targets.Count == 0) return PlayerType.Rival;
        foreach (var t in _targets) if (!t.isFinish) return PlayerType.Rival;
        return PlayerType.Player;
    }

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter) { }

    public override byte WinningStar()
    {
        // Stars are for a stage won: darts left over from a failed attempt earn none.
        if (GetShooterWin(0, 0) != PlayerType.Player) return 0;
        int left = maxArrow - _playerShooted;
        if (left >= maxArrow / 2) return 3;
        if (left < maxArrow / 4) return 1;
        return 2;
    }

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft) { }
    public override void ShowTurnResult(int turnScore, PlayerType shooter) { }
    public override void ShowHint(PlayerType shooter, int remainScore) { }

    /// <summary>Whether a dart hits a practice target; a single target takes either single ring, the bull either bull.</summary>
    public static bool CompareRing(int scoreSector, int targetSector, DART.Ring scoreRing, DART.Ring targetRing) => targetRing switch
    {
        DART.Ring.NONE => scoreSector == targetSector,
        DART.Ring.EYE_BULL => scoreRing == DART.Ring.EYE_BULL,
        DART.Ring.BULL => scoreRing is DART.Ring.EYE_BULL or DART.Ring.BULL,
        DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING =>
            scoreSector == targetSector && scoreRing is DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING,
        _ => scoreSector == targetSector && scoreRing == targetRing,
    };
}
