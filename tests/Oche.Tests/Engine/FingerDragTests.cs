/*
 * Follows one FingerDrag through posted pointer events and checks which of its hooks run and when.
 * LeftHalf accepts fingers by where they go down and writes each hook call to a list, which the
 * test compares after stepping frames. Input is static, so Dispose resets it before the host goes.
 */
namespace Oche.Tests.Engine;

using System.Numerics;
using Oche.Engine;

[Collection("Engine")]
public sealed class FingerDragTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Input.Reset();
        _host.Dispose();
    }

    /// <summary>Takes fingers that go down in the left half of the screen and says what it was told.</summary>
    private sealed class LeftHalf : FingerDrag
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// The test uses the screen size as it stands. It needs x = 1200 to fall in the right half
        /// and x = 100 in the left, so the width must be above 200 and at most 2400.
        /// </summary>
        protected override bool TakesFinger(Finger f) => f.ScreenPosition.X < Screen.Width / 2f;
        protected override void OnDragStart(Finger f) => Calls.Add($"start {f.ScreenPosition.X}");
        protected override void OnDrag(Finger f) => Calls.Add($"drag {f.ScreenPosition.X}");
        /// <summary>
        /// IsDragging is logged from inside the hook to show that it is already false when the end
        /// is reported.
        /// </summary>
        protected override void OnDragEnd(Finger f) => Calls.Add($"end {f.ScreenPosition.X} {IsDragging}");
    }

    private void Step() => _host.RunFrames(1);

    [Fact]
    public void ItFollowsAPrimaryFingerItTakesUntilItGoesUpAndForgetsItWhenSwitchedOff()
    {
        var drag = new GameObject("Drag").AddComponent<LeftHalf>();
        Step();

        Input.PostPointerDown(new Vector2(1200f, 300f)); // not taken
        Step();
        Input.PostPointerMove(new Vector2(1100f, 300f));
        Step();
        Input.PostPointerUp(new Vector2(1100f, 300f));
        Input.PostPointerDown(new Vector2(100f, 300f), 1); // the right button
        Step();
        Input.PostPointerUp(new Vector2(100f, 300f), 1);
        Step();
        Assert.Empty(drag.Calls);

        Input.PostPointerDown(new Vector2(100f, 300f));
        Step();
        Input.PostPointerMove(new Vector2(300f, 300f));
        Step();
        Assert.True(drag.IsDragging);
        Input.PostPointerUp(new Vector2(300f, 300f));
        Step();
        Assert.Equal(new[] { "start 100", "drag 300", "end 300 False" }, drag.Calls);
        Assert.False(drag.IsDragging);

        drag.Calls.Clear();
        Input.PostPointerDown(new Vector2(100f, 300f));
        Step();
        // Switching off in mid-drag clears IsDragging at once, before another frame runs, and
        // OnDragEnd is not called. The move and release that follow must not reach the hooks
        // either.
        drag.Enabled = false;
        Assert.False(drag.IsDragging);
        Input.PostPointerMove(new Vector2(200f, 300f));
        Step();
        Input.PostPointerUp(new Vector2(200f, 300f));
        Step();
        Assert.Equal(new[] { "start 100" }, drag.Calls);
    }
}
