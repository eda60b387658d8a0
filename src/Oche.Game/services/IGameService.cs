using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>The online game service: sign-in, the saved records, achievements and the leaderboard.</summary>
public interface IGameService
{
    /// <summary>Sets up the client and starts the first sign-in, which loads the records.</summary>
    void Init(bool isTestMode);

    /// <summary>All three saved records are loaded into the shared state.</summary>
    bool IsReady();

    bool Authenticated();
    void SignIn();
    void SignOut();
    void ReportScore(long score);
    void IncrementAchievement(string id, int stepsToIncrement);
    void UnlockAchievement(string id);
    void ShowAchievementUI();
    void ShowLeaderboardUI();
    void SaveProfile(PlayerProfile data);
    void SaveCarrer(CarrerSaved data);
    void SaveDarts(DartSaved data);

    /// <summary>Saves the step's records and preferences as one: after a kill, all of them or none.</summary>
    void SaveStep(SaveStep step);
    void ShowSavedUI();
}
