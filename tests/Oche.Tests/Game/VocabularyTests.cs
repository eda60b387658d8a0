/*
 * Pins the game's fixed tables and names, namely sector order, indicator positions, target texts,
 * price types and scene names, so that a changed entry is noticed here.
 */
using Oche.Game.Core;

namespace Oche.Tests.Game;


public class VocabularyTests
{
    [Fact]
    public void SectorTablesAgree()
    {
        Assert.Equal(20, DART.SectorScoreArray[0]);
        Assert.Equal(5, DART.SectorScoreArray[19]);
        Assert.Equal(0.5f, DART.IndicatorSector[19]);
        Assert.Equal(0f, DART.IndicatorSector[2]);
        // The index is the sector number less one. Positions go clockwise in steps of 0.05 from
        // sector 3 at 0, which puts 20 opposite at 0.5 and 1 next to it at 0.55.
        var expected = new[] { 0.55f, 0.9f, 0f, 0.65f, 0.45f, 0.75f, 0.1f, 0.2f, 0.35f, 0.8f, 0.25f, 0.4f, 0.7f, 0.3f, 0.85f, 0.15f, 0.95f, 0.6f, 0.05f, 0.5f };
        Assert.Equal(expected, DART.IndicatorSector);
    }

    /// <summary>
    /// Singles read as the bare number, and the two bulls ignore the sector they are given.
    /// </summary>
    [Theory]
    [InlineData(DART.Ring.OUTER_SINGLE_RING, 7, "7")]
    [InlineData(DART.Ring.INNER_SINGLE_RING, 5, "5")]
    [InlineData(DART.Ring.TRIPLE_RING, 20, "T20")]
    [InlineData(DART.Ring.DOUBLE_RING, 16, "D16")]
    [InlineData(DART.Ring.EYE_BULL, 3, "DB")]
    [InlineData(DART.Ring.BULL, 20, "B")]
    public void TargetScoreTextForm(DART.Ring ring, int sector, string text)
    {
        var target = new TargetScore(ring, sector);
        Assert.Equal(text, target.ToString());
        Assert.False(target.isFinish);
    }

    [Fact]
    public void DefaultPriceTypeMatchesNoKind()
    {
        // An unset price type has the value zero, which must not pass for a real kind.
        PriceType none = default;
        Assert.DoesNotContain(none, Enum.GetValues<PriceType>());
    }

    [Fact]
    public void VenueSceneNames()
    {
        Assert.Equal("Main", SceneName.Of(Scene.Main));
        Assert.Equal("Level_House", SceneName.Of(Scene.House));
        Assert.Equal("Level_Championship", SceneName.Of(Scene.Championship));
    }
}
