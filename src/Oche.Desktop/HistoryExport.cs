using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Desktop;

/// <summary><c>--export-csv FILE</c>: writes the owner's match history as CSV (one row per visit) to FILE, without a window.</summary>
internal static class HistoryExport
{
    public const string Flag = "--export-csv";

    /// <summary>The exit code when the flag was given, or none to go on with the game.</summary>
    public static int? Run(HostOptions options, TextWriter output, TextWriter errors)
    {
        if (!options.Extra.TryGetValue(Flag, out var file)) return null;
        if (string.IsNullOrWhiteSpace(file))
        {
            errors.WriteLine($"{Flag} needs the name of the file to write.");
            return 2;
        }
        var fileName = MatchHistory.FILE + DataSaver.FILE_EXT;
        var history = new DataSaver().TryLoadFromLocal<MatchHistory>(fileName);
        // An unreadable history was kept aside (or left alone) by the load: say so rather than export nothing as if all were well.
        if (StorageNotices.All.FirstOrDefault(n => n.FileName == fileName) is { } notice)
        {
            errors.WriteLine($"{Flag}: the match history could not be read: {notice.Detail}{(notice.KeptAs is { } kept ? $" (kept as {kept})" : "")}; nothing was exported.");
            return 1;
        }
        var path = Path.GetFullPath(file);
        try
        {
            HistoryCsv.ExportTo(history ?? new MatchHistory(), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{Flag}: {path} could not be written: {e.Message}");
            return 1;
        }
        output.WriteLine($"Match history exported to {path}");
        return 0;
    }
}
