using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Game.Scenes.Boards;

/// <summary>
/// Shows one board in a venue without a match set up, for looking at the boards (the desktop's --board flag):
/// the venue's board group then switches on the board of that mode.
/// </summary>
public static class BoardPreview
{
    /// <summary>Each board by its name, with the first mode played on it; "indicator" is the standard board lit.</summary>
    public static readonly IReadOnlyDictionary<string, GameMode.Mode> Boards = BoardNames();

    private static Dictionary<string, GameMode.Mode> BoardNames()
    {
        var boards = new Dictionary<string, GameMode.Mode>(StringComparer.OrdinalIgnoreCase);
        foreach (var row in ModeTable.All) boards.TryAdd(row.Board.ToString().ToLowerInvariant(), row.Mode);
        boards["indicator"] = ModeTable.All.First(r => r.Board == BoardKind.Standard).Mode;
        return boards;
    }

    /// <summary>The standard board with a few suggested targets lit by its indicator.</summary>
    public static bool ShowIndicator { get; private set; }

    /// <summary>What the "indicator" preview lights: a treble, a double, a whole wedge and the outer bull.</summary>
    public static readonly TargetScore[] IndicatorTargets =
    {
        new(DART.Ring.TRIPLE_RING, 20), new(DART.Ring.DOUBLE_RING, 16), new(DART.Ring.NONE, 6), new(DART.Ring.BULL, 0),
    };

    /// <summary>The mode whose board the next venue shows, or none for the match's own.</summary>
    public static GameMode.Mode? Mode { get; private set; }

    /// <summary>Chooses the board by name (standard, snooker, golf, target); false for any other name.</summary>
    public static bool Select(string name)
    {
        if (!Boards.TryGetValue(name, out var mode)) return false;
        Mode = mode;
        ShowIndicator = string.Equals(name, "indicator", StringComparison.OrdinalIgnoreCase);
        return true;
    }

    public static void Clear()
    {
        Mode = null;
        ShowIndicator = false;
    }

    /// <summary>Called while a venue is built, before its board group: puts the chosen mode into the shared state.</summary>
    internal static void Apply()
    {
        if (Mode is { } mode) DatabaseLoader.Ensure().Mode = mode;
    }

    /// <summary>Queues the preview's targets on the indicator once the board has started.</summary>
    internal sealed class IndicatorDemo : Component
    {
        protected override void Start()
        {
            var indicator = GetComponent<IndicatorController>();
            if (indicator is null) return;
            foreach (var t in IndicatorTargets) indicator.AddTarget(t);
            indicator.ForceUpdate();
        }
    }
}
