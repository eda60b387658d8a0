using System.Globalization;

namespace Oche.Game.Localization;

/// <summary>
/// Every text of one table key with a whole number in it (a score left, a turn's points), from 0 up to a bound,
/// made together when first asked and again after a change of language. A match shows a new one after each dart;
/// made as they come, each would allocate during play. A key may take a second word made from the number (a
/// checkout route): where that word is none, so is the text.
/// </summary>
public sealed class NumberTexts
{
    public const int DefaultCount = 1000;

    private static readonly Dictionary<string, NumberTexts> Shared = new();

    // Plain numbers are shown after every dart (a score box's total): each is made once.
    private static readonly string[] Plains = Enumerable.Range(0, DefaultCount).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly string _key;
    private readonly Func<int, string?>? _word;
    private readonly string?[] _texts;
    private string? _format;

    public NumberTexts(string key, int count = DefaultCount, Func<int, string?>? word = null)
    {
        _key = key;
        _word = word;
        _texts = new string?[count];
    }

    /// <summary>The texts of a key with one number, shared by everyone who shows that key.</summary>
    public static NumberTexts For(string key)
    {
        if (!Shared.TryGetValue(key, out var texts)) Shared[key] = texts = new NumberTexts(key);
        return texts;
    }

    /// <summary>A whole number as a plain decimal text, whatever the culture.</summary>
    public static string Plain(int n) => (uint)n < (uint)Plains.Length ? Plains[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text for <paramref name="n"/>; a number beyond the bound is made when asked.</summary>
    public string? this[int n]
    {
        get
        {
            Prepare();
            return (uint)n < (uint)_texts.Length ? _texts[n] : Make(n);
        }
    }

    /// <summary>Makes the texts now unless they are made in the language of the table (a match does this before play).</summary>
    public void Prepare()
    {
        // The table's format string stays the same object until the language changes.
        var format = Texts.Get(_key);
        if (ReferenceEquals(format, _format)) return;
        _format = format;
        for (int n = 0; n < _texts.Length; n++) _texts[n] = Make(n);
    }

    private string? Make(int n)
    {
        if (_word is null) return Texts.Format(_key, Plain(n));
        return _word(n) is { } word ? Texts.Format(_key, Plain(n), word) : null;
    }
}
