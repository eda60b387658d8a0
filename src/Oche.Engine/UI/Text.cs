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

    /// <summary>The styled pieces of the content in order.</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= Engine.RichText.RunsOf(_content, _color, _fontSize, _bold, _richText);
}
