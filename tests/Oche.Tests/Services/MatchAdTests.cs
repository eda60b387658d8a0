using Oche.Game.Core;
using Oche.Game.Services;
using Oche.Game.UI.Hud;

namespace Oche.Tests.Services;

using Oche.Engine;
using Oche.Tests.Modes;
using Oche.Tests.Rules;

/// <summary>The ad moments of a real match: the full-screen card at its end and the result panel's doubled reward.</summary>
public sealed class MatchAdTests : SceneTest
{
    [Fact]
    public void WithAdDurationZeroTheMatchEndsWithTheCardAndTheDoubleButtonPaysTheResultOnceMore()
    {
        var m = ModeMatch.Stage(1);
        var network = LocalAdNetwork.Create();
        network.loadSeconds = 0.5f;
        AdsManager.Ensure(network).gameId = "oche-test";
        m.State.SetRemoteConfig(new RemoteConfig("0.1", 0, 240));

        Assert.True(m.RunToEnd(), "stage 1 did not end");
        Assert.Equal(0, m.State.TurnCount);
        Assert.True(m.RunUntil(() => network.Card is { Rewarded: false }, 3f), "no full-screen card after the match");

        var panel = TestScene.Match().View!.uiFinishPanel!;
        Assert.True(panel.buttonRewardx2!.GameObject.ActiveSelf);
        int coins = m.State.profile!.coin.GetValue(), result = m.State.LastRewardCoin;
        Assert.True(result > 0);

        // The player asks for the doubled reward while the full-screen card is still up: the video follows it.
        TestScene.Match().View.DoubleReward();
        m.Host.RunSeconds(network.fullScreenCloseAfter + 0.1f, ModeMatch.Frame);
        Assert.True(network.Close());
        Assert.True(m.RunUntil(() => network.Card is { Rewarded: true }, 3f), "no rewarded card");
        Assert.True(m.RunUntil(() => network.Card is null, network.rewardedSeconds + 1f));
        m.Host.RunSeconds(0.2f, ModeMatch.Frame);

        Assert.Equal(coins + result, m.State.profile.coin.GetValue());
        Assert.False(panel.buttonRewardx2.GameObject.ActiveSelf);
        Assert.Equal("+" + 2 * result, panel.rewardText!.Content);
    }
}
