using System.Globalization;
using System.Text;
using Oche.Engine;

namespace Oche.Game.Persistence;

/// <summary>
/// The owner's visits of the kept matches as comma-separated text, one row per visit: date (UTC), mode, what
/// was aimed at, the three darts, the visit's score and the countdown score left. Matches saved before darts
/// were kept, and the summed-up ones, have no visits to give. A visit of more than three darts (the practice
/// modes never hand the turn over) is written three darts a row.
/// </summary>
public static class HistoryCsv
{
    public const string FOLDER = "exports";

    public static readonly string[] Columns = ["date", "mode", "aimed", "dart1", "dart2", "dart3", "score", "remaining"];

    public static string Write(MatchHistory history)
    {
        var csv = new CsvWriter().Row(Columns);
        foreach (var match in history.matches)
        {
            if (match.darts is not { } trail) continue;
            string date = DateTimeOffset.FromUnixTimeSeconds(match.time).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            int next = 0;
            for (int v = 0; v < trail.visit.Count; v++)
            {
                var visit = trail.VisitAt(v);
                int end = Math.Min(trail.Darts, next + visit.Darts);
                for (int from = next; from < end; from += 3)
                {
                    int to = Math.Min(end, from + 3);
                    Row(csv, date, match.mode.ToString(), trail, from, to, visit, last: to == end);
                }
                next = end;
            }
        }
        return csv.ToString();
    }

    /// <summary>Writes the export as a new file in the data folder's exports and returns its full path; write
    /// failures reach the caller.</summary>
    public static string Export(MatchHistory history, DateTimeOffset now)
    {
        var path = Path.Combine(DataFolders.Data, FOLDER, $"oche-history-{now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.csv");
        ExportTo(history, path);
        return path;
    }

    /// <summary>Writes the export to <paramref name="path"/>, replacing a file there whole; failures reach the caller.</summary>
    public static void ExportTo(MatchHistory history, string path) =>
        DurableFile.Write(path, Encoding.UTF8.GetBytes(Write(history)));

    private static void Row(CsvWriter csv, string date, string mode, DartTrail trail, int from, int to, DartTrail.Visit visit, bool last)
    {
        csv.Field(date).Field(mode);
        var aims = new List<string>();
        for (int i = from; i < to; i++)
            if (AreaCode.Text(trail.DartAt(i).Aimed) is { Length: > 0 } aim) aims.Add(aim);
        csv.Field(aims.Distinct().Count() == 1 ? aims[0] : string.Join(' ', aims));
        int score = 0;
        for (int i = from; i < from + 3; i++)
        {
            if (i >= to) { csv.Empty(); continue; }
            var dart = trail.DartAt(i);
            csv.Field(AreaCode.Text(dart.Scored));
            score += dart.Counted;
        }
        csv.Field(visit.Bust ? 0 : score);
        if (last && visit.Remaining >= 0) csv.Field(visit.Remaining);
        else csv.Empty();
        csv.EndRow();
    }
}
