using Oche.Engine;

namespace Oche.Game.Board;

/// <summary>One dot of the snooker board: its value, 1 for a red, 2 (yellow) to 7 (black) for the colours.</summary>
public sealed class Dot : Component
{
    public int dot;
}
