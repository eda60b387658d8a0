using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rival;
using Oche.Game.Rules;
using Oche.Game.Shop;
using Oche.Game.Throwing;

namespace Oche.Tests.Matches;

using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>
/// Whole matches in the House venue without a window: the player's darts are thrown by pointer swipes posted
/// through the engine's input, the rival throws on its own, and the result lands in the saved profile.
/// </summary>
[Collection("Engine")]
public sealed class MatchPlayTests : IDisposable
{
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

    [Fact]
    public void ASeededMatchGivesTheRivalTheSameDartsAndTheLookStaysDrawn()
    {
        // The benchmark replays a seeded match: the rival's darts must not change what is drawn from run to run.
        (int Barrel, int Shape) RivalParts(int seed)
        {
            TestScene.Reset();
            MatchRandom.Seed(seed);
            MatchVenue.Open(new GameOption { level = Level.Easy }, pilot: false).Run(0.1f);
            var pool = TestScene.Match().Pool!;
            var config = ((ShopDartFactory)pool.dartFactory).Config;
            var dart = pool.rivalPooledObjects![0];
            var fin = dart.Transform.Children[0].Children[0].GameObject;
            return (Array.FindIndex(config.barrels, b => b.mesh!.GetComponent<MeshRenderer>()!.Mesh == dart.GetComponent<MeshRenderer>()!.Mesh),
                Array.FindIndex(config.shapes, s => s.mesh!.GetComponent<MeshRenderer>()!.Mesh == fin.GetComponent<MeshRenderer>()!.Mesh));
        }

        var first = RivalParts(5);
        Assert.True(first.Barrel >= 0 && first.Shape >= 0, "the rival's dart is made of the catalogue's parts");
        Assert.Equal(first, RivalParts(5));
        Assert.Contains(Enumerable.Range(6, 6), seed => RivalParts(seed) != first);
    }

    /// <summary>
    /// Reads the profile from its file, so a test sees what was really written and not the copy in
    /// memory.
    /// </summary>
    private static PlayerProfile SavedProfile() =>
        new DataSaver().LoadFromLocal<PlayerProfile>(DataSaver.FILE_PROFILE + DataSaver.FILE_EXT);

    [Fact]
    public void ASharpPlayerBeatsAnEasyRivalTwoLegsToNilAndTheWinIsSaved()
    {
        var v = MatchVenue.Open(new GameOption { gameType = 501, level = Level.Easy, endCondition = true });

        Assert.True(v.RunToEnd(), "the match did not end");

        Assert.Equal(PlayerType.Player, v.Controller.LastWinner);
        Assert.Equal(2, v.Player.TotalWin);
        Assert.Equal(0, v.Controller.RivalShoot!.TotalWin);
        Assert.Contains(v.Darts, d => d.shooter == PlayerType.Rival);

        // Aimed without scatter, every player dart lands in the area the swipe was released over.
        var landed = v.Darts.Where(d => d.shooter == PlayerType.Player).Select(d => (d.ring, d.sector)).ToArray();
        // The venue notes an aim when the player's dart leaves the hand and a dart when it hits,
        // so the two lists can be compared in order.
        Assert.Equal(v.Aims.Select(a => (a.ring, a.sector)), landed);
        // Swipes, aims and TotalDarts agree when every swipe of the pilot threw a dart and the
        // rival's darts are left out of the total.
        Assert.Equal(v.Pilot!.Swipes, v.Controller.TotalDarts);
        Assert.Equal(v.Aims.Count, v.Controller.TotalDarts);

        var saved = SavedProfile();
        // A countdown win raises the overall counters, the standard ones and the run of wins
        // together, each from nothing to 1 in the fresh profile.
        Assert.Equal((1, 1, 1, 1, 1, 1), (saved.totalMatch, saved.totalWin, saved.totalStandardBattle, saved.totalStandardWin,
            saved.totalWinSequen, saved.winInRow));
        Assert.True(saved.ver >= 1);
        // The result panel paid 20 coins for beating an easy rival and 5 points; the win itself 3 more.
        Assert.Equal((20, 8L), (saved.coin, saved.score));

        // A replay is a new match: no legs carried over, both back on 501, the player throwing first.
        v.Controller.Replay();
        // Replay needs frames to take effect, so the match is run until the player's turn is open
        // before the scores are read.
        Assert.True(v.RunUntil(() => v.Controller.state == GameState.PLAYING && v.Player.IsTurnOn, 5f));
        Assert.Equal((0, 0, 501, 501, GameState.PLAYING), (v.Player.TotalWin, v.Controller.RivalShoot.TotalWin,
            v.Player.Score, v.Controller.RivalShoot.Score, v.Controller.state));
        Assert.Equal(2, v.State.TurnCount);
    }

    /// <summary>
    /// The sniper counts a game won in so many darts: a leg. A perfect player wins his first-to-two 501 in two legs
    /// of nine darts each, eighteen in the match, and earns the nine-darter's achievement.
    /// </summary>
    [Fact]
    public void ANineDartLegInAWonMatchEarnsTheSniper()
    {
        var v = MatchVenue.Open(new GameOption { gameType = 501, level = Level.Easy, endCondition = true });
        var facade = Oche.Game.Services.GameServiceFacade.Instance!;
        var unlocked = new UnlockRecorder(facade.gameService!);
        facade.gameService = unlocked;

        Assert.True(v.RunToEnd(), "the match did not end");

        Assert.Equal(PlayerType.Player, v.Controller.LastWinner);
        Assert.Equal(18, v.Controller.TotalDarts);
        Assert.Contains(BuildSettings.Current.ServiceId("achievement_sniper_4"), unlocked.Ids);
        Assert.DoesNotContain(BuildSettings.Current.ServiceId("achievement_sniper_3"), unlocked.Ids);
    }

    /// <summary>The game service the match saves through, with the achievements it unlocks written down.</summary>
    private sealed class UnlockRecorder(Oche.Game.Services.IGameService inner) : Oche.Game.Services.IGameService
    {
        public List<string> Ids { get; } = new();
        public void Init(bool isTestMode) => inner.Init(isTestMode);
        public bool IsReady() => inner.IsReady();
        public bool Authenticated() => inner.Authenticated();
        public void SignIn() => inner.SignIn();
        public void SignOut() => inner.SignOut();
        public void ReportScore(long score) => inner.ReportScore(score);
        public void IncrementAchievement(string id, int stepsToIncrement) => inner.IncrementAchievement(id, stepsToIncrement);
        public void UnlockAchievement(string id)
        {
            Ids.Add(id);
            inner.UnlockAchievement(id);
        }
        public void ShowAchievementUI() => inner.ShowAchievementUI();
        public void ShowLeaderboardUI() => inner.ShowLeaderboardUI();
        public void SaveProfile(PlayerProfile data) => inner.SaveProfile(data);
        public void SaveCarrer(CarrerSaved data) => inner.SaveCarrer(data);
        public void SaveDarts(DartSaved data) => inner.SaveDarts(data);
        public void SaveStep(Oche.Game.Persistence.SaveStep step) => inner.SaveStep(step);
        public void ShowSavedUI() => inner.ShowSavedUI();
    }

    [Fact]
    public void TheHouseChalkboardWritesTheScoresOfTheMatchBeingPlayed()
    {
        var v = MatchVenue.Open(new GameOption { gameType = 301, level = Level.Easy, endCondition = true });
        var chalk = GameObject.Find("Room")!.GetComponent<Oche.Game.Scenes.ChalkScores>()!;
        Assert.True(v.RunUntil(() => v.Controller.state == GameState.PLAYING, 10f));
        Assert.Equal(new[] { 301 }, chalk.Column(PlayerType.Player));
        Assert.Equal(new[] { 301 }, chalk.Column(PlayerType.Rival));
        Assert.True(chalk.HasRival);
        // The version is kept now, to show later that the board was painted again and not just its
        // columns changed.
        int painted = chalk.board!.Version;

        // When the rival comes up the player has finished one turn, so his column holds the 301
        // and what he has left.
        Assert.True(v.RunUntil(() => v.Controller.CurrentShooter.Type == PlayerType.Rival, 30f));
        Assert.Equal(new[] { 301, v.Player.Score }, chalk.Column(PlayerType.Player));
        Assert.True(v.RunUntil(() => v.Controller.CurrentShooter.Type == PlayerType.Player, 60f));
        // The last entry is compared, since it is the one that the rival's finished turn has just
        // written.
        Assert.Equal(v.Controller.RivalShoot!.Score, chalk.Column(PlayerType.Rival)[^1]);
        Assert.True(chalk.board.Version > painted);

        // A replay starts a clean board.
        v.Controller.Replay();
        // The column had grown to two entries or more, so a count of 1 shows that the replay has
        // cleared it.
        Assert.True(v.RunUntil(() => chalk.Column(PlayerType.Player).Count == 1, 10f));
        Assert.Equal(new[] { 301 }, chalk.Column(PlayerType.Player));
        Assert.Equal(new[] { 301 }, chalk.Column(PlayerType.Rival));
    }

    /// <summary>
    /// A drill has no rival: his column stays empty, while the player's gets its opening entry as
    /// in a match.
    /// </summary>
    [Fact]
    public void ADrillsChalkboardKeepsThePlayersColumnAlone()
    {
        var v = MatchVenue.Open(new GameOption { level = Level.Easy }, mode: GameMode.Mode.PRACTICE_CLOCK);
        var chalk = GameObject.Find("Room")!.GetComponent<Oche.Game.Scenes.ChalkScores>()!;
        Assert.True(v.RunUntil(() => v.Controller.state == GameState.PLAYING, 10f));
        Assert.False(chalk.HasRival);
        Assert.Single(chalk.Column(PlayerType.Player));
        Assert.Empty(chalk.Column(PlayerType.Rival));
    }

    [Fact]
    public void AWonMatchLeavesItsFiguresOnTheResultAndInTheHistory()
    {
        var v = MatchVenue.Open(new GameOption { gameType = 501, level = Level.Easy, endCondition = true });
        Assert.True(v.RunToEnd(), "the match did not end");

        var record = v.State.LastMatch;
        Assert.NotNull(record);
        // Two legs of 501 won: every point the player kept is one of the 1002 he took off, busts given back.
        var p = record!.player;
        Assert.Equal((2, 2, 1002), (p.legsWon, p.checkoutHits, p.points));
        Assert.Equal(v.Controller.TotalDarts, p.darts);
        // Two legs won, so the darts per leg are half his darts; 2.0 keeps the half when their
        // number is odd.
        Assert.Equal(p.darts / 2.0, p.DartsPerLeg);
        Assert.Equal(v.Darts.Count(d => d.shooter == PlayerType.Rival), record.rival.darts);
        // Each of the two checkouts needed an attempt, and a dart makes one attempt at most, which
        // gives both ends of the range.
        Assert.InRange(p.checkoutAttempts, 2, p.darts);

        var history = new DataSaver().LoadFromLocal<MatchHistory>(MatchHistory.FILE + DataSaver.FILE_EXT);
        // The fresh data folder starts without matches, so the history must hold this one alone.
        var kept = Assert.Single(history.matches);
        Assert.Equal((GameMode.Mode.STANDARD, PlayerType.Player, Level.Easy, 1002), (kept.mode, kept.winner, kept.level, kept.player.points));
    }

    [Fact]
    public void AWildPlayerLosesToAnExpertRivalAndHisRunOfWinsEnds()
    {
        var v = MatchVenue.Open(new GameOption { gameType = 301, level = Level.Expert, endCondition = false }, pilotScatter: 0.3f);
        v.State.profile!.winInRow = new SafeInt(4);

        Assert.True(v.RunToEnd(), "the match did not end");

        Assert.Equal(PlayerType.Rival, v.Controller.LastWinner);
        Assert.Equal(2, v.Controller.RivalShoot!.TotalWin);
        Assert.Equal(0, v.State.profile.winInRow.GetValue());
        // A lost match is a match played: counted, with its mode's battles, and no win.
        Assert.Equal((1, 1, 0), (v.State.profile.totalMatch.GetValue(), v.State.profile.totalStandardBattle.GetValue(), v.State.profile.totalWin.GetValue()));
        Assert.Equal((1, 1), (SavedProfile().totalMatch, SavedProfile().totalStandardBattle));
        // A loss pays 5 coins and 5 points on the panel, and one point more for the match; the broken run is saved.
        Assert.Equal((5, 6L), (v.State.profile.coin.GetValue(), v.State.profile.score.GetValue()));
        Assert.Equal((5, 6L, 0), (SavedProfile().coin, SavedProfile().score, SavedProfile().winInRow));
        Assert.Contains(v.Darts, d => d.shooter == PlayerType.Player && d.ring == DART.Ring.NONE); // misses on the wall or floor
    }

    [Fact]
    public void ACricketMatchIsOneLegAndGoesToTheWinnerOfTheRule()
    {
        var v = MatchVenue.Open(new GameOption { level = Level.Normal }, pilotScatter: 0.01f, mode: GameMode.Mode.CRICKET);

        Assert.True(v.RunToEnd(), "the match did not end");

        var rule = Assert.IsType<CricketRule>(v.Controller.GameRule);
        // The winner is worked out again from the final scores by the match's own rule, so the
        // test holds whichever side wins.
        var winner = rule.GetShooterWin(v.Player.Score, v.Controller.RivalShoot!.Score);
        Assert.Equal(winner, v.Controller.LastWinner);
        // Cricket is decided by a single leg: the winner has 1 and the other side 0, where the
        // countdown matches above go to 2.
        Assert.Equal((winner == PlayerType.Player ? 1 : 0, winner == PlayerType.Rival ? 1 : 0),
            (v.Player.TotalWin, v.Controller.RivalShoot.TotalWin));
        // The rival's margin and his AI both follow from the mode, so a cricket match must not
        // keep the countdown ones.
        Assert.Equal(EnemyShoot.ErrorMarginFor(GameMode.Mode.CRICKET, Level.Normal), ((EnemyShoot)v.Controller.RivalShoot).errorMargin);
        Assert.IsType<CricketEnemyAI>(((EnemyShoot)v.Controller.RivalShoot).enemyAI);
    }
}
