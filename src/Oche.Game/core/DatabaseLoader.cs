using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Game.Core;

/// <summary>
/// State that outlives scene changes: the chosen match (mode, kind, options, career stage), the loaded records
/// and the ad counters. It loads and saves nothing itself.
/// </summary>
public sealed class DatabaseLoader : Component
{
    private static DatabaseLoader? _instance;

    public static DatabaseLoader? Instance => Singleton.Live(_instance);

    private RemoteConfig? remoteConfig;

    public Scene scene { get; set; } = Scene.Main;
    public GameMode.Mode Mode { get; set; } = GameMode.Mode.STANDARD;
    public GameMode.KindOfGame KindOfGame { get; set; }
    public int carrerIdx { get; set; }
    public int carrerCount { get; set; }
    public CarrerItem? carrerItem { get; set; }
    public byte LastRewardStar { get; set; }

    /// <summary>Coins the last shown result paid, which a doubled reward pays once more.</summary>
    public int LastRewardCoin { get; set; }
    public byte TurnCount { get; set; }
    public int AdsDuration { get; set; }
    public GameOption? gameOption { get; set; }
    public PlayerProfileSafe? profile { get; set; }
    public DartSaved? dartSaved { get; set; }
    public CarrerSaved? carrerSaved { get; set; }
    public TargetScore[]? targets { get; set; }

    /// <summary>The main menu opens on the career map the next time it loads (a match left for the map).</summary>
    public bool OpenCarrerMapOnMenu { get; set; }

    /// <summary>The last finished match with both sides' figures, for the result panel.</summary>
    public MatchRecord? LastMatch { get; set; }

    public RemoteConfig? RemoteConfig => remoteConfig;

    /// <summary>Creates the shared state on its own surviving object, or returns the live one.</summary>
    public static DatabaseLoader Ensure()
    {
        return Instance ?? new GameObject("DatabaseLoader").AddComponent<DatabaseLoader>();
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (!Singleton.Claim(ref _instance, this)) return;
        KindOfGame = GameMode.KindOfGame.OFFLINE;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref _instance, this);
    }

    public bool SingleMode() => SingleMode(Mode);

    public static bool SingleMode(GameMode.Mode mode) =>
        mode is GameMode.Mode.PRACTICE_CLOCK or GameMode.Mode.PRACTICE;

    public DartInfo? GetCurrentDart()
    {
        var list = dartSaved?.dartInfo;
        if (list is null || list.Count == 0) return null;
        var idx = dartSaved!.currentIdx;
        // A record edited by hand may carry an index past the list; the first dart is the safe choice.
        return idx >= 0 && idx < list.Count ? list[idx] : list[0];
    }

    public int GetDartSavedIndex(string code)
    {
        var list = dartSaved!.dartInfo;
        if (list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].bCode, code, StringComparison.Ordinal)) return i;
        return -1;
    }

    public int GetTotalUnlockStar()
    {
        int total = 0;
        foreach (var stars in carrerSaved!.carrer) total += stars;
        return total;
    }

    public void SetRemoteConfig(RemoteConfig config) => remoteConfig = config;
}
