/*
 * Turns the executable's arguments into one object that the rest of the host reads. Parse walks
 * them once from left to right: a flag with a property of its own is checked and stored there,
 * while any other known flag goes with its raw text into Extra, where its consumer (HistoryExport,
 * for one) looks it up and judges the value. KnownFlags decides whether such an Extra flag takes a
 * value and supplies the names for the unknown-option message. The setters are private and a bad
 * argument throws an ArgumentException, so a caller gets either a fully checked object or none.
 */
using System.Globalization;
using Oche.Game.Presentation;
using Oche.Game.Throwing;

namespace Oche.Desktop;

/// <summary>The command line of the executable.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// A raw string literal: the indentation of the closing quotes is cut from each line, so a line
    /// of text indented less than those quotes does not compile.
    /// </summary>
    public const string Usage =
        """
        Usage: Oche [options]

          --scene NAME        start in the scene NAME (for example Level_House)
          --frames N          run N frames, each 1/60 s of game time, then exit
          --screenshot PATH   write a PNG of the last frame to PATH before exiting
          --fast              with --frames: draw only the frames a screenshot needs, so scripted runs finish quickly
          --aa MODE           anti-aliasing: auto, msaa, fxaa or off (auto: multisampling on a GPU, fxaa in software)
          --redraw-all        draw the whole scene every frame instead of keeping a picture of what stands still
          --board NAME        show the standard, snooker, golf or target board in the venue
                              ("indicator": the standard board with suggested targets lit)
          --input FILE        replay the timed pointer and key events in FILE (see README)
          --size WxH          open the window W by H pixels (at least 640x360) for this run, for example 1280x720
          --seed N            the seed of every chance of the run (sway, scatter, rival, a random venue); without it a
                              counted run (--frames) uses 1 and any other run a fresh one; the log prints it
          --throw MODE        realistic (the hand sways and swipes scatter) or exact (darts land on the release point),
                              for this run; the settings keep the player's choice
          --caller on|off     the caller's voice on or off for this run; the settings keep the player's choice
          --mode NAME         straight into an offline match of that mode (STANDARD, CRICKET, ...) or a practice game
                      (BOBS_27, CHECKOUT_121, SCORING, DOUBLES) with its saved options
          --level NAME        the rival's level for that match (Easy, Normal, Hard, Expert)
          --venue NAME        the venue for that match (House, Restaurant, Pub, League, Championship)
          --start N           STANDARD: the start score, 301, 501, 701 or 901
          --double-in         STANDARD, COUNT_UP: darts count only from the first double on
          --single-out        STANDARD: finish without a double; ROUND_THE_CLOCK: no bull after 20
          --double-out        STANDARD: finish on a double or the bull; ROUND_THE_CLOCK: the bull after 20
          --clock-ring RING   ROUND_THE_CLOCK: the ring that counts, any, singles, doubles or trebles
          --darts N           TARGET: darts per side, 12, 24, 36 or 48
          --scoring KIND      CRICKET: standard (dead numbers score nothing) or open (every closed number scores)
          --aim TARGET        SCORING: the target of the 99 darts, t20, t19 or bull
          --order ORDER       DOUBLES: board (round the board from 20) or halving (20, 16, 8, 4, 2, 1)
          --stage N           straight into career stage N in its venue (PRACTICE and PRACTICE_CLOCK are played here)
          --autoplay [M]      the player's darts are swiped at the mode's targets, scattered up to M metres (0.012)
          --swipe STYLE       how the autoplayed swipes are made: clean, steady, practised, beginner or wild
          --rival-table LEGS  print the rival's 3-dart averages per mode and level over LEGS simulated legs, no window
          --throw-table LEGS  print the realistic throw's 501 averages per swipe style over LEGS simulated legs, no window
          --bench SECONDS     play a scripted match at 1280x720 (or --size) for SECONDS and print frame time and memory figures
          --bench-sizes [S]   the bench at 1280x720, 1920x1080, 2560x1440 and 3840x2160, S seconds each (30), after a
                              cold start, as one table
          --version           print the game's version and exit
          --install-desktop-entry    add Oche to the desktop's applications menu (Linux: the user's XDG folders)
          --uninstall-desktop-entry  take it out again
          --export-icons DIR  write the game's icons (PNG at the usual sizes) and its desktop entry into DIR
          --export-csv FILE   write the player's match history to FILE as CSV, one row per visit, and exit
          --crash-test WHERE  stop on an error on purpose (WHERE: main or thread), to check the crash report
          --help              show this text

        Keys: Esc goes back, F11 or Alt+Enter toggles fullscreen.
        """;

    /// <summary>
    /// Null when the flag was not given; the name is stored as typed and not looked up here.
    /// </summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// Null or at least 1. Having a value also fixes the frame time, makes RunSeed fall back to
    /// CountedRunSeed, and is what --fast requires.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Only the path is kept; parsing does not open the file, so a missing one is not noticed at
    /// this point.
    /// </summary>
    public string? InputFile { get; private set; }

    /// <summary>The window size asked for on the command line, or none for the remembered one.</summary>
    public (int Width, int Height)? Size { get; private set; }

    /// <summary>The seed asked for on the command line, or none.</summary>
    public int? Seed { get; private set; }

    /// <summary>The seed of a counted run given none: a recording replays the same on every run.</summary>
    public const int CountedRunSeed = 1;

    /// <summary>The seed this run plays with: the one asked for; <see cref="CountedRunSeed"/> for a counted run; else
    /// <paramref name="fresh"/>.</summary>
    public int RunSeed(Func<int> fresh) => Seed ?? (FixedFrameTime ? CountedRunSeed : fresh());

    /// <summary>The throw asked for on the command line, or none for the player's setting.</summary>
    public ThrowMode? Throw { get; private set; }

    /// <summary>The caller switched on or off on the command line, or none for the player's setting.</summary>
    public bool? Caller { get; private set; }
    /// <summary>
    /// Parsing goes on after the help flag, so a bad argument elsewhere on the same command line
    /// still throws instead of returning an object with this set.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Counted frames that no screenshot needs are run but not drawn.</summary>
    public bool Fast { get; private set; }

    /// <summary>
    /// Null when --aa was not given, which keeps "nothing asked for" apart from a mode named on the
    /// command line.
    /// </summary>
    public AntiAliasing? AntiAliasing { get; private set; }

    /// <summary>Every frame draws the whole scene, none of it taken from the kept picture of what stands still.</summary>
    public bool RedrawAll { get; private set; }

    /// <summary>Frame time is fixed at 1/60 s when the run is counted in frames, so a recording replays the same.</summary>
    public bool FixedFrameTime => Frames.HasValue;

    /// <summary>How a flag takes its value.</summary>
    public enum FlagValue { None, Required, Optional }

    /// <summary>
    /// Every flag the executable knows and how it takes its value; anything else is refused with this list.
    /// A new flag is one line here (and its line in <see cref="Usage"/>).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, FlagValue> KnownFlags = new Dictionary<string, FlagValue>(StringComparer.Ordinal)
    {
        ["--scene"] = FlagValue.Required,
        ["--frames"] = FlagValue.Required,
        ["--screenshot"] = FlagValue.Required,
        ["--board"] = FlagValue.Required,
        ["--input"] = FlagValue.Required,
        ["--mode"] = FlagValue.Required,
        ["--level"] = FlagValue.Required,
        ["--venue"] = FlagValue.Required,
        ["--start"] = FlagValue.Required,
        ["--double-in"] = FlagValue.None,
        ["--single-out"] = FlagValue.None,
        ["--double-out"] = FlagValue.None,
        ["--clock-ring"] = FlagValue.Required,
        ["--darts"] = FlagValue.Required,
        ["--scoring"] = FlagValue.Required,
        ["--aim"] = FlagValue.Required,
        ["--order"] = FlagValue.Required,
        ["--stage"] = FlagValue.Required,
        ["--autoplay"] = FlagValue.Optional,
        ["--swipe"] = FlagValue.Required,
        ["--rival-table"] = FlagValue.Required,
        ["--throw-table"] = FlagValue.Required,
        ["--bench"] = FlagValue.Optional, // its own check names the range
        [BenchSizes.Flag] = FlagValue.Optional,
        ["--fast"] = FlagValue.None,
        ["--aa"] = FlagValue.Required,
        ["--redraw-all"] = FlagValue.None,
        [SizeFlag] = FlagValue.Required,
        [ThrowFlag] = FlagValue.Required,
        [CallerFlag] = FlagValue.Required,
        [SeedFlag] = FlagValue.Required,
        ["--help"] = FlagValue.None,
        ["--version"] = FlagValue.None,
        ["--install-desktop-entry"] = FlagValue.None,
        ["--uninstall-desktop-entry"] = FlagValue.None,
        ["--export-icons"] = FlagValue.Required,
        [HistoryExport.Flag] = FlagValue.Required,
        ["--crash-test"] = FlagValue.Required,
    };

    /// <summary>Reads the arguments; an unknown flag or a missing or bad value is an error naming it.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // The index also moves inside the loop: whoever consumes a value steps onto it, and the
        // loop's own step then reaches the next flag. For "--frames 60 --fast", i is 0 at the
        // flag, 1 once Value has read 60, and 2 at --fast.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Flags with a case here read their values themselves and never reach Extra; their
            // KnownFlags entries serve only the suggestion and the list of options, so changing an
            // entry's kind does not change how such a flag is read. Matching is case-sensitive,
            // and a flag given twice keeps its last value.
            switch (a)
            {
                // The short forms exist only in this case. With a single dash they would otherwise
                // fall to the default case and be refused as unexpected arguments.
                case "--help" or "-h" or "-?":
                    o.ShowHelp = true;
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i, a);
                    break;
                case "--frames":
                    var n = Value(args, ref i, a);
                    // A negative count such as -5 gets this far, because only a double dash marks
                    // a flag, and is then refused by the lower bound. A number too large for an
                    // int fails to parse and gets the same message.
                    if (!int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        throw new ArgumentException($"--frames needs a whole number of at least 1, not '{n}'.");
                    o.Frames = frames;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value(args, ref i, a);
                    break;
                case "--fast":
                    o.Fast = true;
                    break;
                case "--aa":
                    var aa = Value(args, ref i, a);
                    if (!AntiAliasingChoice.TryParse(aa, out var choice))
                        throw new ArgumentException($"--aa needs auto, msaa, fxaa or off, not '{aa}'.");
                    o.AntiAliasing = choice;
                    break;
                case "--redraw-all":
                    o.RedrawAll = true;
                    break;
                case "--input":
                    o.InputFile = Value(args, ref i, a);
                    break;
                case SizeFlag:
                    // ParseSize throws its own errors, for the form and for the range, so nothing
                    // is checked here.
                    o.Size = ParseSize(Value(args, ref i, a));
                    break;
                case SeedFlag:
                    var seed = Value(args, ref i, a);
                    // The leading sign is allowed, so "--seed -7" works: any int is a seed, zero
                    // included, while 3000000000 overflows and is refused.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seedValue))
                        throw new ArgumentException($"{SeedFlag} needs a whole number, not '{seed}'.");
                    o.Seed = seedValue;
                    break;
                case ThrowFlag:
                    var mode = Value(args, ref i, a);
                    if (!ThrowSetting.TryParse(mode, out var thrown)) throw new ArgumentException($"{ThrowFlag} is realistic or exact, not '{mode}'.");
                    o.Throw = thrown;
                    break;
                case CallerFlag:
                    var said = Value(args, ref i, a);
                    if (!CallerSetting.TryParse(said, out var on)) throw new ArgumentException($"{CallerFlag} is on or off, not '{said}'.");
                    o.Caller = on;
                    break;
                default:
                    // Other parts of the game read their flags through Extra.
                    if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"Unexpected argument '{a}'.");
                    // A value left over after a flag that takes none, as the 10 in "--fast 10",
                    // has already been refused above as unexpected; only double-dash names are
                    // looked up here.
                    if (!KnownFlags.TryGetValue(a, out var kind))
                        throw new ArgumentException($"Unknown option '{a}'{Suggest(a)}. Known options: {string.Join(", ", KnownFlags.Keys)}.");
                    // An optional value is taken only when the next argument is not a flag:
                    // "--autoplay 0.02" stores "0.02", while "--autoplay --swipe wild" stores ""
                    // and leaves --swipe for the next turn. The last arm covers both bare flags
                    // and optional ones without a value, so consumers see the same "" for either.
                    o._extra[a] = kind switch
                    {
                        FlagValue.Required => Value(args, ref i, a),
                        FlagValue.Optional when i + 1 < args.Count && !IsFlag(args[i + 1]) => args[++i],
                        _ => "",
                    };
                    break;
            }
        }
        // Checked after the loop because the flags may come in any order: "--fast --frames 60" is
        // as good as the reverse.
        if (o.Fast && o.Frames is null) throw new ArgumentException("--fast needs --frames: only a counted run can leave frames undrawn.");
        return o;
    }

    // The known flag one typo away (a letter missing, extra, changed, or two swapped), if there is one.
    private static string Suggest(string flag)
    {
        // The first name found one edit away is the only one suggested. The returned text starts
        // with a space because it is put straight after the quoted flag, and "" leaves the message
        // unchanged.
        foreach (var known in KnownFlags.Keys)
            if (OneEditApart(flag, known)) return $" (did you mean {known}?)";
        return "";
    }

    /// <summary>
    /// Finds the first place where the two strings differ, then tests whether a single edit there
    /// makes the rest agree. This costs one pass over each known flag and needs no distance table.
    /// </summary>
    private static bool OneEditApart(string a, string b)
    {
        // Equal strings must leave here: the scan below would run to their end, and slicing from
        // one past it would throw.
        if (Math.Abs(a.Length - b.Length) > 1 || a == b) return false;
        // Stops at the first difference, or at the end of the shorter string when that is a prefix
        // of the longer.
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        // At equal length, i is inside both strings. Either one letter changed, as in "--sceme"
        // for "--scene", where the text after index 5 agrees; or two neighbours are swapped, as in
        // "--sede" for "--seed", where the letters at 4 and 5 match crosswise. The bound on i + 1
        // keeps a difference in the last letter from reading past the end.
        if (a.Length == b.Length)
            return a[(i + 1)..] == b[(i + 1)..]
                   || (i + 1 < a.Length && a[i] == b[i + 1] && a[i + 1] == b[i] && a[(i + 2)..] == b[(i + 2)..]);
        // One string has an extra letter at i, so it is skipped in the longer one only. For
        // "--sene" against "--scene", i is 3 and both remainders are "ene"; for "--frame" against
        // "--frames", both are empty.
        return a.Length > b.Length ? a[(i + 1)..] == b[i..] : a[i..] == b[(i + 1)..];
    }

    /// <summary>
    /// These names must be constants because Parse uses them as case labels; KnownFlags and the
    /// error messages use them too.
    /// </summary>
    public const string SizeFlag = "--size";
    public const string ThrowFlag = "--throw";
    public const string CallerFlag = "--caller";
    public const string SeedFlag = "--seed";
    /// <summary>
    /// The smallest width and height are separate limits, so a tall window of 360x640 is refused;
    /// the largest side applies to both.
    /// </summary>
    public const int MinWidth = 640;
    public const int MinHeight = 360;
    public const int MaxSide = 16384;

    /// <summary>"WxH" in pixels (an x or X between), each side from the window's minimum to <see cref="MaxSide"/>.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so signs and spaces are refused, as in "1280 x
        // 720". A third part, as in "1280x720x2", or a number too large for an int also falls
        // through to the message about the form.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            // The limits themselves are allowed: 640x360 passes and 640x359 does not. Text of the
            // right form but out of range gets a message naming the limits.
            if (w >= MinWidth && h >= MinHeight && w <= MaxSide && h <= MaxSide) return (w, h);
            throw new ArgumentException($"{SizeFlag} {text}: the window is at least {MinWidth}x{MinHeight} and at most {MaxSide} pixels a side.");
        }
        throw new ArgumentException($"{SizeFlag} needs the window size as WIDTHxHEIGHT in pixels, for example 1280x720, not '{text}'.");
    }

    /// <summary>
    /// A key's presence is the sign that its flag was given, so consumers must test for the key and
    /// not for a non-empty value.
    /// </summary>
    private readonly Dictionary<string, string> _extra = new(StringComparer.Ordinal);

    /// <summary>Flags this host does not handle itself, with their values ("" for a bare flag).</summary>
    public IReadOnlyDictionary<string, string> Extra => _extra;

    /// <summary>
    /// Only a double dash counts, which lets negative numbers such as -7 through as values.
    /// </summary>
    private static bool IsFlag(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    private static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        // The bound is tested first, so the later tests never read past the end. A flag in the
        // value's place means the value was left out: "--scene --fast" names --scene instead of
        // taking "--fast" as a scene. A file whose name starts with two dashes therefore has to be
        // given with a path before it, such as "./".
        if (i + 1 >= args.Count || IsFlag(args[i + 1]) || string.IsNullOrWhiteSpace(args[i + 1]))
            throw new ArgumentException($"{flag} needs a value.");
        // Leaves i on the value just consumed, as the loop in Parse expects.
        return args[++i];
    }
}
