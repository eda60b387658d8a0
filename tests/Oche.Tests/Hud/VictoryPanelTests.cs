/*
 * Checks what a finished match pays and what the result panel then shows. VictoryRewardsTests
 * calls the reward rules directly, while VictoryPanelTests goes through Controller.ShowFinishPanel
 * and reads the outcome back from the panel's widgets and from State. The panel tests fill State
 * first, because the kind of game, the level, the career record and the match figures reach the
 * panel from there, and the same call adds coins and score to the profile. Effects that take time,
 * such as the stars landing, are checked after Host has run some frames or seconds.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Shop;
using Oche.Game.UI;
using Oche.Game.UI.Hud;

namespace Oche.Tests.Hud;

public sealed class VictoryRewardsTests
{
    /// <summary>
    /// A win pays by level, 20 to 50 in steps of 10, while a draw pays 15 on Easy and Expert alike
    /// and a loss on Expert pays 5. SNOOKER changes its detail with the outcome: the win detail
    /// when won, the score detail when drawn. The last column has three states, and a draw expects
    /// null, which Assert.Equal keeps apart from the false of a loss.
    /// </summary>
    public static TheoryData<PlayerType, GameMode.Mode, Level, int, string, string?, bool?, bool?> OfflineCases => new()
    {
        // winner, mode, level, coins, title, detail, replay group, double
        { PlayerType.Player, GameMode.Mode.STANDARD, Level.Easy, 20, "k_win", "m_win_detail", true, true },
        { PlayerType.Player, GameMode.Mode.STANDARD, Level.Normal, 30, "k_win", "m_win_detail", true, true },
        { PlayerType.Player, GameMode.Mode.CRICKET, Level.Hard, 40, "k_win", "m_win_detail", true, true },
        { PlayerType.Player, GameMode.Mode.STANDARD, Level.Expert, 50, "k_win", "m_win_detail", true, true },
        { PlayerType.Player, GameMode.Mode.COUNT_UP, Level.Hard, 40, "k_win", "m_score_detail", true, true },
        { PlayerType.Player, GameMode.Mode.SNOOKER, Level.Hard, 40, "k_win", "m_win_detail", true, true },
        { PlayerType.Rival, GameMode.Mode.STANDARD, Level.Expert, 5, "k_lose", null, true, false },
        { PlayerType.None, GameMode.Mode.STANDARD, Level.Expert, 15, "k_draw", "m_win_detail", true, null },
        { PlayerType.None, GameMode.Mode.COUNT_UP, Level.Easy, 15, "k_draw", "m_score_detail", true, null },
        { PlayerType.None, GameMode.Mode.TARGET, Level.Easy, 15, "k_draw", "m_score_detail", true, null },
        { PlayerType.None, GameMode.Mode.SNOOKER, Level.Easy, 15, "k_draw", "m_score_detail", true, null },
    };

    [Theory, MemberData(nameof(OfflineCases))]
    public void OfflineResultsPayByOutcomeAndLevel(PlayerType winner, GameMode.Mode mode, Level level, int coins, string title,
        string? detail, bool? replay, bool? doubled)
    {
        // The 21 darts and the score of 640 differ on purpose, so DetailValue reveals which of the
        // two was picked. Three stars go in for each case, yet StarShow must stay false offline.
        var o = VictoryRewards.Decide(GameMode.KindOfGame.OFFLINE, mode, level, winner, 3, totalDarts: 21, playerScore: 640, stageWonBefore: false);
        Assert.Equal(coins, o.Coins);
        Assert.Equal(title, o.TitleKey);
        Assert.Equal(detail, o.DetailKey);
        // A loss has no detail key, so its value is left unchecked.
        if (detail != null) Assert.Equal(detail == "m_score_detail" ? 640 : 21, o.DetailValue);
        Assert.Equal(replay, o.ShowGroup1);
        Assert.Equal(doubled, o.ShowDouble);
        Assert.Equal(winner == PlayerType.Player, o.PlayVictory);
        Assert.False(o.StarShow);
    }

    /// <summary>
    /// A first win pays 10, 20 or 40 for one, two or three stars; a stage won before pays a flat
    /// 10. Zero stars and the out-of-range 4 pay nothing instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 10)]
    [InlineData(2, false, 20)]
    [InlineData(3, false, 40)]
    [InlineData(1, true, 10)]
    [InlineData(2, true, 10)]
    [InlineData(3, true, 10)]
    [InlineData(4, false, 0)]
    public void CareerCoinsDependOnStarsAndWhetherTheStageWasWonBeforeAndOnlyAWinPays(byte stars, bool before, int coins)
    {
        // CalculateRewardCoin knows only the stars and the earlier win. Decide adds the winner, so
        // the two agree for a win and part for a loss or a draw.
        Assert.Equal(coins, VictoryRewards.CalculateRewardCoin(stars, before));
        Assert.Equal(coins, VictoryRewards.Decide(GameMode.KindOfGame.CARRER, GameMode.Mode.STANDARD, Level.Easy, PlayerType.Player, stars, 9, 0, before).Coins);
        // A stage lost or drawn pays nothing, whatever stars it was handed.
        foreach (var winner in new[] { PlayerType.Rival, PlayerType.None })
            Assert.Equal(0, VictoryRewards.Decide(GameMode.KindOfGame.CARRER, GameMode.Mode.STANDARD, Level.Easy, winner, stars, 9, 0, before).Coins);
    }

    [Fact]
    public void ACareerWinShowsTheNextStageAndStarsALossTheReplay()
    {
        var win = VictoryRewards.Decide(GameMode.KindOfGame.CARRER, GameMode.Mode.PRACTICE, Level.Easy, PlayerType.Player, 2, 9, 0, false);
        // The tuple compares six flags at once: a career win swaps the first button group for the
        // second and turns on the double offer, banner, victory effect and stars.
        Assert.Equal((false, true, true, true, true, true), (win.ShowGroup1, win.ShowGroup2, win.ShowDouble, win.WinBanner, win.PlayVictory, win.StarShow));
        // A win with zero stars is still a win, but there is nothing to animate, so StarShow turns
        // false.
        var noStars = VictoryRewards.Decide(GameMode.KindOfGame.CARRER, GameMode.Mode.PRACTICE, Level.Easy, PlayerType.Player, 0, 9, 0, false);
        Assert.False(noStars.StarShow);
        var loss = VictoryRewards.Decide(GameMode.KindOfGame.CARRER, GameMode.Mode.STANDARD, Level.Easy, PlayerType.Rival, 0, 9, 0, false);
        Assert.Equal((true, false, false, false), (loss.ShowGroup1, loss.ShowGroup2, loss.ShowDouble, loss.WinBanner));
    }

    /// <summary>
    /// One to three stars gain 5 points, and anything outside that range falls back to 2. The panel
    /// test below relies on this: a score of 7 becomes 12 after a three-star win.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(3, 5)]
    [InlineData(4, 2)]
    public void TheLeaderboardGainsMoreForAStarredResult(byte stars, int gain) => Assert.Equal(gain, Ultility.CalculateScore(stars));

    /// <summary>
    /// The record holds one entry per stage won, in stage order, so a stage counts as won when its
    /// index lies inside the list. With two entries, indexes 0 and 1 are won and 2 is not; a
    /// negative index answers false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(-1, 3, false)]
    public void AStageCountsAsWonWhenTheRecordHasItsEntry(int idx, int entries, bool won) =>
        Assert.Equal(won, VictoryRewards.StageWonBefore(idx, new CarrerSaved { carrer = Enumerable.Repeat((byte)1, entries).ToList() }));
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// Texts.Source and other engine state are static.
/// </summary>
[Collection("Engine")]
public sealed class VictoryPanelTests : HudTest
{
    [Fact]
    public void AnOfflineWinPaysCoinsAndScoreAndShowsTheDetail()
    {
        State.KindOfGame = GameMode.KindOfGame.OFFLINE;
        State.Mode = GameMode.Mode.STANDARD;
        // Hard pays 40 for a win, which takes the profile's 100 coins to 140.
        State.gameOption = new GameOption { level = Level.Hard };
        State.profile = new PlayerProfileSafe(new PlayerProfile { coin = 100, score = 7 });
        // Just the two texts with a placeholder get real wording, to prove that the number is
        // filled in. Other keys come back unchanged, which is why the title reads k_win.
        Texts.Source = key => key switch { "m_win_detail" => "{0} darts", "m_leaderboard_points" => "Leaderboard points (+{0})", _ => key };

        Controller.ShowFinishPanel(PlayerType.Player, 3, 18, 0);
        var panel = View.uiFinishPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(140, State.profile.coin.GetValue());
        Assert.Equal(12, State.profile.score.GetValue());
        Assert.Equal(3, State.LastRewardStar);
        Assert.Equal("k_win", panel.winText!.Content);
        Assert.Equal(panel.winColor, panel.winText.Color);
        Assert.Equal("18 darts", panel.detailText!.Content);
        Assert.Equal("12", panel.scoreText!.Content);
        Assert.Equal("Leaderboard points (+5)", panel.scoreCaption!.Content); // what the 12 counts, and this match's part of it
        Assert.Equal("+40", panel.rewardText!.Content);
        // These two groups are separate fields from buttonGroup1 and buttonGroup2, which the
        // career test checks.
        Assert.True(panel.group2!.GameObject.ActiveSelf);
        Assert.False(panel.group1!.GameObject.ActiveSelf);
        Host.RunFrames(1);
        Assert.False(View.playMenu!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Works in two steps: first no two parts of the reward line may overlap, then the caption's
    /// text from each shipped language table must fit its width.
    /// </summary>
    [Fact]
    public void TheTallysCaptionFitsApartFromItsFigureAndTheCoinsInEveryLanguage()
    {
        var panel = View.uiFinishPanel!;
        Controller.ShowFinishPanel(PlayerType.Player, 3, 18, 0);
        var caption = panel.GameObject.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "ScoreCaption");
        var coin = panel.GameObject.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Coin");
        // Four parts give six pairs, and the inner loop starts at i + 1 so that each pair is
        // compared once. An intersection without width or height passes, so parts may share an
        // edge.
        var parts = new Widget[] { caption, panel.scoreText!, coin, panel.rewardText! };
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.True(UIRect.Intersect(parts[i].Rect, parts[j].Rect) is not { Width: > 0f, Height: > 0f }, $"{parts[i].GameObject.Name} overlaps {parts[j].GameObject.Name}");

        var folder = Path.Combine(AppContext.BaseDirectory, "data", "Language");
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            // The tables are read from the build output, not through Texts, so the real wording is
            // measured. Single throws when a table lacks the key or repeats it. The 5 is the
            // larger of the two leaderboard gains.
            var text = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("items").EnumerateArray()
                .Single(i => i.GetProperty("key").GetString() == "m_leaderboard_points").GetProperty("value").GetString()!.Replace("{0}", "5");
            // An estimate that gives each character the same width, so it depends on the text's
            // length and not on its glyphs.
            float width = text.Length * Ui.CharWidth * caption.FontSize;
            // Rect includes the current scale, so dividing by it gives the full-size width: 100
            // units seen at scale 0.5 count as 200.
            float room = caption.Rect.Width / caption.WorldScale.X; // the panel may still be growing in
            Assert.True(width <= room, $"{Path.GetFileName(file)}: \"{text}\" needs {width:0} units, the caption has {room:0}");
        }
    }

    [Fact]
    public void TheMatchFiguresStandBesideTheResultInTheLinesOfItsMode()
    {
        var panel = View.uiFinishPanel!;
        // No match record has been set yet, so the card stays hidden and the result keeps its
        // centred position.
        Controller.ShowFinishPanel(PlayerType.Rival, 0, 30, 0);
        Assert.False(panel.figures!.GameObject.ActiveSelf); // nothing counted, nothing shown
        Assert.Equal(Vector2.Zero, panel.result!.Position);

        State.Mode = GameMode.Mode.STANDARD;
        // The rival's side leaves most figures at zero, to show how each line prints a missing
        // value.
        State.LastMatch = new MatchRecord
        {
            mode = GameMode.Mode.STANDARD,
            player = new SideFigures { darts = 9, points = 501, first9Darts = 9, first9Points = 501, legsWon = 1, legDarts = 9, checkoutAttempts = 2, checkoutHits = 1, highestCheckout = 141, count180 = 2, count140 = 1 },
            rival = new SideFigures { darts = 6, points = 100 },
        };
        Controller.ShowFinishPanel(PlayerType.Player, 3, 9, 0);
        var card = panel.figures;
        Assert.True(card.GameObject.ActiveSelf);
        Assert.True(panel.result.Position.X < 0, "the result moves aside for the figures");
        // The averages are per three darts: 501 / 9 * 3 = 167.00 and 100 / 6 * 3 = 50.00. Leg
        // darts, checkout and highest checkout print a dash when there is nothing to report,
        // whereas the counts of high scores print 0 and the first-nine average 0.00.
        Assert.Equal(
            [("k_fig_avg", "167.00", "50.00"), ("k_fig_first9", "167.00", "0.00"), ("k_fig_leg_darts", "9", "–"),
             ("k_fig_checkout", "1/2 (50%)", "–"), ("k_fig_high_out", "141", "–"), ("k_total_180", "2", "0"),
             ("k_fig_140", "1", "0"), ("k_fig_100", "0", "0")],
            card.Rows.Select(r => (r.Key, r.Player, r.Rival)));

        // Showing the panel again without hiding it must replace the eight earlier rows. Practice
        // averages per single dart, 90 / 4 = 22.50, and has no rival column.
        State.Mode = GameMode.Mode.PRACTICE;
        State.LastMatch = new MatchRecord { mode = GameMode.Mode.PRACTICE, player = new SideFigures { darts = 4, points = 90 } };
        Controller.ShowFinishPanel(PlayerType.Player, 1, 4, 0);
        Assert.Equal([("k_fig_ppd", "22.50"), ("k_fig_darts", "4")], card.Rows.Select(r => (r.Key, r.Player)));
        Assert.DoesNotContain(card.GameObject.GetComponentsInChildren<Text>(), t => t.GameObject.Name == "Rival");
        // Two rows give a single band, so none may be left over from the longer card.
        Assert.Equal(["Band0"], card.GameObject.GetComponentsInChildren<Image>().Where(i => i.GameObject.Name.StartsWith("Band", StringComparison.Ordinal)).Select(i => i.GameObject.Name));
    }

    /// <summary>
    /// Reads the shipped English table directly, whatever Texts.Source is at the time. A missing or
    /// repeated key makes Single throw.
    /// </summary>
    private static string EnglishText(string key) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Language", "English.json"))).RootElement
            .GetProperty("items").EnumerateArray().Single(i => i.GetProperty("key").GetString() == key).GetProperty("value").GetString()!;

    [Fact]
    public void AMissingProfileIsCreatedToReceiveTheReward()
    {
        // The panel has to create a profile before paying. The exact totals below also prove that
        // the new one starts with no coins and no score.
        State.profile = null;
        Controller.ShowFinishPanel(PlayerType.Rival, 0, 30, 0);
        Assert.Equal(Config.REWARD_LOSE, State.profile!.coin.GetValue());
        Assert.Equal(Config.SCORE_FAILURE, State.profile.score.GetValue());
        Assert.False(View.uiFinishPanel!.detailText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFirstCareerWinPaysFortyAndItsStarsLandHalfASecondApart()
    {
        State.KindOfGame = GameMode.KindOfGame.CARRER;
        State.carrerIdx = 2;
        // Two entries cover stages 0 and 1, so stage 2 counts as a first win and its two stars pay
        // 20.
        State.carrerSaved = new CarrerSaved { carrer = { 3, 2 } };
        var panel = View.uiFinishPanel!;

        Controller.ShowFinishPanel(PlayerType.Player, 2, 15, 0);
        Assert.Equal(20, State.profile!.coin.GetValue());
        Assert.True(panel.winPanel1!.GameObject.ActiveSelf);
        Assert.False(panel.failPanel1!.GameObject.ActiveSelf);
        Assert.True(panel.buttonGroup2!.GameObject.ActiveSelf);
        // The next stage's button says so, with no number left to fill in.
        var next = panel.buttonGroup2.Transform.Find("Primary")!.Find("Caption")!.GameObject.GetComponent<Text>()!.Content;
        // The caption shows a key here, and EnglishText turns it into the shipped wording to look
        // for an unfilled placeholder.
        Assert.DoesNotContain("{", EnglishText(next));
        Assert.False(panel.buttonGroup1!.GameObject.ActiveSelf);
        Assert.False(panel.StarShown(1));

        // Times add up from the moment the panel opens: the first star is there by 0.1 s, the
        // second by 0.6 s, and after 1.6 s the third is still absent because only two were earned.
        Host.RunSeconds(0.1f);
        Assert.True(panel.StarShown(1));
        Assert.False(panel.StarShown(2));
        Host.RunSeconds(0.5f);
        Assert.True(panel.StarShown(2));
        Assert.Equal(1f, panel.starActive1!.Scale.X, 3);
        Host.RunSeconds(1f);
        Assert.False(panel.StarShown(3));

        // The same stage again: now it has its entry, and two stars pay the repeat rate.
        Controller.HideFinishPanel();
        Host.RunFrames(1);
        // Adding the entry at index 2 makes this a repeat win, which pays the flat 10 and brings
        // the total from 20 to 30.
        State.carrerSaved.carrer.Add(2);
        Controller.ShowFinishPanel(PlayerType.Player, 2, 15, 0);
        Assert.Equal(30, State.profile.coin.GetValue());
        // Opening the panel again must reset the stars before they play, or the ones from the
        // previous result would already be showing at full size.
        Assert.False(panel.StarShown(1));
        Assert.Equal(UIVictoryPanel.StarStartScale, panel.starActive1!.Scale.X);
    }

    /// <summary>The captions of the result panel's buttons on screen.</summary>
    private string[] ButtonsShown() => View.uiFinishPanel!.GameObject.GetComponentsInChildren<Button>()
        .Where(b => b.GameObject.ActiveInHierarchy)
        .Select(b => b.GameObject.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Caption").Content)
        .OrderBy(c => c, StringComparer.Ordinal).ToArray();

    [Fact]
    public void TheLastCareerStageWonOffersAReplayAndTheCareerMapInsteadOfANextStage()
    {
        State.KindOfGame = GameMode.KindOfGame.CARRER;
        // The count comes from the real stage data, so the test keeps working when stages are
        // added.
        int stages = Oche.Game.Career.CarrerStages.LoadAll().Stages.Count;
        // All stages but the last have an entry, so the second last is a repeat win and the last a
        // first win.
        State.carrerSaved = new CarrerSaved { carrer = Enumerable.Repeat((byte)3, stages - 1).ToList() };

        State.carrerIdx = stages - 2;
        Controller.ShowFinishPanel(PlayerType.Player, 3, 15, 0);
        // ButtonsShown sorts its captions ordinally, so the expected lists must be in that order
        // too, not in the order on screen.
        Assert.Equal(["k_double_reward", "k_menu", "k_next_stage"], ButtonsShown());

        Controller.HideFinishPanel();
        Host.RunFrames(1);
        State.carrerIdx = stages - 1;
        Controller.ShowFinishPanel(PlayerType.Player, 3, 15, 0);
        Assert.Equal(["k_career", "k_double_reward", "k_replay"], ButtonsShown());
    }

    [Fact]
    public void ReplayHidesThePanelAndClearsTheTurn()
    {
        // Puts a score into the turn, so that the empty slot checked at the end shows that Replay
        // cleared it.
        Controller.ShowArrowScore(null!, 60, PlayerType.Player, 2);
        Controller.ShowFinishPanel(PlayerType.Rival, 0, 30, 0);
        View.Replay();
        Host.RunFrames(1);
        Assert.False(View.uiFinishPanel!.GameObject.ActiveSelf);
        Assert.Null(Controller.Finish);
        Assert.True(View.playMenu!.GameObject.ActiveSelf);
        Assert.False(Panel.rightScorePanel!.SlotFilled(0));
    }
}
