using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rules;
using Oche.Game.Scenes;
using Oche.Game.Services;
using Oche.Game.Throwing;
using Oche.Game.UI;

namespace Oche.Tests.Modes;

using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>
/// One match of any mode in the venue the game builds for it, run by a headless host at 30 frames a second: the
/// shared state set as the setup screen (offline) or the career map (a stage) sets it, the real facade over the
/// test's data folder, and a swipe pilot throwing the player's darts at the mode's targets through the pointer input.
/// </summary>
public sealed class ModeMatch
{
    public const float Frame = 1f / 30f;

    public required HeadlessHost Host { get; init; }
    public required DatabaseLoader State { get; init; }
    public required MatchObjects Match { get; init; }
    public required GameController Controller { get; init; }
    public required UIController Hud { get; init; }
    public required SwipePilot Pilot { get; init; }
    public List<ScoreInfo> Darts { get; } = new();

    public BaseShooter Player => Controller.playerShoot!;
    public BaseShooter? Rival => Controller.RivalShoot;

    /// <summary>An offline match of <paramref name="mode"/> as the setup screen starts it.</summary>
    public static ModeMatch Offline(GameMode.Mode mode, GameOption option, Scene venue = Scene.House, float scatter = 0f) =>
        Open(mode, venue, scatter, state => new OfflineLaunch(mode, option, venue: venue).Apply(state));

    /// <summary>Career stage <paramref name="number"/> as the career map starts it.</summary>
    public static ModeMatch Stage(int number, float scatter = 0f)
    {
        var item = CarrerStages.Load(number) ?? throw new InvalidOperationException($"no stage {number}");
        return Open(item.gameMode, item.scene, scatter, state => Assert.True(CarrerLaunch.Apply(state, number - 1, item)));
    }

    private static ModeMatch Open(GameMode.Mode mode, Scene venue, float scatter, Action<DatabaseLoader> setUp)
    {
        var host = new HeadlessHost();
        var state = DatabaseLoader.Ensure();
        state.Mode = mode;
        state.scene = venue;
        setUp(state);
        var facade = GameServiceFacade.Ensure();
        Assert.True(host.RunUntil(facade.IsReady, maxFrames: 600));

        GameScenes.RegisterAll();
        SceneManager.LoadScene(SceneName.Of(venue));
        var objects = TestScene.Match();
        var pilot = new GameObject("Pilot").AddComponent<SwipePilot>();
        pilot.errorMargin = scatter;
        pilot.match = objects.Controller;
        // These matches test the rules: the pilot's darts land where it aims them.
        ThrowSetting.Override(ThrowMode.Exact);
        var match = new ModeMatch
        {
            Host = host,
            State = state,
            Match = objects,
            Controller = objects.Controller,
            Hud = objects.Hud,
            Pilot = pilot,
        };
        objects.Bus.RegisterListener(MatchEvents.DartHit, match.Darts.Add);
        return match;
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds / Frame), Frame);

    /// <summary>Plays until the result panel shows.</summary>
    public bool RunToEnd(float minutes = 30f) => RunUntil(() => Controller.state == GameState.END && Hud.Finish != null, minutes * 60f);

    /// <summary>
    /// Plays on at the result panel, as a player reading it does, until the service has answered all it was asked
    /// and no record waits for its cloud commit. A host disposed before then loses the commit of the last save.
    /// </summary>
    public bool RunUntilSaved(float seconds = 5f) =>
        RunUntil(() => ServiceAnswers.Shared.PendingCount == 0
                       && !Directory.EnumerateFiles(DataFolders.Data, "*" + PendingUploads.Suffix).Any(), seconds);

    public IEnumerable<ScoreInfo> DartsOf(PlayerType shooter) => Darts.Where(d => d.shooter == shooter);
}
