/*
 * Draws the local game service's achievements, best score and saved games as three tabbed pages
 * inside one card. Build makes the whole widget tree once, with named rows and labels left for
 * later filling. Listen then subscribes Open to the client's screen requests, and Unlisten must
 * undo that before the screen goes away. Open records the wanted page, picks its tab and shows the
 * screen, while a tab click runs ShowPage, which reveals one page and fills it. The fill methods
 * read the client and find their widgets by name, so the names used in Build and in the fills must
 * stay equal.
 */
using System.Globalization;
using System.Numerics;
using Custom.UI;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Services;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>
/// The game service's own screens, drawn by the local service: the achievements with their state and
/// progress, the leaderboard's best entries and the saved games with their times, one tab each. It opens when
/// the game asks the service for one of its screens.
/// </summary>
public sealed class UIGameServiceScreen : MenuScreen
{
    /// <summary>Every achievement: its identifier's name, its title and description keys and the number the description names.</summary>
    public static readonly (string Id, string Title, string Level, string Description, int Goal, int Goal2)[] Achievements =
    {
        ("achievement_get_30_star", "k_ach_star", "I", "m_ach_star", 30, 0),
        ("achievement_get_60_star", "k_ach_star", "II", "m_ach_star", 60, 0),
        ("achievement_get_180_star", "k_ach_star", "III", "m_ach_star", 180, 0),
        ("achievement_get_300_star", "k_ach_star", "IV", "m_ach_star", 300, 0),
        ("achievement_scorer_1", "k_ach_bull", "I", "m_ach_bull", 10, 0),
        ("achievement_scorer_2", "k_ach_bull", "II", "m_ach_bull", 20, 0),
        ("achievement_scorer_3", "k_ach_bull", "III", "m_ach_bull", 50, 0),
        ("achievement_scorer_4", "k_ach_180", "I", "m_ach_180", 10, 0),
        ("achievement_scorer_5", "k_ach_180", "II", "m_ach_180", 20, 0),
        ("achievement_scorer_6", "k_ach_180", "III", "m_ach_180", 50, 0),
        ("achievement_professional_1", "k_ach_pro", "I", "m_ach_pro", 0, 0),
        ("achievement_professional_2", "k_ach_pro", "II", "m_ach_pro", 0, 0),
        ("achievement_professional_3", "k_ach_pro", "III", "m_ach_pro", 0, 0),
        ("achievement_professional_4", "k_ach_pro", "IV", "m_ach_pro", 0, 0),
        ("achievement_competitor_1", "k_ach_streak", "I", "m_ach_streak", 5, 0),
        ("achievement_competitor_2", "k_ach_streak", "II", "m_ach_streak", 10, 0),
        ("achievement_competitor_3", "k_ach_streak", "III", "m_ach_streak", 15, 0),
        ("achievement_sniper_1", "k_ach_sniper", "I", "m_ach_sniper", 301, 12),
        ("achievement_sniper_2", "k_ach_sniper", "II", "m_ach_sniper", 301, 6),
        ("achievement_sniper_3", "k_ach_sniper", "III", "m_ach_sniper", 501, 12),
        ("achievement_sniper_4", "k_ach_sniper", "IV", "m_ach_sniper", 501, 9),
    };

    /// <summary>
    /// Three columns put the 21 achievements in seven rows, the number the body's height in Build
    /// is reckoned for.
    /// </summary>
    public const int Columns = 3;
    public const float ItemWidth = 470f, ItemHeight = 80f, ItemGap = 10f;

    public TabGroup? tabs;
    public TabHeader? achievementsTab, leaderboardTab, savedGamesTab;
    public Widget? achievementsPage, leaderboardPage, savedGamesPage;

    /// <summary>The page shown: what the service was last asked for.</summary>
    public PlayGamesScreen Page { get; private set; }

    /// <summary>
    /// The client Listen subscribed to; null before that, after Unlisten, and when the game runs on
    /// another service. The fill methods then show their empty or locked state.
    /// </summary>
    private LocalPlayGamesClient? _client;

    /// <summary>The local service's client, when the game runs on it.</summary>
    private static LocalPlayGamesClient? Client =>
        RunServices.Get<GameServiceFacade>()?.gameService is GooglePlayService { Client: LocalPlayGamesClient local } ? local : null;

    /// <summary>Starts answering the service's screen requests; the hub calls it, as this screen starts hidden.</summary>
    public void Listen()
    {
        // Dropping the former subscription first keeps a repeated Listen from answering one
        // request twice, and lets go of an earlier client if the service has changed since.
        Unlisten();
        _client = Client;
        if (_client != null) _client.ScreenRequested += Open;
    }

    /// <summary>
    /// Detaches from the client that was stored, not from a newly looked-up one, so the handler
    /// leaves the same object it was added to. The hub calls it when it is destroyed; without a
    /// client it does nothing.
    /// </summary>
    public void Unlisten()
    {
        if (_client != null) _client.ScreenRequested -= Open;
        _client = null;
    }

    /// <summary>Shows the screen at the page the service was asked for.</summary>
    public void Open(PlayGamesScreen page)
    {
        Page = page;
        // Turns the page's number into the zero-based place of its header: 1 opens the first tab,
        // 2 the second, anything else the third. It must agree with SelectedTab and with the order
        // of the headers in Build.
        if (tabs != null) tabs.startTabIndex = (int)page switch { 1 => 0, 2 => 1, _ => 2 };
        if (IsShown)
        {
            // A screen that is already open has its selection moved here, whereas a hidden one
            // relies on the start index set above. Build sets the headers along with the tab
            // group, so a group that exists implies a header to pass.
            SelectedTab(page)?.SetActive();
            if (tabs != null) tabs.NotifyTabSelected(SelectedTab(page)!);
        }
        // Comes last, so the page and the start index are in place when the screen appears.
        Show();
    }

    private TabHeader? SelectedTab(PlayGamesScreen page) => page switch
    {
        PlayGamesScreen.Achievements => achievementsTab,
        PlayGamesScreen.Leaderboard => leaderboardTab,
        _ => savedGamesTab,
    };

    /// <summary>
    /// Runs on a tab click. The page is filled again on every call, so new progress, scores, saves
    /// or a changed language appear the next time its tab is chosen.
    /// </summary>
    private void ShowPage(PlayGamesScreen page)
    {
        Page = page;
        achievementsPage?.GameObject.SetActive(page == PlayGamesScreen.Achievements);
        leaderboardPage?.GameObject.SetActive(page == PlayGamesScreen.Leaderboard);
        savedGamesPage?.GameObject.SetActive(page == PlayGamesScreen.SavedGames);
        switch (page)
        {
            case PlayGamesScreen.Achievements: FillAchievements(); break;
            case PlayGamesScreen.Leaderboard: FillLeaderboard(); break;
            default: FillSavedGames(); break;
        }
    }

    /// <summary>An achievement's state as the list shows it: unlocked, steps done of its total, or locked.</summary>
    public static string StateOf(int steps, bool unlocked, int total) =>
        unlocked ? Texts.Get("k_unlocked")
        : total > 0 ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", steps, total)
        : Texts.Get("k_locked");

    private void FillAchievements()
    {
        if (achievementsPage is null) return;
        var settings = BuildSettings.Current;
        for (int i = 0; i < Achievements.Length; i++)
        {
            // The index ties the table entry to its widget: AchievementsPage names the items in
            // the same table order.
            var item = achievementsPage.Transform.Find("Item" + i);
            if (item is null) continue;
            var a = Achievements[i];
            int total = settings.StepsOf(a.Id);
            // Without a client the entry counts as zero steps and not unlocked.
            var (steps, unlocked) = _client?.GetAchievement(settings.ServiceId(a.Id)) ?? (0, false);
            // A goal of 0 in the table means the description names the configured step total
            // instead. The first star entry therefore says 30 whatever its steps, while the
            // k_ach_pro entries take their number from the build settings.
            int goal = a.Goal > 0 ? a.Goal : total;
            SetText(item, "Title", Texts.Get(a.Title) + " " + a.Level);
            SetText(item, "Description", Texts.Format(a.Description, goal.ToString(CultureInfo.InvariantCulture), a.Goal2.ToString(CultureInfo.InvariantCulture)));
            // With 12 of 30 steps done this reads "12/30"; once unlocked the word replaces the
            // count, and an entry without steps reads as locked until then.
            SetText(item, "State", StateOf(steps, unlocked, total));
            // Both colours are set in both cases because the widgets are reused, and a former
            // fill's colour would otherwise remain.
            if (item.Find("State")?.GameObject.GetComponent<Text>() is { } state) state.Color = unlocked ? HudStyle.Gold : HudStyle.Soft;
            if (item.GameObject.GetComponent<Image>() is { } back) back.Color = unlocked ? new Color(1f, 0.78f, 0.24f, 0.12f) : MenuStyle.Row;
        }
    }

    private void FillLeaderboard()
    {
        if (leaderboardPage is null) return;
        // Passes the identifier's name, not its value, since ServiceId looks identifiers up by
        // name, as it does for the achievements' table.
        var best = _client?.GetBestScore(BuildSettings.Current.ServiceId(nameof(GPGSIds.leaderboard_high_score)));
        var entry = leaderboardPage.Transform.Find("Entry0");
        // The row is hidden when there is no score at all; a best score of 0 still has a value and
        // is shown.
        entry?.GameObject.SetActive(best.HasValue);
        if (entry != null && best is { } score)
        {
            // The rank is fixed because the client gives a single best score, so the list has just
            // this one row.
            SetText(entry, "Rank", "1");
            SetText(entry, "Name", BuildSettings.Current.PlayerName ?? "");
            // Groups thousands with a comma in every language: 12345 becomes "12,345" and 0 stays
            // "0".
            SetText(entry, "Score", score.ToString("#,##0", CultureInfo.InvariantCulture));
        }
        SetText(leaderboardPage.Transform, "Empty", best.HasValue ? "" : Texts.Get("m_no_scores"));
    }

    /// <summary>The keys of a record's name for the player and of what it holds; none for a save of another name.</summary>
    private static (string Name, string Holds)? RecordKeys(string name) => name switch
    {
        "pfile" => ("k_save_pfile", "m_save_pfile"),
        "dfile" => ("k_save_dfile", "m_save_dfile"),
        "cfile" => ("k_save_cfile", "m_save_cfile"),
        _ => null,
    };

    private void FillSavedGames()
    {
        if (savedGamesPage is null) return;
        // No client is treated like an empty list, which hides the rows and shows the hint.
        var saves = _client?.ListSavedGames() ?? Array.Empty<SavedGameHandle>();
        for (int i = 0; i < SavedRows; i++)
        {
            var row = savedGamesPage.Transform.Find("Save" + i);
            if (row is null) continue;
            // Rows beyond the number of saves are hidden, and saves beyond SavedRows have no row
            // to appear in. The order is the one the client returns.
            row.GameObject.SetActive(i < saves.Count);
            if (i >= saves.Count) continue;
            // The record's name and what it holds, in the player's words; the description stored with the save carries
            // its time in another format, shown once beside it already.
            var keys = RecordKeys(saves[i].Name);
            // A save with an unknown name is listed under that raw name, with its description left
            // blank.
            SetText(row, "Name", keys is { } k ? Texts.Get(k.Name) : saves[i].Name);
            SetText(row, "Description", keys is { } h ? Texts.Get(h.Holds) : "");
            // The stored time is UTC and is turned into the player's local time only here, for
            // display.
            SetText(row, "Time", saves[i].LastModifiedUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        }
        SetText(savedGamesPage.Transform, "Empty", saves.Count > 0 ? "" : Texts.Get("m_no_saves"));
    }

    /// <summary>
    /// Sets the text of a named child. A missing child or one without a Text is passed over
    /// silently, so a renamed label stays unfilled without an error.
    /// </summary>
    private static void SetText(Transform parent, string child, string text)
    {
        if (parent.Find(child)?.GameObject.GetComponent<Text>() is { } label) label.Content = text;
    }

    /// <summary>The saved games listed at most.</summary>
    public const int SavedRows = 6;

    /// <summary>
    /// Builds the screen hidden and without service data; it stays deaf to requests until the hub
    /// calls Listen.
    /// </summary>
    public static UIGameServiceScreen Build(Transform parent)
    {
        var dim = Ui.Dim(parent, "ServiceScreen");
        dim.GameObject.SetActive(false);
        var screen = dim.GameObject.AddComponent<UIGameServiceScreen>();
        // With y growing downwards, the offset sets the card half the top bar's height below the
        // centre.
        var card = Ui.Image(dim.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, MenuStyle.TopBarHeight * 0.5f), new Vector2(1560f, 800f), MenuStyle.Modal, corner: 40f, blocksPointer: true);
        MenuUi.FitCard(card);
        screen.animate = card.GameObject.AddComponent<UIDialogAnimate>();
        // The animation sits on the card, but the object to hide is the dimmed root, which holds
        // the backdrop as well.
        screen.animate.hideObject = dim.GameObject;
        screen.content = card;
        screen.backButton = MenuUi.Button(card.Transform, "Close", "k_close", new Vector2(1f, 0f), new Vector2(-28f, 30f), new Vector2(220f, 72f), HudStyle.ButtonSecondary, screen.Close);

        var row = Ui.Group(card.Transform, "Tabs", new Vector2(0f, 0f), new Vector2(36f, 24f), new Vector2(1100f, 96f));
        // This order fixes the headers' indices, which the assignments after the loop and the
        // start index in Open both depend on.
        var tabKeys = new[] { ("Achievements", "k_achievements", PlayGamesScreen.Achievements), ("Leaderboard", "k_leaderboard", PlayGamesScreen.Leaderboard), ("SavedGames", "k_saved_games", PlayGamesScreen.SavedGames) };
        var headers = new TabHeader[3];
        for (int i = 0; i < 3; i++)
        {
            // These locals are new in each pass, so every click handler below keeps its own page.
            var (name, key, page) = tabKeys[i];
            var image = Ui.Image(row.Transform, name, new Vector2(0f, 1f), new Vector2(i * 350f, 0f), new Vector2(330f, 70f), Color.Hex("2A313D"), corner: 20f, blocksPointer: true);
            image.GameObject.AddComponent<Button>();
            MenuUi.Label(image.Transform, "Caption", key, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310f, 60f), 34f, Color.White, bold: true);
            headers[i] = image.GameObject.AddComponent<TabHeader>();
            headers[i].onClick.AddListener(() => screen.ShowPage(page));
        }
        screen.achievementsTab = headers[0];
        screen.leaderboardTab = headers[1];
        screen.savedGamesTab = headers[2];
        screen.tabs = row.GameObject.AddComponent<TabGroup>();

        // Comes to 3 × 470 + 2 × 10 = 1430 wide and 7 × 90 = 630 high. More than 21 achievements
        // would start an eighth row outside it.
        var body = Ui.Group(card.Transform, "Body", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(Columns * ItemWidth + (Columns - 1) * ItemGap, 7f * (ItemHeight + ItemGap)));
        screen.achievementsPage = AchievementsPage(body.Transform);
        screen.leaderboardPage = ListPage(body.Transform, "LeaderboardPage", "m_no_scores", 1, (item, _) =>
        {
            Ui.Label(item.Transform, "Rank", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(80f, 60f), 44f, HudStyle.Gold, bold: true, align: TextAlign.Left);
            Ui.Label(item.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(700f, 60f), 40f, Color.White, bold: true, align: TextAlign.Left);
            Ui.Label(item.Transform, "Score", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(400f, 60f), 44f, Color.White, bold: true, align: TextAlign.Right);
        }, "Entry");
        screen.savedGamesPage = ListPage(body.Transform, "SavedGamesPage", "m_no_saves", SavedRows, (item, _) =>
        {
            Ui.Label(item.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(260f, 60f), 38f, Color.White, bold: true, align: TextAlign.Left);
            Ui.Label(item.Transform, "Description", new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(760f, 60f), 32f, HudStyle.Soft, align: TextAlign.Left);
            Ui.Label(item.Transform, "Time", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(360f, 60f), 34f, Color.White, align: TextAlign.Right);
        }, "Save");
        return screen;
    }

    /// <summary>
    /// Lays the items out row by row and creates their labels without text, which FillAchievements
    /// supplies.
    /// </summary>
    private static Widget AchievementsPage(Transform body)
    {
        var page = Ui.Fill(body, "AchievementsPage");
        for (int i = 0; i < Achievements.Length; i++)
        {
            // Item 7, for example, lands in column 1 of row 2, at x = 480 and y = 180.
            int col = i % Columns, r = i / Columns;
            var item = Ui.Image(page.Transform, "Item" + i, Vector2.Zero, new Vector2(col * (ItemWidth + ItemGap), r * (ItemHeight + ItemGap)), new Vector2(ItemWidth, ItemHeight), MenuStyle.Row, corner: 16f);
            // Title and state on the first line, the description across the whole second one.
            Ui.Label(item.Transform, "Title", new Vector2(0f, 0f), new Vector2(20f, 8f), new Vector2(310f, 36f), 30f, Color.White, bold: true, align: TextAlign.Left);
            Ui.Label(item.Transform, "State", new Vector2(1f, 0f), new Vector2(-18f, 8f), new Vector2(120f, 36f), 28f, HudStyle.Soft, bold: true, align: TextAlign.Right);
            Ui.Label(item.Transform, "Description", new Vector2(0f, 1f), new Vector2(20f, -8f), new Vector2(ItemWidth - 40f, 30f), 23f, HudStyle.Soft, align: TextAlign.Left);
        }
        return page;
    }

    /// <summary>
    /// Makes a page of equal rows named rowName plus index, the names the fill methods search for.
    /// The callback only adds a row's labels, once, at build time.
    /// </summary>
    private static Widget ListPage(Transform body, string name, string emptyKey, int rows, Action<Image, int> fill, string rowName)
    {
        var page = Ui.Fill(body, name);
        for (int i = 0; i < rows; i++)
        {
            // Rows are 82 high and 92 apart, so the six saved games end at 5 × 92 + 82 = 542,
            // within the body's 630.
            var item = Ui.Image(page.Transform, rowName + i, new Vector2(0.5f, 0f), new Vector2(0f, i * 92f), new Vector2(1300f, 82f), MenuStyle.Row, corner: 18f);
            fill(item, i);
        }
        // Lies over the middle of the rows, so the fill methods blank its text whenever there is
        // something to list.
        var empty = Ui.Label(page.Transform, "Empty", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 80f), 40f, HudStyle.Soft);
        empty.Content = Texts.Get(emptyKey);
        return page;
    }
}
