namespace Oche.Tests.Desktop;

using Oche.Desktop;
using Raylib_cs;

/// <summary>A font's atlas keeps the rows its glyphs use, down to a power of two, and never more than raylib made.</summary>
public sealed class FontAtlasTests
{
    [Theory]
    [InlineData(900f, 20f, 2048, 1024)]   // the bold face: raylib's square guess, glyphs in its top half
    [InlineData(1000f, 20f, 2048, 1024)]  // the last glyph's padding reaches row 1024 exactly
    [InlineData(1001f, 20f, 2048, 2048)]  // one row more needs the whole atlas
    [InlineData(700f, 100f, 1024, 1024)]  // already as small as it can be
    [InlineData(0f, 40f, 512, 128)]       // the lowest glyph is another one (rows 4 to 98)
    public void TheAtlasEndsAtThePowerOfTwoThatHoldsItsLowestGlyph(float lastTop, float lastHeight, int atlasHeight, int expected)
    {
        var glyphs = new[] { new Rectangle(4, 4, 50, 90), new Rectangle(60, lastTop, 50, lastHeight), new Rectangle(120, 4, 50, 90) };
        Assert.Equal(expected, Fonts.Atlas.UsedHeight(glyphs, atlasHeight));
    }
}
