/*
 * Builds the settings screen and ties its controls to the settings behind them. Build lays out two
 * columns of seven rows and passes the screen's own methods to the controls as handlers. OnShown
 * loads the current values each time the screen opens, and a switch's handler later reads its
 * switch and passes the value on. The account row works by polling instead: Update compares the
 * sign-in state with _signedIn and redraws only on a difference, so setting that field to null
 * forces a redraw. A language change runs ShowTexts, which rewrites the texts composed in code.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Rules;
using Oche.Game.Services;
using Oche.Game.Throwing;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>
/// The settings screen: music, sound effects, the caller and his volume, frame rate (which also switches the
/// post-processing), the frame-time overlay, fullscreen and the checkout routes; the language; the game service's
/// account; the policies and the version; the throw and the pace between visits. Every switch is stored and acts at once.
/// </summary>
public sealed class UISetting : MenuScreen
{
    /// <summary>Preference of the frame-time overlay (1 shows it).</summary>
    public const string KEY_FRAME_TIME = "frame_time";

    /// <summary>
    /// Build fills these. OnShown and the handlers check for null, so a screen that lacks one of
    /// the switches still works with the rest.
    /// </summary>
    public ToggleSwitch? music, soundFX, caller, fps, frameTime, fullscreen, checkoutRoutes, realisticThrow;

    /// <summary>The pace's button, captioned with the pace in use; a click switches Relaxed and Quick.</summary>
    public ScaleButton? paceButton;
    public Text? versionText;

    /// <summary>The caller's volume in per cent, with the buttons that step it.</summary>
    public Text? callerVolumeText;
    public ScaleButton? callerQuieter, callerLouder;
    public UILanguageSelector? languageSelector;
    public Text? accountText;
    /// <summary>
    /// Connect and Disconnect share one place in the account row, and ShowAccount keeps just one of
    /// them active. The saved-games button stays in view but can be clicked only while signed in.
    /// </summary>
    public ScaleButton? connectButton, disconnectButton, savedGamesButton;

    private readonly DataSaver _saver = new();
    /// <summary>
    /// The sign-in state the account row was last drawn for. Null means it must be drawn again
    /// whatever the state is, because null equals neither true nor false in Update's test.
    /// </summary>
    private bool? _signedIn;

    /// <summary>
    /// The settings are read again at each showing and not kept from the last one, so a value
    /// changed elsewhere in the meantime is displayed as it now is.
    /// </summary>
    protected override void OnShown()
    {
        if (music != null) music.Value = _saver.GetMusicLevel();
        if (soundFX != null) soundFX.Value = _saver.GetSoundFXLevel();
        if (caller != null) caller.Value = CallerSetting.On;
        ShowCallerVolume();
        if (fps != null) fps.Value = _saver.Get60FPS();
        if (frameTime != null) frameTime.Value = FPSDisplay.Shown;
        if (fullscreen != null) fullscreen.Value = GraphicsSettings.Fullscreen;
        if (checkoutRoutes != null) checkoutRoutes.Value = StandardCheckouts.UseStandard;
        if (realisticThrow != null) realisticThrow.Value = ThrowSetting.Realistic;
        ShowPace();
        ShowVersion();
        // The account row is not drawn here: clearing the state makes the next Update draw it.
        _signedIn = null;
    }

    protected override void Start()
    {
        if (RunServices.Get<LocalizationManager>() is { } texts) texts.OnChange += ShowTexts;
    }

    /// <summary>
    /// Takes back the subscription made in Start. Otherwise the manager's event would keep a
    /// reference to this screen and call ShowTexts on it after it was destroyed.
    /// </summary>
    protected override void OnDestroy()
    {
        if (RunServices.Get<LocalizationManager>() is { } texts) texts.OnChange -= ShowTexts;
    }

    protected override void Update()
    {
        // Sign-in answers arrive on a later frame: the account row follows them.
        bool signedIn = RunServices.Get<GameServiceFacade>()?.Authenticated() ?? false;
        // This runs in every update, so it stops here unless the state differs from the one drawn.
        // With no game service the player counts as signed out.
        if (_signedIn == signedIn) return;
        _signedIn = signedIn;
        ShowAccount(signedIn);
    }

    public void ChangeMusic()
    {
        if (music is null) return;
        // ToggleMusic is given no value, so the new level is saved before the music is told to
        // act.
        _saver.SaveMusicLevel(music.value);
        RunServices.Get<BgMusic>()?.ToggleMusic();
    }

    public void ChangeSoundFX()
    {
        if (soundFX != null) _saver.SaveSoundFXLevel(soundFX.value);
    }

    public void ChangeCaller()
    {
        if (caller is null) return;
        CallerSetting.Set(caller.value);
        // Switching off also hushes the caller, after the setting itself has been changed. If the
        // audio manager or its caller is absent, only the setting changes.
        if (!caller.value) RunServices.Get<AudioManager>()?.caller?.Hush();
    }

    /// <summary>Steps the caller's volume by <see cref="CallerSetting.VolumeStep"/>, between silent and full.</summary>
    public void StepCallerVolume(int steps)
    {
        // The buttons pass -1 and 1. The clamp holds the result between 0 and 100 whatever the
        // step size, so a step down from 0 stays at 0.
        CallerSetting.SetVolume(Math.Clamp(CallerSetting.VolumePercent + steps * CallerSetting.VolumeStep, 0, 100));
        ShowCallerVolume();
    }

    /// <summary>
    /// Writes the percentage and disables the button that could not move it further: the quieter
    /// one at 0, the louder one at 100, neither in between. It also runs after a language change,
    /// because the text around the number is translated.
    /// </summary>
    private void ShowCallerVolume()
    {
        int percent = CallerSetting.VolumePercent;
        if (callerVolumeText != null) callerVolumeText.Content = Texts.Format("m_percent", percent);
        if (callerQuieter?.GetComponent<Button>() is { } down) down.Interactable = percent > 0;
        if (callerLouder?.GetComponent<Button>() is { } up) up.Interactable = percent < 100;
    }

    /// <summary>60 frames a second when on, 30 when off, without vertical sync; the post-processing follows the same switch.</summary>
    public void ChangeFPS()
    {
        if (fps is null) return;
        ApplyFrameRate(fps.value);
        _saver.Save60FPS(fps.value);
        // The main camera's QualitySetting applies the switch when there is one; otherwise only
        // the post-processing flag is set. The two paths are alternatives, so work added to one is
        // not done on the other.
        var quality = Camera.Main?.GetComponent<QualitySetting>();
        if (quality != null) quality.Apply(fps.value);
        else GraphicsSettings.PostProcessing = fps.value;
    }

    /// <summary>
    /// Static and without any saving, so the frame rate can be set without a settings screen;
    /// ChangeFPS stores the choice itself.
    /// </summary>
    public static void ApplyFrameRate(bool sixty)
    {
        GraphicsSettings.TargetFrameRate = sixty ? 60 : 30;
        GraphicsSettings.VSync = false;
    }

    public void ChangeFrameTime()
    {
        if (frameTime is null) return;
        // Shown acts at once, while the preference keeps the choice as 1 or 0. OnShown reads Shown
        // back, not the preference.
        FPSDisplay.Shown = frameTime.value;
        Preferences.SetInt(KEY_FRAME_TIME, frameTime.value ? 1 : 0);
        Preferences.Save();
    }

    public void ChangeFullscreen()
    {
        if (fullscreen != null) GraphicsSettings.Fullscreen = fullscreen.value;
    }

    /// <summary>The checkout hint shows the routes players learn when on, the game's own suggestion when off.</summary>
    public void ChangeCheckoutRoutes()
    {
        if (checkoutRoutes is null) return;
        // The stored number runs against the switch: on is written as 0 and off as 1. Code that
        // reads KEY_HINT has to keep to this.
        Preferences.SetInt(StandardCheckouts.KEY_HINT, checkoutRoutes.value ? 0 : 1);
        Preferences.Save();
    }

    /// <summary>Realistic when on: the aim sways and a faulty swipe scatters; off, the dart lands where the pointer is let go.</summary>
    public void ChangeThrow()
    {
        if (realisticThrow != null) ThrowSetting.Set(realisticThrow.value ? ThrowMode.Realistic : ThrowMode.Exact);
    }

    /// <summary>Relaxed keeps the full waits between the player's visits; Quick halves them.</summary>
    public void ChangePace()
    {
        // The button holds no state of its own. The next pace follows from the one in use: Quick
        // gives Relaxed, anything else gives Quick.
        PaceSetting.Set(PaceSetting.Current == Pace.Quick ? Pace.Relaxed : Pace.Quick);
        ShowPace();
    }

    private void ShowPace()
    {
        if (paceButton != null && MenuUi.Caption(paceButton) is { } caption) caption.Content = Texts.Get(PaceSetting.Key(PaceSetting.Current));
    }

    /// <summary>The privacy policy the game ships, read in the game.</summary>
    public void OpenPrivacyPolicy() => UIMainController.Instance?.OpenDocument(ShippedDocument.Privacy);

    /// <summary>The terms the game ships, read in the game.</summary>
    public void OpenTermsConditions() => UIMainController.Instance?.OpenDocument(ShippedDocument.Terms);

    /// <summary>
    /// Only asks for the sign-in. The row is not touched here, since Update notices the new state
    /// on whichever frame it appears; signing out works the same way.
    /// </summary>
    public void ClickConnectButton() => RunServices.Get<GameServiceFacade>()?.SignIn();

    public void ClickDisconnectButton() => RunServices.Get<GameServiceFacade>()?.SignOut();

    /// <summary>For the settings opened during a match: the match pauses and game time stops.</summary>
    public void PauseGame() => MatchClock.Pause();

    /// <summary>
    /// Handler of the localization manager's OnChange. Captions bound through MenuUi.Localize are
    /// not repeated here, but a translated text that this class writes itself has to be, or it
    /// stays in the old language.
    /// </summary>
    private void ShowTexts()
    {
        ShowVersion();
        ShowCallerVolume();
        ShowPace();
        _signedIn = null;
    }

    private void ShowVersion()
    {
        if (versionText != null) versionText.Content = Texts.Format("m_ver", AppInfo.Version);
    }

    /// <summary>
    /// Draws the row for one of the two states. A missing player name becomes an empty string, so
    /// the signed-in text can still be formatted.
    /// </summary>
    private void ShowAccount(bool signedIn)
    {
        if (accountText != null)
            accountText.Content = signedIn ? Texts.Format("m_signed_in", BuildSettings.Current.PlayerName ?? "") : Texts.Get("m_signed_out");
        connectButton?.GameObject.SetActive(!signedIn);
        disconnectButton?.GameObject.SetActive(signedIn);
        if (savedGamesButton?.GetComponent<Button>() is { } saved) saved.Interactable = signedIn;
    }

    /// <summary>
    /// A row and its gap take 110 units together, so row n starts n * 110 into its column: row 3 at
    /// 330.
    /// </summary>
    public const float RowWidth = 760f, RowHeight = 92f, RowGap = 18f;

    /// <summary>Rows of each column.</summary>
    private const float Rows = 7f;

    public static UISetting Build(Transform parent)
    {
        // Seven rows of 110 and a margin of 10 make the content 780 units high.
        var screen = MenuUi.Screen<UISetting>(parent, "SettingDialog", "k_settings", Rows * (RowHeight + RowGap) + 10f);
        var content = screen.content!.Transform;

        // The two columns are placed at -410 and 410 from the middle. Each is 760 wide, which
        // leaves 60 units between them.
        var left = Ui.Group(content, "Switches", new Vector2(0.5f, 0f), new Vector2(-RowWidth * 0.5f - 30f, 10f), new Vector2(RowWidth, Rows * (RowHeight + RowGap)));
        screen.music = SwitchRow(left.Transform, 0, "Music", "k_music", screen.ChangeMusic);
        screen.soundFX = SwitchRow(left.Transform, 1, "SoundFX", "k_sound_fx", screen.ChangeSoundFX);
        screen.caller = SwitchRow(left.Transform, 2, "Caller", "k_caller", screen.ChangeCaller);
        var callerRow = screen.caller.Transform.Parent!;
        // Narrowed from the 418 units that Row gives to 280, because this row also holds two step
        // buttons and the percentage. The lookup relies on the switch being a direct child of its
        // row and on the label being named Caption.
        callerRow.Find("Caption")!.GameObject.GetComponent<Text>()!.Size = new Vector2(RowWidth - 480f, RowHeight);
        screen.callerQuieter = MenuUi.Button(callerRow, "Quieter", "", new Vector2(1f, 0.5f), new Vector2(-388f, 0f), new Vector2(64f, 64f), HudStyle.ButtonSecondary, () => screen.StepCallerVolume(-1));
        // The button gets an empty key and its sign is written directly, as a sign needs no
        // translation.
        MenuUi.Caption(screen.callerQuieter)!.Content = "-";
        screen.callerVolumeText = Ui.Label(callerRow, "Volume", new Vector2(1f, 0.5f), new Vector2(-236f, 0f), new Vector2(140f, 64f), 34f, Color.White, bold: true);
        screen.callerLouder = MenuUi.Button(callerRow, "Louder", "", new Vector2(1f, 0.5f), new Vector2(-164f, 0f), new Vector2(64f, 64f), HudStyle.ButtonSecondary, () => screen.StepCallerVolume(1));
        MenuUi.Caption(screen.callerLouder)!.Content = "+";
        screen.fps = SwitchRow(left.Transform, 3, "FPS", "k_fps", screen.ChangeFPS);
        screen.frameTime = SwitchRow(left.Transform, 4, "FrameTime", "k_frame_time", screen.ChangeFrameTime);
        screen.fullscreen = SwitchRow(left.Transform, 5, "Fullscreen", "k_fullscreen", screen.ChangeFullscreen);
        screen.checkoutRoutes = SwitchRow(left.Transform, 6, "CheckoutRoutes", "k_checkout_routes", screen.ChangeCheckoutRoutes);

        var right = Ui.Group(content, "Others", new Vector2(0.5f, 0f), new Vector2(RowWidth * 0.5f + 30f, 10f), new Vector2(RowWidth, Rows * (RowHeight + RowGap)));
        var language = Row(right.Transform, 0, "Language", "k_language");
        var selector = language.GameObject.AddComponent<UILanguageSelector>();
        selector.backButton = MenuUi.Button(language.Transform, "Previous", "", new Vector2(1f, 0.5f), new Vector2(-316f, 0f), new Vector2(64f, 64f), HudStyle.ButtonSecondary, null)
            .GetComponent<Button>();
        MenuUi.Caption(selector.backButton!)!.Content = "<";
        selector.text = Ui.Label(language.Transform, "Name", new Vector2(1f, 0.5f), new Vector2(-96f, 0f), new Vector2(210f, 64f), 36f, Color.White, bold: true);
        selector.nextButton = MenuUi.Button(language.Transform, "Next", "", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(64f, 64f), HudStyle.ButtonSecondary, null)
            .GetComponent<Button>();
        MenuUi.Caption(selector.nextButton!)!.Content = ">";
        selector.OnChange += () =>
        {
            if (RunServices.Get<LocalizationManager>() is not { } table) return;
            // The reload comes first, so the language remembered is the one the table holds
            // afterwards. Without a table nothing is remembered.
            table.Reload();
            LanguageChoice.Remember(table.CurrentLanguage);
        };
        screen.languageSelector = selector;

        // The empty key leaves the caption without a translation of its own, so that ShowAccount
        // can write it.
        var account = Row(right.Transform, 1, "Account", "");
        screen.accountText = account.Transform.Find("Caption")!.GameObject.GetComponent<Text>();
        screen.connectButton = MenuUi.Button(account.Transform, "Connect", "k_connect", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(230f, 64f), HudStyle.ButtonColor, screen.ClickConnectButton);
        screen.disconnectButton = MenuUi.Button(account.Transform, "Disconnect", "k_disconnect", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(230f, 64f), HudStyle.ButtonSecondary, screen.ClickDisconnectButton);

        // This group is not made by Row, so its index is written into the offset: 2 here, 3 for
        // the policies and 4 for the version. Rows 5 and 6 follow below through Row.
        var links = Ui.Group(right.Transform, "Links", new Vector2(0f, 0f), new Vector2(0f, 2f * (RowHeight + RowGap)), new Vector2(RowWidth, RowHeight));
        screen.savedGamesButton = MenuUi.Button(links.Transform, "SavedGames", "k_saved_games", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(RowWidth, RowHeight - 8f), HudStyle.ButtonSecondary,
            () => UIMainController.Instance?.ShowSavedUI(), 0.38f);
        var policies = Ui.Group(right.Transform, "Policies", new Vector2(0f, 0f), new Vector2(0f, 3f * (RowHeight + RowGap)), new Vector2(RowWidth, RowHeight));
        // Each button takes 371 units, half the row less 9, so the pair leaves a gap of 18, the
        // same as between rows.
        MenuUi.Button(policies.Transform, "Privacy", "k_privacy", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(RowWidth * 0.5f - 9f, RowHeight - 8f), HudStyle.ButtonSecondary, screen.OpenPrivacyPolicy, 0.34f);
        MenuUi.Button(policies.Transform, "Terms", "k_terms", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(RowWidth * 0.5f - 9f, RowHeight - 8f), HudStyle.ButtonSecondary, screen.OpenTermsConditions, 0.34f);
        screen.versionText = Ui.Label(right.Transform, "Version", new Vector2(0f, 0f), new Vector2(0f, 4f * (RowHeight + RowGap)), new Vector2(RowWidth, RowHeight), 34f, HudStyle.Soft);
        screen.realisticThrow = SwitchRow(right.Transform, 5, "Throw", "k_throw_realistic", screen.ChangeThrow);
        // The pace sits under the throw, with the other choices of how play goes; the caller took its place on the left.
        var pace = Row(right.Transform, 6, "Pace", "k_pace");
        screen.paceButton = MenuUi.Button(pace.Transform, "Choice", "", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(260f, 64f),
            HudStyle.ButtonSecondary, screen.ChangePace);
        screen.ShowVersion();
        screen.ShowPace();
        return screen;
    }

    /// <summary>
    /// The index alone decides the place, so two rows with the same index in one column would cover
    /// each other. An empty key leaves the caption for the calling code to write.
    /// </summary>
    private static Image Row(Transform parent, int index, string name, string key)
    {
        var row = Ui.Image(parent, name, new Vector2(0f, 0f), new Vector2(0f, index * (RowHeight + RowGap)), new Vector2(RowWidth, RowHeight), MenuStyle.Row, corner: 22f);
        var caption = Ui.Label(row.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(RowWidth * 0.55f, RowHeight), 38f, Color.White, align: TextAlign.Left);
        if (key.Length > 0) MenuUi.Localize(caption, key);
        return row;
    }

    /// <summary>
    /// The handler is attached before Build has stored the switch in its field. Handlers look the
    /// field up when they run, and their null checks make them do nothing if a change comes that
    /// early.
    /// </summary>
    private static ToggleSwitch SwitchRow(Transform parent, int index, string name, string key, Action onChange)
    {
        var row = Row(parent, index, name, key);
        var toggle = MenuUi.Switch(row.Transform, "Switch", new Vector2(1f, 0.5f), new Vector2(-24f, 0f));
        toggle.onChange.AddListener(onChange);
        return toggle;
    }
}
