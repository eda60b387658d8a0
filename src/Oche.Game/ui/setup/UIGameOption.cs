using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Rival;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Setup;

/// <summary>
/// The options of an offline match: one stepper per option of the mode's list, starting from the options saved
/// for the mode. Continue (once per showing) saves them, writes the match into the shared state and loads the
/// venue, a random one when the venue is "random". Back, or Esc, returns to the mode screen.
/// </summary>
public sealed class UIGameOption : Component
{
    public const float PopDelayStep = 0.05f;
    public const float PopSeconds = 0.75f;
    public const float PopStartScale = 0.2f;

    /// <summary>The nine modes the screen sets up, with their list on the mode screen.</summary>
    public static readonly GameMode.Mode[] Modes =
    {
        GameMode.Mode.STANDARD, GameMode.Mode.CRICKET, GameMode.Mode.SHANGHAI, GameMode.Mode.COUNT_UP, GameMode.Mode.HAFT_IT,
        GameMode.Mode.ROUND_THE_CLOCK, GameMode.Mode.SNOOKER, GameMode.Mode.GOLF, GameMode.Mode.TARGET,
    };

    public UIChooseMode? chooseMode;
    public Text? header;
    public Image? icon;
    public Widget? group;
    public Text? error;
    public GameMode.Mode mode;
    public bool isLoading;
    public List<Incrementer> incrementorLst = new();

    /// <summary>Loads the venue by index (0 House to 4 Championship); the main menu sets its own, with the loading overlay.</summary>
    public Action<int> loadGameByIndex = index => SceneManager.LoadScene(VenueScene(index));

    /// <summary>A whole number from 0 up to, not including, the argument: the random venue.</summary>
    public Func<int, int> random = n => Random.Shared.Next(n);

    private readonly List<Tween> _pops = new();

    /// <summary>The scene name of venue index 1 Restaurant, 2 Pub, 3 League, 4 Championship, any other House.</summary>
    public static string VenueScene(int index) => index switch
    {
        1 => SceneName.SCENE_RESTAURANT,
        2 => SceneName.SCENE_PUB,
        3 => SceneName.SCENE_LEAGUE,
        4 => SceneName.SCENE_CHAMPIONSHIP,
        _ => SceneName.SCENE_HOUSE,
    };

    public void Show(GameMode.Mode mode)
    {
        ClearSteppers();
        incrementorLst = new List<Incrementer>();
        this.mode = mode;
        if (Array.IndexOf(Modes, mode) >= 0)
        {
            if (header != null) header.Content = Texts.Get(ModeTitles.Key(mode));
            if (icon != null) icon.Texture = ModePictures.For(mode);
            GenerateIncrementor(ModeTable.Row(mode).Options);
        }
        GameObject.SetActive(true);
        Pop();
    }

    public void GenerateIncrementor(GameOptionConfig? config)
    {
        if (error != null) error.Content = config?.Error ?? "";
        if (config is null || config.items.Length == 0 || group is null) return;
        var saved = new DataSaver().LoadGameOption(mode);
        float y = 0f;
        foreach (var option in config.items)
        {
            if (option.optionType == GameOptionType.Color) continue;
            var stepper = Incrementer.Build(group.Transform, option);
            stepper.Value = GameOptionConfig.ValueOf(saved, option.optionType);
            if (option.optionType == GameOptionType.Difficult)
            {
                stepper.onChange += _ => stepper.ShowHint(RivalLevels.Describe(LevelOf(stepper.Value)));
                stepper.ShowHint(RivalLevels.Describe(LevelOf(stepper.Value)));
            }
            ((Widget)stepper.GetComponent<Image>()!).Position = new Vector2(0f, y);
            y += Incrementer.Size.Y + 18f;
            incrementorLst.Add(stepper);
        }
    }

    /// <summary>The delay before the stepper at position <paramref name="i"/> of the list pops in.</summary>
    public static float PopDelay(int i) => i * PopDelayStep;

    private void Pop()
    {
        KillPops();
        for (int i = 0; i < incrementorLst.Count; i++)
        {
            var w = incrementorLst[i].GetComponent<Image>()!;
            Ui.SetScale(w, PopStartScale);
            _pops.Add(Tweens.Value(PopStartScale, 1f, PopSeconds, s => Ui.SetScale(w, s)).SetDelay(PopDelay(i)).SetEase(Ease.OutBounce).SetUpdate(true));
        }
    }

    public void ClickBackButton()
    {
        MenuSounds.Click();
        GameObject.SetActive(false);
        chooseMode?.GameObject.SetActive(true);
    }

    public void ClickContinueButton()
    {
        if (isLoading) return;
        isLoading = true;
        MenuSounds.Click();
        var option = new GameOption();
        foreach (var stepper in incrementorLst) GameOptionConfig.Apply(option, stepper.optionType, stepper.Value);
        new DataSaver().SaveGameOption(option, mode);
        int index = option.scene != 0 ? option.scene - 1 : random(5);
        var state = DatabaseLoader.Ensure();
        state.carrerItem = null;
        state.Mode = mode;
        state.gameOption = option;
        state.targets = ModeTable.Row(mode).Targets?.Invoke();
        state.KindOfGame = GameMode.KindOfGame.OFFLINE;
        loadGameByIndex(index);
    }

    protected override void OnEnable() => isLoading = false;

    protected override void OnDisable() => ClearSteppers();

    protected override void OnDestroy() => KillPops();

    protected override void Update()
    {
        if (Input.BackPressed) ClickBackButton();
        else if (Input.GetKeyDown(Key.Enter)) ClickContinueButton();
    }

    private static Level LevelOf(int value) => value is 0 or 1 or 2 ? (Level)value : Level.Expert;

    private void ClearSteppers()
    {
        KillPops();
        if (group is null) return;
        foreach (var child in group.Transform.Children.ToArray())
        {
            child.GameObject.SetActive(false);
            GameObject.Destroy(child.GameObject);
        }
    }

    private void KillPops()
    {
        foreach (var t in _pops) t.Kill();
        _pops.Clear();
    }

    /// <summary>The options screen laid out for a landscape window, filling <paramref name="parent"/>, hidden.</summary>
    public static UIGameOption Build(Transform parent, UIChooseMode? chooseMode)
    {
        var root = Ui.Fill(parent, "GameOption");
        var screen = root.GameObject.AddComponent<UIGameOption>();
        root.GameObject.SetActive(false);
        screen.chooseMode = chooseMode;
        Ui.Image(root.Transform, "Backdrop", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000f, 4000f), new Color(0.04f, 0.05f, 0.07f, 0.9f),
            blocksPointer: true);
        var (back, _) = Ui.Button(root.Transform, "Back", Vector2.Zero, new Vector2(HudStyle.Margin, HudStyle.Margin), new Vector2(220f, 84f),
            "k_back", HudStyle.ButtonSecondary);
        back.onClick.AddListener(screen.ClickBackButton);

        // The mode's picture and title on the left, the steppers on the right.
        screen.icon = Ui.Image(root.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(120f, -60f), new Vector2(480f, 300f), Color.White, corner: 24f);
        screen.header = Ui.Label(root.Transform, "Title", new Vector2(0f, 0.5f), new Vector2(120f, 150f), new Vector2(480f, 90f), 64f, Color.White, bold: true);
        screen.error = Ui.Label(root.Transform, "Error", new Vector2(0f, 1f), new Vector2(120f, -140f), new Vector2(900f, 60f), 28f, HudStyle.RivalColor,
            align: TextAlign.Left);
        screen.group = Ui.Group(root.Transform, "Options", new Vector2(1f, 0f), new Vector2(-120f, 150f), new Vector2(Incrementer.Size.X, 720f));
        var (go, _) = Ui.Button(root.Transform, "Continue", new Vector2(1f, 1f), new Vector2(-120f, -60f), new Vector2(380f, 100f), "k_continue",
            HudStyle.ButtonReward);
        go.onClick.AddListener(screen.ClickContinueButton);
        return screen;
    }
}
