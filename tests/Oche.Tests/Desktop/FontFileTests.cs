/*
 * Feeds damaged copies of a shipped font to the atlas builder, expecting a message and no atlas,
 * and then checks that the undamaged fonts pass. Damages names the kinds of damage and Damaged
 * makes the bytes for each; the two must be kept in step, because a name without its own case
 * falls to the default. The builder finds the damaged file because the test points Resources.Root
 * at a temporary folder. That setting is shared by the whole process, so Dispose puts the old
 * value back.
 */
namespace Oche.Tests.Desktop;

using Oche.Desktop;
using Oche.Engine;

/// <summary>
/// A damaged font never reaches the rasteriser (which trusts every offset in it and takes the process down): it
/// is refused with a line naming the file, and the built-in font stands in.
/// </summary>
[Collection("Engine")]
public sealed class FontFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "oche-fonts-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read when the test object is made, before a test can change the root.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;

    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "data", "Fonts", "DejaVuSans.ttf"));

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    public static TheoryData<string> Damages() => new() { "empty", "12 bytes", "first 4 KB", "half", "all but the last byte", "random", "zeroed", "a glyph byte flipped", "a table moved past the end", "a directory byte flipped" };

    private static byte[] Damaged(string damage)
    {
        // Shipped is shared by all the cases, so the edits below are made on a copy.
        var bytes = (byte[])Shipped.Clone();
        switch (damage)
        {
            case "empty": return Array.Empty<byte>();
            case "12 bytes": return bytes[..12];
            case "first 4 KB": return bytes[..4096];
            case "half": return bytes[..(bytes.Length / 2)];
            case "all but the last byte": return bytes[..^1];
            // The fixed seed gives the same bytes on every run.
            case "random": new Random(7).NextBytes(bytes); return bytes;
            case "zeroed": return new byte[bytes.Length];
            case "a glyph byte flipped": bytes[bytes.Length / 3] ^= 0x20; return bytes; // inside 'glyf'
            // The table directory follows a 12-byte header, and a record holds tag, checksum,
            // offset and length, four bytes each. 0x7F in the offset's high byte points more than
            // two billion bytes in.
            case "a table moved past the end": bytes[12 + 8] = 0x7F; return bytes;     // the first table's offset
            // Byte 15 is the lowest byte of the record's length, so the flip changes that length
            // by just 2.
            default: bytes[Entry(bytes, "loca") + 15] ^= 0x02; return bytes;           // the glyph index's length
        }
    }

    private static int Entry(byte[] font, string tag)
    {
        // Steps through the 16-byte records with no end of its own, so the tag must be one that
        // the font has.
        for (int at = 12; ; at += 16)
            if (System.Text.Encoding.ASCII.GetString(font, at, 4) == tag) return at;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFontIsRefusedByNameAndTheBuiltInFontStandsIn(string damage)
    {
        var folder = Path.Combine(_root, "Fonts");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "DejaVuSans.ttf"), Damaged(damage));
        Resources.Root = _root;

        var built = Fonts.Atlas.Build("Fonts/DejaVuSans");

        Assert.Null(built.Atlas);
        Assert.Contains("DejaVuSans.ttf", built.Problem);
        Assert.Contains("built-in font", built.Problem);
    }

    [Fact]
    public void TheShippedFontsPassAndAreRasterised()
    {
        foreach (var name in new[] { "DejaVuSans", "DejaVuSans-Bold" })
        {
            Assert.Null(FontFile.Problem(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "data", "Fonts", name + ".ttf"))));
            var built = Fonts.Atlas.Build("Fonts/" + name);
            Assert.Null(built.Problem);
            Assert.NotNull(built.Atlas);
        }
    }
}
