/*
 * Pins down the two kinds of text the host reads at its start: scripted input files, through
 * InputScript.Parse, and command-line flags, through HostOptions.Parse. Both are called directly
 * on strings, so no window is needed. Good input is compared with the exact values it yields, and
 * bad input must raise an exception whose message tells the player what to correct.
 */
namespace Oche.Tests.Desktop;

using System.Numerics;
using Oche.Desktop;
using Oche.Engine;

public sealed class InputScriptTests
{
    [Fact]
    public void ReadsPointerAndKeyLinesSkippingCommentsAndBlanks()
    {
        var events = InputScript.Parse(new[]
        {
            "# a click on the treble 20, then back",
            "",
            "0.5 down 800 406",
            "0.55 move 801.5 407",
            "0.6 up 801.5 407",
            "0.7 down 10 20 right",
            "1 key Escape",
            "1.0 key f11",
            "1.2 wheel -2",
        });
        // Nine lines go in; the comment and the blank give no event, which leaves seven.
        Assert.Equal(7, events.Count);
        Assert.Equal(new ScriptEvent(0.5f, ScriptAction.Down, new Vector2(800f, 406f), Key.None, 0), events[0]);
        Assert.Equal(new Vector2(801.5f, 407f), events[1].Position);
        // Button 0 is the default, as events[0] shows; the trailing "right" makes it 1.
        Assert.Equal(1, events[3].Button);
        Assert.Equal(Key.Escape, events[4].Key);
        // Key names are read without regard to case. This event also has the same time as the one
        // before it, so equal times are accepted.
        Assert.Equal(Key.F11, events[5].Key);
        // A wheel line has no position: its notches travel in the vector's Y, here -2, with X left
        // at zero.
        Assert.Equal(new ScriptEvent(1.2f, ScriptAction.Wheel, new Vector2(0f, -2f), Key.None, 0), events[6]);
    }

    [Fact]
    public void TheReadmeExampleWithItsTrailingCommentsReadsAsWritten()
    {
        // Tests run from the build output folder, so climb until a folder holding README.md turns
        // up. With none above, Parent ends as null and the test fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent!;
        var readme = File.ReadAllLines(Path.Combine(dir.FullName, "README.md"));
        int from = Array.IndexOf(readme, "### Input files");
        // Takes the first block indented by four spaces after the heading. The first line without
        // that indent ends it, even a blank one.
        var example = readme.Skip(from).SkipWhile(l => !l.StartsWith("    ", StringComparison.Ordinal))
            .TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)).ToArray();
        // Guards the extraction itself: an empty or wrong block would otherwise give a misleading
        // result below.
        Assert.Contains(example, l => l.Contains("# left button pressed", StringComparison.Ordinal));

        var events = InputScript.Parse(example, "README.md");
        Assert.Equal(example.Count(l => l.Trim().Length > 0 && !l.Trim().StartsWith('#')), events.Count); // one per event line
        Assert.Equal(new ScriptEvent(0.5f, ScriptAction.Down, new Vector2(800f, 406f), Key.None, 0), events[0]);
        Assert.Equal((ScriptAction.Down, 1), (events[3].Action, events[3].Button));
        Assert.Contains(events, e => e.Key == Key.Escape);
    }

    /// <summary>
    /// Among the less plain cases, "5" must fail as a key although .NET's enum parsing accepts
    /// numbers, and "NaN" must fail although it parses as a float. A negative time is refused too.
    /// </summary>
    [Theory]
    [InlineData("x down 1 2", "line 1")]
    [InlineData("0.5 jump 1 2", "unknown action 'jump'")]
    [InlineData("0.5 down 1", "expected '<seconds> down <x> <y>")]
    [InlineData("0.5 key NoSuchKey", "key name")]
    [InlineData("0.5 key 5", "key name")]
    [InlineData("-1 down 1 2", "line 1")]
    [InlineData("0.5 down NaN 2", "expected")]
    [InlineData("0.5 wheel", "expected '<seconds> wheel <notches>'")]
    [InlineData("0.5 wheel up", "expected '<seconds> wheel <notches>'")]
    public void ABadLineIsReportedWithItsNumber(string line, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => InputScript.Parse(new[] { line }, "clicks.txt"));
        Assert.Contains("clicks.txt, line 1", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TimesMayNotGoBack()
    {
        var e = Assert.Throws<InvalidDataException>(() => InputScript.Parse(new[] { "1 down 1 1", "0.5 up 1 1" }));
        Assert.Contains("line 2", e.Message);
    }

    /// <summary>
    /// An option is never taken as the value of the one before it: "--scene --frames 3" leaves
    /// --scene without a value. Blank values count as missing, a near miss such as "--frame" brings
    /// a suggestion while "--fullscreen" brings only the list, and "--double-in" takes no value, so
    /// the word after it is a stray.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "--scene needs a value")]
    [InlineData(new[] { "stray" }, "Unexpected argument 'stray'")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a value")]
    [InlineData(new[] { "--input", " " }, "--input needs a value")]
    [InlineData(new[] { "--mode", "" }, "--mode needs a value")]
    [InlineData(new[] { "--frame", "20" }, "Unknown option '--frame' (did you mean --frames?). Known options: --scene, --frames,")]
    [InlineData(new[] { "--atuoplay" }, "(did you mean --autoplay?)")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'. Known options:")]
    [InlineData(new[] { "--double-in", "stray" }, "Unexpected argument 'stray'")]
    [InlineData(new[] { "--size", "1280by720" }, "--size needs the window size as WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "320x200" }, "at least 640x360")]
    [InlineData(new[] { "--size", "1280x-720" }, "--size needs")]
    [InlineData(new[] { "--size", "99999x720" }, "at most 16384")]
    [InlineData(new[] { "--throw", "gentle" }, "--throw is realistic or exact, not 'gentle'")]
    public void BadFlagsAreNamed(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void FlagsParseAndOthersArePassedOn()
    {
        var o = HostOptions.Parse(new[] { "--scene", "Level_House", "--frames", "30", "--screenshot", "a.png", "--mode", "501", "--bench" });
        Assert.Equal("Level_House", o.Scene);
        Assert.Equal(30, o.Frames);
        // No flag here names the fixed frame time; it follows from the others given.
        Assert.True(o.FixedFrameTime);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal("501", o.Extra["--mode"]);
        // A switch without a value is still passed on, with an empty string, so its presence can
        // be seen by looking up the key.
        Assert.Equal("", o.Extra["--bench"]);
    }

    /// <summary>
    /// The smallest size allowed, 640x360, is itself accepted, and the separator may be a capital
    /// X.
    /// </summary>
    [Theory]
    [InlineData("640x360", 640, 360)]
    [InlineData("2520X1080", 2520, 1080)]
    [InlineData("1200x900", 1200, 900)]
    public void TheWindowSizeIsReadAsWidthByHeight(string size, int width, int height)
    {
        var o = HostOptions.Parse(new[] { "--size", size, "--throw", "Exact" });
        Assert.Equal((width, height), o.Size);
        Assert.Equal(Oche.Game.Throwing.ThrowMode.Exact, o.Throw);
        // Without --size the result is null, which tells "not asked for" from any real size.
        Assert.Null(HostOptions.Parse(System.Array.Empty<string>()).Size);
    }
}
