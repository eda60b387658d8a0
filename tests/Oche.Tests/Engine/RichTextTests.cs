/*
 * Checks how tagged text is split into styled runs and how a Text label keeps those runs up to
 * date. Describe flattens runs into one string, so a single comparison covers text, bold, colour,
 * size and line breaks. Parsing is tested directly through RichText.Parse; the label tests set
 * Content and then read Runs, which gives the result for the current content and style. Live
 * labels are held to the output of an ordinary label and to a budget of zero allocated bytes.
 */
namespace Oche.Tests.Engine;

using Oche.Engine;

public sealed class RichTextTests
{
    /// <summary>
    /// Writes a run as text, colon, an optional b with the colour in hex, colon, size, and :nl if a
    /// line break follows, so "one\ntwo" becomes "one:FFFFFF:30:nl|two:FFFFFF:30".
    /// </summary>
    private static string Describe(IEnumerable<TextRun> runs) =>
        string.Join("|", runs.Select(r => $"{r.Text}:{(r.Bold ? "b" : "")}{r.Color.R8:X2}{r.Color.G8:X2}{r.Color.B8:X2}:{r.Size}{(r.LineBreak ? ":nl" : "")}"));

    [Theory]
    [InlineData("plain", "plain:FFFFFF:30")]
    [InlineData("a <b>bold</b> c", "a :FFFFFF:30|bold:bFFFFFF:30| c:FFFFFF:30")]
    [InlineData("<color=#FF8000>T20 <size=50>60</size></color>!", "T20 :FF8000:30|60:FF8000:50|!:FFFFFF:30")]
    [InlineData("<b><color=#00FF00>x</b>y</color>", "x:b00FF00:30|y:00FF00:30")]
    [InlineData("one\ntwo", "one:FFFFFF:30:nl|two:FFFFFF:30")]
    // Unknown tags, bad values and closings without an opening stay as written.
    [InlineData("<i>x</i> </b> <color=red>y", "<i>x</i> </b> <color=red>y:FFFFFF:30")]
    [InlineData("a < b > c", "a < b > c:FFFFFF:30")]
    [InlineData("<size=-3>x", "<size=-3>x:FFFFFF:30")]
    public void TagsStyleTheRunsBetweenThem(string text, string expected)
    {
        // White, 30 and not bold are the base style, to which the text returns once its tags
        // close. Tags may close out of order: after "</b>" the y in the fourth case loses bold but
        // keeps its green.
        Assert.Equal(expected, Describe(RichText.Parse(text, Color.White, 30f, false)));
    }

    [Fact]
    public void ALabelReparsesOnlyWhenItsContentOrStyleChanges()
    {
        var label = new Text { Content = "<b>DB</b> 50", FontSize = 40f };
        var first = label.Runs;
        Assert.Same(first, label.Runs);
        label.Content = "<b>DB</b> 50";
        Assert.Same(first, label.Runs);
        label.Color = Color.Red;
        Assert.NotSame(first, label.Runs);
        Assert.Equal("DB 50", RichText.Strip(label.Content));
        // Here the array holds exactly one byte beyond the text, hence Length - 1.
        Assert.All(label.Runs, r => Assert.Equal(r.Text, System.Text.Encoding.UTF8.GetString(r.Utf8, 0, r.Utf8.Length - 1)));
    }

    [Theory]
    [InlineData("plain", 0, true)]
    [InlineData("one\ntwo", 0, true)]
    [InlineData("one\n\ntwo\n", 0, true)]
    [InlineData("a\nb", 0, false)]
    [InlineData("You scored 140. Check out with T20-T20-D10!", 12, true)]
    [InlineData("  spaced   out  words\n\nsecond paragraph here  ", 10, true)]
    [InlineData("averyveryverylongword and more", 8, true)]
    [InlineData("line one\nline two wraps here", 9, false)]
    [InlineData("", 0, true)]
    public void ALiveLabelShowsTheLinesASharedLabelShows(string content, int wrapChars, bool rich)
    {
        // A shared label given the text wrapped beforehand shows what the live one must; without rich text it
        // would show its lines as one, where the live label breaks them.
        var wrapped = wrapChars > 0 ? Text.Wrap(content, wrapChars) : content;
        var shared = new Text { Content = wrapped, FontSize = 30f, RichText = rich || wrapChars > 0 };
        var live = new Text { Content = "something else first", FontSize = 30f, RichText = rich, WrapChars = wrapChars, Live = true };
        // Builds runs for the old text first, so the next assignment has to replace existing
        // content.
        _ = live.Runs;
        live.Content = content;
        Assert.Equal(Describe(shared.Runs), Describe(live.Runs));
        // A live label's buffer may be longer than its text, so the text is read up to the first
        // zero byte.
        Assert.All(live.Runs, r => Assert.Equal(r.Text, System.Text.Encoding.UTF8.GetString(r.Utf8, 0, Array.IndexOf(r.Utf8, (byte)0))));
    }

    [Fact]
    public void ALiveLabelTakesNewTextsWithoutAllocating()
    {
        var label = new Text { FontSize = 30f, WrapChars = 14 };
        var texts = new[] { "501 left.", "You scored 100.", "The rival scored 26. 475 left.", "Bull" };
        // Warm-up: showing each text once lets the label reach the capacity it needs before
        // counting starts.
        foreach (var t in texts)
        {
            label.Content = t;
            _ = label.Runs[0].Utf8;
        }
        // The counter covers this thread alone, and the measured loops use an array and an index
        // because LINQ would allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
            foreach (var t in texts)
            {
                label.Content = t;
                _ = label.Runs[label.Runs.Count - 1].Utf8;
            }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The short last text must leave no runs behind from the longer one before it.
        Assert.Equal(new[] { "Bull" }, label.Runs.Select(r => r.Text));
    }
}
