using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Golf: nine holes, each a chain of areas from the tee to the cup; every dart is a stroke. Reaching the cup gives a
/// verdict against the hole's par; water costs a penalty stroke; a player's dart in a bunker moves the throwing
/// spot back. A shooter past hole 9 sits out; the one further along, then the one with fewer strokes, wins.
/// </summary>
public sealed class GolfRule : RuleBase
{
    public GolfRule(RuleContext context) : base(context) { }

    public const int MAX_ZONE = 9;

    private int playerTargetSector = 1;
    private DART.Ring lastPlayerRing;
    private int _playerShootedInSector;
    // Strokes are counted in ints: a long, wayward round must not wrap a byte and flip the end test.
    private int _playerScore;

    private int rivalTargetSector = 1;
    private DART.Ring lastRivalRing;
    private int _rivalShootedInSector;
    private int _rivalScore;

    private int _hittedNumber;
    private bool isTargetHitted;

    // Strokes per hole, penalties included: the score card.
    private readonly int[] _playerCard = new int[MAX_ZONE];
    private readonly int[] _rivalCard = new int[MAX_ZONE];

    /// <summary>The player's and the rival's strokes on each hole so far (hole 1 first).</summary>
    public IReadOnlyList<int> PlayerCard => _playerCard;
    public IReadOnlyList<int> RivalCard => _rivalCard;

    public int PlayerTargetSector => playerTargetSector;
    public DART.Ring LastPlayerRing => lastPlayerRing;
    public int PlayerStrokes => _playerScore;
    public int RivalTargetSector => rivalTargetSector;
    public DART.Ring LastRivalRing => lastRivalRing;
    public int RivalStrokes => _rivalScore;
    public int HittedNumber => _hittedNumber;

    /// <summary>Strokes over par of the hole the last dart completed; none when it completed none.</summary>
    public int? HoleOverPar { get; private set; }

    public override void GameStart(PlayerType startShooter)
    {
        playerTargetSector = rivalTargetSector = 1;
        lastPlayerRing = lastRivalRing = DART.Ring.NONE;
        _playerShootedInSector = _rivalShootedInSector = 0;
        _playerScore = _rivalScore = 0;
        _hittedNumber = 0;
        isTargetHitted = false;
        Array.Clear(_playerCard);
        Array.Clear(_rivalCard);
        ShowIndicator(0);
        ShowHint(startShooter, 0);
    }

    public override bool IsCheckout(ScoreInfo info, int score, bool isRoundFinish)
    {
        bool playerDone = playerTargetSector > MAX_ZONE;
        bool rivalDone = rivalTargetSector > MAX_ZONE;
        if (playerDone && rivalDone) return true;
        if (playerDone) return isRoundFinish && _rivalScore >= _playerScore;
        if (rivalDone) return isRoundFinish && _playerScore >= _rivalScore;
        return false;
    }

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        HoleOverPar = null;
        bool isPlayer = scoreInfo.shooter == PlayerType.Player;
        ref int hole = ref isPlayer ? ref playerTargetSector : ref rivalTargetSector;
        ref DART.Ring state = ref isPlayer ? ref lastPlayerRing : ref lastRivalRing;
        ref int onHole = ref isPlayer ? ref _playerShootedInSector : ref _rivalShootedInSector;
        ref int strokes = ref isPlayer ? ref _playerScore : ref _rivalScore;

        isTargetHitted = false;
        onHole++;
        var ring = scoreInfo.ring;
        int area = scoreInfo.sector;

        bool movedOn = false, completed = false, directCup = false;
        switch (state)
        {
            case DART.Ring.NONE:
                movedOn = ring == DART.Ring.INNER_SINGLE_RING && area == hole;
                break;
            case DART.Ring.INNER_SINGLE_RING:
                movedOn = ring == DART.Ring.OUTER_SINGLE_RING && area == hole;
                break;
            case DART.Ring.OUTER_SINGLE_RING:
                movedOn = ring == DART.Ring.BULL && area == hole;
                completed = directCup = ring == DART.Ring.EYE_BULL && area == hole;
                break;
            case DART.Ring.BULL:
                completed = ring == DART.Ring.EYE_BULL && area == 0;
                break;
        }

        if (movedOn)
        {
            _hittedNumber++;
            isTargetHitted = true;
            state = ring;
        }
        else if (completed)
        {
            _hittedNumber++;
            isTargetHitted = true;
            // The verdict is told by the card: every stroke of the hole, penalties and darts lost to the clock too.
            HoleOverPar = CardStrokes(isPlayer, hole) + 1 - Par(hole);
            Notes.Info(Verdict(hole, CardStrokes(isPlayer, hole) + 1));
            if (directCup) Notes.Info(RuleTexts.Text("m_hole"));
            onHole = 0;
            hole++;
            state = GetFirstRing(hole);
            if (hole > MAX_ZONE) Notes.ShooterFinished();
        }

        int penalty = ring == DART.Ring.DOUBLE_RING && area == hole ? 1 : 0;
        // The stroke counts on the hole it was played on, which a completed hole has just moved past.
        int played = (completed ? hole - 1 : hole) - 1;
        if (played is >= 0 and < MAX_ZONE) (isPlayer ? _playerCard : _rivalCard)[played] += 1 + penalty;
        currentShooter.Score += 1 + penalty;
        strokes += 1 + penalty;
        return 1;
    }

    public override void ShowIndicator(int remainScore)
    {
        if (playerTargetSector > MAX_ZONE) return;
        var next = NextArea(lastPlayerRing, playerTargetSector);
        if (next is { } area) Notes.SuggestArea(area.ring, area.sector);
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore)
    {
        if (playerTargetSector != rivalTargetSector)
            return playerTargetSector > rivalTargetSector ? PlayerType.Player : PlayerType.Rival;
        if (playerScore == rivalScore) return PlayerType.None;
        return playerScore < rivalScore ? PlayerType.Player : PlayerType.Rival;
    }

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter)
    {
        _hittedNumber = 0;
        if (currentShooter.Type == PlayerType.Rival) Notes.HideSuggestion();
        else ShowIndicator(currentShooter.Score);
        ShowHint(currentShooter.Type, currentShooter.Score);
    }

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft)
    {
        bool isPlayer = scoreInfo.shooter == PlayerType.Player;
        int hole = isPlayer ? playerTargetSector : rivalTargetSector;
        var state = isPlayer ? lastPlayerRing : lastRivalRing;
        int onHole = isPlayer ? _playerShootedInSector : _rivalShootedInSector;

        if (isTargetHitted)
        {
            if (onHole != 0) Notes.DartLabel(RuleTexts.Text("k_hit"), scoreInfo);
            Notes.Post(EventID.OnBunkerPenaltyFinish, scoreInfo.shooter);
        }
        else
        {
            bool lastFairway = state == DART.Ring.OUTER_SINGLE_RING;
            bool bunker = scoreInfo.ring == DART.Ring.TRIPLE_RING
                && (scoreInfo.sector == 0 || (scoreInfo.sector == hole && lastFairway));
            bool water = scoreInfo.ring == DART.Ring.DOUBLE_RING && scoreInfo.sector == hole && lastFairway;
            if (bunker) Notes.DartLabel(RuleTexts.Text("k_bunker"), scoreInfo);
            else if (water) Notes.DartLabel(RuleTexts.Text("k_water"), scoreInfo);
            else Notes.Miss(scoreInfo);

            // Only the player's throwing spot moves; the rival's darts show the same labels and post nothing.
            if (isPlayer)
                Notes.Post(bunker ? EventID.OnBunkerPenaltyStart : EventID.OnBunkerPenaltyFinish, PlayerType.Player);
        }
        if (arrowLeft) Notes.HideSuggestion();
    }

    public override void ShowTurnResult(int turnScore, PlayerType shooter)
    {
        if (_hittedNumber > 2) Notes.TurnResult(RuleTexts.Text("k_perfect"));
        else Notes.TurnResult(RuleTexts.Text("m_out_of", _hittedNumber));
    }

    public override void ShowHint(PlayerType shooter, int remainScore)
    {
        bool isPlayer = shooter == PlayerType.Player;
        int hole = isPlayer ? playerTargetSector : rivalTargetSector;
        var state = isPlayer ? lastPlayerRing : lastRivalRing;
        // A finished shooter keeps the finish hint the controller showed; there is no hole 10 to describe.
        if (hole > MAX_ZONE) return;
        bool longHole = hole is 1 or 4;
        string key = state switch
        {
            DART.Ring.NONE => "m_g_fairway_1",
            DART.Ring.INNER_SINGLE_RING => longHole ? "m_g_fairway_2" : "m_g_fairway_1",
            DART.Ring.OUTER_SINGLE_RING => "m_golf_green",
            _ => "m_golf_center",
        };
        Notes.Hint(RuleTexts.Text(key, hole, CardStrokes(isPlayer, hole) + 1), shooter);
    }

    /// <summary>Darts lost to the clock are strokes: on the score, on the hole's card and in the test that ends the game.</summary>
    public override void HandleTimeOut(ref BaseShooter currentShooter, int arrowLeft)
    {
        bool isPlayer = currentShooter.Type == PlayerType.Player;
        int hole = isPlayer ? playerTargetSector : rivalTargetSector;
        if (hole is >= 1 and <= MAX_ZONE) (isPlayer ? _playerCard : _rivalCard)[hole - 1] += arrowLeft;
        if (isPlayer) _playerScore += arrowLeft;
        else _rivalScore += arrowLeft;
        currentShooter.Score += arrowLeft;
        Notes.ShooterScore(currentShooter.Type, currentShooter.Score);
    }

    // Strokes the card holds for a hole so far.
    private int CardStrokes(bool isPlayer, int hole) =>
        hole is >= 1 and <= MAX_ZONE ? (isPlayer ? _playerCard : _rivalCard)[hole - 1] : 0;

    /// <summary>Area state a shooter has on arriving at a hole: the tee for 1 and 4, the last fairway for 5 and 9.</summary>
    public static DART.Ring GetFirstRing(int sector) => sector switch
    {
        1 or 4 => DART.Ring.NONE,
        5 or 9 => DART.Ring.OUTER_SINGLE_RING,
        _ => DART.Ring.INNER_SINGLE_RING,
    };

    public static int Par(int hole) => hole switch
    {
        1 or 4 => 5,
        5 or 9 => 3,
        _ => 4,
    };

    /// <summary>The area that moves a shooter on from a state, or none.</summary>
    public static (DART.Ring ring, int sector)? NextArea(DART.Ring state, int hole) => state switch
    {
        DART.Ring.NONE => (DART.Ring.INNER_SINGLE_RING, hole),
        DART.Ring.INNER_SINGLE_RING => (DART.Ring.OUTER_SINGLE_RING, hole),
        DART.Ring.OUTER_SINGLE_RING => (DART.Ring.BULL, hole),
        DART.Ring.BULL => (DART.Ring.EYE_BULL, 0),
        _ => null,
    };

    internal static string Verdict(int hole, int strokes)
    {
        int over = strokes - Par(hole);
        return over switch
        {
            -2 => RuleTexts.Text("k_eagle"),
            -1 => RuleTexts.Text("k_birdie"),
            0 => RuleTexts.Text("k_par"),
            1 => RuleTexts.Text("k_bogey"),
            _ => RuleTexts.Text("k_over_par", over),
        };
    }
}
