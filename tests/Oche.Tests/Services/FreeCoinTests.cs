/*
 * The free-coin widget's label, glow and claim are checked against a stored claim time and a wall
 * clock that the tests move by hand. The two kinds of time are separate: Run advances frames,
 * which tick the visible countdown, while changing the clock field shows only when the widget is
 * switched on or its timer reset. A claim must therefore be stored before the widget is activated.
 * The configured wait is 240 minutes, or 14,400 seconds, shown as 4:00:00.
 */
using System.Globalization;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Tests.Services;

using Oche.Engine;

public sealed class FreeCoinTests : AdsFixture
{
    private long clock = Now;

    public FreeCoinTests()
    {
        Texts.Source = key => key;
        // Replaces the fixture's constant source with one that reads the field on each call, so a
        // test can move time forward; the fixture's Dispose puts the system clock back.
        UnixClock.Source = () => clock;
        state.SetRemoteConfig(new RemoteConfig("0.1", 5, 240));
    }

    private static UIFreeCoin Widget()
    {
        var obj = new GameObject("FreeCoin");
        // Kept inactive until the label and glow are assigned; the test switches it on once the
        // claim is stored.
        obj.SetActive(false);
        var widget = obj.AddComponent<UIFreeCoin>();
        widget.text = new GameObject("Label").AddComponent<Text>();
        widget.sunbrust = new GameObject("Glow").AddComponent<Image>();
        return widget;
    }

    private static (string, bool) Shown(UIFreeCoin w) => (w.text!.Content, w.sunbrust!.GameObject.ActiveSelf);

    private static void StoreClaim(string value) => Preferences.SetString(DataSaver.KEY_FREE_COIN_TIME, value);

    /// <summary>
    /// The label is 14,400 less the seconds since the claim: 10,000 leaves 4,400, which reads
    /// 1:13:20. The rows 14,399 and 14,401 lie one second either side of the moment it turns free.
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

    // Deleting or zeroing the claim, or claiming under a clock set ahead, must not pay again: the wait starts now,
    // is stored, and lasts one interval, not a year.
    [Theory]
    [InlineData(null, 0L)]
    [InlineData("soon", 0L)]
    [InlineData("0", 0L)]
    [InlineData("-5", 0L)]
    [InlineData("", 0L)]
    [InlineData(null, 1L)] // one second ahead of the clock
    [InlineData(null, 31_536_000L)] // a year ahead
    public void AClaimTimeThatCannotBeTrustedCountsAsAClaimJustMade(string? stored, long ahead)
    {
        // A null leaves the key unset, while an empty text is stored as it is; a positive ahead
        // stores a future time instead.
        if (stored != null) StoreClaim(stored);
        if (ahead > 0) StoreClaim((Now + ahead).ToString(CultureInfo.InvariantCulture));
        var w = Widget();
        w.GameObject.SetActive(true);
        Assert.Equal(("4:00:00", false), Shown(w));
        Assert.False(w.CanClaim);
        w.GetFreeCoin();
        Run(1f);
        Assert.Null(network.Card);
        Assert.Equal(Now.ToString(CultureInfo.InvariantCulture), Preferences.GetString(DataSaver.KEY_FREE_COIN_TIME));

        // Opened again later, the wait goes on from the stored time, and ends after one interval.
        w.GameObject.SetActive(false);
        // One second more than the interval, counted from the Now that was written back above.
        clock += 14_401;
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
        // Slightly over one second of frames gives one tick, though the wall clock stands still.
        Run(1.05f);
        Assert.Equal(("0:00:01", false), Shown(w));
        Assert.Null(network.Card);

        Run(2f);
        Assert.Equal(("k_free", true), Shown(w));
        Assert.False(w.isCountDown);
        // The frames brought the label to free but left the clock 14,398 seconds after the claim;
        // three more make it 14,401, so the claim is due by the clock too.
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

        clock += 65;
        // Frames run while the widget is off must not change its label. Once it is on, the 65
        // seconds added to the clock come off at once: 1:13:20 becomes 1:12:15.
        Run(3f);
        Assert.Equal("1:13:20", w.text!.Content);
        w.GameObject.SetActive(true);
        Assert.Equal("1:12:15", w.text.Content);
        Assert.True(w.isCountDown);
    }

    [Theory]
    [InlineData(0L, "0:00:00")]
    [InlineData(59L, "0:00:59")]
    [InlineData(4_400L, "1:13:20")]
    [InlineData(86_399L, "23:59:59")]
    [InlineData(90_000L, "1d 1:00:00")]
    [InlineData(31_536_000L + 14_390L, "365d 3:59:50")]
    public void TheTimeReadsHoursMinutesSecondsAndDaysWhenThereAreDays(long seconds, string expected)
    {
        // The constructor's source returns the bare key, which has no places for the numbers, so
        // the days text needs a real pattern. 90,000 seconds is one day of 86,400 plus 3,600,
        // giving 1d 1:00:00.
        Texts.Source = key => key == UIFreeCoin.KEY_DAYS ? "{0}d {1}" : key;
        Assert.Equal(expected, UIFreeCoin.FormatTime(seconds));
    }

    [Fact]
    public void EveryLanguageSaysTheDaysAndTheTime()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "data", "Language");
        var tables = Directory.GetFiles(folder, "*.json");
        // An exact count keeps the loop from passing on an empty folder; adding a language means
        // raising it.
        Assert.Equal(7, tables.Length);
        foreach (var table in tables)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(table));
            // SingleOrDefault throws if a table has the key twice; if it is missing, the default
            // element is not an Object and the next assertion names the table.
            var item = doc.RootElement.GetProperty("items").EnumerateArray().SingleOrDefault(i => i.GetProperty("key").GetString() == UIFreeCoin.KEY_DAYS);
            Assert.True(item.ValueKind == System.Text.Json.JsonValueKind.Object, $"{Path.GetFileName(table)} has no {UIFreeCoin.KEY_DAYS}");
            var text = item.GetProperty("value").GetString()!;
            Assert.True(text.Contains("{0}") && text.Contains("{1}"), $"{Path.GetFileName(table)}: '{text}'");
        }
    }
}
