using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Game.Match;

/// <summary>The rule object of each mode; a new one for every match.</summary>
public static class GameRules
{
    public static IGameRule Create(GameMode.Mode mode) => mode switch
    {
        GameMode.Mode.COUNT_UP => new CountUpRule(),
        GameMode.Mode.CRICKET => new CricketRule(),
        GameMode.Mode.PRACTICE_CLOCK => new PracticeClockRule(),
        GameMode.Mode.SHANGHAI => new ShanghaiRule(),
        GameMode.Mode.PRACTICE => new PracticeRule(),
        GameMode.Mode.HAFT_IT => new HaftItRule(),
        GameMode.Mode.ROUND_THE_CLOCK => new RoundTheClockRule(),
        GameMode.Mode.SNOOKER => new SnookerRule(),
        GameMode.Mode.GOLF => new GolfRule(),
        GameMode.Mode.TARGET => new TargetRule(),
        _ => new GeneralRule(),
    };
}
