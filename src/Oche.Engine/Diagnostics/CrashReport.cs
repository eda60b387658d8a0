using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Oche.Engine;

/// <summary>
/// What an unhandled error leaves behind: a report in the data folder's <c>crash-reports</c> (the time, the
/// version, the platform, the error and the log's last lines) and a note that the next start reads once to tell
/// the player. A report carries no record contents and no key: the values the game registers with
/// <see cref="KeepOut"/> are blanked wherever they appear. Writing one touches no other file.
/// </summary>
public static class CrashReport
{
    public const string FolderName = "crash-reports";
    public const string NoteName = "last-crash";
    public const string Blanked = "[withheld]";

    /// <summary>Reports kept; the oldest go when a new one is written.</summary>
    public const int Kept = 10;

    private static readonly List<string> Secrets = new();
    private static readonly object Gate = new();
    private static int _written;

    public static string Folder => Path.Combine(DataFolders.Data, FolderName);

    /// <summary>Shorter values are not blanked: they would blank ordinary words, and give nothing away.</summary>
    public const int ShortestKeptOut = 4;

    /// <summary>Values a report must never show (pass phrases, salts), blanked in every line it writes.</summary>
    public static void KeepOut(params string?[] values)
    {
        lock (Gate)
            foreach (var v in values)
                if (v is { Length: >= ShortestKeptOut } && !Secrets.Contains(v)) Secrets.Add(v);
    }

    /// <summary>The report's text for <paramref name="error"/> raised on <paramref name="thread"/>.</summary>
    public static string Compose(Exception error, string thread, DateTimeOffset time, IReadOnlyList<string> logTail)
    {
        var text = new StringBuilder();
        text.AppendLine("Oche crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {time.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {AppInfo.Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Platform: {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.ProcessArchitecture})");
        text.AppendLine(CultureInfo.InvariantCulture, $"Runtime: {RuntimeInformation.FrameworkDescription}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Thread: {thread}");
        text.AppendLine();
        text.AppendLine("Error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Last lines of the log ({logTail.Count}):");
        foreach (var line in logTail) text.AppendLine(line);
        return Scrub(text.ToString());
    }

    /// <summary>Writes the report of <paramref name="error"/> and the note for the next start; returns the report's path, or null when it could not be written.</summary>
    public static string? Write(Exception error, string thread)
    {
        // Two threads failing at once make one report: the first.
        if (Interlocked.Exchange(ref _written, 1) == 1) return null;
        try
        {
            var now = DateTimeOffset.UtcNow;
            var folder = Folder;
            var path = Path.Combine(folder, $"crash-{now.UtcDateTime:yyyyMMdd-HHmmss}Z.txt");
            DurableFile.Write(path, Encoding.UTF8.GetBytes(Compose(error, thread, now, Log.Tail())));
            DurableFile.Write(Path.Combine(folder, NoteName), Encoding.UTF8.GetBytes(path));
            Prune(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"[Error] The crash report could not be written: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The report the last run left, once: the note is removed as it is read, so the next start says nothing.
    /// Null when the last run ended cleanly (or its report has gone).
    /// </summary>
    public static string? TakeLastRun()
    {
        var note = Path.Combine(Folder, NoteName);
        try
        {
            var info = new FileInfo(note);
            if (!info.Exists || info.Length > 4096 || info.LinkTarget != null) return null;
            var path = File.ReadAllText(note).Trim();
            File.Delete(note);
            // The note names a report of this folder; anything else is not shown.
            var full = Path.GetFullPath(path);
            return Path.GetDirectoryName(full) == Path.GetFullPath(Folder) && File.Exists(full) ? full : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The note of the last run's crash could not be read: {e.Message}");
            return null;
        }
    }

    private static string Scrub(string text)
    {
        lock (Gate)
            foreach (var secret in Secrets)
                text = text.Replace(secret, Blanked, StringComparison.Ordinal);
        return text;
    }

    private static void Prune(string folder)
    {
        var reports = Directory.GetFiles(folder, "crash-*.txt").Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < reports.Count - Kept; i++) File.Delete(reports[i]);
    }
}
