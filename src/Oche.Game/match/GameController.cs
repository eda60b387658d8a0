using System.Collections;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Career;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Localization;
using Oche.Game.Presentation;
using Oche.Game.Rules;
using Oche.Game.Services;
using Oche.Game.Throwing;

namespace Oche.Game.Match;

/// <summary>Where a match stands between its darts; each phase has one entry point in the match controller.</summary>
public enum TurnPhase
{
    /// <summary>No match under way: before the first starts, or once one has ended.</summary>
    Idle,

    /// <summary>The match is starting (<c>BeginMatch</c>): the opening wait and walk, no turn open yet.</summary>
    Opening,

    /// <summary>A turn is open (<c>OpenTurn</c>): the shooter's darts count and the clock runs.</summary>
    Throwing,

    /// <summary>The turn's darts no longer count (a bust, a checkout, the clock), and it is not yet handed over.</summary>
    Stopped,

    /// <summary>The turn passes to the next side (<c>ChangeTurn</c>): its result, a wait, the camera move.</summary>
    HandingOver,

    /// <summary>The match is decided (<c>EndMatch</c>): the closing wait, then the result panel.</summary>
    Ending,
}

/// <summary>
/// Runs a match in a venue scene: creates the rule, spawns the rival, seats the sides, and plays the match loop
/// with the turn clock, waits and a camera move at each hand-over; ends the match and saves its result. The loop
/// judges every dart, ends turns, hands them over and counts legs; this class turns what it says into waits,
/// camera moves and HUD calls for the side on throw. A landed dart reaches it from the dart itself
/// (<see cref="OnDartHit"/>); it announces the turns on the match's bus and shows everything through the HUD it
/// was handed.
/// </summary>
public sealed class GameController : Component, IThrowingHost
{
    public const float StartDelay = 4f;
    public const float RestartDelay = 1f;
    public const float FirstTurnDelay = 1f;
    public const float TurnResultDelay = 1.5f;
    public const float HandOverDelay = 0.5f;
    public const float CameraHoldTime = 1f;
    public const float MatchEndDelay = 1f;

    private IGameRule? gameRule;

    // What the match's rule writes; one for every match the controller plays.
    private readonly RuleNotes notes = new();

    /// <summary>Written also by the pause and exit dialogs.</summary>
    public GameState state = GameState.NONE;

    public AnimateCamera? animatedCamera;
    public BaseShooter? playerShoot;

    /// <summary>The rival's object, copied when the rival is spawned.</summary>
    public GameObject? rivalTemplate;

    /// <summary>Legs per match; a match is won with <c>setNumber / 2 + 1</c> legs.</summary>
    public byte setNumber = 3;

    public bool reveseCameraDirection;

    // The match's parts, handed when the match is built.
    public EventDispatcher? bus;
    public IUIController? hud;
    public DartboardGroup? boards;
    public ObjectPooler? pool;

    private readonly TurnState turn = new();
    private readonly MatchStatistics statistics = new(() => State?.profile);
    private TurnClock clock = null!;
    private MatchLoop? loop;
    private MatchCaller? caller;
    private BaseShooter? rivalShoot;
    private RoutineHandle? flowRoutine;

    public TurnPhase Phase { get; private set; } = TurnPhase.Idle;
    public IGameRule? GameRule => gameRule;
    public bool ReveseCameraDirection => reveseCameraDirection;
    public int TimeLeft => clock?.TimeLeft ?? 0;
    public int ArrowLeft => turn.ArrowLeft;
    public int TotalDarts => statistics.TotalDarts;
    public MatchStatistics Statistics => statistics;
    public BaseShooter? RivalShoot => rivalShoot;

    /// <summary>The sides of the match being played, in throwing order; none before the first match is seated.</summary>
    public Sides? Sides => loop?.Sides;

    /// <summary>Legs that win the match being played.</summary>
    public int LegsToWin => loop?.Referee.LegsToWin ?? Referee.LegsFor(Mode, setNumber);
    public BaseShooter CurrentShooter => turn.Current;

    /// <summary>The winner of the last finished match, <see cref="PlayerType.None"/> for a draw or before any.</summary>
    public PlayerType LastWinner { get; private set; }

    /// <summary>The shooter of the side after the one on throw; the player's before a match is seated.</summary>
    public BaseShooter NextShooter => loop is { Sides.Single: false } l ? l.Sides.After(turn.Current).Shooter : playerShoot!;

    bool IThrowingHost.Playing => state == GameState.PLAYING;
    BaseShooter? IThrowingHost.NextShooter => NextShooter;
    BaseShooter? IThrowingHost.PlayerShooter => playerShoot;
    AnimateCamera? IThrowingHost.CameraRig => animatedCamera;

    /// <summary>The match's bus; a controller built without one makes its own.</summary>
    public EventDispatcher Bus => bus ??= GameObject.AddComponent<EventDispatcher>();

    /// <summary>The board switched on for the match.</summary>
    public BaseDartboard? Board => boards?.Active;

    public ObjectPooler? Pool => pool;

    public IndicatorController? Indicator => boards?.indicator;

    void IThrowingHost.Landed(ScoreInfo dart) => OnDartHit(dart);

    /// <summary>The player asked to hurry the hand-over and the rival's turn; cleared when his next turn opens.</summary>
    public bool Hurried { get; private set; }

    public float WaitShare => Hurried ? PaceSetting.HurriedShare : PaceSetting.Share;

    /// <summary>The turn is passing or the rival throws, and the player has not hurried it yet.</summary>
    public bool CanHurry => state == GameState.PLAYING && !SingleMode && !Hurried
                            && (Phase is TurnPhase.HandingOver or TurnPhase.Stopped
                                || (Phase == TurnPhase.Throwing && SideOnThrow?.Kind == SideKind.Computer));

    /// <summary>
    /// A click or Space while the turn passes or the rival throws: what is left of the waits runs at
    /// <see cref="PaceSetting.HurriedShare"/>, the camera flies at speed, until the player's next turn opens.
    /// </summary>
    public bool Hurry()
    {
        if (!CanHurry) return false;
        float share = PaceSetting.HurriedShare / WaitShare;
        Hurried = true;
        pendingStepWait.Shorten(share);
        if (loop != null)
            foreach (var side in loop.Sides.All)
                if (side.Kind == SideKind.Computer) (side.Shooter as EnemyShoot)?.HurryStep(share);
        return true;
    }

    private static DatabaseLoader? State => DatabaseLoader.Instance;
    private static GameMode.Mode Mode => State?.Mode ?? GameMode.Mode.STANDARD;
    private static bool SingleMode => DatabaseLoader.SingleMode(Mode);
    private IUIController? Hud => hud is Component { IsAlive: false } ? null : hud;

    // The side whose turn it is, once a match is seated.
    private Side? SideOnThrow => loop?.Sides.Of(turn.Current);

    protected override void Awake()
    {
        (_showTurnResult, _handOver, _cameraReset) = (ShowTurnResultThenHandOver, HandOver, CameraReset);
        (_shooterFinished, _timeLeft) = (PostShooterFinishEvent, () => TimeLeft);
        // The first match's tutorial card is read before the clock counts.
        clock = new TurnClock(this, seconds => Hud?.ShowTimeLeft(seconds), OnClockRanOut, () => Hud?.TutorialVisible == true);
        if (playerShoot != null) turn.Current = playerShoot;
    }

    protected override void Start()
    {
        if (playerShoot is null) throw new InvalidOperationException("The match needs the player's shooter.");
        turn.Current = playerShoot;
        if (animatedCamera != null)
        {
            animatedCamera.AddAnimateFinish(OnCameraFocused);
            animatedCamera.AddResetFinish(OpenTurn);
        }
        Bus.RegisterListener(MatchEvents.Shooted, OnShooted, this);
        BeginMatch(StartDelay);
        Say(CallerCalls.Welcome);
    }

    // ---- Opening: a new match -----------------------------------------------------------------------------

    private void BeginMatch(float delay) => RunFlow(MatchStart(delay));

    private IEnumerator MatchStart(float delay)
    {
        Phase = TurnPhase.Opening;
        Hurried = false;
        var shared = State;
        if (shared != null) shared.TurnCount++;
        notes.Clear();
        gameRule = GameRules.Create(Mode, new RuleContext(MatchOptions.Current, notes, _timeLeft!)
            { Stage = shared?.carrerItem, Targets = shared?.targets });
        statistics.NewMatch();
        clock.Set(gameRule.RoundTime());
        LastWinner = PlayerType.None;

        SpawnRival();
        loop = new MatchLoop(gameRule, ModeTable.Row(Mode).Traits, Sides.PlayerAndRival(playerShoot!, rivalShoot),
            Referee.LegsFor(Mode, setNumber), MatchOptions.Current.startCondition, turn);
        loop.Referee.Figures = new MatchFigures(Mode, MatchOptions.Current.endCondition)
            { BoardCentre = Board?.Transform.Position ?? default, OwnerAim = () => (playerShoot as PlayerShoot)?.LastThrow.Aim };
        caller = new MatchCaller(Mode, MatchOptions.Current.endCondition, Say);
        loop.NewMatch();
        ShowScores();
        Hud?.GameStart(playerShoot!.Score);
        Hud?.ShowTimeLeft(gameRule.IsTimerActive() ? clock.TimeLeft : -1);

        yield return new WaitForSeconds(delay);
        // The rival takes the player's place once the opening walk has brought the rig there.
        if (animatedCamera != null && !animatedCamera.Arrived) yield return new WaitUntil(() => animatedCamera.Arrived);

        state = GameState.PLAYING;
        if (rivalShoot != null && playerShoot is PlayerShoot player)
            rivalShoot.Transform.Position = player.SpawnerPoint;
        Hud?.EnableTutorial();
        loop.Begin();
        ShowNotes();
        Hud?.ShowInfo(Texts.Get("k_gameon"));
        caller.MatchOpened();
        Bus.PostEvent(MatchEvents.GameStart, gameRule);

        yield return new WaitForSeconds(FirstTurnDelay);
        OpenFirstTurn();
    }

    private void OpenFirstTurn()
    {
        Bus.PostEvent(MatchEvents.TurnStart, turn.Current.Type);
        loop!.OpenFirstTurn();
        Phase = TurnPhase.Throwing;
        Hud?.ShowTurnPanel(turn.Current.Type);
        if (!SingleMode) caller?.TurnOpened(turn.Current);
        if (gameRule!.IsTimerActive() && !clock.IsRunning) clock.Start(gameRule.RoundTime());
    }

    private void SpawnRival()
    {
        if (!SingleMode)
        {
            if (rivalShoot is not { IsAlive: true } && rivalTemplate != null)
            {
                var rival = GameObject.Instantiate(rivalTemplate);
                rival.Name = "Rival";
                rival.SetActive(true);
                rival.Transform.Position = Vector3.Zero;
                rival.Transform.Rotation = Quaternion.Identity;
                rivalShoot = rival.GetComponent<BaseShooter>();
                if (rivalShoot != null) rivalShoot.host = this;
            }
            // Every match plays at the level chosen for it, a replay or the next stage too.
            rivalShoot?.SetLevel(MatchOptions.Current.level);
            return;
        }
        if (rivalShoot != null)
        {
            GameObject.Destroy(rivalShoot.GameObject);
            rivalShoot = null;
        }
    }

    // ---- Throwing: darts ----------------------------------------------------------------------------------

    public void OnShooted(PlayerType shooterId)
    {
        if (SingleMode || (shooterId == turn.Current.Type && clock.TimeLeft >= 1)) loop?.Release();
        statistics.Released(shooterId);
    }

    /// <summary>
    /// A dart has landed and the board has scored it (a miss too): the referee judges it, the HUD shows it, then its
    /// shooter takes his next dart. Watchers on the bus hear of it last.
    /// </summary>
    public void OnDartHit(ScoreInfo info)
    {
        var verdict = Judge(info);
        ShowDart(info, verdict);
        ShooterOf(info.shooter)?.Landed(info);
        Bus.PostEvent(MatchEvents.DartHit, info);
    }

    /// <summary>A dart judged by the loop, and the side on throw when it landed.</summary>
    private readonly record struct Judged(Verdict Verdict, Side Side);

    /// <summary>The loop's verdict on a dart of the side on throw while its darts count; none otherwise.</summary>
    private Judged? Judge(ScoreInfo info)
    {
        if (Phase != TurnPhase.Throwing || loop is not { TakesDarts: true } || info.shooter != turn.Current.Type) return null;
        var side = loop.OnThrow;
        return new Judged(loop.Dart(info), side);
    }

    private BaseShooter? ShooterOf(PlayerType type) => loop?.Sides.Of(type)?.Shooter ?? (type == PlayerType.Player ? playerShoot : null);

    /// <summary>The HUD keeps every landed dart for its slots; a judged one is shown with what the rule said of it,
    /// and the turn goes on by its verdict.</summary>
    private void ShowDart(ScoreInfo info, Judged? judged)
    {
        Hud?.RememberDart(info);
        if (judged is not { } dart || loop is null) return;
        var (verdict, side) = dart;
        ShowNotes();
        var rule = loop.Rule;
        var shooter = side.Type;
        if (!SingleMode) caller?.Dart(info, verdict, turn.Total, rule);
        switch (verdict.Call)
        {
            case Call.NotStarted:
                Hud?.ShowInfo(Texts.Get("m_s_condition"));
                Hud?.ShowArrowScore(rule, 0, info.shooter, turn.ArrowLeft);
                if (verdict.TurnOver) ChangeTurn();
                return;
            case Call.Checkout:
                // The finishing dart counts too: a bull's eye that checks out is one.
                if (shooter == PlayerType.Player) statistics.PlayerDartCounted(info, turn.Total, ModeTable.Row(Mode).Board);
                Hud?.ShowArrowScore(rule, verdict.Value, info.shooter, turn.ArrowLeft);
                LegOver(verdict.Leg!.Value);
                break;
            case Call.Bust:
                // The busting dart shows what it hit, like every other dart of the turn.
                Hud?.ShowArrowScore(rule, verdict.Value, info.shooter, turn.ArrowLeft);
                StopDarts();
                if (verdict.TurnOver) ChangeTurn();
                bool human = side.Kind == SideKind.Human;
                // Only where the turn's points go back is it a bust; elsewhere the dart just ended the turn.
                string key = loop.Referee.BustRestoresTurn ? (human ? "m_p_bust" : "m_r_bust") : (human ? "m_p_turn_over" : "m_r_turn_over");
                Hud?.ShowHint(Texts.Get(key), side.Type);
                break;
            default:
                if (shooter == PlayerType.Player) statistics.PlayerDartCounted(info, turn.Total, ModeTable.Row(Mode).Board);
                Hud?.ShowArrowScore(rule, verdict.Value, info.shooter, turn.ArrowLeft);
                if (verdict.TurnOver) ChangeTurn();
                break;
        }
        ShowScores();
    }

    /// <summary>Where the rule noted that the shooter on throw has finished his part of the match (golf): the loop has
    /// stopped him and ended his turn as it judged the dart; it is told, and handed over.</summary>
    private void PostShooterFinishEvent()
    {
        if (loop is null) return;
        var side = loop.OnThrow;
        Hud?.ShowTurnResult(Texts.Get("k_finish"));
        Hud?.ShowHint(Texts.Get(side.Kind == SideKind.Human ? "m_p_finish" : "m_r_finish"), side.Type);
        ChangeTurn();
    }

    // A turn already being handed over keeps going.
    private void StopDarts()
    {
        if (Phase == TurnPhase.Throwing) Phase = TurnPhase.Stopped;
    }

    private void OnClockRanOut()
    {
        if (state != GameState.PLAYING || Phase is not (TurnPhase.Throwing or TurnPhase.Stopped)) return;
        if (loop is not { Step: LoopStep.Throwing or LoopStep.Stopped }) return;
        Phase = TurnPhase.Stopped;
        turn.Current.IsTurnOn = false;
        Hud?.ShowInfo(Texts.Get("k_timeout"));
        AudioManager.Instance?.Play(AudioManager.Instance.timeOutClip);
        var verdict = loop.TimeOut();
        ShowNotes();
        Hud?.ShowArrowScore(gameRule!, 0, turn.Current.Type, turn.ArrowLeft);
        if (verdict.Leg is { } leg) LegOver(leg);
        else ChangeTurn();
    }

    private void LegOver(LegResult leg)
    {
        StopDarts();
        statistics.LegOver(leg.Winner);
        if (!SingleMode)
        {
            if (leg.Winner == PlayerType.Rival) Hud?.ShowHint(Texts.Get("k_rival_win"), PlayerType.Rival);
            else if (leg.Winner == PlayerType.Player) Hud?.ShowHint(Texts.Get("k_you_win"), PlayerType.Player);
            else Hud?.ShowHint(Texts.Get("k_draw"), PlayerType.Player);
        }
        if (leg.MatchOver) EndMatch();
        else ChangeTurn();
    }

    // ---- HandingOver: the turn passes -----------------------------------------------------------------------

    /// <summary>The loop ended the turn: it is handed over, its result shown first where the loop says so; only while
    /// playing a two-player match, and once per turn.</summary>
    private void ChangeTurn()
    {
        if (state != GameState.PLAYING || SingleMode) return;
        if (Phase is TurnPhase.HandingOver or TurnPhase.Ending || loop is not { Step: LoopStep.TurnOver }) return;
        Phase = TurnPhase.HandingOver;
        if (loop.ResultDue) RunStepAfter(TurnResultDelay, _showTurnResult!);
        else RunStepAfter(HandOverDelay, _handOver!);
    }

    private void ShowTurnResultThenHandOver()
    {
        loop!.ShowTurnResult();
        ShowNotes();
        RunStepAfter(HandOverDelay, _handOver!);
    }

    private void HandOver()
    {
        // The side after this one is told it is next (even one that has finished: the turn may then come back).
        var next = loop!.Sides.After(turn.Current);
        Hud?.ShowHint(Texts.Get(next.Kind == SideKind.Computer ? "m_r_turn" : "m_p_turn"), next.Type);

        var focus = turn.Current.GetCameraFocusPoint();
        if (focus != Vector3.Zero && animatedCamera != null)
        {
            turn.Current.IsTurnOn = false;
            animatedCamera.FocusAnimate(focus);
            return;
        }
        OpenTurn();
    }

    private void OnCameraFocused() => RunStepAfter(CameraHoldTime, _cameraReset!);

    private void CameraReset()
    {
        if (animatedCamera != null) animatedCamera.ResetCamera();
        else OpenTurn();
    }

    /// <summary>The next shooter's turn opens: three darts, no points, the clock going again.</summary>
    private void OpenTurn()
    {
        if (state != GameState.PLAYING && state != GameState.PAUSED) return;
        if (Phase != TurnPhase.HandingOver || loop is not { Step: LoopStep.TurnOver }) return;
        Bus.PostEvent(MatchEvents.TurnFinish, turn.Current.Type);
        var side = loop.PassTurn();
        // The player's own visit is never hurried: the hurry ends with the waits before it.
        if (side.Kind == SideKind.Human) Hurried = false;
        Bus.PostEvent(MatchEvents.TurnStart, turn.Current.Type);
        Phase = TurnPhase.Throwing;

        Hud?.ResetScorePanel();
        Hud?.ShowTurnPanel(turn.Current.Type);
        loop.OpenTurn();
        ShowNotes();
        caller?.TurnOpened(turn.Current);

        if (!gameRule!.IsTimerActive()) return;
        if (!clock.IsRunning) clock.Start(gameRule.RoundTime());
        else if (!SingleMode) clock.Set(gameRule.RoundTime());
    }

    // ---- Ending: the match is decided -----------------------------------------------------------------------

    private void EndMatch()
    {
        Phase = TurnPhase.Ending;
        // The match is decided: neither side is offered another dart while the result comes up. One thrown then
        // would count in the match's darts, and a drill's last dart landing in a match played in place after it
        // would never go back to the pool, leaving the player a dart short each turn.
        foreach (var side in loop!.Sides.All) side.Shooter.IsTurnOn = false;
        RunFlow(MatchEnd(MatchEndDelay));
    }

    private IEnumerator MatchEnd(float delay)
    {
        yield return new WaitForSeconds(delay);
        state = GameState.END;
        Phase = TurnPhase.Idle;
        clock.Stop();

        var (winner, stars) = loop!.Result();
        ShowNotes();
        // A career stage's stars are for winning it, a match stage's counted by the darts of its own goals; a lost
        // or drawn stage earns none, whatever darts or seconds were left.
        if (State is { KindOfGame: GameMode.KindOfGame.CARRER } shared)
            stars = winner == PlayerType.Player ? CarrerGoal.Stars(shared.carrerItem, stars, statistics.TotalDarts) : (byte)0;
        LastWinner = winner;
        RecordMatch(winner);

        Hud?.ShowFinishPanel(winner, stars, statistics.TotalDarts, playerShoot!.Score);
        Bus.PostEvent(MatchEvents.GameEnd, winner);
        SaveData(winner, stars);
        AdsManager.ShowFullAdsAfterMatch(State);
    }

    /// <summary>Keeps the match's figures for the result panel and in the match history.</summary>
    private void RecordMatch(PlayerType winner)
    {
        if (loop?.Referee.Figures is not { } figures) return;
        var shared = State;
        var record = new MatchRecord
        {
            time = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            mode = Mode,
            kind = shared?.KindOfGame ?? GameMode.KindOfGame.OFFLINE,
            venue = shared?.scene ?? Scene.House,
            level = MatchOptions.Current.level,
            winner = winner,
            player = figures.Player,
            rival = figures.Rival,
            darts = figures.OwnerTrail(),
        };
        if (GameRule is PracticeGame game) (record.result, record.practice) = (game.Result, game.Figures());
        if (shared != null) shared.LastMatch = record;
        MatchHistory.Append(new DataSaver(), record);
    }

    /// <summary>Stores the result: profile statistics of an offline match, stars of a career stage.</summary>
    public void SaveData(PlayerType winner, byte winningStar) =>
        MatchResults.SaveData(State, winner, winningStar, statistics.BestWonLeg);

    // ---- replay, next stage ---------------------------------------------------------------------------------

    public void Replay()
    {
        Indicator?.DisableIndicator();
        (Board as SnookerDartboard)?.ShowAllDots();
        PrepareNextMatch();
        BeginMatch(RestartDelay);
    }

    public void NextStage()
    {
        Indicator?.DisableIndicator();
        PrepareNextMatch();
        pool?.SpawnArrow();
        // The board drops an earlier stage's obstacle and turning for any mode, and places the new stage's.
        Board?.InitObstacle();
        BeginMatch(RestartDelay);
    }

    private void PrepareNextMatch()
    {
        Hud?.ResetScorePanel();
        animatedCamera?.ResetView();
        clock.Stop();
        Phase = TurnPhase.Idle;
        loop?.Referee.ResetScores();
        // Legs won and double-in belong to one match.
        playerShoot!.ResetMatchProgress();
        rivalShoot?.ResetMatchProgress();
        turn.Current = playerShoot;
        turn.StartShooter = PlayerType.Player;
    }

    private static void Say(CallerLine? line) => AudioManager.Instance?.Say(line);

    // ---- The rule's notes: what the rule said happened, shown ------------------------------------------------

    private Action? _shooterFinished;
    private Func<int>? _timeLeft;

    /// <summary>
    /// Shows what the rule wrote while the loop asked it, in the order it wrote it, before the controller's own HUD
    /// calls: called after every call into the loop that reaches the rule (the others only ask for figures).
    /// </summary>
    private void ShowNotes()
    {
        if (gameRule is null) return;
        new RuleNotesView
        {
            Hud = Hud,
            Audio = AudioManager.Instance,
            Indicator = Indicator,
            Board = Board,
            Bus = Bus,
        }.Show(gameRule, _shooterFinished);
    }

    // -----------------------------------------------------------------------------------------------------------

    private void ShowScores()
    {
        foreach (var side in loop!.Sides.All) Hud?.ShowShooterScore(side.Type, side.Shooter.Score);
    }

    // One routine or timed step carries the match flow at a time: starting the next one stops the last one.
    private void RunFlow(IEnumerator routine)
    {
        StopFlow();
        flowRoutine = this.StartCoroutine(routine);
    }

    // The hand-over's waits are timed steps run by Update, not routines: a turn changes hands many times a match,
    // and a routine (its iterator and its handle) would be made anew each time. The steps are made once, in Awake.
    private Action? pendingStep, _showTurnResult, _handOver, _cameraReset;
    private GameTimeWait pendingStepWait;

    private void RunStepAfter(float seconds, Action step)
    {
        StopFlow();
        pendingStep = step;
        pendingStepWait.Start(seconds * WaitShare);
    }

    private void StopFlow()
    {
        if (flowRoutine != null) this.StopCoroutine(flowRoutine);
        flowRoutine = null;
        pendingStep = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) Hurry();
        // A paused match holds the step.
        if (pendingStep is not { } step || !pendingStepWait.IsOver) return;
        pendingStep = null;
        step();
    }
}
