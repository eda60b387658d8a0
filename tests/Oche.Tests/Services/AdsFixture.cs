using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Tests.Services;

using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>
/// The ad manager over the local ad network in a headless run at 30 frames a second, the shared state with a
/// profile of 500 coins, a game service that records the profiles it is asked to save, and a wall clock the
/// test sets.
/// </summary>
public abstract class AdsFixture : SceneTest
{
    public const float Frame = 1f / 30f;
    public const long Now = 1_800_000_000;

    protected readonly HeadlessHost host = new();
    protected readonly DatabaseLoader state;
    protected readonly RecordingService service = new();
    protected readonly LocalAdNetwork network;
    protected readonly AdsManager ads;

    protected AdsFixture()
    {
        UnixClock.Source = () => Now;
        state = DatabaseLoader.Ensure();
        state.profile = new PlayerProfileSafe { ver = 7, coin = new SafeInt(500) };
        GameServiceFacade.Ensure(service);
        network = LocalAdNetwork.Create();
        network.loadSeconds = 1f;
        ads = AdsManager.Ensure(network);
        ads.gameId = "oche-test";
        Run(0.1f);
    }

    public override void Dispose()
    {
        UnixClock.Source = UnixClock.System;
        host.Dispose();
        base.Dispose();
    }

    protected void Run(float seconds) => host.RunSeconds(seconds, Frame);

    protected bool RunUntil(Func<bool> condition, float seconds) => host.RunUntil(condition, (int)(seconds / Frame), Frame);

    protected int Coins => state.profile!.coin.GetValue();

    /// <summary>Plays the rewarded card on screen to its end, or closes it after <paramref name="watch"/> seconds.</summary>
    protected void Watch(float? watch = null)
    {
        Assert.True(RunUntil(() => network.Card is { Rewarded: true }, 5f), "no rewarded card came up");
        if (watch is { } seconds)
        {
            Run(seconds);
            Assert.True(network.Close());
        }
        Assert.True(RunUntil(() => network.Card is null, network.rewardedSeconds + 1f), "the card stayed up");
        Run(0.2f);
    }

    public sealed class RecordingService : StubGameService
    {
        public List<PlayerProfile> Saved { get; } = new();
        public override void SaveProfile(PlayerProfile data) => Saved.Add(data);
    }
}
