namespace Oche.Engine;

public enum LogLevel { Info = 0, Warning = 1, Error = 2 }

/// <summary>
/// The game's log. Lines go to standard error by default; a host may redirect them (a log file, a console
/// panel) and tests capture them through <see cref="Sink"/>.
/// </summary>
public static class Log
{
    private static Action<LogLevel, string>? _sink;

    /// <summary>Where entries go; null restores the default writer (standard error).</summary>
    public static Action<LogLevel, string>? Sink
    {
        get => _sink;
        set => _sink = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        var sink = _sink;
        if (sink != null) { sink(level, message); return; }
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
