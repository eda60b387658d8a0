using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Board;

/// <summary>Owns the venue's four boards and switches on the one the match's mode plays on.</summary>
public sealed class DartboardGroup : Component
{
    public GameObject? standardDartboard;
    public GameObject? targetDartboard;
    public GameObject? snookerDartboard;
    public GameObject? golfDartboard;

    /// <summary>The standard board's overlay that lights areas (the struck one, a rule's suggestions).</summary>
    public IndicatorController? indicator;

    /// <summary>
    /// The board each mode plays on (the mode table's board column), handed by whoever builds the group; without it
    /// every mode plays on the standard board.
    /// </summary>
    public Func<GameMode.Mode, BoardKind>? boardOf;

    /// <summary>The board switched on for the match, which scores its darts; none before the group wakes.</summary>
    public BaseDartboard? Active { get; private set; }

    protected override void Awake()
    {
        var mode = DatabaseLoader.Instance is { IsAlive: true } s ? s.Mode : GameMode.Mode.STANDARD;
        var chosen = BoardFor(mode);
        foreach (var board in new[] { standardDartboard, targetDartboard, snookerDartboard, golfDartboard })
            if (board != null && board != chosen) board.SetActive(false);
        chosen?.SetActive(true);
        Active = chosen?.GetComponent<BaseDartboard>();
    }

    public GameObject? BoardFor(GameMode.Mode mode) => (boardOf?.Invoke(mode) ?? BoardKind.Standard) switch
    {
        BoardKind.Snooker => snookerDartboard,
        BoardKind.Target => targetDartboard,
        BoardKind.Golf => golfDartboard,
        _ => standardDartboard,
    };
}
