/*
 * Checks the score panels that belong to single modes: Cricket, Half It, practice and the practice
 * clock. Where darts are needed, a RuleDriver plays them through the real rule and Throw passes
 * the outcome to the controller, so rule and panel are tested together. Play selects the mode in
 * the saved state and shows its panel. Targets and career data must be in the state before that,
 * and GameStart or ResetScorePanel then fills the panel from them.
 */
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Rules;
using Oche.Tests.Rules;

namespace Oche.Tests.Hud;

[Collection("Engine")]
public sealed class ModePanelTests : HudTest
{
    /// <summary>A dart through the rule, then shown as the match controller shows it.</summary>
    private void Throw(RuleDriver driver, DART.Ring ring, int sector)
    {
        // The thrower is read before the dart is played, because the last dart of a turn can pass
        // the turn to the other side. The value shown and the darts left are read after it, as
        // they are its result.
        var thrower = driver.Current.Type;
        driver.Throw(ring, sector);
        Controller.ShowArrowScore(driver.Rule, driver.ShownValues[^1], thrower, driver.ArrowLeft);
    }

    private void Play(GameMode.Mode mode)
    {
        State.Mode = mode;
        Controller.ShowScorePanel(mode);
        Host.RunFrames(1);
    }

    [Fact]
    public void CricketMarksGrowWithHitsOnANumber()
    {
        Play(GameMode.Mode.CRICKET);
        var panel = View.cricketScorePanel!;
        var driver = new RuleDriver(new CricketRule(TestScene.Context()), GameMode.Mode.CRICKET).Start();
        Controller.GameStart(0);
        Assert.All(panel.playerCrickets, m => Assert.Same(panel.defaultSprite, m.Texture));

        var thrower = driver.Current.Type;
        // The test does not fix who starts, so it follows the marks of whichever side threw.
        var marks = thrower == PlayerType.Rival ? panel.rivalCrickets : panel.playerCrickets;
        Throw(driver, DART.Ring.OUTER_SINGLE_RING, 19);
        // The 19 has index 1 in the marks. A single gives one mark and the double adds two, which
        // makes the three of cricket3. Each hit enlarges the mark to twice its size, and it
        // shrinks back to 1 within the 0.6 seconds run below.
        Assert.Same(panel.cricket1, marks[1].Texture);
        Assert.Equal(2f, marks[1].Scale.X);
        Throw(driver, DART.Ring.DOUBLE_RING, 19);
        Assert.Same(panel.cricket3, marks[1].Texture);
        Host.RunSeconds(0.6f);
        Assert.Equal(1f, marks[1].Scale.X, 3);
        Assert.Same(panel.defaultSprite, marks[0].Texture);
    }

    [Fact]
    public void HalfItTicksAHitTargetAndCaptionsFollowAChosenListOfSeven()
    {
        State.targets = new[]
        {
            new TargetScore(DART.Ring.NONE, 5), new TargetScore(DART.Ring.NONE, 6), new TargetScore(DART.Ring.DOUBLE_RING, 7),
            new TargetScore(DART.Ring.DOUBLE_RING, 8), new TargetScore(DART.Ring.TRIPLE_RING, 9), new TargetScore(DART.Ring.TRIPLE_RING, 10),
            new TargetScore(DART.Ring.EYE_BULL, 20),
        };
        Play(GameMode.Mode.HAFT_IT);
        var panel = View.haftItScorePanel!;
        var driver = new RuleDriver(new HaftItRule(TestScene.Context()), GameMode.Mode.HAFT_IT).Start();
        Controller.GameStart(40);
        // Captions give only the number, even for doubles and trebles, so a double 7 reads 7. The
        // inner bull reads DB whatever sector it is given.
        Assert.Equal(new[] { "5", "6", "7", "8", "9", "10", "DB" }, panel.playerTexts.Select(t => t.Content));
        Assert.Equal(panel.playerTexts.Select(t => t.Content), panel.rivalTexts.Select(t => t.Content));

        var marks = driver.Current.Type == PlayerType.Rival ? panel.rivalCrickets : panel.playerCrickets;
        Throw(driver, DART.Ring.OUTER_SINGLE_RING, 5);
        Assert.Same(panel.completeSprite, marks[0].Texture);
    }

    [Fact]
    public void HalfItLeavesTheCaptionsForAListOfAnotherLength()
    {
        State.targets = new[] { new TargetScore(DART.Ring.NONE, 3) };
        Play(GameMode.Mode.HAFT_IT);
        // Taken after the panel is shown but before the game starts, so the comparison isolates
        // what GameStart does with a list of one target.
        var before = View.haftItScorePanel!.playerTexts.Select(t => t.Content).ToArray();
        Controller.GameStart(40);
        Assert.Equal(before, View.haftItScorePanel.playerTexts.Select(t => t.Content));
    }

    /// <summary>
    /// The value is the time left over the 120 seconds allowed, and the label rounds it to a whole
    /// percent: 45 / 120 = 0.375 reads 38%. The rows pick out gold at 0.5, gray at 0.375, brown at
    /// about 0.24 and no star at 0.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5f, "50%", "gold")]
    [InlineData(29, 29f / 120f, "24%", "brown")]
    [InlineData(45, 0.375f, "38%", "gray")]
    [InlineData(0, 0f, "0%", null)]
    public void ThePracticeClockBarFollowsTheTimeLeft(int seconds, float value, string label, string? star)
    {
        State.carrerItem = new CarrerItem { timeLeft = 120 };
        Play(GameMode.Mode.PRACTICE_CLOCK);
        var panel = View.clockScorePanel!;
        Controller.ResetScorePanel();
        Controller.ShowTimeLeft(seconds);
        var bar = panel.starProgress!;
        Assert.Equal(value, bar.Value, 4);
        Assert.Equal(label, bar.text!.Content);
        var expected = star switch { "gold" => bar.starGold, "brown" => bar.starBrown, "gray" => bar.starGray, _ => null };
        Assert.Same(expected, bar.ShownStar);
        Assert.False(panel.rightScorePanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheStarBarIgnoresValuesOutsideItsRange()
    {
        Play(GameMode.Mode.PRACTICE_CLOCK);
        var bar = View.clockScorePanel!.starProgress!;
        // Values above 1 or below 0 are dropped, not clamped; clamping would leave 1 or 0 here in
        // place of 0.4.
        bar.Value = 0.4f;
        bar.Value = 1.5f;
        bar.Value = -0.1f;
        Assert.Equal(0.4f, bar.Value);
    }

    [Fact]
    public void PracticeTicksTargetsAndCountsTheDartsLeft()
    {
        var targets = new[] { new TargetScore(DART.Ring.NONE, 1), new TargetScore(DART.Ring.NONE, 2), new TargetScore(DART.Ring.NONE, 3) };
        State.carrerItem = new CarrerItem { arrowLeft = 16, targets = targets };
        Play(GameMode.Mode.PRACTICE);
        var panel = View.practicePanel!;
        Controller.ResetScorePanel();
        Assert.Equal(new[] { "1", "2", "3" }, panel.labels.Select(l => l.Content));

        var driver = new RuleDriver(new PracticeRule(TestScene.Context()), GameMode.Mode.PRACTICE).Start();
        Controller.GameStart(16);
        Assert.Equal("16/16", panel.starProgress!.text!.Content);
        // Four darts leave 12 of 16, or 0.75. The two at 20 hit no target but still use up a dart,
        // and the hits on 1 and 2 tick the first two targets. A tick replaces its caption, so the
        // caption is hidden.
        Throw(driver, DART.Ring.OUTER_SINGLE_RING, 1);
        Throw(driver, DART.Ring.OUTER_SINGLE_RING, 20);
        Throw(driver, DART.Ring.OUTER_SINGLE_RING, 20);
        Throw(driver, DART.Ring.OUTER_SINGLE_RING, 2);
        Assert.Equal("12/16", panel.starProgress.text.Content);
        Assert.Equal(0.75f, panel.starProgress.Value, 4);
        Assert.True(panel.playerCrickets[0].GameObject.ActiveSelf);
        Assert.True(panel.playerCrickets[1].GameObject.ActiveSelf);
        Assert.False(panel.playerCrickets[2].GameObject.ActiveSelf);
        Assert.False(panel.labels[0].GameObject.ActiveSelf);

        // A replay lists every target afresh, none ticked.
        Controller.ResetScorePanel();
        Host.RunFrames(1);
        // A reset that added to the old list without clearing it would give six labels.
        Assert.Equal(3, panel.labels.Count);
        Assert.All(panel.playerCrickets, t => Assert.False(t.GameObject.ActiveSelf));
    }
}
