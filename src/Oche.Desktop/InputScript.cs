using System.Globalization;
using System.Numerics;
using System.Text;
using Oche.Engine;

namespace Oche.Desktop;

public enum ScriptAction { Down, Move, Up, Key, Wheel }

/// <summary>One timed event of an input file.</summary>
public readonly record struct ScriptEvent(float Time, ScriptAction Action, Vector2 Position, Key Key, int Button);

/// <summary>
/// A recording of pointer and key events, one per line:
/// <c>&lt;seconds&gt; down|move|up &lt;x&gt; &lt;y&gt; [right]</c> (window pixels, origin top-left) and
/// <c>&lt;seconds&gt; key &lt;NAME&gt;</c> (a <see cref="Oche.Engine.Key"/> name such as Escape, F11, Enter, A) and
/// <c>&lt;seconds&gt; wheel &lt;notches&gt;</c> (the mouse wheel, positive away from the user).
/// Blank lines are skipped, and a '#' starts a comment that runs to the end of its line. Times are seconds since
/// start and may not go back.
/// </summary>
public static class InputScript
{
    // Hours of recorded input fit in a few megabytes.
    private const int MaxFileBytes = 16 << 20;

    public static IReadOnlyList<ScriptEvent> Load(string file)
    {
        string text;
        try
        {
            var bytes = StoredFile.Read(file, MaxFileBytes) ?? throw new FileNotFoundException("there is no such file");
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DecoderFallbackException or ArgumentException)
        {
            throw new InvalidDataException($"Cannot read the input file '{file}': {e.Message}");
        }
        return Parse(text.Split('\n'), file);
    }

    public static IReadOnlyList<ScriptEvent> Parse(IReadOnlyList<string> lines, string source = "input")
    {
        var events = new List<ScriptEvent>();
        float last = 0f;
        for (int n = 0; n < lines.Count; n++)
        {
            var line = lines[n];
            int comment = line.IndexOf('#');
            line = (comment < 0 ? line : line[..comment]).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"{source}, line {n + 1}";
            if (parts.Length < 2 || !TryFloat(parts[0], out var t) || t < 0f)
                throw new InvalidDataException($"{Where()}: expected '<seconds> <action> ...', got '{line}'.");
            if (t < last) throw new InvalidDataException($"{Where()}: time {parts[0]} is before the line above.");
            last = t;
            var action = parts[1].ToLowerInvariant();
            if (action == "key")
            {
                if (parts.Length != 3 || !Enum.TryParse<Key>(parts[2], ignoreCase: true, out var key) || key == Key.None || int.TryParse(parts[2], out _))
                    throw new InvalidDataException($"{Where()}: expected '<seconds> key <NAME>' with a key name such as Escape, got '{line}'.");
                events.Add(new ScriptEvent(t, ScriptAction.Key, Vector2.Zero, key, 0));
                continue;
            }
            if (action == "wheel")
            {
                if (parts.Length != 3 || !TryFloat(parts[2], out var notches))
                    throw new InvalidDataException($"{Where()}: expected '<seconds> wheel <notches>', got '{line}'.");
                events.Add(new ScriptEvent(t, ScriptAction.Wheel, new Vector2(0f, notches), Key.None, 0));
                continue;
            }
            var kind = action switch
            {
                "down" => ScriptAction.Down,
                "move" => ScriptAction.Move,
                "up" => ScriptAction.Up,
                _ => throw new InvalidDataException($"{Where()}: unknown action '{parts[1]}' (down, move, up, key or wheel)."),
            };
            bool right = parts.Length == 5 && parts[4].Equals("right", StringComparison.OrdinalIgnoreCase);
            if ((parts.Length != 4 && !right) || !TryFloat(parts[2], out var x) || !TryFloat(parts[3], out var y))
                throw new InvalidDataException($"{Where()}: expected '<seconds> {action} <x> <y> [right]', got '{line}'.");
            events.Add(new ScriptEvent(t, kind, new Vector2(x, y), Key.None, right ? 1 : 0));
        }
        return events;
    }

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}

/// <summary>Feeds a recording's events into the same path as the mouse and keyboard, as their times come.</summary>
public sealed class InputReplay
{
    private readonly IReadOnlyList<ScriptEvent> _events;
    private int _next;

    public InputReplay(IReadOnlyList<ScriptEvent> events) => _events = events;

    public bool Finished => _next >= _events.Count;

    /// <summary>Posts every event due by <paramref name="seconds"/>.</summary>
    public void Pump(double seconds, PointerRouter router)
    {
        while (_next < _events.Count && _events[_next].Time <= seconds)
        {
            var e = _events[_next++];
            switch (e.Action)
            {
                case ScriptAction.Down: router.Down(e.Position, e.Button); break;
                case ScriptAction.Move: router.Move(e.Position); break;
                case ScriptAction.Up: router.Up(e.Position, e.Button); break;
                case ScriptAction.Key: router.KeyDown(e.Key); router.KeyUp(e.Key); break;
                case ScriptAction.Wheel: router.Scroll(e.Position.Y); break;
            }
        }
    }
}
