namespace Oche.Tests.Matches;

using Oche.Engine;
using Oche.Game;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>
/// Whole matches in the House venue without a window: the player's darts are thrown by pointer swipes posted
/// through the engine's input, the rival throws on its own, and the result lands in the saved profile.
/// </summary>
[Collection("Engine")]
public sealed class MatchPlayTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly TempDataFolder data = new();

    public MatchPlayTests()
    {
        TestScene.Reset();
        MatchRandom.Seed(1234);
    }

    public void Dispose()
    {
        TestScene.Reset();
        data.Dispose();
    }

    private sealed record Venue(HeadlessHost Host, MatchObjects Match, SwipePilot Pilot, List<ScoreInfo> Darts, List<ScoreInfo> Aims);

    private static Venue Open(GameOption option, float pilotScatter = 0f)
    {
        var host = new HeadlessHost();
        var state = TestScene.State(GameMode.Mode.STANDARD, option);
        state.KindOfGame = GameMode.KindOfGame.OFFLINE;
        state.profile = new PlayerProfileSafe();
        MatchObjects? match = null;
        SwipePilot? pilot = null;
        SceneManager.Register(SceneName.SCENE_HOUSE, _ =>
        {
            match = MatchSetup.Add();
            pilot = new GameObject("Pilot").AddComponent<SwipePilot>();
            pilot.errorMargin = pilotScatter;
        });
        SceneManager.LoadScene(SceneName.SCENE_HOUSE);
        var darts = new List<ScoreInfo>();
        var aims = new List<ScoreInfo>();
        EventDispatcher.Instance.RegisterListener(EventID.OnDartHit, p => darts.Add((ScoreInfo)p!));
        EventDispatcher.Instance.RegisterListener(EventID.OnShooted, p =>
        {
            if ((PlayerType)p! == PlayerType.Player) aims.Add(pilot!.LastTarget!);
        });
        return new Venue(host, match!, pilot!, darts, aims);
    }

    private static bool RunToEnd(Venue v, int minutes = 20) =>
        v.Host.RunUntil(() => v.Match.Controller.state == GameState.END, maxFrames: (int)(minutes * 60 / Frame), dt: Frame);

    [Fact]
    public void ASharpPlayerBeatsAnEasyRivalTwoLegsToNilAndTheWinIsSaved()
    {
        var v = Open(new GameOption { gameType = 501, level = Level.Easy, endCondition = true });

        Assert.True(RunToEnd(v), "the match did not end");

        var controller = v.Match.Controller;
        Assert.Equal(PlayerType.Player, controller.LastWinner);
        Assert.Equal(2, v.Match.Player.TotalWin);
        Assert.Equal(0, controller.RivalShoot!.TotalWin);
        Assert.Contains(v.Darts, d => d.shooter == PlayerType.Rival);

        // Aimed without scatter, every player dart lands in the area the swipe was released over.
        var landed = v.Darts.Where(d => d.shooter == PlayerType.Player).Select(d => (d.ring, d.sector)).ToArray();
        Assert.Equal(v.Aims.Select(a => (a.ring, a.sector)), landed);
        Assert.Equal(v.Pilot.Swipes, controller.TotalDarts);
        Assert.Equal(v.Aims.Count, controller.TotalDarts);

        var saved = new DataSaver().LoadFromLocal<PlayerProfile>(DataSaver.FILE_PROFILE);
        Assert.Equal((1, 1, 1, 1, 1, 1), (saved.totalMatch, saved.totalWin, saved.totalStandardBattle, saved.totalStandardWin,
            saved.totalWinSequen, saved.winInRow));
        Assert.True(saved.ver >= 1);
    }
}
