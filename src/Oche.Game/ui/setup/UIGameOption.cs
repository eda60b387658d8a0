using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rival;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Menu;

namespace Oche.Game.UI.Setup;

/// <summary>
/// The options of an offline match: one stepper per option of the mode's list, starting from the options saved
/// for the mode. Continue (once per showing) saves them, writes the match into the shared state and loads the
/// venue, a random one when the venue is "random". Back, or Esc, returns to the mode screen.
/// </summary>
public sealed class UIGameOption : MenuScreen
{
    public const float PopDelayStep = 0.05f;
    public const float PopSeconds = 0.75f;
    public const float PopStartScale = 0.2f;

    /// <summary>The modes the screen sets up, in their order on the mode screen (the mode table's).</summary>
    public static readonly GameMode.Mode[] Modes = ModeTable.SetupModes.ToArray();

    public UIChooseMode? chooseMode;
    public Text? header;
    public Image? icon;
    public Widget? group;
    public Text? error;
    public GameMode.Mode mode;
    public bool isLoading;
    public List<Incrementer> incrementorLst = new();

    /// <summary>The continue button.</summary>
    public Widget? continueButton;

    /// <summary>The mode's rules, opened by the rules button.</summary>
    public UIRulesCard? rulesCard;

    public void ShowRules() => rulesCard?.Show(mode);

    /// <summary>An open rules card closes first.</summary>
    public override bool HandleBack()
    {
        if (rulesCard is not { IsOpen: true } card) return false;
        card.Close();
        return true;
    }

    /// <summary>Loads the venue by index (0 House to 4 Championship): through the main menu, behind its loading overlay.</summary>
    public Action<int> loadGameByIndex = index =>
    {
        if (UIMainController.Instance is { } menu) menu.LoadGameByIndex(index);
        else SceneManager.LoadScene(VenueScene(index));
    };

    /// <summary>A whole number from 0 up to, not including, the argument: the random venue, from the run's seed.</summary>
    public Func<int, int> random = n => MatchRandom.Looks.Next(n);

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

    /// <summary>Opens the screen for <paramref name="mode"/>: as the main menu's current screen when there is one.</summary>
    public void Show(GameMode.Mode mode)
    {
        this.mode = mode;
        if (UIMainController.Instance is { } menu && ReferenceEquals(menu.gameOptionDialog, this)) menu.OpenGameOptionDialog();
        else Show();
    }

    // Each showing builds the steppers of the mode anew from its list and the options saved for it.
    protected override void OnShown()
    {
        ClearSteppers();
        incrementorLst = new List<Incrementer>();
        if (Array.IndexOf(Modes, mode) >= 0)
        {
            if (header != null) header.Content = Texts.Get(ModeTable.Row(mode).Title);
            if (icon != null) icon.Texture = ModePictures.For(mode);
            GenerateIncrementor(ModeTable.Row(mode).Options);
        }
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
                stepper.onChange += _ => stepper.ShowHint(RivalLevels.Describe(LevelOf(stepper.Value), mode));
                stepper.ShowHint(RivalLevels.Describe(LevelOf(stepper.Value), mode));
            }
            ((Widget)stepper.GetComponent<Image>()!).Position = new Vector2(0f, y);
            y += Incrementer.Size.Y + 12f;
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

    /// <summary>Back to the mode screen (the back button and Esc).</summary>
    public void ClickBackButton()
    {
        if (UIMainController.Instance is { } menu && ReferenceEquals(menu.gameOptionDialog, this))
        {
            menu.OpenModeDialog();
            return;
        }
        Hide();
        chooseMode?.Show();
    }

    public void ClickContinueButton()
    {
        if (isLoading) return;
        isLoading = true;
        var option = new GameOption();
        foreach (var stepper in incrementorLst) GameOptionConfig.Apply(option, stepper.optionType, stepper.Value);
        new DataSaver().SaveGameOption(option, mode);
        int index = option.scene != 0 ? option.scene - 1 : random(5);
        // The venue loaded below: an index past the five is the House, as the menu loads it.
        var venue = index is >= 0 and <= 4 ? (Scene)(index + 1) : Scene.House;
        new OfflineLaunch(mode, option, venue: venue).Apply(DatabaseLoader.Ensure());
        loadGameByIndex(index);
    }

    protected override void OnEnable() => isLoading = false;

    protected override void OnDisable()
    {
        ClearSteppers();
        rulesCard?.Close();
    }

    protected override void OnDestroy() => KillPops();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter) && UIMainController.Instance?.confirmDialog is not { IsOpen: true } && rulesCard is not { IsOpen: true })
            ClickContinueButton();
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

    /// <summary>The options screen of the main menu: the mode's picture and title on the left, the steppers and
    /// continue on the right.</summary>
    public static UIGameOption Build(Transform parent)
    {
        // Room for five steppers with continue under them.
        var screen = MenuUi.Screen<UIGameOption>(parent, "GameOption", "k_options", 5 * (Incrementer.Size.Y + 12f) + 24f + 92f);
        var area = screen.content!.Transform;
        screen.icon = Ui.Image(area, "Icon", new Vector2(0f, 0f), new Vector2(40f, 90f), new Vector2(480f, 300f), Color.White, corner: 24f);
        screen.header = Ui.Label(area, "Mode", new Vector2(0f, 0f), new Vector2(40f, 410f), new Vector2(480f, 80f), 60f, Color.White, bold: true);
        screen.error = Ui.Label(area, "Error", new Vector2(0f, 1f), new Vector2(40f, -10f), new Vector2(900f, 60f), 28f, HudStyle.RivalColor,
            align: TextAlign.Left);
        screen.group = Ui.Group(area, "Options", new Vector2(1f, 0f), new Vector2(-20f, 0f), new Vector2(Incrementer.Size.X, 5 * (Incrementer.Size.Y + 12f)));
        var go = MenuUi.Button(area, "Continue", "k_continue", new Vector2(1f, 1f), new Vector2(-20f, 0f), new Vector2(380f, 92f),
            HudStyle.ButtonReward, screen.ClickContinueButton);
        screen.continueButton = go.GetComponent<Widget>();
        // Beside continue, under the steppers: the left column under the mode's title is narrower than five steppers at 4:3.
        MenuUi.Button(area, "Rules", "k_rules", new Vector2(1f, 1f), new Vector2(-420f, 0f), new Vector2(300f, 92f), HudStyle.ButtonSecondary, screen.ShowRules);
        // Over the whole screen, the last of its children so it draws on top.
        screen.rulesCard = UIRulesCard.Build(screen.Transform);
        return screen;
    }
}
