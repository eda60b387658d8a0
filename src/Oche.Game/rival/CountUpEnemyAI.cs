/*
 * Gives the rival a constant aim, so no rule or match state is kept.
 */
using Oche.Game.Contract;
using Oche.Game.Core;

namespace Oche.Game.Rival;

/// <summary>Count up: the treble 20, every dart.</summary>
public sealed class CountUpEnemyAI : IEnemyAI
{
    public void GameStart(IGameRule rule) { }

    /// <summary>
    /// Ignores both arguments; every call returns a new object.
    /// </summary>
    public ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble) => new(DART.Ring.TRIPLE_RING, 20);
}
