using Oche.Game.Board;
using Oche.Game.Career;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Throwing;
using Oche.Game.UI;

namespace Oche.Tests.Rules;

using System.Numerics;
using Oche.Engine;

/// <summary>
/// A match scene for the mode rules: shared state with the mode, HUD with a recording panel, sounds, indicator,
/// texts shown as "key|arg0|arg1". Disposing clears the engine again.
/// </summary>
public class ModeFixture : IDisposable
{
    public ModeFixture()
    {
        TestScene.Reset();
        TestScene.ShowKeys();
        Hud = TestScene.Hud();
        Panel = TestScene.Panel(Hud);
        Audio = TestScene.Audio();
        Indicator = TestScene.Indicator();
    }

    public UIController Hud { get; }
    public RecordingPanel Panel { get; }
    public RecordingAudio Audio { get; }
    public IndicatorController Indicator { get; }

    public string Hint => Hud.Hint.Current;
    public string Info => Hud.Info.Text;
    public string DartLabel => Hud.DartInfo.Text;

    public static DatabaseLoader State(GameMode.Mode mode, GameOption? option = null) => TestScene.State(mode, option);

    /// <summary>A stage of a single-player mode in the shared state.</summary>
    public static CarrerItem Stage(GameMode.Mode mode, int arrowLeft = 0, int timeLeft = 0, params TargetScore[] targets)
    {
        var stage = new CarrerItem { gameMode = mode, arrowLeft = arrowLeft, timeLeft = timeLeft, targets = targets };
        State(mode).carrerItem = stage;
        return stage;
    }

    public static RuleDriver Driver(IGameRule rule, GameMode.Mode mode, bool startOption = false, int setNumber = 3) =>
        new RuleDriver(rule, mode, startOption, setNumber).Start();

    public static ScoreInfo Hit(DART.Ring ring, int sector) => RuleDriver.Hit(ring, sector);

    public static ScoreInfo Miss => RuleDriver.Hit(DART.Ring.OUTSIDE, 0);

    /// <summary>A shooter outside any driver, for calling a rule's operations one by one.</summary>
    public static BaseShooter Shooter(PlayerType type, int score = 0)
    {
        var shooter = new GameObject(type.ToString()).AddComponent<SilentShooter>();
        shooter.Type = type;
        shooter.Score = score;
        return shooter;
    }

    /// <summary>Hands a dart straight to the rule as the shooter's, returning the shown value; what the rule noted
    /// is shown.</summary>
    public static int Score(IGameRule rule, BaseShooter shooter, ScoreInfo dart)
    {
        dart.shooter = shooter.Type;
        int turn = 0;
        int shown = rule.HandleDartScore(dart, ref shooter, ref turn);
        Show(rule);
        return shown;
    }

    /// <summary>Shows what the rule has noted in this scene (its HUD, sounds, indicator and board), as the match
    /// controller does after each call into the rule.</summary>
    public static void Show(IGameRule rule) => TestScene.Notes().Show(rule, shooterFinished: null);

    /// <summary>The current shooter throws misses until <paramref name="who"/> is on turn.</summary>
    public static void PassTo(RuleDriver driver, PlayerType who)
    {
        for (int guard = 0; driver.Current.Type != who && guard < 10; guard++) driver.Throw(Miss);
        Assert.Equal(who, driver.Current.Type);
    }

    public virtual void Dispose() => TestScene.Reset();
}

/// <summary>A snooker board with its 21 dots on a grid, 5 cm apart, reds first.</summary>
public static class SnookerTable
{
    public static SnookerDartboard Build()
    {
        var board = new GameObject("SnookerBoard").AddComponent<SnookerDartboard>();
        var dots = new Transform[21];
        for (int i = 0; i < dots.Length; i++)
        {
            var obj = new GameObject("Dot" + i);
            obj.AddComponent<Dot>().dot = i < SnookerDartboard.RED_DOTS ? 1 : i - SnookerDartboard.RED_DOTS + 2;
            obj.Transform.SetParent(board.Transform, keepWorld: false);
            obj.Transform.LocalPosition = new Vector3(-0.1f + 0.05f * (i % 5), 0.1f - 0.05f * (i / 5), 0f);
            dots[i] = obj.Transform;
        }
        board.dots = dots;
        return board;
    }

    /// <summary>Scores a point on the board and returns the dart's record.</summary>
    public static ScoreInfo Strike(SnookerDartboard board, Vector3 point, PlayerType shooter) => board.CalulateScore(point, shooter);

    public static Vector3 DotPosition(SnookerDartboard board, int index) => board.dots[index].Position;

    public static int HiddenReds(SnookerDartboard board) =>
        board.dots.Take(SnookerDartboard.RED_DOTS).Count(d => !d.GameObject.ActiveSelf);

    public static int HiddenColours(SnookerDartboard board) =>
        board.dots.Skip(SnookerDartboard.RED_DOTS).Count(d => !d.GameObject.ActiveSelf);
}
