using System.Globalization;
using System.Text;

namespace Oche.Engine;

/// <summary>
/// A piece of text drawn in one style; <see cref="Utf8"/> holds its bytes for the host, ended by a zero (a label's
/// own runs keep spare room after it, so a new text of a similar length reuses the array).
/// </summary>
public sealed class TextRun
{
    private string? _text;

    public TextRun(string text, Color color, float size, bool bold, bool lineBreak)
    {
        _text = text;
        Color = color;
        Size = size;
        Bold = bold;
        LineBreak = lineBreak;
        // One array: the text's bytes and the terminating zero.
        Utf8 = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, Utf8, 0);
    }

    /// <summary>An empty run for a label to fill again and again (<see cref="Text.Live"/>).</summary>
    internal TextRun() => Utf8 = new byte[32];

    /// <summary>The run's text; for a label's own run made from its bytes when asked (the host reads only the bytes).</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Utf8, 0, Array.IndexOf(Utf8, (byte)0));

    public Color Color { get; private set; }
    public float Size { get; private set; }
    public bool Bold { get; private set; }

    /// <summary>The line ends after this run.</summary>
    public bool LineBreak { get; private set; }

    public byte[] Utf8 { get; private set; }

    private int _length;

    /// <summary>Empties a label's own run and gives it its style, for <see cref="Append"/>.</summary>
    internal void Restyle(Color color, float size, bool bold)
    {
        (Color, Size, Bold, LineBreak) = (color, size, bold, false);
        _length = 0;
        Utf8[0] = 0;
        _text = null;
    }

    /// <summary>Adds characters after those already in the run, growing its array only when they do not fit.</summary>
    internal void Append(ReadOnlySpan<char> chars)
    {
        int need = _length + Encoding.UTF8.GetByteCount(chars) + 1;
        if (need > Utf8.Length)
        {
            var grown = new byte[Math.Max(need, Utf8.Length * 2)];
            Utf8.AsSpan(0, _length).CopyTo(grown);
            Utf8 = grown;
        }
        _length += Encoding.UTF8.GetBytes(chars, Utf8.AsSpan(_length));
        Utf8[_length] = 0;
        _text = null;
    }

    internal bool IsEmpty => _length == 0;

    internal void EndLine() => LineBreak = true;

    /// <summary>Fills the run with the whole of <paramref name="text"/>, which is then its text without a copy.</summary>
    internal void SetWhole(string text)
    {
        Append(text);
        _text = text;
    }
}

/// <summary>
/// The simple rich text of labels: &lt;b&gt;bold&lt;/b&gt;, &lt;color=#RRGGBB&gt;..&lt;/color&gt; (also #RRGGBBAA) and
/// &lt;size=n&gt;..&lt;/size&gt;, nested freely; a line break starts a new line. A tag it does not know, or one
/// closed without being open, stays in the text as written.
/// </summary>
public static class RichText
{
    private readonly record struct Style(string Text, Color Color, float Size, bool Bold, bool Rich);

    // Labels that go back and forth between texts (a clock, a score) parse each text once, not on every change.
    private const int MaxRemembered = 2048;
    // Made at its full size once, so remembering more texts never grows it during play.
    private static readonly Dictionary<Style, List<TextRun>> Remembered = new(MaxRemembered);
    private static readonly object Gate = new();

    /// <summary>
    /// The runs of a label, shared by every label that shows the same text in the same style (runs are never
    /// changed once made). Without rich text the text is one run, its line breaks shown as spaces.
    /// </summary>
    public static IReadOnlyList<TextRun> RunsOf(string text, Color color, float size, bool bold, bool rich)
    {
        var key = new Style(text, color, size, bold, rich);
        lock (Gate)
        {
            if (Remembered.TryGetValue(key, out var runs)) return runs;
            runs = !rich ? new List<TextRun> { new(text.Replace("\n", " "), color, size, bold, false) }
                // Most labels are plain (a score, a number): one run of the text itself, without parsing.
                : text.Length > 0 && text.AsSpan().IndexOfAny('<', '\n') < 0 ? new List<TextRun>(1) { new(text, color, size, bold, false) }
                : Parse(text, color, size, bold);
            if (Remembered.Count >= MaxRemembered) Remembered.Clear();
            Remembered[key] = runs;
            return runs;
        }
    }

    public static List<TextRun> Parse(string text, Color color, float size, bool bold)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int boldDepth = bold ? 1 : 0;
        var current = new StringBuilder();

        void Flush(bool lineBreak)
        {
            if (current.Length > 0 || lineBreak)
                runs.Add(new TextRun(current.ToString(), colors.Count > 0 ? colors.Peek() : color,
                    sizes.Count > 0 ? sizes.Peek() : size, boldDepth > 0, lineBreak));
            current.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                Flush(lineBreak: true);
                i++;
                continue;
            }
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryApplyTag(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref boldDepth, Flush))
                {
                    i = close + 1;
                    continue;
                }
            }
            current.Append(ch);
            i++;
        }
        Flush(lineBreak: false);
        return runs;
    }

    /// <summary>The text without any tags it understands.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text, Color.White, 1f, false))
        {
            sb.Append(run.Text);
            if (run.LineBreak) sb.Append('\n');
        }
        return sb.ToString();
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes, ref int boldDepth, Action<bool> flush)
    {
        if (tag.SequenceEqual("b"))
        {
            flush(false);
            boldDepth++;
            return true;
        }
        if (tag.SequenceEqual("/b"))
        {
            if (boldDepth == 0) return false;
            flush(false);
            boldDepth--;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            var value = tag["color=".Length..].Trim('"');
            if (!Color.TryParseHex(value, out var c)) return false;
            flush(false);
            colors.Push(c);
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            if (colors.Count == 0) return false;
            flush(false);
            colors.Pop();
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var value = tag["size=".Length..].Trim('"');
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0f) return false;
            flush(false);
            sizes.Push(s);
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            if (sizes.Count == 0) return false;
            flush(false);
            sizes.Pop();
            return true;
        }
        return false;
    }
}
