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

    [Fact]
    public void TheCardIsDrawnOnTopAndTakesTheBackKey()
    {
        ads.ShowFullAds();
        Assert.True(RunUntil(() => network.Card != null, 2f));
        Run(0.1f);
        var root = overlay.Root!;
        Assert.Same(Canvas.Main!.Transform.Children[^1], root.Transform);

        // A widget the scene adds later still lies under the card.
        new GameObject("Late").Transform.SetParent(Canvas.Main.Transform, keepWorld: false);
        Run(0.1f);
        Assert.Same(Canvas.Main.Transform.Children[^1], root.Transform);

        // Too early to close: Esc does nothing, and the scene below never sees it.
        Input.PostKeyDown(Key.Escape);
        Run(0.05f);
        Input.PostKeyUp(Key.Escape);
        Assert.NotNull(network.Card);
        Assert.False(sceneSawBack);

        Run(network.fullScreenCloseAfter);
        Input.PostKeyDown(Key.Escape);
        Run(0.05f);
        Input.PostKeyUp(Key.Escape);
        Assert.Null(network.Card);
        Assert.False(sceneSawBack);

        // With no card up the key is the scene's again.
        Input.PostKeyDown(Key.Escape);
        Run(0.05f);
        Assert.True(sceneSawBack);
    }

    [Fact]
    public void TheBannerFollowsThePlayerToTheNextCanvas()
    {
        ads.ShowBanner();
        Assert.True(RunUntil(() => overlay.Root is { } r && r.GameObject.ActiveSelf, 3f));
        var first = overlay.Root!;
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
            if (Input.BackPressed) seen?.Invoke();
        }
    }
}
