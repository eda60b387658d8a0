using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>A turn that missed its target halved the shooter's points from <see cref="Before"/> to <see cref="After"/>.</summary>
public readonly record struct Halving(PlayerType Shooter, TargetScore Target, int Before, int After);

/// <summary>
/// Half-it: both start on 40; each round has one target and every dart on it adds its score. A turn without a
/// hit on the target halves the shooter's points. After the last target's round the higher total wins.
/// </summary>
public sealed class HaftItRule : RuleBase
{
    public HaftItRule(RuleContext context) : base(context) { }

    private TargetScore[] _targets = DefaultTargets();
    private int index;
    private sbyte[] _playerCrickets = new sbyte[DefaultTargets().Length];
    private sbyte[] _rivalCrickets = new sbyte[DefaultTargets().Length];
    private int _playerShooted;
    private int _rivalShooted;
    private bool isTargetHitted;

    // Darts of the turn in progress. Counting per turn (rather than the shooter's total modulo three) keeps the
    // halving on the turn's last dart even when a dart in flight is lost to the clock.
    private int _turnShooted;

    // The round after the last target was reached (the last turn timed out): the next dart closes the leg.
    private bool _isLegOver;

    public int Index => index;

    /// <summary>What the turn in progress (or just ended) did to the score by missing its target; none while it has not.</summary>
    public Halving? LastHalving { get; private set; }
    public IReadOnlyList<sbyte> PlayerCrickets => _playerCrickets;
    public IReadOnlyList<sbyte> RivalCrickets => _rivalCrickets;

    /// <summary>The targets of this match, one per round.</summary>
    public IReadOnlyList<TargetScore> Targets => _targets;

    /// <summary>The round's target, or none once the leg is over.</summary>
    public TargetScore? CurrentTarget => _isLegOver ? null : _targets[index];

    /// <summary>The seven targets of an offline match, also used when no list was set (a career stage).</summary>
    public static TargetScore[] DefaultTargets() => new[]
    {
        new TargetScore(DART.Ring.NONE, 20),
        new TargetScore(DART.Ring.NONE, 16),
        new TargetScore(DART.Ring.DOUBLE_RING, 7),
        new TargetScore(DART.Ring.DOUBLE_RING, 14),
        new TargetScore(DART.Ring.TRIPLE_RING, 10),
        new TargetScore(DART.Ring.TRIPLE_RING, 15),
        new TargetScore(DART.Ring.EYE_BULL, 20),
    };

    public override void GameStart(PlayerType startShooter)
    {
        var chosen = ChosenTargets;
        _targets = chosen is { Length: > 0 } ? chosen : DefaultTargets();
        index = 0;
        _playerCrickets = new sbyte[_targets.Length];
        _rivalCrickets = new sbyte[_targets.Length];
        _playerShooted = _rivalShooted = _turnShooted = 0;
        _isLegOver = false;
        if (CurrentTarget is { } target)
        {
            Notes.ClearTargets();
            Notes.AddTarget(target);
            Notes.RefreshIndicator();
        }
        ShowHint(startShooter, 0);
    }

    public override int InitScore() => 40;

    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish) =>
        _isLegOver || (isRoundFinish && index >= _targets.Length - 1);

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        if (_isLegOver) return 0;
        bool isPlayer = scoreInfo.shooter == PlayerType.Player;
        var results = isPlayer ? _playerCrickets : _rivalCrickets;
        if (isPlayer) _playerShooted++;
        else _rivalShooted++;
        _turnShooted++;

        var target = _targets[index];
        if (CompareRing(scoreInfo.sector, target.sector, scoreInfo.ring, target.ring))
        {
            results[index] = 1;
            currentShooter.Score += scoreInfo.score;
            turnScore += scoreInfo.score;
            isTargetHitted = true;
            return scoreInfo.score;
        }

        isTargetHitted = false;
        if (_turnShooted < DART.ARROW_NUMBER) return 0;
        if (results[index] == 0)
        {
            results[index] = -1;
            Halve(currentShooter, target);
        }
        return 0;
    }

    public override void ShowIndicator(int remainScore)
    {
        if (CurrentTarget is not { } target) return;
        Notes.ClearTargets();
        Notes.AddTarget(target);
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore) => RuleTexts.HigherWins(playerScore, rivalScore);

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter)
    {
        _turnShooted = 0;
        LastHalving = null;
        if (currentShooter.Type == startShooter)
        {
            // A last turn lost to the clock runs no end test; never step past the list, end on the next dart.
            if (index < _targets.Length - 1) index++;
            else _isLegOver = true;
        }
        if (currentShooter.Type == PlayerType.Rival || _isLegOver)
        {
            Notes.DisableIndicator();
        }
        else
        {
            ShowIndicator(currentShooter.Score);
            Notes.RefreshIndicator();
        }
        ShowHint(currentShooter.Type, currentShooter.Score);
    }

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft)
    {
        if (isTargetHitted) Notes.DartLabel(RuleTexts.Text("k_hit"), scoreInfo);
        else Notes.Miss(scoreInfo);
    }

    public override void ShowHint(PlayerType shooter, int remainScore)
    {
        // With the leg over there is no target to name; the next dart only closes the leg.
        if (_isLegOver) return;
        var target = _targets[index];
        string message = target.ring switch
        {
            DART.Ring.EYE_BULL => RuleTexts.Text("m_c_eyebull"),
            DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING => RuleTexts.Text("m_c_single", target.sector),
            DART.Ring.TRIPLE_RING => RuleTexts.Text("m_c_treble", target.sector),
            DART.Ring.DOUBLE_RING => RuleTexts.Text("m_c_double", target.sector),
            _ => RuleTexts.Text("m_c_any", target.sector),
        };
        Notes.Hint(message, RuleTexts.Side(shooter));
    }

    public override void HandleTimeOut(ref BaseShooter currentShooter, int arrowLeft)
    {
        if (_isLegOver) return;
        bool isPlayer = currentShooter.Type == PlayerType.Player;
        if (isPlayer) _playerShooted += arrowLeft;
        else _rivalShooted += arrowLeft;
        // Only a turn without a hit is halved; one that hit its target keeps its points when the clock runs out.
        var results = isPlayer ? _playerCrickets : _rivalCrickets;
        if (results[index] == 1) return;
        Halve(currentShooter, _targets[index]);
        results[index] = -1;
    }

    private void Halve(BaseShooter shooter, TargetScore target)
    {
        int before = shooter.Score;
        shooter.Score /= 2;
        LastHalving = new Halving(shooter.Type, target, before, shooter.Score);
    }

    /// <summary>A halved turn says what it cost ("Missed the 17: halved to 110"); any other shows its points.</summary>
    public override void ShowTurnResult(int turnScore, PlayerType shooter)
    {
        if (LastHalving is { } h && h.Shooter == shooter)
            Notes.TurnResult(RuleTexts.Text("m_halved", h.Target.ToString(), RuleTexts.Number(h.After)));
        else
            base.ShowTurnResult(turnScore, shooter);
    }

    /// <summary>Whether a dart hits a target: any ring of the number for <c>NONE</c>, the eye bull whatever the sector, else exact.</summary>
    public static bool CompareRing(int scoreSector, int targetSector, DART.Ring scoreRing, DART.Ring targetRing)
    {
        if (targetRing == DART.Ring.NONE) return scoreSector == targetSector;
        if (targetRing == DART.Ring.EYE_BULL) return scoreRing == DART.Ring.EYE_BULL;
        return scoreSector == targetSector && scoreRing == targetRing;
    }
}
