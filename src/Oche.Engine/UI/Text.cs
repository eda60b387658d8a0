namespace Oche.Engine;

public enum TextAlign { Left = 0, Center = 1, Right = 2 }

public enum TextVerticalAlign { Top = 0, Middle = 1, Bottom = 2 }

/// <summary>
/// A label. With <see cref="RichText"/> on, the content may use &lt;b&gt;, &lt;color=#RRGGBB&gt; and &lt;size=n&gt;.
/// The styled runs are worked out when the content or style changes, never while drawing.
/// </summary>
public sealed class Text : Widget
{
    private string _content = "";
    private Color _color = Color.White;
    private float _fontSize = 36f;
    private bool _bold;
    private bool _richText = true;
    private IReadOnlyList<TextRun>? _runs;

    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (value == _content) return;
            _content = value;
            _runs = null;
        }
    }

    public Color Color
    {
        get => _color;
        set { if (value != _color) { _color = value; _runs = null; } }
    }

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (value != _fontSize) { _fontSize = value; _runs = null; } }
    }

    public bool Bold
    {
        get => _bold;
        set { if (value != _bold) { _bold = value; _runs = null; } }
    }

    public bool RichText
    {
        get => _richText;
        set { if (value != _richText) { _richText = value; _runs = null; } }
    }

    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>A dark copy drawn just behind the text, for labels over a busy scene.</summary>
    public bool Shadow { get; set; }

    /// <summary>
    /// A label that shows a new text again and again in play (a score, a hint): it keeps runs of its own and fills
    /// them again in place, so a new text allocates nothing. Other labels share their runs with every label that
    /// shows the same text. Content with tags is parsed as for any label.
    /// </summary>
    public bool Live
    {
        get => _live;
        set
        {
            if (value == _live) return;
            _live = value;
            _runs = null;
            // Its first run made now, not when the label first shows in play.
            if (_ownRuns.Count == 0) _ownRuns.Add(new TextRun());
            _ownView ??= new OwnRuns(this);
        }
    }

    /// <summary>
    /// The most characters a line holds (0: no limit): longer lines break between words, and a word longer than a
    /// line stays whole. The content keeps its own line breaks; it is shown wrapped, not changed. Implies
    /// <see cref="Live"/>.
    /// </summary>
    public int WrapChars
    {
        get => _wrapChars;
        set { if (value != _wrapChars) { _wrapChars = Math.Max(0, value); _runs = null; } }
    }

    private bool _live;
    private int _wrapChars;
    private readonly List<TextRun> _ownRuns = new();
    private int _ownRunCount;

    /// <summary>The styled pieces of the content in order.</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= OwnsRuns ? FillOwnRuns() : Engine.RichText.RunsOf(WrappedContent(), _color, _fontSize, _bold, _richText);

    private bool OwnsRuns => (_live || _wrapChars > 0) && !(_richText && _content.Contains('<'));

    /// <summary>Tagged content is wrapped as text before it is parsed; it is rare, so that copy is allowed.</summary>
    private string WrappedContent() => _wrapChars > 0 ? Wrap(_content, _wrapChars) : _content;

    /// <summary>The lines of <paramref name="text"/> broken between words to hold at most <paramref name="perLine"/> characters.</summary>
    public static string Wrap(string text, int perLine)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > perLine)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                line.Append(word);
            }
            lines.Add(line.ToString());
        }
        return string.Join('\n', lines);
    }

    // The same lines as RunsOf gives for the content (wrapped first, when it wraps): one run per line, none for
    // an empty last line; without rich text, line breaks show as spaces.
    private IReadOnlyList<TextRun> FillOwnRuns()
    {
        _ownRunCount = 0;
        var text = _content.AsSpan();
        if (text.IsEmpty) return Ready();
        if (_wrapChars > 0 && !_richText)
        {
            AddWrapped(text, breaksAreSpaces: true);
            return Ready();
        }
        if (text.IndexOf('\n') < 0 || !_richText)
        {
            if (_wrapChars > 0) AddWrapped(text, breaksAreSpaces: false);
            else if (text.IndexOf('\n') < 0) NextRun().SetWhole(_content);
            else AppendWithoutBreaks(NextRun(), text);
            return Ready();
        }
        while (true)
        {
            int end = text.IndexOf('\n');
            var paragraph = end < 0 ? text : text[..end];
            if (_wrapChars > 0) AddWrapped(paragraph, breaksAreSpaces: false);
            else NextRun().Append(paragraph);
            if (end < 0) break;
            _ownRuns[_ownRunCount - 1].EndLine();
            text = text[(end + 1)..];
        }
        var lastRun = _ownRuns[_ownRunCount - 1];
        if (lastRun.IsEmpty && !lastRun.LineBreak) _ownRunCount--;
        return Ready();
    }

    // One paragraph broken between words into lines of at most WrapChars characters, as Wrap does.
    private void AddWrapped(ReadOnlySpan<char> paragraph, bool breaksAreSpaces)
    {
        var line = NextRun();
        int lineChars = 0;
        while (!paragraph.IsEmpty)
        {
            int gap = breaksAreSpaces ? paragraph.IndexOfAny(' ', '\n') : paragraph.IndexOf(' ');
            var word = gap < 0 ? paragraph : paragraph[..gap];
            paragraph = gap < 0 ? default : paragraph[(gap + 1)..];
            if (word.IsEmpty) continue;
            if (lineChars > 0 && lineChars + 1 + word.Length > _wrapChars)
            {
                line.EndLine();
                line = NextRun();
                lineChars = 0;
            }
            if (lineChars > 0)
            {
                line.Append(" ");
                lineChars++;
            }
            line.Append(word);
            lineChars += word.Length;
        }
    }

    private static void AppendWithoutBreaks(TextRun run, ReadOnlySpan<char> text)
    {
        while (true)
        {
            int end = text.IndexOf('\n');
            if (end < 0) { run.Append(text); return; }
            run.Append(text[..end]);
            run.Append(" ");
            text = text[(end + 1)..];
        }
    }

    private TextRun NextRun()
    {
        if (_ownRunCount == _ownRuns.Count) _ownRuns.Add(new TextRun());
        var run = _ownRuns[_ownRunCount++];
        run.Restyle(_color, _fontSize, _bold);
        return run;
    }

    private IReadOnlyList<TextRun> Ready()
    {
        _ownView ??= new OwnRuns(this);
        return _ownView;
    }

    private OwnRuns? _ownView;

    /// <summary>The label's own runs in use, without copying them into a list of their own.</summary>
    private sealed class OwnRuns(Text label) : IReadOnlyList<TextRun>
    {
        public TextRun this[int index] => (uint)index < (uint)label._ownRunCount ? label._ownRuns[index] : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => label._ownRunCount;

        public IEnumerator<TextRun> GetEnumerator()
        {
            for (int i = 0; i < label._ownRunCount; i++) yield return label._ownRuns[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
