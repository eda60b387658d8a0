using System.Text;

namespace Oche.Engine;

/// <summary>
/// The characters the game's fonts are built with, and so the ones a text can show: ASCII, Latin-1, Latin
/// Extended-A (the game's languages) and the usual typographic marks. The host rasterises exactly these; a text
/// with others is shown another way before it reaches a label (a font draws a missing one as a box-wide '?').
/// </summary>
public static class Glyphs
{
    /// <summary>What a run of characters the fonts lack is shown as.</summary>
    public const char Replacement = '?';

    private static readonly int[] Marks = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 };

    /// <summary>Every code point the fonts hold, in ascending order.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        list.AddRange(Marks);
        return list.ToArray();
    }

    /// <summary>Whether the fonts hold a character; line breaks and tabs count, as layout handles them.</summary>
    public static bool Has(int c) =>
        c is >= 32 and <= 126 or >= 160 and <= 383 or '\n' or '\r' or '\t' || Array.IndexOf(Marks, c) >= 0;

    /// <summary>Whether every character of a text can be shown.</summary>
    public static bool CanShow(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Has(rune.Value)) return false;
        return true;
    }

    /// <summary>The text with each run of characters the fonts lack shown as one <see cref="Replacement"/>.</summary>
    public static string Replace(string text)
    {
        var sb = new StringBuilder(text.Length);
        bool inRun = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Has(rune.Value))
            {
                sb.Append(rune.ToString());
                inRun = false;
            }
            else if (!inRun)
            {
                sb.Append(Replacement);
                inRun = true;
            }
        }
        return sb.ToString();
    }
}
