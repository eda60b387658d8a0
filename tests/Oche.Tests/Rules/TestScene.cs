using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Rules;
using Oche.Game.Scenes;
using Oche.Game.Throwing;
using Oche.Game.UI;

namespace Oche.Tests.Rules;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Persistence;

/// <summary>
/// The audio device of a test: remembers, by clip name ("miss" for "Sounds/miss"), what the watched source played
/// (<see cref="Played"/>: the clip put on the source) and what was played over it (<see cref="OneShots"/>).
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly AudioSource source;
    private int voices;

    public RecordingAudio(AudioSource source) => this.source = source;

    public List<string> Played { get; } = new();
    public List<(string Clip, float Volume)> OneShots { get; } = new();

    /// <summary>Every sound in order, one-shots included.</summary>
    public List<string> All { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var name = Path.GetFileName(clip.Path);
        // A source's own clip is what Play() starts; anything else came through PlayOneShot.
        if (ReferenceEquals(clip, source.Clip)) Played.Add(name);
        else OneShots.Add((name, volume));
        All.Add(name);
        return ++voices;
    }

    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
}

/// <summary>A score panel that remembers what it was told.</summary>
public sealed class RecordingPanel : IScorePanel
{
    public List<string> Calls { get; } = new();
    public List<string> TurnResults { get; } = new();

    public void GameStart(int score) => Calls.Add($"GameStart {score}");
    public void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft) => Calls.Add($"Arrow {shooter} {arrowScore} {arrowLeft}");
    public void ShowTurnResult(string message)
    {
        Calls.Add($"TurnResult {message}");
        TurnResults.Add(message);
    }
    public void ShowShooterScore(PlayerType shooter, int score) => Calls.Add($"Score {shooter} {score}");
    public void ShowShooterTurn(PlayerType shooter) => Calls.Add($"Turn {shooter}");
    public void ShowTimeLeft(int timeLeft) => Calls.Add($"Time {timeLeft}");
    public void ResetScore() => Calls.Add("Reset");
}

/// <summary>
/// A bare match scene for rule and board tests: shared state, HUD, sounds and indicator, with texts shown as
/// "key|arg0|arg1" so tests can read what a rule formatted. Reset clears engine and game statics.
/// </summary>
public static class TestScene
{
    /// <summary>Clears the engine and the text source; preferences belong to <see cref="SceneTest"/>.</summary>
    public static void Reset()
    {
        EngineLoop.Reset();
        AudioDevice.Backend = AudioDevice.Silent.Instance;
        Texts.Source = Texts.DefaultSource;
        Oche.Game.Throwing.ThrowSetting.Override(null);
        CallerSetting.Override(null);
    }

    /// <summary>What a rule is handed for a match, as the game hands it: the match's options, stage and targets from
    /// the shared state, notes of its own, and the clock (none unless given).</summary>
    public static RuleContext Context(Func<int>? timeLeft = null)
    {
        var notes = new RuleNotes();
        var context = timeLeft is null ? new RuleContext(MatchOptions.Current, notes) : new RuleContext(MatchOptions.Current, notes, timeLeft);
        var state = DatabaseLoader.Instance;
        return context with { Stage = state?.carrerItem, Targets = state?.targets };
    }

    /// <summary>Texts as their key followed by the arguments: "m_s_checkout|40|D20".</summary>
    public static void ShowKeys() => Texts.Source = key => key + "|{0}|{1}";

    public static DatabaseLoader State(GameMode.Mode mode, GameOption? option = null)
    {
        var state = DatabaseLoader.Ensure();
        state.Mode = mode;
        state.gameOption = option;
        return state;
    }

    public static UIController Hud() => new GameObject("HUD").AddComponent<UIController>();

    /// <summary>A recording panel for every mode of the HUD.</summary>
    public static RecordingPanel Panel(UIController hud)
    {
        var panel = new RecordingPanel();
        hud.generalScorePanel = hud.cricketScorePanel = hud.clockScorePanel = hud.practicePanel = hud.haftItScorePanel = panel;
        return panel;
    }

    public static RecordingAudio Audio()
    {
        var sounds = new GameObject("Audio").AddComponent<AudioManager>();
        var audio = new RecordingAudio(sounds.audioSource!);
        AudioDevice.Backend = audio;
        return audio;
    }

    public static IndicatorController Indicator() => new GameObject("Indicator").AddComponent<IndicatorController>();

    /// <summary>A match for throwing objects tested alone: its bus, a board and a pool when given, nothing playing.</summary>
    public static TestThrowingHost ThrowingHost(BaseDartboard? board = null, ObjectPooler? pool = null)
    {
        var host = new GameObject("Match").AddComponent<TestThrowingHost>();
        host.board = board;
        host.pool = pool;
        return host;
    }

    /// <summary>The match of the venue loaded last, found in its scene as the game's loaders find it.</summary>
    public static MatchObjects Match() => Loaded ?? throw new InvalidOperationException("No venue with a match is loaded.");

    /// <summary>The match of the active scene, or none while another scene (a menu, the loading screen) is shown.</summary>
    public static MatchObjects? Loaded => MatchSetup.Of(SceneManager.ActiveScene);

    /// <summary>The middle of a ring in a sector of the loaded venue's board.</summary>
    public static Vector3 Point(DART.Ring ring, int sector) =>
        Oche.Game.Throwing.EnemyShoot.TargetPosition(ring, sector, Match().Controller.Board!.Transform.Position);

    /// <summary>What shows a rule's notes in the test's scene: the HUD, sounds, indicator, board and bus it placed
    /// there, as a match hands its own to the controller.</summary>
    public static RuleNotesView Notes() => new()
    {
        Hud = Find<UIController>(),
        Audio = AudioManager.Instance,
        Indicator = Find<IndicatorController>(),
        Board = Find<BaseDartboard>(),
        Bus = Find<EventDispatcher>(),
    };

    /// <summary>The first component of a kind on a root object of the active scene, or none.</summary>
    public static T? Find<T>() where T : Component
    {
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            if (root.GetComponent<T>() is { IsAlive: true } found) return found;
        return null;
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds for <paramref name="seconds"/> of game time.</summary>
    public static void Run(float seconds, float dt = 1f / 60f)
    {
        for (float t = 0f; t < seconds - 1e-6f; t += dt) EngineLoop.Tick(dt);
    }
}

/// <summary>
/// Base of the tests that build a bare match scene: a reset engine, texts as keys unless a test says otherwise,
/// and preferences in a fresh data folder of their own, removed afterwards.
/// </summary>
[Collection("Engine")]
public abstract class SceneTest : IDisposable
{
    private readonly TempDataFolder data = new();

    protected SceneTest() => TestScene.Reset();

    public virtual void Dispose()
    {
        TestScene.Reset();
        data.Dispose();
    }
}

/// <summary>The match as the throwing objects see it, for a shooter, a dart or the camera tested alone; it keeps the
/// landings it is handed.</summary>
public sealed class TestThrowingHost : Component, IThrowingHost
{
    public BaseDartboard? board;
    public ObjectPooler? pool;
    public bool playing;
    private EventDispatcher? _bus;

    public List<ScoreInfo> Landings { get; } = new();

    public bool Playing => playing;
    public bool ReveseCameraDirection => false;
    public BaseShooter? NextShooter => null;
    public BaseShooter? PlayerShooter => null;
    public AnimateCamera? CameraRig => null;
    public IGameRule? GameRule => null;
    public float WaitShare => 1f;
    public EventDispatcher Bus => _bus ??= GameObject.AddComponent<EventDispatcher>();
    public BaseDartboard? Board => board;
    public ObjectPooler? Pool => pool;
    public void Landed(ScoreInfo dart) => Landings.Add(dart);
    public bool Hurry() => false;
}
