using System.Diagnostics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Tests.Modes;
using Oche.Tests.Persistence;

namespace Oche.Stress;

/// <summary>
/// Autoplay through the game loop, headless, match after match for the given time: every two-player mode in turn,
/// in every venue, the player's darts swiped by the pilot. No exception may escape or be logged as an error, every
/// match must reach its result panel and have its saves committed, no stored file may be reported (a conflict or an
/// unreadable file), and the managed memory left after each match must stay flat.
/// </summary>
public static class SoakFigure
{
    private static readonly Scene[] Venues = { Scene.House, Scene.Restaurant, Scene.Pub, Scene.League, Scene.Championship };

    public static Figure Run(TimeSpan duration)
    {
        using var dir = new TempDataFolder();
        var modes = ModeTable.All.Where(r => !r.Traits.SinglePlayer).Select(r => r.Mode).ToArray();
        var errors = new List<string>();
        Log.Sink = (level, line) =>
        {
            if (level == LogLevel.Error) lock (errors) errors.Add(line);
        };
        var memory = new List<long>();
        int matches = 0, unfinished = 0;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            while (clock.Elapsed < duration || matches < modes.Length)
            {
                var mode = modes[matches % modes.Length];
                var venue = Venues[matches / modes.Length % Venues.Length];
                var option = ModeTable.Row(mode).DefaultOption(Level.Normal);
                var match = ModeMatch.Offline(mode, option, venue, scatter: 0.02f);
                try
                {
                    // A player reads the result before the next match: the last save's cloud commit lands meanwhile.
                    // Without it every next start met an uncommitted save and kept the cloud copy aside.
                    if (!match.RunToEnd(minutes: 40f) || !match.RunUntilSaved()) unfinished++;
                    frames += match.Host.Frames;
                }
                catch (Exception e)
                {
                    errors.Add($"{mode} in {venue}: {e.GetType().Name}: {e.Message}");
                }
                finally
                {
                    match.Host.Dispose();
                }
                matches++;
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }
        finally
        {
            Log.Sink = null;
        }

        // Flat: the last third of the matches leave no more than the first third (past the first round of modes) did.
        var settled = memory.Skip(modes.Length / 2).ToArray();
        int third = Math.Max(1, settled.Length / 3);
        double early = settled.Take(third).Average(), late = settled.TakeLast(third).Average();
        double growth = late / early - 1;
        bool flat = growth < 0.10 || late - early < 8 << 20;
        int notices = StorageNotices.All.Count;
        bool passed = errors.Count == 0 && unfinished == 0 && notices == 0 && flat;
        var text = $"{clock.Elapsed.TotalMinutes:F1} min, {matches} matches of {modes.Length} modes in {Venues.Length} venues, " +
                   $"{frames} frames, {errors.Count} exceptions, {unfinished} unfinished, {notices} storage notices, managed memory after a match " +
                   $"{early / (1 << 20):F1} MB early and {late / (1 << 20):F1} MB late ({growth:+0.0%;-0.0%})";
        return new Figure("soak", errors.Count == 0 ? text : $"{text}; first: {errors[0]}", passed);
    }
}
