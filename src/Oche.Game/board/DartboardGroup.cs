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

    protected override void Awake()
    {
        var mode = DatabaseLoader.Instance is { IsAlive: true } s ? s.Mode : GameMode.Mode.STANDARD;
        var chosen = BoardFor(mode);
        foreach (var board in new[] { standardDartboard, targetDartboard, snookerDartboard, golfDartboard })
            if (board != null && board != chosen) board.SetActive(false);
        chosen?.SetActive(true);
    }

    /// <summary>Whether two modes play on the same one of the four boards.</summary>
    public static bool SameBoard(GameMode.Mode a, GameMode.Mode b) => Board(a) == Board(b);

    private static GameMode.Mode Board(GameMode.Mode mode) =>
        mode is GameMode.Mode.SNOOKER or GameMode.Mode.TARGET or GameMode.Mode.GOLF ? mode : GameMode.Mode.STANDARD;

    public GameObject? BoardFor(GameMode.Mode mode) => mode switch
    {
        GameMode.Mode.SNOOKER => snookerDartboard,
        GameMode.Mode.TARGET => targetDartboard,
        GameMode.Mode.GOLF => golfDartboard,
        _ => standardDartboard,
    };
}
