/*
 * Shows the player's statistics in a dialog with three pages: counters from the profile, darts
 * figures and pictures. Build creates the dialog hidden, lays out the tiles and binds their value
 * labels to the fields. At each showing OnShown fills the counters and returns to the first page.
 * ShowPage and ShowPictures hide the other pages, recolour the three tabs and load the match
 * history anew for the page that needs it. Pages and tabs are kept in step only by these two
 * methods, so a further page has to be handled in both.
 */
using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>The statistics screen, filled from the profile each time it is shown; it opens over the current screen.</summary>
public sealed class UIStats : MenuScreen
{
    /// <summary>
    /// Build assigns these labels through the Bind entries of its two arrays. Set skips a null one,
    /// so Fill also works when some are missing.
    /// </summary>
    public Text? winNumber, winPercent, totalMatch, totalBull, total180s, winInARow;
    public Text? standardPercent, cricketPercent, shanghaiPercent, countupPercent;

    /// <summary>The two pages: the profile's counters, and the darts figures from the match history.</summary>
    public Widget? overview;
    public UIStatsFigures? figures;
    public Image? overviewTab, figuresTab;
    public UIStatsPictures? pictures;
    public Image? picturesTab;

    protected override void OnShown()
    {
        // Without a loader the profile is null, and Fill then leaves the labels as they were, at
        // first with the placeholders from Build.
        Fill(DatabaseLoader.Instance?.Records.profile);
        ShowPage(figuresPage: false);
    }

    /// <summary>Switches between the counters and the figures; the figures are read from the history when shown.</summary>
    public void ShowPage(bool figuresPage)
    {
        // The pictures are hidden whichever of the two pages is asked for; the rest chooses
        // between counters and figures.
        pictures?.GameObject.SetActive(false);
        if (picturesTab != null) picturesTab.Color = HudStyle.ButtonSecondary;
        overview?.GameObject.SetActive(!figuresPage);
        if (overviewTab != null) overviewTab.Color = figuresPage ? HudStyle.ButtonSecondary : MenuStyle.Accent;
        if (figuresTab != null) figuresTab.Color = figuresPage ? MenuStyle.Accent : HudStyle.ButtonSecondary;
        // The counters and tabs are set by now, so a screen without a figures page still switches
        // those.
        if (figures is null) return;
        figures.GameObject.SetActive(figuresPage);
        // The history is read only when its page is opened, and from the file each time, so
        // matches saved since the last look are included.
        if (figuresPage) figures.Fill(new DataSaver().LoadFromLocal<MatchHistory>(MatchHistory.FILE + DataSaver.FILE_EXT));
    }

    /// <summary>Shows the pictures (heat map, doubles, average trend), read from the history.</summary>
    public void ShowPictures()
    {
        overview?.GameObject.SetActive(false);
        figures?.GameObject.SetActive(false);
        if (overviewTab != null) overviewTab.Color = HudStyle.ButtonSecondary;
        if (figuresTab != null) figuresTab.Color = HudStyle.ButtonSecondary;
        if (picturesTab != null) picturesTab.Color = MenuStyle.Accent;
        pictures?.GameObject.SetActive(true);
        // The aim and period chosen earlier on this page stay in force, because its Fill does not
        // reset them.
        pictures?.Fill(new DataSaver().LoadFromLocal<MatchHistory>(MatchHistory.FILE + DataSaver.FILE_EXT));
    }

    /// <summary>Shows the profile's counters; the win rate only once a match has been played.</summary>
    public void Fill(PlayerProfileSafe? profile)
    {
        if (profile is null) return;
        Set(winNumber, Number(profile.totalWin));
        Set(totalMatch, Number(profile.totalMatch));
        Set(totalBull, Number(profile.totalBull));
        Set(total180s, Number(profile.total180));
        Set(winInARow, Number(profile.totalWinSequen));
        // In spite of the labels' names, the modes show a pair such as 3/7, wins over matches
        // played, and no percentage.
        Set(standardPercent, OutOf(profile.totalStandardWin, profile.totalStandardBattle));
        Set(cricketPercent, OutOf(profile.totalCricketWin, profile.totalCricketBattle));
        Set(shanghaiPercent, OutOf(profile.totalShanghaiWin, profile.totalShanghaiBattle));
        Set(countupPercent, OutOf(profile.totalCountupWin, profile.totalCountupBattle));
        // WinRate gives null while no match has been played. The label then keeps what it shows,
        // which is "--" after Build.
        if (WinRate(profile.totalWin.GetValue(), profile.totalMatch.GetValue()) is { } rate) Set(winPercent, rate);
    }

    /// <summary>Wins over matches as a percentage with two decimals ("62.50%"), or none before the first match.</summary>
    public static string? WinRate(int wins, int matches) =>
        matches > 0 ? string.Format(CultureInfo.InvariantCulture, "{0:F2}%", 100.0 * wins / matches) : null;

    /// <summary>
    /// Nothing is divided, so zero battles need no special case and give 0/0, the same text Build
    /// starts with.
    /// </summary>
    public static string OutOf(SafeInt wins, SafeInt battles) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", wins.GetValue(), battles.GetValue());

    private static string Number(SafeInt value) => value.GetValue().ToString(CultureInfo.InvariantCulture);

    private static void Set(Text? label, string text)
    {
        if (label != null) label.Content = text;
    }

    public static UIStats Build(Transform parent)
    {
        var dim = Ui.Dim(parent, "StatsDialog");
        // Switched off before the component is added, so the dialog starts hidden and waits to be
        // shown.
        dim.GameObject.SetActive(false);
        var stats = dim.GameObject.AddComponent<UIStats>();
        var card = Ui.Image(dim.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, MenuStyle.TopBarHeight * 0.5f), new Vector2(1500f, 780f), MenuStyle.Modal, corner: 40f, blocksPointer: true);
        MenuUi.FitCard(card);
        stats.animate = card.GameObject.AddComponent<UIDialogAnimate>();
        // The animation sits on the card, but what it is given to hide is the whole dimmed layer.
        // With the card alone, the dim would stay over the screen below.
        stats.animate.hideObject = dim.GameObject;
        stats.content = card;
        stats.title = MenuUi.Label(card.Transform, "Title", "k_stats", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(900f, 90f), 60f, Color.White, bold: true);
        stats.backButton = MenuUi.Button(card.Transform, "Back", "k_close", new Vector2(1f, 0f), new Vector2(-28f, 34f), new Vector2(220f, 72f), HudStyle.ButtonSecondary, stats.Close);
        // Starts in the accent colour while the other tabs start in the secondary one, which
        // matches the overview being the only page left active below.
        stats.overviewTab = MenuUi.Button(card.Transform, "OverviewTab", "k_stats_overview", new Vector2(0f, 0f), new Vector2(28f, 34f), new Vector2(220f, 72f), MenuStyle.Accent, () => stats.ShowPage(false)).GetComponent<Image>();
        stats.figuresTab = MenuUi.Button(card.Transform, "FiguresTab", "k_stats_figures", new Vector2(0f, 0f), new Vector2(264f, 34f), new Vector2(260f, 72f), HudStyle.ButtonSecondary, () => stats.ShowPage(true)).GetComponent<Image>();
        var overview = Ui.Fill(card.Transform, "Overview");
        stats.overview = overview;
        stats.figures = UIStatsFigures.Build(card.Transform);
        stats.figures.GameObject.SetActive(false);
        stats.picturesTab = MenuUi.Button(card.Transform, "PicturesTab", "k_stats_pictures", new Vector2(1f, 0f), new Vector2(-264f, 34f), new Vector2(260f, 72f), HudStyle.ButtonSecondary, stats.ShowPictures).GetComponent<Image>();
        stats.pictures = UIStatsPictures.Build(card.Transform);
        stats.pictures.GameObject.SetActive(false);

        // Six headline numbers on top, the four modes below.
        var big = new (string Key, Func<UIStats, Text, Text> Bind)[]
        {
            ("k_total_win", (s, t) => s.winNumber = t),
            ("k_win_percent", (s, t) => s.winPercent = t),
            ("k_total_match", (s, t) => s.totalMatch = t),
            ("k_total_bull", (s, t) => s.totalBull = t),
            ("k_total_180", (s, t) => s.total180s = t),
            ("k_win_in_row", (s, t) => s.winInARow = t),
        };
        const float cardW = 440f, cardH = 170f, gap = 26f;
        for (int i = 0; i < big.Length; i++)
        {
            // Three tiles to a row: index 4 gives column 1 and row 1. The columns lie at -466, 0
            // and 466 from the middle, the rows at 150 and 346.
            int col = i % 3, row = i / 3;
            var tile = Ui.Image(overview.Transform, "Stat" + i, new Vector2(0.5f, 0f), new Vector2((col - 1) * (cardW + gap), 150f + row * (cardH + gap)),
                new Vector2(cardW, cardH), MenuStyle.Row, corner: 26f);
            // Each tile waits 0.05 longer than the one before, from 0 to 0.25; the mode tiles
            // carry on from 0.3 to 0.45.
            tile.GameObject.AddComponent<UIAnimation>().pendingTime = 0.05f * i;
            MenuUi.Label(tile.Transform, "Caption", big[i].Key, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(cardW - 30f, 44f), 34f, HudStyle.Soft);
            // Index 1 is the win percentage. It alone is gold and starts as "--", since no rate
            // exists before the first match. Reordering the array means changing this index too.
            var value = Ui.Label(tile.Transform, "Value", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(cardW - 30f, 90f), 72f, i == 1 ? HudStyle.Gold : Color.White, bold: true);
            value.Content = i == 1 ? "--" : "0";
            // Stores the label in the field its entry names, where Fill finds it. An entry bound
            // to the wrong field would show a number under another caption.
            big[i].Bind(stats, value);
        }
        var modes = new (string Key, Func<UIStats, Text, Text> Bind)[]
        {
            ("k_standard_win", (s, t) => s.standardPercent = t),
            ("k_cricket_win", (s, t) => s.cricketPercent = t),
            ("k_shanghai_win", (s, t) => s.shanghaiPercent = t),
            ("k_countup_win", (s, t) => s.countupPercent = t),
        };
        const float modeW = 330f, modeH = 130f;
        for (int i = 0; i < modes.Length; i++)
        {
            // Subtracting 1.5 centres the four tiles, at -534, -178, 178 and 534, which leaves 26
            // units between them. They are placed from the card's lower edge, 40 units up.
            var tile = Ui.Image(overview.Transform, "Mode" + i, new Vector2(0.5f, 1f), new Vector2((i - 1.5f) * (modeW + gap), -40f), new Vector2(modeW, modeH), MenuStyle.Row, corner: 24f);
            tile.GameObject.AddComponent<UIAnimation>().pendingTime = 0.3f + 0.05f * i;
            MenuUi.Label(tile.Transform, "Caption", modes[i].Key, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(modeW - 24f, 40f), 30f, HudStyle.Soft);
            var value = Ui.Label(tile.Transform, "Value", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(modeW - 24f, 64f), 54f, Color.White, bold: true);
            value.Content = "0/0";
            modes[i].Bind(stats, value);
        }
        return stats;
    }
}
