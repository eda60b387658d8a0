using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Board;

/// <summary>One target area of the golf course, named by a ring and a sector (the cup is the eye bull, sector 0).</summary>
public sealed class GolfEntity : Component
{
    public DART.Ring ring;
    public int sector;
}
