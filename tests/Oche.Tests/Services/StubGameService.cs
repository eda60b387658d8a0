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
    public void ShowSavedUI() { }
}
