using System.Numerics;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI;

/// <summary>
/// The match scene's HUD. Score and turn calls go to the score panel of the current mode, chosen anew on every
/// call from the shared state's mode; messages are kept as a small state model (<see cref="Info"/>,
/// <see cref="DartInfo"/>, <see cref="Hint"/>, ...) that the window draws each frame and tests read.
/// </summary>
public sealed class UIController : Component, IUIController
{
    /// <summary>How far the no-dart marker sits above the touch point.</summary>
    public const float DontTouchOffsetY = 100f;

    /// <summary>The match the HUD shows and its bus; handed when the match is built.</summary>
    public GameController? match;
    public EventDispatcher? bus;

    // Score panels, set by the scene layout.
    public IScorePanel? generalScorePanel;
    public IScorePanel? cricketScorePanel;
    public IScorePanel? clockScorePanel;
    public IScorePanel? practicePanel;
    public IScorePanel? haftItScorePanel;

    /// <summary>The drawn end-of-match panel, which also pays the result; set by the scene's HUD.</summary>
    public UIVictoryPanel? uiFinishPanel;

    /// <summary>The centred info word.</summary>
    public TimedMessage Info { get; } = new();

    /// <summary>The caption over the spot a dart hit.</summary>
    public TimedMessage DartInfo { get; } = new();

    public HintTicker Hint { get; } = new();

    /// <summary>The fading trace of the player's last swipe.</summary>
    public SwipeTrace Swipe { get; } = new();

    /// <summary>The turn result caption. Also handed to the mode's score panel, which may draw its own.</summary>
    public FadingMessage TurnResult { get; } = new();

    public bool TutorialVisible { get; private set; }

    public bool DontTouchVisible { get; private set; }

    /// <summary>Screen point of the no-dart marker (window pixels, top-left origin as the input reports them).</summary>
    public Vector2 DontTouchPoint { get; private set; }

    /// <summary>The result shown on the end-of-match panel, or none while it is hidden.</summary>
    public FinishResult? Finish { get; private set; }

    /// <summary>Mode whose score panel is visible.</summary>
    public GameMode.Mode VisibleScorePanel { get; private set; }

    /// <summary>Room kept free at the bottom of the HUD for the advertising banner.</summary>
    public float BottomInset { get; private set; }

    public bool DontTouch { set => DontTouchVisible = value; }

    public Vector2 DontTouchPosition { set => DontTouchPoint = new Vector2(value.X, value.Y + DontTouchOffsetY); }

    private static GameMode.Mode CurrentMode => DatabaseLoader.Instance is { IsAlive: true } s ? s.Mode : GameMode.Mode.STANDARD;


    private ScoreInfo? _lastPlayerDart, _lastRivalDart;

    /// <summary>Keeps the board's answer for a shooter's latest dart (its ring and sector), for the dart slots; the
    /// match hands over every dart that lands.</summary>
    public void RememberDart(ScoreInfo dart)
    {
        if (dart.shooter == PlayerType.Player) _lastPlayerDart = dart;
        else if (dart.shooter == PlayerType.Rival) _lastRivalDart = dart;
    }

    /// <summary>The shooter's latest landed dart, or none.</summary>
    public ScoreInfo? LastDartOf(PlayerType shooter) => shooter switch
    {
        PlayerType.Player => _lastPlayerDart,
        PlayerType.Rival => _lastRivalDart,
        _ => null,
    };

    protected override void Start()
    {
        Info.Hide();
        DartInfo.Hide();
        TurnResult.Hide();
        Swipe.Hide();
        Finish = null;
        TutorialVisible = false;
        DontTouchVisible = false;
        bool single = DatabaseLoader.SingleMode(CurrentMode);
        // Alone, the practice games still say what to aim at.
        Hint.Visible = !single || ModeTable.Row(CurrentMode).Practice;
        if (!single) Hint.Show(Texts.Get("m_welcome"), PlayerType.None);
        ShowScorePanel(CurrentMode);
        AdjustHeightAds();
        Log.Info($"{SceneManager.ActiveScene.Name}: a {CurrentMode} match begins");
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Info.Advance(dt);
        DartInfo.Advance(dt);
        TurnResult.Advance(dt);
        Hint.Advance(dt);
        Swipe.Advance(Time.UnscaledDeltaTime);
    }

    /// <summary>The score panel for the shared state's mode (none when the scene has not set it).</summary>
    public IScorePanel? GetCurrentScorePanel() => PanelFor(CurrentMode);

    public IScorePanel? PanelFor(GameMode.Mode mode) => ModeTable.Row(mode).Panel switch
    {
        ScorePanelKind.Cricket => cricketScorePanel,
        ScorePanelKind.PracticeClock => clockScorePanel,
        ScorePanelKind.Practice => practicePanel,
        ScorePanelKind.HaftIt => haftItScorePanel,
        _ => generalScorePanel,
    };

    public void ShowScorePanel(GameMode.Mode mode) => VisibleScorePanel = mode;

    public void GameStart(int score) => GetCurrentScorePanel()?.GameStart(score);

    public void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft) =>
        GetCurrentScorePanel()?.ShowArrowScore(rule, arrowScore, shooter, arrowLeft);

    public void ShowTurnResult(string message)
    {
        TurnResult.Show(message);
        GetCurrentScorePanel()?.ShowTurnResult(message);
    }

    public void ShowShooterScore(PlayerType shooter, int score) => GetCurrentScorePanel()?.ShowShooterScore(shooter, score);

    public void ShowTurnPanel(PlayerType type) => GetCurrentScorePanel()?.ShowShooterTurn(type);

    public void ShowTimeLeft(int timeLeft) => GetCurrentScorePanel()?.ShowTimeLeft(timeLeft);

    public void ResetScorePanel() => GetCurrentScorePanel()?.ResetScore();

    /// <summary>The centred word. It has the middle of the screen while it shows: the tutorial card steps aside for it.</summary>
    public void ShowInfo(string str)
    {
        Info.Show(str);
        // The word has the board's middle: a dart's caption there gives way.
        DartInfo.Hide();
    }


    public void ShowDartInfo(string message, Vector3 position)
    {
        if (Info.Visible) return;
        DartInfo.Show(message, position);
    }

    public void ShowHint(string message, PlayerType shooter) => Hint.Show(message, shooter);

    public void ShowSwipeTrace(IReadOnlyList<Vector2> path, float fault, string caption) => Swipe.Show(path, fault, caption);

    /// <summary>
    /// The tutorial overlay shows in every match until the player has put it away once (its button or the first
    /// throw); a match left while it still shows brings it back next time.
    /// </summary>
    public void EnableTutorial() => TutorialVisible = !TutorialSeen;

    /// <summary>Puts the tutorial away; the player has seen it.</summary>
    public void HideTutorial()
    {
        if (!TutorialVisible) return;
        TutorialVisible = false;
        if (TutorialSeen) return;
        Preferences.SetInt(DataSaver.KEY_TUTORIAL, 1);
        Preferences.Save();
    }

    public static bool TutorialSeen => Preferences.GetInt(DataSaver.KEY_TUTORIAL, 0) == 1;

    /// <summary>Brings the tutorial back in the next match (the information screen's "how to throw").</summary>
    public static void ShowTutorialAgain()
    {
        Preferences.SetInt(DataSaver.KEY_TUTORIAL, 0);
        Preferences.Save();
    }

    public void ShowFinishPanel(PlayerType winPlayer, byte star, int totalDarts, int playerScore)
    {
        Finish = new FinishResult(winPlayer, star, totalDarts, playerScore);
        if (uiFinishPanel is null) return;
        uiFinishPanel.GameObject.SetActive(true);
        uiFinishPanel.ShowFinishPanel(winPlayer, star, totalDarts, playerScore);
    }

    public void HideFinishPanel() => Finish = null;

    /// <summary>
    /// Moves the career on to the following stage (the end-of-match panel's "next" button): loads it into the shared
    /// state and shows the score panel of its mode. A stage in this venue starts here at once; for a stage in
    /// another venue the venue is returned, for the caller to load. Without a stage, or past the last one, nothing
    /// changes and none is returned.
    /// </summary>
    public Scene? NextStage()
    {
        HideFinishPanel();
        var state = DatabaseLoader.Instance;
        if (state is not { IsAlive: true } || state.carrerItem is null) return null;
        var (playedMode, playedScene) = (state.Mode, state.scene);
        var next = CarrerStages.Load(state.carrerIdx + 2);
        if (next is null || !CarrerLaunch.Apply(state, state.carrerIdx + 1, next)) return null;
        // The venue sets up its board and its players as it loads: a stage on another board, or one that brings the
        // rival in or sends him away, loads the venue again.
        var (played, coming) = (ModeTable.Row(playedMode), ModeTable.Row(next.gameMode));
        if (next.scene != playedScene || played.Board != coming.Board || played.Traits.SinglePlayer != coming.Traits.SinglePlayer)
            return next.scene;
        if (next.gameMode == playedMode) ResetScorePanel();
        else ShowScorePanel(next.gameMode);
        match?.NextStage();
        return null;
    }

    /// <summary>Keeps the banner's height free at the bottom; showing the banner again does not raise it twice.</summary>
    public void AdjustHeightAds() => BottomInset = Config.ADS_BANNER_HEIGHT;
}
