namespace Oche.Engine;

public enum LogLevel { Info = 0, Warning = 1, Error = 2 }

/// <summary>
/// The game's log. Lines go to standard error by default; a host may redirect them (a log file, a console
/// panel) and tests capture them through <see cref="Sink"/>. The last lines are kept for a crash report.
/// </summary>
public static class Log
{
    /// <summary>How many of the last lines <see cref="Tail"/> keeps.</summary>
    public const int TailLines = 100;

    private static Action<LogLevel, string>? _sink;
    private static readonly (LogLevel Level, string Message)[] Ring = new (LogLevel, string)[TailLines];
    private static int _next, _count;
    private static readonly object Gate = new();

    /// <summary>Where entries go; null restores the default writer (standard error).</summary>
    public static Action<LogLevel, string>? Sink
    {
        get => _sink;
        set => _sink = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>The last lines written, oldest first, as the default writer prints them.</summary>
    public static IReadOnlyList<string> Tail()
    {
        lock (Gate)
        {
            var lines = new string[_count];
            for (int i = 0; i < _count; i++)
            {
                var (level, message) = Ring[(_next - _count + i + TailLines) % TailLines];
                lines[i] = $"[{level}] {message}";
            }
            return lines;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        // Kept as given: the line is only formatted if a report asks for it.
        lock (Gate)
        {
            Ring[_next] = (level, message);
            _next = (_next + 1) % TailLines;
            if (_count < TailLines) _count++;
        }
        var sink = _sink;
        if (sink != null) { sink(level, message); return; }
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
