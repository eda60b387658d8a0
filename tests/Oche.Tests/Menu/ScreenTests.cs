/*
 * Drives the main menu's own screens (settings, statistics, information and game services) and
 * checks both what they show and what they store. Most tests prepare preferences, a history file
 * or the profile, open the menu through the base fixture, click real widgets and read the texts
 * back. Where a choice must outlast the run, Preferences.Reload drops the values in memory so that
 * the asserts see the stored ones. Texts show as their keys unless a test switches the source,
 * which is why many expected strings begin with k_ or m_. PlayingAudio stands in for the sound
 * device where music matters.
 */
using System.Globalization;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Rules;
using Oche.Game.Services;
using Oche.Game.Throwing;
using Oche.Game.UI;
using Oche.Game.UI.Menu;

namespace Oche.Tests.Menu;

using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>Sound device of a test that keeps which clips are playing and at what volume.</summary>
public sealed class PlayingAudio : IAudioBackend
{
    /// <summary>
    /// Keyed by the voice number that Play hands out. An entry leaves only through Stop, so a clip
    /// that does not loop also counts as playing until it is stopped.
    /// </summary>
    private readonly Dictionary<int, (string Clip, float Volume, bool Loop)> _playing = new();
    /// <summary>
    /// Raised before use, so the first voice is 1 and no number is given out twice, even after a
    /// Stop.
    /// </summary>
    private int _next;

    public List<string> Started { get; } = new();

    public bool IsOn(string clip) => _playing.Values.Any(v => v.Clip == clip);

    /// <summary>
    /// Throws when the clip is not playing, so check IsOn first. With several voices on one clip it
    /// returns just one of them.
    /// </summary>
    public (string Clip, float Volume, bool Loop) Of(string clip) => _playing.Values.First(v => v.Clip == clip);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Drops the folders of the path, so tests can ask for a clip by a short name such as
        // "music".
        var name = Path.GetFileName(clip.Path);
        Started.Add(name);
        _playing[++_next] = (name, volume, loop);
        return _next;
    }

    public void Stop(int voice) => _playing.Remove(voice);
    /// <summary>
    /// Later volume changes are not recorded: Of reports the volume a clip was started with.
    /// </summary>
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => _playing.ContainsKey(voice);
}

public sealed class ScreenTests : MenuTest
{
    [Fact]
    public void StoredMusicOffShowsTheSwitchOffAndTurningItOnStoresItAndStartsTheMusic()
    {
        // The device and the stored switch must both be in place before OpenMenu, because booting
        // is where music would start. Set later, they could not show that the stored "off" was
        // obeyed.
        var audio = new PlayingAudio();
        AudioDevice.Backend = audio;
        Preferences.SetInt(DataSaver.KEY_MUSIC, 0);
        OpenMenu();
        Assert.False(audio.IsOn("music"));

        Hub.OpenSettingDialog();
        Run(0.5f);
        var music = Hub.settingDialog!.music!;
        Assert.False(music.value);
        Assert.False(music.onSprite!.ActiveSelf);

        Click(music);
        Assert.True(music.value);
        // The default of -1 tells a key that was never written from a stored 0 or 1.
        Assert.Equal(1, Preferences.GetInt(DataSaver.KEY_MUSIC, -1));
        Assert.True(audio.IsOn("music"));
        Assert.Equal((0.8f, true), (audio.Of("music").Volume, audio.Of("music").Loop));

        Click(music);
        Assert.Equal(0, Preferences.GetInt(DataSaver.KEY_MUSIC, -1));
        Assert.False(audio.IsOn("music"));
    }

    [Fact]
    public void TheOtherSwitchesAreStoredAndActAtOnce()
    {
        OpenMenu();
        Hub.OpenSettingDialog();
        Run(0.5f);
        var settings = Hub.settingDialog!;
        Assert.True(GraphicsSettings.PostProcessing);
        Assert.Equal(60, GraphicsSettings.TargetFrameRate);

        Click(settings.fps!);
        // One click on the frame rate switch changes more than the rate: it goes from 60 to 30,
        // and post-processing, on before, goes off with it.
        Assert.Equal((30, false, false), (GraphicsSettings.TargetFrameRate, GraphicsSettings.VSync, GraphicsSettings.PostProcessing));
        Click(settings.soundFX!);
        Click(settings.frameTime!);
        Assert.True(FPSDisplay.Shown);
        Run(0.5f);
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", Find<Text>("FrameTimeOverlay").Content);
        Click(settings.fullscreen!);
        Assert.True(GraphicsSettings.Fullscreen);

        Preferences.Reload(); // what the file holds, not what this run remembers
        // The two switches that began on are stored as 0, the frame time display that began off as
        // 1. Full screen is checked only in the running settings above.
        Assert.Equal((0, 0, 1), (Preferences.GetInt(DataSaver.KEY_FPS, -1), Preferences.GetInt(DataSaver.KEY_SOUNDFX, -1), Preferences.GetInt(UISetting.KEY_FRAME_TIME, -1)));
    }

    [Fact]
    public void TheCallerRowSwitchesHimAndStepsHisVolumeWithinItsBounds()
    {
        // Starts one step below the top, so the first click already reaches the upper bound. The
        // volume then goes 90, 100, 100 for the click that does nothing, 90 and 80, which is the
        // value read from the file at the end.
        Preferences.SetInt(CallerSetting.KEY_CALLER_VOLUME, 90);
        OpenMenu();
        Hub.OpenSettingDialog();
        Run(0.5f);
        var settings = Hub.settingDialog!;
        Assert.True(settings.caller!.value);
        Assert.Equal("m_percent|90|", settings.callerVolumeText!.Content);

        Click(settings.callerLouder!);
        Assert.Equal("m_percent|100|", settings.callerVolumeText.Content);
        Assert.False(settings.callerLouder!.GetComponent<Button>()!.Interactable);
        Click(settings.callerLouder!); // at full volume the button does nothing
        Click(settings.callerQuieter!);
        Click(settings.callerQuieter!);
        Click(settings.caller);
        Assert.False(CallerSetting.On);

        Preferences.Reload(); // what the file holds
        Assert.Equal((0, 80), (Preferences.GetInt(CallerSetting.KEY_CALLER, -1), Preferences.GetInt(CallerSetting.KEY_CALLER_VOLUME, -1)));
    }

    [Fact]
    public void AnotherLanguageChangesTheMenusTextsAtOnce()
    {
        OpenMenu();
        // OpenMenu has just made texts show as keys, so the shipped tables are put back and
        // reloaded with the menu already built. The menu then has to renew its texts in place,
        // which the language change relies on too.
        Texts.Source = Texts.DefaultSource;
        LocalizationManager.instance!.Reload();
        Hub.OpenSettingDialog();
        Run(0.5f);
        var title = Hub.settingDialog!.title!;
        var career = Find<Widget>("Career").Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Settings", title.Content);
        var selector = Hub.settingDialog.languageSelector!;
        Assert.Equal("English", selector.text!.Content);

        Click(selector.nextButton!);
        Assert.Equal(SystemLanguage.French, LocalizationManager.instance.CurrentLanguage);
        Assert.Equal("Français", selector.text.Content);
        Assert.Equal("Réglages", title.Content);
        // The career caption lies outside the settings dialog, so this shows that the change
        // reaches the rest of the menu as well.
        Assert.NotEqual("Career", career.Content);
        Assert.StartsWith("Version ", Hub.settingDialog.versionText!.Content);
    }

    [Fact]
    public void StatisticsShowTheProfileAndTheWinRateOnlyAfterAFirstMatch()
    {
        OpenMenu();
        var profile = DatabaseLoader.Instance!.profile!;
        Hub.OpenStatsDialog();
        Run(0.5f);
        var stats = Hub.statsDialog!;
        // With no match played there is nothing to divide by, so the screen shows dashes in place
        // of a percentage.
        Assert.Equal("--", stats.winPercent!.Content);

        profile.totalMatch = new SafeInt(8);
        profile.totalWin = new SafeInt(5);
        profile.totalBull = new SafeInt(12);
        profile.total180 = new SafeInt(2);
        profile.totalWinSequen = new SafeInt(4);
        profile.totalCountupWin = new SafeInt(3);
        profile.totalCountupBattle = new SafeInt(5);
        profile.totalStandardWin = new SafeInt(2);
        profile.totalStandardBattle = new SafeInt(3);
        // The profile was changed behind the open screen, so it is closed and opened again to read
        // the new figures. No frame runs after the second opening: the texts must be filled by the
        // opening itself.
        stats.Close();
        Run(0.5f);
        Hub.OpenStatsDialog();
        // Expected values follow the order of the widgets below. 5 wins of 8 give 62.50%, and the
        // last four are wins over matches per mode, with 0/0 for the modes never played.
        Assert.Equal(
            new[] { "5", "62.50%", "8", "12", "2", "4", "2/3", "0/0", "0/0", "3/5" },
            new[] { stats.winNumber, stats.winPercent, stats.totalMatch, stats.totalBull, stats.total180s, stats.winInARow,
                stats.standardPercent, stats.cricketPercent, stats.shanghaiPercent, stats.countupPercent }.Select(t => t!.Content));
    }

    [Fact]
    public void TheChosenLanguageCheckoutRoutesThrowAndPaceAreKeptForTheNextRun()
    {
        OpenMenu();
        Hub.OpenSettingDialog();
        Run(0.5f);
        var settings = Hub.settingDialog!;
        Assert.True(settings.checkoutRoutes!.Value);
        Click(settings.checkoutRoutes);
        Click(settings.languageSelector!.nextButton!);
        Assert.True(settings.realisticThrow!.Value);
        Click(settings.realisticThrow);
        var pace = MenuUi.Caption(settings.paceButton!)!;
        Assert.StartsWith("k_pace_relaxed", pace.Content);
        Click(settings.paceButton!);
        Assert.StartsWith("k_pace_quick", pace.Content);

        Preferences.Reload();
        // From here on the values come from the store. Each of these settings was changed exactly
        // once, so every expected value differs from the one the screen began with.
        Assert.Equal(ThrowMode.Exact, ThrowSetting.Current);
        Assert.Equal(Pace.Quick, PaceSetting.Current);
        // The stored flag runs opposite to the switch: turning checkout routes off writes 1 under
        // KEY_HINT, and UseStandard then reads false.
        Assert.Equal(1, Preferences.GetInt(StandardCheckouts.KEY_HINT, 0));
        Assert.False(StandardCheckouts.UseStandard);
        Assert.Equal(nameof(SystemLanguage.French), Preferences.GetString(LanguageChoice.KEY_LANGUAGE, ""));
    }

    [Fact]
    public void HowToThrowBringsTheTutorialBackForTheNextMatch()
    {
        // Marks the tutorial as seen before the menu opens; otherwise TutorialSeen could be false
        // without the button having done anything.
        Preferences.SetInt(DataSaver.KEY_TUTORIAL, 1);
        OpenMenu();
        Hub.OpenInfoDialog();
        Run(0.5f);
        Click(Find<Widget>("HowToThrow"));
        Assert.False(UIController.TutorialSeen);
        Assert.True(Hub.confirmDialog!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheFiguresPageShowsTheLifetimeFiguresAndTheAverageOfTheLastMatches()
    {
        // The history is written to its file before the menu opens, since the screen gets it from
        // there and not from this object.
        var history = new MatchHistory();
        foreach (var (points, darts, winner) in new[] { (501, 15, PlayerType.Player), (501, 30, PlayerType.Rival), (1002, 20, PlayerType.Player) })
            history.Add(new MatchRecord { mode = GameMode.Mode.STANDARD, winner = winner, player = new SideFigures { points = points, darts = darts } });
        // 30 darts are ten visits of three, so 25 marks give the 2.50 per visit expected below.
        // The winner is left unset, and the line counts the match but no win.
        history.Add(new MatchRecord { mode = GameMode.Mode.CRICKET, player = new SideFigures { darts = 30, marks = 25 } });
        new DataSaver().SaveToLocal(MatchHistory.FILE + DataSaver.FILE_EXT, history);

        OpenMenu();
        Hub.OpenStatsDialog();
        Run(0.5f);
        var stats = Hub.statsDialog!;
        Assert.False(stats.figures!.GameObject.ActiveSelf);
        Click(Find<Widget>("FiguresTab"));
        Assert.True(stats.figures.GameObject.ActiveSelf);
        Assert.False(stats.overview!.GameObject.ActiveSelf);

        // 2004 points in 65 darts; the last three averages 100.2, 50.1 and 150.3, drawn on a top line of 160.
        Assert.Equal(new UIStatsFigures.Line(3, 2, "k_fig_avg", "92.49"), UIStatsFigures.LineOf(history, GameMode.Mode.STANDARD));
        Assert.Equal(new UIStatsFigures.Line(1, 0, "k_fig_mpr", "2.50"), UIStatsFigures.LineOf(history, GameMode.Mode.CRICKET));
        Assert.Equal(new UIStatsFigures.Line(0, 0, "k_fig_strokes", "–"), UIStatsFigures.LineOf(history, GameMode.Mode.GOLF));
        // Bars run from the oldest match to the newest, so the averages 100.2, 50.1 and 150.3 must
        // give a tallest last bar and a lowest middle one.
        var heights = stats.figures.BarHeights().ToArray();
        Assert.Equal(3, heights.Length);
        Assert.True(heights[2] > heights[0] && heights[0] > heights[1], string.Join(", ", heights));
        Assert.Equal("150.30", stats.figures.Transform.Find("Chart/Last")!.GameObject.GetComponent<Text>()!.Content);
        Assert.False(stats.figures.Transform.Find("Chart/Empty")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePicturesPageChoosesItsHeatMapAndSaysWhereTheExportWentOrWhyItFailed()
    {
        // One visit of two darts: a triple 20 for 60 and a double 16 for 32, together the 92
        // points of the record. Each falls into a different aim group, so every heat map below
        // holds 1 dart and not 2.
        var trail = new DartTrail();
        int t20 = AreaCode.Of(DART.Ring.TRIPLE_RING, 20), d16 = AreaCode.Of(DART.Ring.DOUBLE_RING, 16);
        trail.AddDart(new System.Numerics.Vector2(2f, 103f), t20, t20, 60);
        trail.AddDart(new System.Numerics.Vector2(-133f, -96f), d16, d16, 32);
        trail.AddVisit(2, bust: false, 0);
        var history = new MatchHistory();
        history.Add(new MatchRecord { mode = GameMode.Mode.STANDARD, darts = trail, player = new SideFigures { darts = 2, points = 92 } });
        new DataSaver().SaveToLocal(MatchHistory.FILE + DataSaver.FILE_EXT, history);

        OpenMenu();
        Hub.OpenStatsDialog();
        Run(0.5f);
        var stats = Hub.statsDialog!;
        Click(Find<Widget>("PicturesTab"));
        var pictures = stats.pictures!;
        Assert.True(pictures.GameObject.ActiveSelf);
        Assert.False(stats.overview!.GameObject.ActiveSelf || stats.figures!.GameObject.ActiveSelf);
        Assert.Equal(1, pictures.HeatMap!.Darts);
        Click(Find<Widget>("AimDoubles"));
        Assert.Equal((AimGroup.Doubles, 1), (pictures.Aim, pictures.HeatMap!.Darts));
        // Heights is indexed from zero, so entry 15 is the double 16. The only dart aimed at it
        // hit, which gives the full height of 1.
        Assert.Equal(1f, pictures.DoubleChart!.Heights[15]);

        // Exporter is replaced to force each outcome: first a failure whose message must reach the
        // note, then a real export with a fixed time.
        pictures.Exporter = _ => throw new IOException("disk full");
        pictures.Export();
        // The note is broken into lines to fit. Here a break stands for a space, while in the long
        // path further down it is added between characters, so there it is removed without a
        // replacement.
        Assert.Equal(Texts.Format("m_export_failed", "disk full"), pictures.ExportNote.Replace("\n", " "));
        pictures.Exporter = h => HistoryCsv.Export(h, DateTimeOffset.UnixEpoch);
        pictures.Export();
        // The file name carries the export time, so passing the Unix epoch makes it predictable.
        var written = Path.Combine(DataFolders.Data, HistoryCsv.FOLDER, "oche-history-19700101-000000.csv");
        Assert.Equal(Texts.Format("m_export_done", written), pictures.ExportNote.Replace("\n", ""));
        Assert.Equal(HistoryCsv.Write(history), File.ReadAllText(written));
    }

    /// <summary>
    /// Zero matches give null and not 0%, which keeps "no match yet" apart from "none won". Two of
    /// three is 66.666…% and must round up to 66.67%.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(1, 3, "33.33%")]
    [InlineData(2, 3, "66.67%")]
    [InlineData(7, 7, "100.00%")]
    public void TheWinRateHasTwoDecimals(int wins, int matches, string? shown) => Assert.Equal(shown, UIStats.WinRate(wins, matches));

    /// <summary>
    /// 999 and 12,345 lie on either side of the first separator, and 1,234,567 needs two.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(12345, "12,345")]
    [InlineData(1234567, "1,234,567")]
    public void CoinsAreGroupedByThousands(int coins, string shown) => Assert.Equal(shown, UITopPanel.FormatCoins(coins));

    [Fact]
    public void TheCoinsFollowEveryProfileSaveInTheMenu()
    {
        OpenMenu();
        var state = DatabaseLoader.Instance!;
        Assert.Equal("0", Menu.TopPanel.coin!.Content);
        state.profile!.coin = new SafeInt(12345);
        // Changing the profile alone does not notify the menu; saving it does. No frame runs
        // before the next assert, so the text has to follow within the call.
        GameServiceFacade.Instance!.SaveProfile(state.profile);
        Assert.Equal("12,345", Menu.TopPanel.coin.Content);
    }

    [Fact]
    public void SignedOutTheServiceScreensGiveTheSignInHintWithOneCloseButton()
    {
        OpenMenu();
        // The menu starts signed in, so signing out has to come after OpenMenu.
        GameServiceFacade.Instance!.SignOut();
        foreach (var open in new Action[] { Hub.OpenAchievementDialog, Hub.OpenLeaderboardDialog })
        {
            open();
            var dialog = Hub.confirmDialog!;
            Assert.True(dialog.IsOpen);
            Assert.StartsWith("m_gpg_login", dialog.messageText!.Content);
            Assert.False(dialog.noButton!.GameObject.ActiveSelf);
            Assert.StartsWith("k_close", dialog.yesButtonText!.Content);
            Assert.False(Hub.serviceScreen!.IsShown);
            // The dialog is shared by both screens, so it must be closed before the next round, or
            // the second check of IsOpen would pass on the first dialog.
            Click(dialog.yesButton!);
            Assert.False(dialog.IsOpen);
        }
    }

    [Fact]
    public void SignedInTheServiceShowsAchievementsWithProgressTheBestScoreAndTheSavedGames()
    {
        OpenMenu();
        var facade = GameServiceFacade.Instance!;
        Assert.True(facade.Authenticated());
        // All progress is reported before the screen opens, so its pages have to be filled from
        // what the service holds.
        facade.UnlockScorerAchievement(total180: 25, totalBull: 0);
        facade.IncrementProAchievement();
        facade.IncrementProAchievement();
        facade.ReportScore(4321);
        facade.SaveProfile(DatabaseLoader.Instance!.profile!);
        Run(0.2f);

        Hub.OpenAchievementDialog();
        Run(0.5f);
        var screen = Hub.serviceScreen!;
        Assert.True(screen.IsShown);
        Assert.Equal(Oche.Game.Services.PlayGamesScreen.Achievements, screen.Page);
        // Rows are named by their place in UIGameServiceScreen.Achievements, so an index found in
        // that array also finds the row on the page.
        string State(int i) => screen.achievementsPage!.Transform.Find($"Item{i}/State")!.GameObject.GetComponent<Text>()!.Content;
        int scorer5 = Array.FindIndex(UIGameServiceScreen.Achievements, a => a.Id == "achievement_scorer_5");
        int pro1 = Array.FindIndex(UIGameServiceScreen.Achievements, a => a.Id == "achievement_professional_1");
        Assert.StartsWith("k_unlocked", State(scorer5));
        // The neighbour in the list stays locked, which shows that the unlock did not spill over
        // to other entries.
        Assert.StartsWith("k_locked", State(scorer5 - 1));
        // The two increments above count towards the ten this achievement needs.
        Assert.Equal("2/10", State(pro1));

        Click(screen.leaderboardTab!);
        Assert.Equal(Oche.Game.Services.PlayGamesScreen.Leaderboard, screen.Page);
        Assert.Equal("4,321", screen.leaderboardPage!.Transform.Find("Entry0/Score")!.GameObject.GetComponent<Text>()!.Content);
        Assert.False(screen.achievementsPage!.GameObject.ActiveSelf);

        Click(screen.savedGamesTab!);
        var first = screen.savedGamesPage!.Transform.Find("Save0")!;
        Assert.True(first.GameObject.ActiveSelf);
        // The record by its name for a player, what it holds, and its time in one format only.
        Assert.StartsWith("k_save_pfile", first.Find("Name")!.GameObject.GetComponent<Text>()!.Content);
        Assert.StartsWith("m_save_pfile", first.Find("Description")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d$", first.Find("Time")!.GameObject.GetComponent<Text>()!.Content);

        Press(Key.Escape);
        Run(0.5f);
        Assert.False(screen.IsShown);
    }
}
