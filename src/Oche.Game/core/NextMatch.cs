using Oche.Game.Persistence;

namespace Oche.Game.Core;

/// <summary>
/// The choice of the next match, carried from the menus into the venue: where and what is played, how it was
/// entered, its options and career stage, and whether the menu comes back on the career map.
/// </summary>
public sealed class NextMatch
{
    /// <summary>Venue of the current career stage; not set for offline matches.</summary>
    public Scene scene { get; set; } = Scene.Main;
    public GameMode.Mode Mode { get; set; } = GameMode.Mode.STANDARD;
    public GameMode.KindOfGame KindOfGame { get; set; } = GameMode.KindOfGame.OFFLINE;
    public int carrerIdx { get; set; }
    public int carrerCount { get; set; }
    public CarrerItem? carrerItem { get; set; }

    /// <summary>Options of the current offline match.</summary>
    public GameOption? gameOption { get; set; }

    /// <summary>The fixed target list of an offline Half-It match, none otherwise.</summary>
    public TargetScore[]? targets { get; set; }

    /// <summary>The main menu opens on the career map the next time it loads (a match left for the map).</summary>
    public bool OpenCarrerMapOnMenu { get; set; }

    /// <summary>The match has no rival.</summary>
    public bool SingleMode() => DatabaseLoader.SingleMode(Mode);
}
