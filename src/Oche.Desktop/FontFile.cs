using System.Buffers.Binary;
using System.Text;

namespace Oche.Desktop;

/// <summary>
/// Checks a TrueType or OpenType font before raylib's rasteriser sees it: that rasteriser trusts every offset in
/// the file, and a cut or damaged font takes the process down with it. A font passes when its table directory
/// fits the file, every table the rasteriser reads is there, inside the file and matches its checksum, and the
/// glyph index (loca) stays within the glyph data. One pass over those tables, no allocation.
/// </summary>
internal static class FontFile
{
    /// <summary>Largest font read: the shipped ones are under 1 MB.</summary>
    public const int MaxFileBytes = 32 << 20;

    // What the rasteriser reads (glyph outlines, their index, metrics, the character map, kerning).
    private static readonly string[] Read = { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf", "kern", "GPOS", "CFF " };
    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>Null when the font can be handed to the rasteriser, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "it is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return "it is not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count is 0 or > 256 || 12 + 16L * count > font.Length) return "its table directory is cut short";
        Span<int> found = stackalloc int[Read.Length];
        found.Fill(-1);
        for (int i = 0; i < count; i++)
        {
            var entry = font.Slice(12 + 16 * i, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            var tag = Encoding.ASCII.GetString(entry[..4]);
            if ((ulong)offset + length > (ulong)font.Length) return $"its table '{tag.TrimEnd()}' runs past the end of the file";
            int known = Array.IndexOf(Read, tag);
            if (known < 0) continue;
            found[known] = i;
            var table = font.Slice((int)offset, (int)length);
            if (Checksum(table, tag == "head") != BinaryPrimitives.ReadUInt32BigEndian(entry[4..])) return $"its table '{tag.TrimEnd()}' is damaged (its checksum does not match)";
        }
        foreach (var tag in Required)
            if (found[Array.IndexOf(Read, tag)] < 0) return $"it has no '{tag}' table";
        var head = Table(font, found[Array.IndexOf(Read, "head")]);
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != 0x5F0F3CF5) return "its 'head' table is damaged";
        var maxp = Table(font, found[Array.IndexOf(Read, "maxp")]);
        if (maxp.Length < 6) return "its 'maxp' table is damaged";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (glyphs == 0) return "it holds no glyphs";
        var hhea = Table(font, found[Array.IndexOf(Read, "hhea")]);
        if (hhea.Length < 36) return "its 'hhea' table is damaged";
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (metrics == 0 || metrics > glyphs || Table(font, found[Array.IndexOf(Read, "hmtx")]).Length < 4L * metrics + 2L * (glyphs - metrics))
            return "its metrics ('hhea', 'hmtx') do not fit its glyphs";
        int loca = found[Array.IndexOf(Read, "loca")], glyf = found[Array.IndexOf(Read, "glyf")];
        if (found[Array.IndexOf(Read, "CFF ")] < 0 && (loca < 0 || glyf < 0)) return "it has no glyph outlines";
        if (loca >= 0 && glyf >= 0 && LocaProblem(Table(font, loca), Table(font, glyf).Length, glyphs, BinaryPrimitives.ReadInt16BigEndian(head[50..])) is { } bad)
            return bad;
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, int entry)
    {
        var e = font.Slice(12 + 16 * entry, 16);
        return font.Slice((int)BinaryPrimitives.ReadUInt32BigEndian(e[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(e[12..]));
    }

    private static string? LocaProblem(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, int format)
    {
        if (format is not (0 or 1)) return "its 'head' table names no glyph index format";
        int size = format == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphs + 1) * size) return "its glyph index ('loca') is cut short";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = format == 0 ? BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * i)..]) * 2L : BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * i)..]);
            if (at < previous || at > glyfLength) return "its glyph index ('loca') points outside the glyph data";
            previous = at;
        }
        return null;
    }

    /// <summary>The table's checksum: its big-endian 32-bit words summed; the head table's with its adjustment as 0.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
            if (!(isHead && i == 8)) sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (whole < table.Length)
        {
            uint last = 0;
            for (int i = whole; i < table.Length; i++) last |= (uint)table[i] << (24 - 8 * (i - whole));
            sum += last;
        }
        return sum;
    }
}
