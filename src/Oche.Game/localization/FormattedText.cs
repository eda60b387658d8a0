namespace Oche.Game.Localization;

/// <summary>
/// One label's text made from a table key and its arguments (whole numbers, or one word of the table), made again
/// only when the key, an argument or the table's wording changes: a label that follows the match every frame
/// allocates nothing while what it shows stands still.
/// </summary>
public sealed class FormattedText
{
    private string? _key, _format, _word;
    private int _count = -1, _a, _b, _c;
    private string _text = "";

    public string Of(string key, int a) => NumberTexts.For(key)[a]!;
    public string Of(string key, int a, int b) => Of(key, 2, a, b, 0, null);
    public string Of(string key, int a, int b, int c) => Of(key, 3, a, b, c, null);

    /// <summary>A key whose first argument is a word, compared by reference: pass the table's own string.</summary>
    public string Of(string key, string word) => Of(key, 1, 0, 0, 0, word);
    public string Of(string key, string word, int b, int c) => Of(key, 3, 0, b, c, word);

    private string Of(string key, int count, int a, int b, int c, string? word)
    {
        // The table's format string stays the same object until the language changes.
        var format = Texts.Get(key);
        if (ReferenceEquals(format, _format) && key == _key && count == _count && a == _a && b == _b && c == _c && ReferenceEquals(word, _word))
            return _text;
        (_key, _format, _count, _a, _b, _c, _word) = (key, format, count, a, b, c, word);
        var first = word ?? N(a);
        _text = count switch
        {
            1 => Texts.Format(key, first),
            2 => Texts.Format(key, first, N(b)),
            _ => Texts.Format(key, first, N(b), N(c)),
        };
        return _text;
    }

    private static string N(int n) => NumberTexts.Plain(n);
}
