using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Scenes;
using Oche.Game.Scenes.Venues;
using Oche.Tests.Modes;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

namespace Oche.Tests.Venues;

using Oche.Engine;

/// <summary>
/// The Pub's chalk slate and the arena's screens show the game being played: the sides' scores from the first
/// one the match starts from (none of them a painted 501), kept up turn by turn.
/// </summary>
[Collection("Engine")]
public sealed class VenueScoreArtTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public VenueScoreArtTests()
    {
        TestScene.Reset();
        MatchRandom.Seed(77);
    }

    public void Dispose()
    {
        TestScene.Reset();
        data.Dispose();
    }

    [Theory]
    [InlineData(GameMode.Mode.COUNT_UP, 24, Scene.Pub, 0)]
    [InlineData(GameMode.Mode.STANDARD, 301, Scene.Pub, 301)]
    [InlineData(GameMode.Mode.COUNT_UP, 24, Scene.Championship, 0)]
    [InlineData(GameMode.Mode.STANDARD, 301, Scene.Championship, 301)]
    public void TheVenuesScoreboardsShowTheScoresOfTheGameBeingPlayed(GameMode.Mode mode, int gameType, Scene venue, int start)
    {
        var m = ModeMatch.Offline(mode, new GameOption { level = Level.Easy, gameType = gameType, endCondition = true }, venue);
        Func<(int? Rival, int? Player)> shown = venue == Scene.Pub
            ? Last(GameObject.Find("Room")!.GetComponent<ChalkScores>()!)
            : () => GameObject.Find("Stage")!.GetComponent<ScreenScores>()!.Shown;

        Assert.True(m.RunUntil(() => m.Controller.state == GameState.PLAYING, 10f));
        Assert.Equal((start, start), shown());

        // A new turn, before its first dart, once a side has scored: both sides' scores are on the board.
        Assert.True(m.RunUntil(() => m.Controller.Phase == TurnPhase.Throwing && m.Controller.ArrowLeft == Config.ARROW_NUMBER
            && (m.Player.Score, m.Rival!.Score) != (start, start), 300f));
        Assert.Equal(((int?)m.Rival!.Score, (int?)m.Player.Score), shown());
    }

    private static Func<(int? Rival, int? Player)> Last(ChalkScores chalk) => () =>
    {
        var (rival, player) = (chalk.Column(PlayerType.Rival), chalk.Column(PlayerType.Player));
        return (rival.Count == 0 ? null : rival[^1], player.Count == 0 ? null : player[^1]);
    };
}
