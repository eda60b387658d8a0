using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>
/// The main menu hub: owns its screens and the shared confirmation dialog, opens and closes them, answers the
/// back key (Esc or the right mouse button) and loads the venues, one load at a time behind its overlay.
/// </summary>
public sealed class UIMainController : Component
{
    private static UIMainController? _instance;

    /// <summary>The live main menu; none outside the menu scene.</summary>
    public static UIMainController? Instance => Singleton.Live(_instance);

    public SceneLoadOperation? ao;
    public bool isSceneLoading;
    public Widget? loading;
    public Text? loadingText;
    public UITopPanel? topPanel;
    public MenuScreen? mainTab;
    public MenuScreen? carrerMap;
    public IFreeCoinTimer? freeCoin;
    public MenuScreen? equimentDialog;
    public UISetting? settingDialog;
    public UIConfirmDialog? confirmDialog;
    public MenuScreen? modeDialog;
    public MenuScreen? gameOptionDialog;
    public MenuScreen? infoDialog;
    public UIStats? statsDialog;
    /// <summary>A shipped text (privacy, terms, licences), over the screen that opened it.</summary>
    public UIDocument? documentDialog;
    /// <summary>The game service's own screens (achievements, leaderboard, saved games), over everything.</summary>
    public UIGameServiceScreen? serviceScreen;
    public Widget? mainPanel;
    public Widget? carrerBackBtn, modeBackBtn, optionBackBtn, optionPlayBtn;
    public Widget? equipPanel;

    /// <summary>The layer the hub's screens fill; the banner's room shortens it, and every screen's card with it.</summary>
    public Widget? screensPanel;
    public MenuScreen? currentDialog;

    protected override void Awake()
    {
        Singleton.Claim(ref _instance, this);
        AdsManager.BannerShown += OnBannerShown;
        AdsManager.RewardedStarted += OnRewardedStarted;
        AdsManager.FreeCoinsPaid += OnFreeCoinsPaid;
        RemoteConfigsManager.Stored += OnRemoteConfigStored;
    }

    protected override void OnDestroy()
    {
        AdsManager.BannerShown -= OnBannerShown;
        AdsManager.RewardedStarted -= OnRewardedStarted;
        AdsManager.FreeCoinsPaid -= OnFreeCoinsPaid;
        RemoteConfigsManager.Stored -= OnRemoteConfigStored;
        serviceScreen?.Unlisten();
        Singleton.Release(ref _instance, this);
    }

    // The services tell the live menu alone; a second hub that lost its claim stays as it is.
    private bool Live => ReferenceEquals(Instance, this);
    private void OnBannerShown() { if (Live) AdjustHeightAds(); }
    private void OnRewardedStarted() { if (Live) HideFreeCoinDialog(); }
    private void OnFreeCoinsPaid() { if (Live) ResetFreeCoinTimer(); }
    private void OnRemoteConfigStored(RemoteConfig config) { if (Live) CheckNewUpdate(config); }

    protected override void Start()
    {
        if (!ReferenceEquals(_instance, this)) return;
        mainTab?.Show();
        foreach (var screen in new[] { carrerMap, equimentDialog, settingDialog, modeDialog, infoDialog, gameOptionDialog, statsDialog, documentDialog, serviceScreen })
            screen?.Hide();
        confirmDialog?.DisableDialog();
        serviceScreen?.Listen();
        Loading = false;
        // Back from a match that asked for the career map.
        if (DatabaseLoader.Instance?.NextMatch is { OpenCarrerMapOnMenu: true } next)
        {
            next.OpenCarrerMapOnMenu = false;
            OpenCarrerMap();
        }
        if (DatabaseLoader.Instance?.RemoteConfig is { } cfg) CheckNewUpdate(cfg);
        RunServices.Get<AdsManager>()?.ShowBanner();
    }

    protected override void Update()
    {
        if (ao != null)
        {
            StepLoad();
            return;
        }
        if (Input.BackPressed || Input.SecondaryPressed) Back();
    }

    /// <summary>The loading overlay.</summary>
    public bool Loading
    {
        get => loading is { GameObject.ActiveSelf: true };
        set => loading?.GameObject.SetActive(value);
    }

    /// <summary>The back key: the first of dialog, service screen, statistics, current screen that is shown closes; else it asks to quit.</summary>
    public void Back()
    {
        if (confirmDialog is { IsOpen: true })
        {
            confirmDialog.DisableDialog();
            return;
        }
        if (serviceScreen is { IsShown: true })
        {
            serviceScreen.Close();
            return;
        }
        if (documentDialog is { IsShown: true })
        {
            documentDialog.Close();
            return;
        }
        if (statsDialog is { IsShown: true })
        {
            statsDialog.Close();
            return;
        }
        if (currentDialog is { IsShown: true })
        {
            // The match options go back to the mode choice they came from; every other screen to the main tab
            // unless it has something of its own to close first.
            if (ReferenceEquals(currentDialog, gameOptionDialog)) OpenModeDialog();
            else if (!currentDialog.HandleBack()) currentDialog.Close();
            return;
        }
        ShowConfirmDialog(Texts.Get("m_quit"), AppInfo.Quit);
    }

    public void ClickSound() => RunServices.Get<Presentation.BgMusic>()?.PlayClickSound();

    /// <summary>Makes room for the banner at the bottom: every call lifts the panels and their buttons by its height.</summary>
    public void AdjustHeightAds()
    {
        RaiseBottom(mainPanel);
        RaiseBottom(screensPanel);
        RaiseBottom(equipPanel);
        foreach (var button in new[] { carrerBackBtn, modeBackBtn, optionBackBtn, optionPlayBtn })
            if (button != null) button.Position -= new Vector2(0f, Config.ADS_BANNER_HEIGHT);
    }

    // y grows downwards: a shorter widget with its top kept in place.
    private static void RaiseBottom(Widget? panel)
    {
        if (panel is null) return;
        panel.Size -= new Vector2(0f, Config.ADS_BANNER_HEIGHT);
        panel.Position -= new Vector2(0f, Config.ADS_BANNER_HEIGHT * panel.Pivot.Y);
    }

    public void LoadCoinData() => topPanel?.LoadCoinData();

    public void ShowConfirmDialog(string message, Action? action) => confirmDialog?.ShowConfirm(message, action);

    public void ShowFreeCoinDialog(string message) => confirmDialog?.ShowFreeCoinDialog(message);

    public void HideFreeCoinDialog() => confirmDialog?.DisableFreeCoinDialog();

    public void DisableConfirmDialog() => confirmDialog?.DisableDialog();

    public void OpenMainScreen()
    {
        currentDialog?.Close();
        mainTab?.Show();
    }

    public void OpenCarrerMap()
    {
        Loading = true;
        SwitchTo(carrerMap);
        Loading = false;
    }

    public void OpenEquimentScreen() => SwitchTo(equimentDialog);
    public void OpenSettingDialog() => SwitchTo(settingDialog);
    public void OpenModeDialog() => SwitchTo(modeDialog);
    public void OpenInfoDialog() => SwitchTo(infoDialog);

    /// <summary>Match options open from the mode choice; they become the current screen like any other.</summary>
    public void OpenGameOptionDialog() => SwitchTo(gameOptionDialog);

    /// <summary>Statistics open over the current screen, which stays current.</summary>
    public void OpenStatsDialog() => statsDialog?.Show();

    /// <summary>Shows a shipped text over the current screen; <see cref="currentDialog"/> is unchanged.</summary>
    public void OpenDocument(ShippedDocument document) => documentDialog?.Open(document);

    public void OpenLeaderboardDialog() => OpenServiceScreen(f => f.ShowLeaderboardUI());

    public void OpenAchievementDialog() => OpenServiceScreen(f => f.ShowAchievementUI());

    public void ShowSavedUI()
    {
        if (RunServices.Get<GameServiceFacade>() is { } facade && facade.Authenticated()) facade.ShowSavedUI();
        else ShowSignInHint();
    }

    public void ResetFreeCoinTimer() => freeCoin?.StartTimer();

    /// <summary>A newer published version: the dialog offers it with one button that opens the store page.</summary>
    public void CheckNewUpdate(RemoteConfig cfg)
    {
        if (UpdateOffer.IsNewer(cfg, AppInfo.Version))
            confirmDialog?.ShowInfo(Texts.Get("m_update"), Texts.Get("k_update"), () => UpdateOffer.OpenStore());
    }

    public void ShowMoreGame()
    {
        if (BuildSettings.Current.GetString("menu.moreGamesUrl") is { Length: > 0 } url) AppInfo.OpenURL(url);
    }

    public void ShowOnMarket() => UpdateOffer.OpenStore();

    /// <summary>Quits after asking, as the back key does on the main screen.</summary>
    public void AskQuit() => ShowConfirmDialog(Texts.Get("m_quit"), AppInfo.Quit);

    /// <summary>Loads a scene by name behind the overlay; ignored while another load is under way.</summary>
    public void LoadScene(string scene)
    {
        // Also past 0.9, until its scene has replaced the menu: a second request would take the first one's place.
        if (isSceneLoading || ao is { IsDone: false }) return;
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Error($"Cannot load the scene '{scene}': it is not part of this build.");
            return;
        }
        isSceneLoading = true;
        Loading = true;
        ShowProgress(0f);
        ao = SceneManager.LoadSceneAsync(scene);
        ao.AllowSceneActivation = false;
    }

    /// <summary>Loads a venue by its index (the chosen venue minus one): 1 Restaurant, 2 Pub, 3 League, 4 Championship, else House.</summary>
    public void LoadGameByIndex(int index) => LoadScene(VenueByIndex(index));

    public static string VenueByIndex(int index) => index switch
    {
        1 => SceneName.SCENE_RESTAURANT,
        2 => SceneName.SCENE_PUB,
        3 => SceneName.SCENE_LEAGUE,
        4 => SceneName.SCENE_CHAMPIONSHIP,
        _ => SceneName.SCENE_HOUSE,
    };

    private void StepLoad()
    {
        var op = ao!;
        ShowProgress(op.Progress);
        if (op.IsDone) return;
        if (op.Progress >= 0.9f)
        {
            isSceneLoading = false;
            op.AllowSceneActivation = true;
        }
    }

    private void ShowProgress(float progress)
    {
        if (loadingText != null)
            loadingText.Content = Texts.Format("m_loading", ((int)Math.Round(progress * 100.0, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture));
    }

    private void SwitchTo(MenuScreen? screen)
    {
        if (currentDialog != null && currentDialog != screen) currentDialog.Hide();
        if (screen is null) return;
        screen.Show();
        currentDialog = screen;
    }

    private void OpenServiceScreen(Action<GameServiceFacade> show)
    {
        currentDialog?.Hide();
        if (RunServices.Get<GameServiceFacade>() is { } facade && facade.Authenticated()) show(facade);
        else ShowSignInHint();
    }

    private void ShowSignInHint() => confirmDialog?.ShowInfo(Texts.Get("m_gpg_login"), Texts.Get("k_close"), null);
}
