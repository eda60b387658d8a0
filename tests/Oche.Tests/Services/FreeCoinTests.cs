/*
 * Tests the free-coin widget: its countdown from the last stored claim, the claim itself and the
 * time format. Two clocks are at work: the wall clock, a field here that tests move by hand, and
 * the engine's frame time, which makes the visible countdown tick. The widget works out the
 * remaining time from the wall clock when it is switched on, so claims must be stored before that.
 */
using System.Globalization;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Tests.Services;

using Oche.Engine;

public sealed class FreeCoinTests : AdsFixture
{
    private long clock = Now;

    /// <summary>
    /// Runs after the fixture's constructor, so this clock replaces the fixed one set there; the
    /// fixture's Dispose puts the system clock back.
    /// </summary>
    public FreeCoinTests()
    {
        Texts.Source = key => key;
        UnixClock.Source = () => clock;
        state.SetRemoteConfig(new RemoteConfig("0.1", 5, 240));
    }

    private static UIFreeCoin Widget()
    {
        var obj = new GameObject("FreeCoin");
        // The object is inactive while it is put together, so the widget first wakes with its
        // label and glow in place.
        obj.SetActive(false);
        var widget = obj.AddComponent<UIFreeCoin>();
        widget.text = new GameObject("Label").AddComponent<Text>();
        widget.sunbrust = new GameObject("Glow").AddComponent<Image>();
        return widget;
    }

    private static (string, bool) Shown(UIFreeCoin w) => (w.text!.Content, w.sunbrust!.GameObject.ActiveSelf);

    private static void StoreClaim(string value) => Preferences.SetString(DataSaver.KEY_FREE_COIN_TIME, value);

    /// <summary>
    /// The configured 240 minutes are 14,400 seconds. A claim 10,000 seconds ago leaves 4,400,
    /// which reads 1:13:20.
    /// </summary>
    [Theory]
    [InlineData(10_000L, "1:13:20", false)]
    [InlineData(14_399L, "0:00:01", false)]
    [InlineData(14_401L, "k_free", true)]
    [InlineData(50_000L, "k_free", true)]
    public void TheCountdownRunsFromTheLastClaim(long secondsAgo, string label, bool glow)
    {
        StoreClaim((Now - secondsAgo).ToString(CultureInfo.InvariantCulture));
        var w = Widget();
        w.GameObject.SetActive(true);
        Assert.Equal((label, glow), Shown(w));
    }

    /// <summary>
    /// A missing key, text that is no number, zero and a negative time are all treated as no claim
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("soon")]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("")]
    public void NoReadableClaimMeansTheCoinsAreDue(string? stored)
    {
        if (stored != null) StoreClaim(stored);
        var w = Widget();
        w.GameObject.SetActive(true);
        Assert.Equal(("k_free", true), Shown(w));
        Assert.True(w.CanClaim);
    }

    [Fact]
    public void TheCountdownTicksDownToFreeThenTheClaimPaysAndStartsAgain()
    {
        StoreClaim((Now - 14_398).ToString(CultureInfo.InvariantCulture));
        var w = Widget();
        w.GameObject.SetActive(true);
        Assert.Equal(("0:00:02", false), Shown(w));

        // Not yet due: claiming does nothing.
        w.GetFreeCoin();
        // Only frame time passes here while the wall clock stands still, which shows that the
        // label ticks with the frames.
        Run(1.05f);
        Assert.Equal(("0:00:01", false), Shown(w));
        Assert.Null(network.Card);

        Run(2f);
        Assert.Equal(("k_free", true), Shown(w));
        Assert.False(w.isCountDown);
        // Brings the wall clock up to the countdown: 14,398 + 3 = 14,401 seconds since the claim,
        // just past the 14,400 needed.
        clock += 3;

        w.GetFreeCoin();
        Watch();
        Assert.Equal(600, Coins);
        w.ResetTimer();
        Assert.Equal(("4:00:00", false), Shown(w));
    }

    [Fact]
    public void SwitchedOffTheWidgetStopsAndOnItCountsFromTheClockAgain()
    {
        StoreClaim((Now - 10_000).ToString(CultureInfo.InvariantCulture));
        var w = Widget();
        w.GameObject.SetActive(true);
        w.GameObject.SetActive(false);
        Assert.False(w.isCountDown);

        // The label stays frozen while the widget is off. Switched on again, it takes the 65
        // seconds into account: 4,400 - 65 = 4,335, or 1:12:15.
        clock += 65;
        Run(3f);
        Assert.Equal("1:13:20", w.text!.Content);
        w.GameObject.SetActive(true);
        Assert.Equal("1:12:15", w.text.Content);
        Assert.True(w.isCountDown);
    }

    /// <summary>
    /// 90,000 seconds are one day and one hour, and only the hour is shown. The largest long must
    /// give a time too, not an overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, "0:00:00")]
    [InlineData(59L, "0:00:59")]
    [InlineData(4_400L, "1:13:20")]
    [InlineData(90_000L, "1:00:00")] // whole days are not shown
    [InlineData(long.MaxValue, "15:30:07")]
    public void TheTimeReadsHoursMinutesSeconds(long seconds, string expected) =>
        Assert.Equal(expected, UIFreeCoin.FormatTime(seconds));
}
