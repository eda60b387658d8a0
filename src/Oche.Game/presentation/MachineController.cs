using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Presentation;

/// <summary>The venue's scoreboard machine: when it starts, its three displays show the match's game type
/// (for the standard game the starting score).</summary>
public sealed class MachineController : Component
{
    public LedModule? tempScore;
    public LedModule? leftScore;
    public LedModule? rightScore;

    protected override void Start()
    {
        int shown = MatchOptions.Current.gameType;
        tempScore?.SetScore(shown);
        leftScore?.SetScore(shown);
        rightScore?.SetScore(shown);
    }
}
