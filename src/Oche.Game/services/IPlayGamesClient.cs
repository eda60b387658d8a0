namespace Oche.Game.Services;

/// <summary>Outcome of a request to the game service.</summary>
public enum PlayGamesStatus
{
    Success = 0,
    NotSignedIn = 1,
    BadInput = 2,
    Failed = 3,
}

/// <summary>An opened saved game: its name, description and when it was last committed (UTC).</summary>
public sealed record SavedGameHandle(string Name, string Description, DateTime LastModifiedUtc);

/// <summary>The service screens a client can be asked to show.</summary>
public enum PlayGamesScreen
{
    SavedGames = 0,
    Achievements = 1,
    Leaderboard = 2,
}

/// <summary>
/// What the game needs from the online game service (player, saved games, achievements, leaderboard).
/// Every answer arrives later on the main thread, never inside the call that asked for it.
/// </summary>
public interface IPlayGamesClient
{
    /// <summary>Sets the client up with saved games enabled; debug logging lists every request.</summary>
    void Activate(bool debugLogging);

    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's id, or null.</summary>
    string? PlayerId { get; }

    /// <summary>Signs in without any prompt; answers whether it worked.</summary>
    void Authenticate(Action<bool> answer);

    void SignOut();

    /// <summary>Opens (creating when new) a saved game by name, keeping the most recently saved version on conflicts.</summary>
    void OpenSavedGame(string name, Action<PlayGamesStatus, SavedGameHandle?> answer);

    /// <summary>The saved game's bytes; empty for one never written.</summary>
    void ReadSavedGame(SavedGameHandle game, Action<PlayGamesStatus, byte[]> answer);

    void CommitSavedGame(SavedGameHandle game, byte[] data, string description, Action<PlayGamesStatus> answer);

    void ShowSavedGamesUI(string title, int maxDisplayed, bool allowCreate, bool allowDelete);

    /// <summary>Reports progress in percent; 100 unlocks.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> answer);

    void IncrementAchievement(string achievementId, int steps, Action<bool> answer);

    void ReportScore(long score, string leaderboardId, Action<bool> answer);

    void ShowAchievementsUI();

    void ShowLeaderboardUI(string leaderboardId);
}
