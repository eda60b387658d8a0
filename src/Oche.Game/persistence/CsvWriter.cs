using System.Globalization;
using System.Text;

namespace Oche.Game.Persistence;

/// <summary>
/// Comma-separated text as RFC 4180 has it: CRLF after every row, a field holding a comma, a quote, CR or LF in
/// quotes with its quotes doubled. A text field starting with = + - @ (or a tab or CR) would be run as a formula
/// by a spreadsheet, so it gets a leading apostrophe: names and texts may come from outside. Numbers are written
/// as they are.
/// </summary>
public sealed class CsvWriter
{
    private readonly StringBuilder text = new();
    private bool rowStarted;

    /// <summary>A text field, neutralised against formula injection and quoted where needed.</summary>
    public CsvWriter Field(string? value)
    {
        Separate();
        text.Append(Escape(Neutralise(value ?? "")));
        return this;
    }

    /// <summary>A number field, in invariant digits.</summary>
    public CsvWriter Field(int value)
    {
        Separate();
        text.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>An empty field.</summary>
    public CsvWriter Empty()
    {
        Separate();
        return this;
    }

    public CsvWriter Row(params string[] fields)
    {
        foreach (var f in fields) Field(f);
        return EndRow();
    }

    public CsvWriter EndRow()
    {
        text.Append("\r\n");
        rowStarted = false;
        return this;
    }

    public override string ToString() => text.ToString();

    public static string Neutralise(string value) =>
        value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r' ? "'" + value : value;

    public static string Escape(string value) =>
        value.AsSpan().IndexOfAny(",\"\r\n") < 0 ? value : "\"" + value.Replace("\"", "\"\"") + "\"";

    private void Separate()
    {
        if (rowStarted) text.Append(',');
        rowStarted = true;
    }
}
