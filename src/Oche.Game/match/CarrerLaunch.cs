using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;

namespace Oche.Game.Match;

/// <summary>
/// The one way a career stage is put into the shared state, whether the map, the next-stage button or the command
/// line starts it. A match stage brings its own rival level and options; a practice stage reads only the stage.
/// </summary>
public static class CarrerLaunch
{
    /// <summary>Writes stage <paramref name="item"/> at 0-based position <paramref name="idx"/> into the state;
    /// false, and nothing written, for a stage that names no venue.</summary>
    public static bool Apply(DatabaseLoader state, int idx, CarrerItem item)
    {
        if (item.scene is < Scene.House or > Scene.Championship) return false;
        state.scene = item.scene;
        state.KindOfGame = GameMode.KindOfGame.CARRER;
        state.carrerIdx = idx;
        state.carrerItem = item;
        state.Mode = item.gameMode;
        state.targets = ModeTable.Row(item.gameMode).Targets?.Invoke();
        if (item.IsMatch) state.gameOption = MatchOption(item);
        return true;
    }

    /// <summary>The options a match stage plays with: its own, and the mode's defaults where the stage is silent.</summary>
    public static GameOption MatchOption(CarrerItem item)
    {
        var option = ModeTable.Row(item.gameMode).DefaultOption(item.level);
        option.scene = (int)item.scene;
        if (item.gameType is { } type) option.gameType = type;
        if (item.startCondition is { } start) option.startCondition = start;
        if (item.endCondition is { } end) option.endCondition = end;
        return option;
    }
}
