using Oche.Game.Core;

namespace Oche.Tests.Services;

public sealed class VersionTests
{
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("", "0.1", -1)]
    [InlineData("2", "1.9", 1)]
    [InlineData("0.1", "0.1", 0)]
    [InlineData("0.1", "1.0.3", -1)]
    [InlineData("1.0.10", "1.0.9", 1)]
    [InlineData("", "", 0)]
    // Characters are not checked: 'a' counts as 49 ('a' - '0'), more than 9.
    [InlineData("1.a", "1.9", 1)]
    public void VersionsCompareNumberByNumber(string v1, string v2, int expected)
    {
        Assert.Equal(expected, Ultility.CompareVersion(v1, v2));
        Assert.Equal(-expected, Ultility.CompareVersion(v2, v1));
    }

    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(190f, -170f)]
    [InlineData(359f, -1f)]
    [InlineData(-30f, -30f)]
    [InlineData(0f, 0f)]
    public void AnglesAbove180TurnTheOtherWay(float degree, float expected) =>
        Assert.Equal(expected, Ultility.ToNegativeAngle(degree));
}
