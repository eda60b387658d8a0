using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Game.Core;

/// <summary>
/// State that outlives scene changes, in three parts: the choice of the next match (<see cref="NextMatch"/>),
/// the player's records (<see cref="Records"/>) and the ad counters (<see cref="AdCounters"/>), with the remote
/// settings. Each field forwards to its part. It loads and saves nothing itself.
/// </summary>
public sealed class DatabaseLoader : Component
{
    public static DatabaseLoader? Instance => RunServices.Get<DatabaseLoader>();

    private RemoteConfig? remoteConfig;

    public NextMatch NextMatch { get; } = new();
    public PlayerRecords Records { get; } = new();
    public AdCounters AdCounters { get; } = new();

    public Scene scene { get => NextMatch.scene; set => NextMatch.scene = value; }
    public GameMode.Mode Mode { get => NextMatch.Mode; set => NextMatch.Mode = value; }
    public GameMode.KindOfGame KindOfGame { get => NextMatch.KindOfGame; set => NextMatch.KindOfGame = value; }
    public int carrerIdx { get => NextMatch.carrerIdx; set => NextMatch.carrerIdx = value; }
    public int carrerCount { get => NextMatch.carrerCount; set => NextMatch.carrerCount = value; }
    public CarrerItem? carrerItem { get => NextMatch.carrerItem; set => NextMatch.carrerItem = value; }
    public GameOption? gameOption { get => NextMatch.gameOption; set => NextMatch.gameOption = value; }
    public TargetScore[]? targets { get => NextMatch.targets; set => NextMatch.targets = value; }

    /// <summary>The main menu opens on the career map the next time it loads (a match left for the map).</summary>
    public bool OpenCarrerMapOnMenu { get => NextMatch.OpenCarrerMapOnMenu; set => NextMatch.OpenCarrerMapOnMenu = value; }

    public PlayerProfileSafe? profile { get => Records.profile; set => Records.profile = value; }
    public DartSaved? dartSaved { get => Records.dartSaved; set => Records.dartSaved = value; }
    public CarrerSaved? carrerSaved { get => Records.carrerSaved; set => Records.carrerSaved = value; }

    /// <summary>The last finished match with both sides' figures, for the result panel.</summary>
    public MatchRecord? LastMatch { get => Records.LastMatch; set => Records.LastMatch = value; }

    public byte TurnCount { get => AdCounters.TurnCount; set => AdCounters.TurnCount = value; }
    public int AdsDuration { get => AdCounters.AdsDuration; set => AdCounters.AdsDuration = value; }
    public byte LastRewardStar { get => AdCounters.LastRewardStar; set => AdCounters.LastRewardStar = value; }

    /// <summary>Coins the last shown result paid, which a doubled reward pays once more.</summary>
    public int LastRewardCoin { get => AdCounters.LastRewardCoin; set => AdCounters.LastRewardCoin = value; }

    public RemoteConfig? RemoteConfig => remoteConfig;

    /// <summary>Creates the shared state on its own surviving object, or returns the live one.</summary>
    public static DatabaseLoader Ensure()
    {
        return Instance ?? new GameObject("DatabaseLoader").AddComponent<DatabaseLoader>();
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (!RunServices.Claim(this)) return;
        KindOfGame = GameMode.KindOfGame.OFFLINE;
    }

    protected override void OnDestroy()
    {
        RunServices.Release(this);
    }

    public bool SingleMode() => NextMatch.SingleMode();

    /// <summary>A mode played alone: the career's drills and the practice games.</summary>
    public static bool SingleMode(GameMode.Mode mode) =>
        CareerOnly(mode) || mode is GameMode.Mode.BOBS_27 or GameMode.Mode.CHECKOUT_121 or GameMode.Mode.SCORING or GameMode.Mode.DOUBLES;

    /// <summary>The career's drills, played only as its stages: no setup screen, no offline match.</summary>
    public static bool CareerOnly(GameMode.Mode mode) =>
        mode is GameMode.Mode.PRACTICE_CLOCK or GameMode.Mode.PRACTICE;

    public DartInfo? GetCurrentDart() => Records.GetCurrentDart();

    public int GetDartSavedIndex(string code) => Records.GetDartSavedIndex(code);

    public int GetTotalUnlockStar() => Records.GetTotalUnlockStar();

    public void SetRemoteConfig(RemoteConfig config) => remoteConfig = config;
}
