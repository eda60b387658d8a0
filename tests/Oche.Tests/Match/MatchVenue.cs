using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Scenes;
using Oche.Game.Services;
using Oche.Game.Throwing;
using Oche.Game.UI;

namespace Oche.Tests.Matches;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>
/// The House venue as the game builds it, run by a headless host at 30 frames a second. The game service is
/// the real facade over the test's data folder; a pilot can throw the player's darts by swipes.
/// </summary>
public sealed class MatchVenue
{
    public const float Frame = 1f / 30f;

    public required HeadlessHost Host { get; init; }
    public required DatabaseLoader State { get; init; }
    public required MatchObjects Match { get; init; }
    public required GameController Controller { get; init; }
    public required UIController Hud { get; init; }
    public required StandardDartboard Board { get; init; }
    public SwipePilot? Pilot { get; init; }
    public required RecordingPanel Panel { get; init; }
    public List<ScoreInfo> Darts { get; } = new();
    public List<ScoreInfo> Aims { get; } = new();

    public PlayerShoot Player => (PlayerShoot)Controller.playerShoot!;

    public static MatchVenue Open(GameOption option, bool pilot = true, float pilotScatter = 0f, GameMode.Mode mode = GameMode.Mode.STANDARD)
    {
        var host = new HeadlessHost();
        var state = DatabaseLoader.Ensure();
        // A drill is a career stage in the game; played here outside the career, without a stage.
        if (OfflineLaunch.Offers(mode)) new OfflineLaunch(mode, option, venue: Scene.House).Apply(state);
        else
        {
            TestScene.State(mode, option);
            state.KindOfGame = GameMode.KindOfGame.OFFLINE;
        }
        var facade = GameServiceFacade.Ensure();
        // The facade loads the records of the fresh data folder, as at start-up.
        Assert.True(host.RunUntil(facade.IsReady, maxFrames: 600));
        Assert.NotNull(state.profile);

        GameScenes.RegisterAll();
        SceneManager.LoadScene(SceneName.SCENE_HOUSE);
        // These matches test the rules: the player's darts land where they are aimed.
        ThrowSetting.Override(ThrowMode.Exact);
        var match = TestScene.Match();
        SwipePilot? swipes = null;
        if (pilot)
        {
            swipes = new GameObject("Pilot").AddComponent<SwipePilot>();
            swipes.errorMargin = pilotScatter;
            swipes.match = match.Controller;
        }
        var hud = match.Hud;
        var venue = new MatchVenue
        {
            Host = host,
            State = state,
            Match = match,
            Controller = match.Controller,
            Hud = hud,
            // Other modes play on their own boards, which the rule tests of the dartboard do not read.
            Board = (match.Boards.Active as StandardDartboard)!,
            Pilot = swipes,
            Panel = TestScene.Panel(hud),
        };
        match.Bus.RegisterListener(MatchEvents.DartHit, venue.Darts.Add);
        match.Bus.RegisterListener(MatchEvents.Shooted, side =>
        {
            if (side == PlayerType.Player && swipes?.LastTarget is { } aim) venue.Aims.Add(aim);
        });
        return venue;
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds / Frame), Frame);

    public void Run(float seconds) => Host.RunSeconds(seconds, Frame);

    public bool RunToEnd(float minutes = 20f) => RunUntil(() => Controller.state == GameState.END, minutes * 60f);

    /// <summary>Runs until the player holds a dart on his turn in play.</summary>
    public bool WaitForDartInHand(float seconds = 30f) =>
        RunUntil(() => Controller.state == GameState.PLAYING && Player.IsTurnOn && Player.IsSlotted, seconds);

    /// <summary>Screen point of the middle of a ring in a sector of the venue's board.</summary>
    public static Vector2 ScreenOf(DART.Ring ring, int sector) => ScreenOf(TestScene.Point(ring, sector));

    /// <summary>Screen point of a world point through the match camera.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, drags to <paramref name="to"/> over <paramref name="seconds"/> and lets go.</summary>
    public void Swipe(Vector2 from, Vector2 to, float seconds)
    {
        Input.PostPointerDown(from);
        int frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        for (int i = 1; i <= frames; i++)
        {
            Host.RunFrames(1, Frame);
            Input.PostPointerMove(Vector2.Lerp(from, to, i / (float)frames));
        }
        Input.PostPointerUp(to);
        Host.RunFrames(1, Frame);
    }
}
