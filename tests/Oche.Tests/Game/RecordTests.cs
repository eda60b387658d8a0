/*
 * Checks the value types and records that hold a player's progress: number types that store their
 * value shifted by an offset, comparison of two copies by version, the contents of a new dart
 * record, and the trip of a profile through its protected form. The tests work on plain objects
 * and touch no engine state, so they need no reset.
 */
using Oche.Game.Persistence;

namespace Oche.Tests.Game;


public class RecordTests
{
    [Fact]
    public void SafeIntArithmeticKeepsTheNumberHidden()
    {
        var sum = new SafeInt(5) + new SafeInt(7);
        Assert.Equal(12, sum.GetValue());
        // The stored value is the number plus the offset, with wrapping: an offset of 100 would
        // store 12 as 112.
        Assert.Equal(12, unchecked(sum.value - sum.offset));
        Assert.InRange(sum.offset, -1000, 999);

        // Twenty objects hold the same number, so a fixed offset would give one distinct value.
        // Some repeats are allowed.
        var distinct = Enumerable.Range(0, 20).Select(_ => new SafeInt(42).value).Distinct().Count();
        Assert.True(distinct > 1, "offsets should differ between objects");

        var max = new SafeInt(int.MaxValue);
        max++;
        // One past the largest int wraps to the smallest instead of throwing.
        Assert.Equal(int.MinValue, max.GetValue());
        Assert.Equal(-3, (new SafeInt(1) - new SafeInt(4)).GetValue());
        Assert.True(new SafeInt(-2) < new SafeInt(1));
    }

    [Fact]
    public void SafeIntTextAndDispose()
    {
        var n = new SafeInt(-3);
        Assert.Equal("-3", n.ToString());
        n.Dispose();
        Assert.Equal(0, n.GetValue());

        var big = new SafeLong(long.MaxValue - 1) + new SafeLong(1);
        Assert.Equal(long.MaxValue, big.GetValue());
    }

    /// <summary>
    /// The cases with the top bit set would give the opposite sign if the versions were compared as
    /// signed numbers.
    /// </summary>
    [Theory]
    [InlineData(5UL, 5UL, 0)]
    [InlineData(6UL, 5UL, 1)]
    [InlineData(4UL, 5UL, -1)]
    [InlineData(1UL << 63, 1UL, 1)]
    [InlineData(1UL, 1UL << 63, -1)]
    public void CompareToUsesOnlyTheUnsignedVersion(ulong mine, ulong other, int expected)
    {
        // The other fields differ on purpose: with equal versions, coins of 1 against 99 must
        // still compare as 0.
        Assert.Equal(expected, new PlayerProfile { ver = mine, coin = 1 }.CompareTo(new PlayerProfile { ver = other, coin = 99 }));
        Assert.Equal(expected, new DartSaved { ver = mine }.CompareTo(new DartSaved { ver = other, currentIdx = 3 }));
        Assert.Equal(expected, new CarrerSaved { ver = mine }.CompareTo(new CarrerSaved { ver = other, carrer = { 3 } }));
    }

    [Fact]
    public void AbsentOtherCopyComparesLower()
    {
        Assert.Equal(1, new PlayerProfile().CompareTo(null));
        Assert.Equal(1, new DartSaved().CompareTo(null));
        Assert.Equal(1, new CarrerSaved().CompareTo(null));
    }

    [Fact]
    public void NewDartRecordHoldsTheFreeParts()
    {
        var d = new DartSaved();
        foreach (var list in new[] { d.uBarrel, d.uFlight, d.uShape, d.uPattem })
            Assert.Equal(new[] { "AAAAAA" }, list);
        var dart = Assert.Single(d.dartInfo);
        Assert.Equal(("222222", "FFFFFF"), (dart.c1, dart.c2));
        Assert.Equal(0, d.currentIdx);
    }

    [Fact]
    public void ProfileSurvivesTheProtectedForm()
    {
        var p = new PlayerProfile { ver = 9, score = 1234567890123, coin = 250, totalMatch = 7, totalWin = 3, total180 = 2, winInRow = 1, totalBull = 11 };
        // The fields hold different non-zero values, so one that is dropped or swapped on the way
        // shows up, and the score is too large for an int.
        var back = new PlayerProfile(new PlayerProfileSafe(p));
        Assert.Equivalent(p, back);
    }
}
