using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Services;
using Oche.Game.UI.Career;

namespace Oche.Game.UI.Hud;

/// <summary>
/// The drawn HUD of a match: one canvas with the score panel, the message panels, the pause button and the
/// modal panels (pause menu, confirmation, end of match, tutorial, loading). It draws what the match's
/// <see cref="UIController"/> holds and runs the HUD's buttons, the back key and the in-match scene changes.
/// </summary>
public sealed class MatchHud : Component
{
    public UIController? controller;
    public Canvas? canvas;

    /// <summary>The area of the HUD above the advertising banner.</summary>
    public Widget? mainPanel;
    public Widget? playMenu;
    public UIGeneralScorePanel? generalScorePanel;
    public UICricketScore? cricketScorePanel;
    public UIPracticeClockScore? clockScorePanel;
    public UIPracticePanel? practicePanel;
    public UIHaftItScore? haftItScorePanel;
    public UIInfoPanel? infoPanel;
    public UIDartInfo? dartInfo;
    public UIHintPanel? hintPanel;
    public UISwipeTrace? swipeTrace;
    public UIDontTouch? dontTouch;
    public UITutorialPanel? tutorialPanel;

    /// <summary>"Click or press Space to hurry", shown while the turn passes and the rival throws.</summary>
    public Text? hurryHint;
    public UIPauseMenu? pauseMenu;
    public UIConfirmDialog? confirmDialog;
    public UIVictoryPanel? uiFinishPanel;
    public Widget? loading;
    public Text? loadingText;

    /// <summary>What the career stage asks for its stars, shown while the stage starts.</summary>
    public UIStageCard? stageCard;

    private SceneLoadOperation? _ao;

    /// <summary>Builds the HUD for a match's controller and wires its score panel.</summary>
    public static MatchHud Attach(UIController controller)
    {
        var root = new GameObject("HudCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceSize = HudStyle.ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;
        var hud = root.AddComponent<MatchHud>();
        hud.controller = controller;
        hud.canvas = canvas;
        hud.Build();
        return hud;
    }

    protected override void OnEnable() => AdsManager.RewardPaid += OnRewardPaid;

    protected override void OnDisable() => AdsManager.RewardPaid -= OnRewardPaid;

    private void Build()
    {
        var c = controller!;
        var main = Ui.Node("MainPanel", Transform).AddComponent<Widget>();
        main.Stretch();
        main.Pivot = new Vector2(0.5f, 0f);
        mainPanel = main;

        // The hint strip first, so the turn banner sweeps over it.
        hintPanel = UIHintPanel.Build(main.Transform, c);
        const float pauseReserve = 112f;
        c.generalScorePanel = generalScorePanel = UIGeneralScorePanel.Build(main.Transform, pauseReserve);
        c.cricketScorePanel = cricketScorePanel = UICricketScore.Build(main.Transform, pauseReserve);
        c.haftItScorePanel = haftItScorePanel = UIHaftItScore.Build(main.Transform, pauseReserve);
        c.clockScorePanel = clockScorePanel = UIPracticeClockScore.Build(main.Transform);
        clockScorePanel.hud = c;
        c.practicePanel = practicePanel = UIPracticePanel.Build(main.Transform);
        foreach (var panel in new ShooterScorePanel[] { generalScorePanel, cricketScorePanel, haftItScorePanel }) panel.controller = c;
        Func<bool> turnBannerShowing = () => controller?.PanelFor(controller.VisibleScorePanel) is ShooterScorePanel { turnPanel: { } banner } && banner.GameObject.ActiveSelf;
        hintPanel.busy = turnBannerShowing;
        hintPanel.keepClear = new ShooterScorePanel[] { cricketScorePanel, haftItScorePanel }
            .SelectMany(p => p.GameObject.GetComponentsInChildren<Widget>(includeInactive: true))
            .Where(w => w.GameObject.Name == "RivalMarks").ToArray();
        infoPanel = UIInfoPanel.Build(main.Transform, c);
        dartInfo = UIDartInfo.Build(Transform, c);

        var play = Ui.Fill(main.Transform, "PlayMenu");
        playMenu = play;
        var pause = Ui.Image(play.Transform, "Pause", Vector2.Zero, new Vector2(HudStyle.Margin, HudStyle.Margin), new Vector2(96f, 96f),
            HudStyle.PanelColor, corner: 48f, blocksPointer: true);
        pause.GameObject.AddComponent<Button>().onClick.AddListener(ClickPauseMenu);
        Ui.Image(pause.Transform, "BarLeft", new Vector2(0.5f, 0.5f), new Vector2(-13f, 0f), new Vector2(14f, 42f), Color.White, corner: 4f);
        Ui.Image(pause.Transform, "BarRight", new Vector2(0.5f, 0.5f), new Vector2(13f, 0f), new Vector2(14f, 42f), Color.White, corner: 4f);

        // While the turn passes and the rival throws: how to hurry it.
        hurryHint = Ui.Label(main.Transform, "HurryHint", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1000f, 50f), 32f, HudStyle.Soft, shadow: true);
        LocalizedText.Attach(hurryHint, "m_hurry");
        hurryHint.GameObject.SetActive(false);

        stageCard = UIStageCard.Build(Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f));
        stageCard.GameObject.SetActive(false);
        dontTouch = UIDontTouch.Build(Transform, c);
        tutorialPanel = UITutorialPanel.Build(Transform, c);
        tutorialPanel.busy = turnBannerShowing;
        // Over the tutorial card: a first swipe that does not throw says why where the player is looking.
        swipeTrace = UISwipeTrace.Build(Transform, c);
        pauseMenu = UIPauseMenu.Build(Transform, ShowExitDialog);
        pauseMenu.hud = c;
        uiFinishPanel = UIVictoryPanel.Build(Transform, Replay, BackToMenu, NextStage, DoubleReward, BackToCareerMap);
        c.uiFinishPanel = uiFinishPanel;
        confirmDialog = UIConfirmDialog.Build(Transform);
        BuildLoading();
    }

    private void BuildLoading()
    {
        var overlay = Ui.Dim(Transform, "Loading");
        overlay.Color = new Color(0.02f, 0.02f, 0.03f, 0.94f);
        loading = overlay;
        loadingText = Ui.Label(overlay.Transform, "Progress", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 100f), 56f, Color.White, bold: true);
        overlay.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        playMenu?.GameObject.SetActive(true);
        loading?.GameObject.SetActive(false);
        pauseMenu?.Close();
        confirmDialog?.DisableDialog();
        uiFinishPanel?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_ao != null)
        {
            StepLoading();
            return;
        }
        if (Input.BackPressed) Back();
    }

    protected override void LateUpdate()
    {
        if (controller is null) return;
        // Room for the advertising banner at the bottom of the HUD.
        if (mainPanel != null) mainPanel.Size = new Vector2(0f, -controller.BottomInset);
        var shown = controller.PanelFor(controller.VisibleScorePanel);
        // Field by field: an iterator here would allocate every frame.
        ShowIf(generalScorePanel, shown);
        ShowIf(cricketScorePanel, shown);
        ShowIf(haftItScorePanel, shown);
        ShowIf(clockScorePanel, shown);
        ShowIf(practicePanel, shown);
        if (uiFinishPanel != null && controller.Finish is null && uiFinishPanel.GameObject.ActiveSelf)
            uiFinishPanel.GameObject.SetActive(false);
        playMenu?.GameObject.SetActive(controller.Finish is null);
        bool hurry = controller?.match is { CanHurry: true };
        if (hurryHint != null && hurryHint.GameObject.ActiveSelf != hurry) hurryHint.GameObject.SetActive(hurry);
        ShowStageCard();
    }

    // The card stays up from the stage's start until the first dart may be thrown, and again for the next stage.
    private void ShowStageCard()
    {
        if (stageCard is null || controller is null) return;
        var state = DatabaseLoader.Instance;
        var stage = state is { IsAlive: true, KindOfGame: GameMode.KindOfGame.CARRER } ? state.carrerItem : null;
        bool starting = controller.match?.state is not (GameState.PLAYING or GameState.PAUSED);
        bool show = stage != null && starting && controller.Finish is null && _ao is null;
        if (show && !ReferenceEquals(stageCard.Stage, stage)) stageCard.Show(stage, state!.carrerIdx);
        if (stageCard.GameObject.ActiveSelf != show) stageCard.GameObject.SetActive(show);
    }

    private static void ShowIf(IScorePanel? panel, IScorePanel? shown)
    {
        if (panel is Component c) c.GameObject.SetActive(ReferenceEquals(panel, shown));
    }

    /// <summary>The five score panels, one of which shows at a time.</summary>
    public IEnumerable<IScorePanel> ScorePanels()
    {
        if (generalScorePanel != null) yield return generalScorePanel;
        if (cricketScorePanel != null) yield return cricketScorePanel;
        if (haftItScorePanel != null) yield return haftItScorePanel;
        if (clockScorePanel != null) yield return clockScorePanel;
        if (practicePanel != null) yield return practicePanel;
    }

    /// <summary>
    /// The back key offers to leave the match, and pauses it; pressed again while that question is open, it answers
    /// no. On the result panel the match has been counted and there is nothing to lose: it does what "Main menu" does.
    /// </summary>
    public void Back()
    {
        // The rules read from the pause menu close back to it; the match stays paused.
        if (pauseMenu?.rulesCard is { IsOpen: true } rules)
        {
            rules.Close();
            return;
        }
        if (confirmDialog is { IsOpen: true })
        {
            confirmDialog.DisableDialog();
            MatchClock.Resume(controller?.match);
            return;
        }
        if (controller?.Finish != null)
        {
            BackToMenu();
            return;
        }
        ShowExitDialog();
        MatchClock.Pause(controller?.match);
    }

    public void ClickPauseMenu()
    {
        confirmDialog?.DisableDialog();
        pauseMenu?.Open();
    }

    public void ShowExitDialog()
    {
        pauseMenu?.Close();
        confirmDialog?.ShowConfirm(Texts.Get("m_exit"), () => LoadingWithProgess(Scene.Main), () => MatchClock.Resume(controller?.match));
    }

    public void Replay()
    {
        controller?.HideFinishPanel();
        uiFinishPanel?.GameObject.SetActive(false);
        playMenu?.GameObject.SetActive(true);
        controller?.ResetScorePanel();
        controller?.match?.Replay();
    }

    public void NextStage()
    {
        uiFinishPanel?.GameObject.SetActive(false);
        playMenu?.GameObject.SetActive(true);
        // The controller loads the following stage; one in another venue is loaded behind the overlay.
        if (controller?.NextStage() is { } venue) LoadingWithProgess(venue);
    }

    /// <summary>The rewarded video that doubles the match reward; the panel shows the doubled coins once it has paid.</summary>
    public void DoubleReward() => AdsManager.instance?.ShowDoubleRewardVideo();

    private void OnRewardPaid(bool freeCoin)
    {
        if (!freeCoin) uiFinishPanel?.RewardDoubled();
    }

    private void BackToMenu() => LoadingWithProgess(Scene.Main);

    /// <summary>To the main menu, which opens on the career map.</summary>
    public void BackToCareerMap()
    {
        if (DatabaseLoader.Instance is { IsAlive: true } state) state.OpenCarrerMapOnMenu = true;
        BackToMenu();
    }

    /// <summary>Loads a scene behind the loading overlay; it takes over once it is ready.</summary>
    public void LoadingWithProgess(Scene scene)
    {
        var name = SceneName.Of(scene);
        if (scene != Scene.Main && name == SceneName.SCENE_MAIN) name = SceneName.SCENE_HOUSE;
        if (!SceneManager.IsRegistered(name))
        {
            Log.Error($"Cannot load the scene '{name}': it is not part of this build.");
            MatchClock.Resume(controller?.match);
            return;
        }
        loading?.GameObject.SetActive(true);
        ShowProgress(0f);
        _ao = SceneManager.LoadSceneAsync(name);
        _ao.AllowSceneActivation = false;
    }

    private void StepLoading()
    {
        var op = _ao!;
        ShowProgress(op.Progress);
        if (op.IsDone) return;
        if (op.Progress >= 0.9f)
        {
            op.AllowSceneActivation = true;
            Time.TimeScale = 1f;
        }
    }

    private void ShowProgress(float progress)
    {
        if (loadingText != null)
            loadingText.Content = Texts.Format("m_loading", ((int)MathF.Round(progress * 100f)).ToString(CultureInfo.InvariantCulture));
    }
}
