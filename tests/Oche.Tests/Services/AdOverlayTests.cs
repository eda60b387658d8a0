/*
 * Tests how the overlay draws the ad network's card and banner over a scene, and who receives the
 * back gesture meanwhile. The constructor builds a canvas with a child and a component that sets a
 * flag when a back gesture gets through to it. Each test asks the ad manager for an ad, runs
 * frames until it is up, and then looks at the overlay's root, the card and that flag.
 */
using Oche.Game.Services;
using Oche.Game.UI.Ads;

namespace Oche.Tests.Services;

using Oche.Engine;

public sealed class AdOverlayTests : AdsFixture
{
    private readonly AdOverlay overlay;
    private bool sceneSawBack;

    public AdOverlayTests()
    {
        overlay = AdOverlay.Attach(network);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        new GameObject("Child").Transform.SetParent(canvas.Transform, keepWorld: false);
        canvas.GameObject.AddComponent<BackWatcher>().seen = () => sceneSawBack = true;
    }

    /// <summary>The back gesture of the menus: Esc, or a click of the right button.</summary>
    private void Back(bool rightButton)
    {
        // Frames must run between press and release, because the overlay and the watcher react
        // only while the engine ticks. The release is posted last and is taken up by the next run.
        if (rightButton)
        {
            var p = new System.Numerics.Vector2(5f, 5f);
            Input.PostPointerDown(p, 1);
            Run(0.05f);
            Input.PostPointerUp(p, 1);
            return;
        }
        Input.PostKeyDown(Key.Escape);
        Run(0.05f);
        Input.PostKeyUp(Key.Escape);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCardIsDrawnOnTopAndTakesTheBackKey(bool rightButton)
    {
        ads.ShowFullAds();
        // Two seconds leave room for the fixture's one-second load and for the manager to notice
        // that the ad is ready.
        Assert.True(RunUntil(() => network.Card != null, 2f));
        Run(0.1f);
        var root = overlay.Root!;
        Assert.Same(Canvas.Main!.Transform.Children[^1], root.Transform);

        // A widget the scene adds later still lies under the card.
        new GameObject("Late").Transform.SetParent(Canvas.Main.Transform, keepWorld: false);
        Run(0.1f);
        Assert.Same(Canvas.Main.Transform.Children[^1], root.Transform);

        // Too early to close: going back does nothing, and the scene below never sees it.
        Back(rightButton);
        Assert.NotNull(network.Card);
        Assert.False(sceneSawBack);

        // The card has already been up for the short runs above, so this full wait carries it past
        // the moment when it may be closed.
        Run(network.fullScreenCloseAfter);
        Back(rightButton);
        Assert.Null(network.Card);
        Assert.False(sceneSawBack);

        // With no card up the gesture is the scene's again.
        Back(rightButton);
        Assert.True(sceneSawBack);
    }

    [Fact]
    public void TheRightButtonSkipsTheFreeCoinVideoAndNothingIsPaid()
    {
        int coins = Coins;
        ads.ShowFreeCoinVideo();
        Assert.True(RunUntil(() => network.Card is { Rewarded: true }, 2f));
        Back(rightButton: true);
        Assert.Null(network.Card);
        Assert.False(sceneSawBack);
        // Runs beyond the full length of the video, so a reward paid late by a timer would show up
        // too.
        Run(network.rewardedSeconds + 0.5f);
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void TheBannerFollowsThePlayerToTheNextCanvas()
    {
        ads.ShowBanner();
        Assert.True(RunUntil(() => overlay.Root is { } r && r.GameObject.ActiveSelf, 3f));
        var first = overlay.Root!;
        // The new canvas takes over as the main one, and the overlay answers with a different root
        // under it rather than keeping the first.
        var next = new GameObject("NextCanvas").AddComponent<Canvas>();
        Run(0.1f);
        Assert.NotSame(first, overlay.Root);
        Assert.Same(next.Transform, overlay.Root!.Transform.Parent);
    }

    private sealed class BackWatcher : Component
    {
        public Action? seen;
        protected override void Update()
        {
            // Listens to both forms of the gesture, so the flag stays false only if the overlay
            // keeps Esc as well as the right button from the scene.
            if (Input.BackPressed || Input.SecondaryPressed) seen?.Invoke();
        }
    }
}
