using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Tests.Services;

/// <summary>A game service that is ready, signed out and does nothing; test doubles override what they record.</summary>
public class StubGameService : IGameService
{
    public virtual void Init(bool isTestMode) { }
    public virtual bool IsReady() => true;
    public bool Authenticated() => false;
    public void SignIn() { }
    public void SignOut() { }
    public virtual void ReportScore(long score) { }
    public virtual void IncrementAchievement(string id, int stepsToIncrement) { }
    public virtual void UnlockAchievement(string id) { }
    public void ShowAchievementUI() { }
    public void ShowLeaderboardUI() { }
    public virtual void SaveProfile(PlayerProfile data) { }
    public virtual void SaveCarrer(CarrerSaved data) { }
    public virtual void SaveDarts(DartSaved data) { }

    /// <summary>A step reaches a double as its records, in the order darts, career, profile.</summary>
    public virtual void SaveStep(SaveStep step)
    {
        if (step.Darts != null) SaveDarts(step.Darts);
        if (step.Carrer != null) SaveCarrer(step.Carrer);
        if (step.Profile != null) SaveProfile(step.Profile);
        foreach (var (key, value) in step.Preferences) Oche.Engine.Preferences.SetString(key, value);
        if (step.Preferences.Count > 0) Oche.Engine.Preferences.Save();
    }
    public void ShowSavedUI() { }
}
