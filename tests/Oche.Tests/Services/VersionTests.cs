/*
 * Version comparison, the update offer, angle conversion and the choice of store address are
 * checked here, mostly as tables of inputs and expected results. Only the store address test
 * changes shared state, the current build settings, and it puts the shipped ones back.
 */
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;
using Oche.Tests.Persistence;

namespace Oche.Tests.Services;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// BuildSettings.Current is static.
/// </summary>
[Collection("Engine")]
public sealed class VersionTests
{
    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9, and a missing or empty part counts as zero:
    /// 1..2 equals 1.0.2. The value 4294967297 would wrap to 1 in 32 bits and wrongly fall below 2.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("", "0.1", -1)]
    [InlineData("2", "1.9", 1)]
    [InlineData("0.1", "0.1", 0)]
    [InlineData("0.1", "1.0.3", -1)]
    [InlineData("1.0.10", "1.0.9", 1)]
    [InlineData("", "", 0)]
    [InlineData("1.01", "1.1", 0)]
    [InlineData("1..2", "1.0.2", 0)]
    // Numbers of any length, none of them wrapping round.
    [InlineData("4294967297", "2", 1)]
    [InlineData("1.99999999999999999999", "1.2147483647", 1)]
    // Digits only: anything else is no version, neither newer nor older.
    [InlineData("1.a", "1.9", 0)]
    [InlineData("1.0.0-beta", "0.1", 0)]
    [InlineData("v2.0", "1.0", 0)]
    [InlineData("a", "0.1", 0)]
    [InlineData("\uFF12.\uFF10", "1.0", 0)] // full-width digits
    public void VersionsCompareNumberByNumber(string v1, string v2, int expected)
    {
        Assert.Equal(expected, Ultility.CompareVersion(v1, v2));
        // Swapping the arguments must flip the sign, and a 0 must stay 0 both ways.
        Assert.Equal(-expected, Ultility.CompareVersion(v2, v1));
    }

    /// <summary>
    /// Only angles above 180 have 360 taken off: 190 becomes -170, while 180 itself stays.
    /// </summary>
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(190f, -170f)]
    [InlineData(359f, -1f)]
    [InlineData(-30f, -30f)]
    [InlineData(0f, 0f)]
    public void AnglesAbove180TurnTheOtherWay(float degree, float expected) =>
        Assert.Equal(expected, Ultility.ToNegativeAngle(degree));

    /// <summary>
    /// Equal, older and malformed published versions bring no offer.
    /// </summary>
    [Theory]
    [InlineData("0.1", "0.1", false)]
    [InlineData("0.1", "0.1.5", false)]
    [InlineData("0.1", "1.0.0", false)]
    [InlineData("", "0.0.1", false)]
    [InlineData("1.2", "1.1.9", true)]
    [InlineData("1.0.1", "1.0.0", true)]
    [InlineData("1.0.0-beta", "0.1", false)]
    [InlineData("v2.0", "0.1", false)]
    [InlineData("a", "0.1", false)]
    [InlineData("\uFF12.\uFF10", "0.1", false)]
    [InlineData("4294967297", "1.0", true)]
    public void TheUpdateIsOfferedOnlyForANewerPublishedVersion(string published, string running, bool offered) =>
        Assert.Equal(offered, UpdateOffer.IsNewer(new RemoteConfig(published, 5, 240), running));

    [Fact]
    public void TheStoreAddressComesFromTheBuildOrIsThePhoneStoresPage()
    {
        try
        {
            BuildSettings.Current = BuildSettings.Parse("""{"save":{"key":"k","salt":"12345678"},"store":{"address":"https://oche.example/get"}}""");
            Assert.Equal("https://oche.example/get", UpdateOffer.StoreAddress);
            // Without a store section the address falls back to the market link built from the
            // app's identifier.
            BuildSettings.Current = BuildSettings.Parse("""{"save":{"key":"k","salt":"12345678"}}""");
            Assert.Equal("market://details?id=" + AppInfo.Identifier, UpdateOffer.StoreAddress);
        }
        finally { TempDataFolder.UseShippedSettings(); }
    }
}
