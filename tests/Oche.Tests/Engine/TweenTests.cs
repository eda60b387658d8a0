/*
 * Exercises tweens from creation to their end: easing, delay, loops, killing, restarting and
 * laying them out in sequences. A test creates tweens through the static Tweens class, advances
 * them by running frames on the host, and then reads the target or the state of the tween. Tweens
 * and Time hold state shared by the whole process, so each case works inside its own host, and
 * counts such as PlayingCount rely on nothing being left over from another test. Timings are
 * picked so that the moments of interest fall on whole frames.
 */
namespace Oche.Tests.Engine;

using System.Numerics;
using Oche.Engine;

[Collection("Engine")]
public sealed class TweenTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Alpha is a plain property that accepts any number, so a value kept within 0 to 1 has been
    /// limited by the tween and not by this class.
    /// </summary>
    private sealed class Panel : Component, IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rounds to the nearest frame, because a float division can land just under a whole number and
    /// a bare cast would then lose a frame.
    /// </summary>
    private void Seconds(float s) => _host.RunFrames((int)MathF.Round(s / Frame), Frame);

    /// <summary>
    /// OutBack passes 1 before it settles, which is why its halfway value is about 1.088. OutBounce
    /// first touches 1 at 1/2.75, about 0.364, and has dropped back to 0.766 by 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.3636364f, 1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EasesShapeProgress(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);
        // The ends are compared without tolerance, so a finished tween lands exactly on its
        // target.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
    }

    [Fact]
    public void AMoveRunsFromWhereTheObjectIsWhenItStartsAndCompletesOnce()
    {
        var t = new GameObject("t").Transform;
        int completed = 0;
        var tween = Tweens.Move(t, new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);
        Seconds(0.3f);
        t.Position = new Vector3(0, 1, 0); // moved during the delay: the tween starts from here
        Assert.True(tween.IsPlaying);
        Seconds(0.7f);
        // 1 s has passed, of which 0.5 s was delay, so the move is halfway from (0, 1, 0) to (2,
        // 0, 0).
        Near(new Vector3(1, 0.5f, 0), t.Position);
        Seconds(0.5f);
        Near(new Vector3(2, 0, 0), t.Position);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        // Running on past the end shows that the callback does not fire again and that the
        // finished tween has left the playing list.
        Seconds(1f);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void ScaleFadeAndValueTweensDriveTheirTargets()
    {
        var t = new GameObject("t").Transform;
        var panel = new GameObject("panel").AddComponent<Panel>();
        float value = 0f;
        Vector2 v2 = default;
        Tweens.Scale(t, 0.5f, 1f).SetEase(Ease.Linear);
        Tweens.Fade(panel, 0f, 0.5f).SetEase(Ease.OutBack); // an overshooting ease cannot push opacity below 0
        Tweens.Value(10f, 20f, 2f, x => value = x).SetEase(Ease.Linear);
        Tweens.Value(Vector2.Zero, new Vector2(4, 8), 1f, x => v2 = x).SetEase(Ease.Linear);
        // At 0.4 s the fade is 80% through, where OutBack gives about 1.046; unlimited, the
        // opacity would be about -0.046.
        Seconds(0.4f);
        Assert.InRange(panel.Alpha, 0f, 1f);
        Seconds(0.6f);
        Near(new Vector3(0.5f), t.LocalScale);
        Assert.Equal(0f, panel.Alpha);
        // This tween lasts 2 s, so after 1 s it is midway between 10 and 20.
        Assert.Equal(15f, value, 3);
        Assert.Equal(new Vector2(4, 8), v2);
    }

    [Fact]
    public void TweensOnGameTimePauseWithTheGameAndUnscaledOnesDoNot()
    {
        float game = 0f, menu = 0f;
        Tweens.Value(0f, 1f, 1f, x => game = x).SetEase(Ease.Linear);
        Tweens.Value(0f, 1f, 1f, x => menu = x).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Seconds(0.5f);
        // Stops game time halfway through both tweens. The next 0.5 s of frames moves the unscaled
        // one to its end and leaves the other at 0.5.
        Time.TimeScale = 0f;
        Seconds(0.5f);
        Assert.Equal(0.5f, game, 3);
        Assert.Equal(1f, menu, 3);
        Time.TimeScale = 1f;
        Seconds(0.5f);
        Assert.Equal(1f, game, 3);
    }

    /// <summary>
    /// In Yoyo the odd-numbered repeats run backwards: 1.25 s is a quarter into the way back,
    /// giving 0.75. Two loops therefore end at 0 and three at 1. A count of -1 never completes, and
    /// at 10.25 s it is a quarter into a forward pass.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.5f, 0.5f, false)]
    [InlineData(LoopType.Restart, 2, 2.5f, 1f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f, false)]
    [InlineData(LoopType.Yoyo, 2, 2.5f, 0f, true)]
    [InlineData(LoopType.Yoyo, 3, 3.5f, 1f, true)]
    [InlineData(LoopType.Yoyo, -1, 10.25f, 0.25f, false)]
    public void LoopsRestartOrGoBackAndForth(LoopType type, int loops, float at, float expected, bool complete)
    {
        // Starts outside the range of the tween, so an expected 0 must have been written by the
        // setter.
        float value = -1f;
        bool done = false;
        Tweens.Value(0f, 1f, 1f, x => value = x).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => done = true);
        // Uses frames of 0.05 s because times such as 1.25 s are not whole multiples of the usual
        // 0.1 s frame.
        _host.RunFrames((int)MathF.Round(at / 0.05f), 0.05f);
        Assert.Equal(expected, value, 3);
        Assert.Equal(complete, done);
    }

    [Fact]
    public void KillStopsWithoutCompletingUnlessAskedAndRestartReplays()
    {
        var t = new GameObject("t").Transform;
        int completed = 0;
        var tween = Tweens.Move(t, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Seconds(0.5f);
        tween.Kill();
        Seconds(1f);
        Near(new Vector3(0.5f, 0, 0), t.Position);
        Assert.Equal(0, completed);
        tween.Restart(); // a killed tween is gone
        Seconds(1f);
        Near(new Vector3(0.5f, 0, 0), t.Position);

        var other = Tweens.Move(t, new Vector3(0.5f, 2, 0), 1f).OnComplete(() => completed++);
        Seconds(0.2f);
        // Killing by target returns how many tweens it hit: the one killed earlier is not counted.
        // With complete set, the move jumps to its end value and fires its callback before it is
        // gone.
        Assert.Equal(1, Tweens.Kill(t, complete: true));
        Near(new Vector3(0.5f, 2, 0), t.Position);
        Assert.Equal(1, completed);

        var again = Tweens.Value(0f, 1f, 1f, _ => { }).SetEase(Ease.Linear).OnComplete(() => completed++);
        Seconds(1.2f);
        Assert.Equal(2, completed);
        // This tween ended by finishing, not by being killed, so it can be replayed and completes
        // a second time.
        again.Restart();
        Assert.True(again.IsPlaying);
        Seconds(1.2f);
        Assert.Equal(3, completed);
        Assert.True(other.IsKilled);
    }

    [Fact]
    public void ARestartFromTheCompletionCallbackKeepsTheTweenPlaying()
    {
        int rounds = 0;
        // Declared before it is assigned so that the callback can refer to the tween it belongs
        // to.
        Tween? tween = null;
        // The callback restarts the tween while its completion is still being handled, so the
        // engine must not mark it as finished after the callback returns. Rounds 1 and 2 restart
        // it; round 3 lets it end after 1.5 s in all.
        tween = Tweens.Value(0f, 1f, 0.5f, _ => { }).OnComplete(() => { if (++rounds < 3) tween!.Restart(); });
        Seconds(3f);
        Assert.Equal(3, rounds);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void ASequenceLaysTweensOnOneTimeline()
    {
        var t = new GameObject("t").Transform;
        var panel = new GameObject("panel").AddComponent<Panel>();
        var events = new List<string>();
        float inserted = 0f;
        // The timeline this builds: move 0 to 1, pause 1 to 1.5, scale 1.5 to 2.5 with the fade
        // joined at the same start and over by 2, the inserted value 0.5 to 1, and the callback at
        // 2.5. Join and Insert do not push the end back here, so the total is 1 + 0.5 + 1.
        var seq = Tweens.Sequence()
            .Append(Tweens.Move(t, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => events.Add($"moved {Time.GameTime:0.0}")))
            .AppendInterval(0.5f)
            .Append(Tweens.Scale(t, 2f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.Fade(panel, 0f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.5f, Tweens.Value(0f, 1f, 0.5f, x => inserted = x).SetEase(Ease.Linear))
            .AppendCallback(() => events.Add($"callback {Time.GameTime:0.0}"))
            .OnComplete(() => events.Add($"done {Time.GameTime:0.0}"));
        Assert.Equal(2.5f, seq.TotalDuration, 4);
        Assert.Equal(1, Tweens.PlayingCount); // the inner tweens are played by the sequence only

        Seconds(0.7f);
        Near(new Vector3(0.7f, 0, 0), t.Position);
        // The inserted tween began at 0.5 and lasts 0.5 s, so at 0.7 it is 0.2 / 0.5 = 0.4
        // through.
        Assert.Equal(0.4f, inserted, 3);
        Seconds(0.6f); // 1.3: in the interval
        Near(new Vector3(1, 0, 0), t.Position);
        Near(Vector3.One, t.LocalScale);
        Assert.Equal(1f, panel.Alpha);
        Seconds(0.5f); // 1.8: scale and fade together
        Near(new Vector3(1.3f), t.LocalScale);
        Assert.Equal(0.4f, panel.Alpha, 3);
        Seconds(0.8f);
        Near(new Vector3(2f), t.LocalScale);
        Assert.Equal(0f, panel.Alpha);
        // The callback and the end of the sequence fall on the same moment, and the order is part
        // of the rule: entries on the timeline run before the sequence's own completion.
        Assert.Equal(new[] { "moved 1.0", "callback 2.5", "done 2.5" }, events);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void ALoopingSequenceRewindsItsTweensToTheirStart()
    {
        var t = new GameObject("t").Transform;
        int callbacks = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.Move(t, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.Move(t, new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(3, LoopType.Restart);
        Seconds(1.2f); // early in the second loop: back on the first leg
        // One pass lasts 1 s, so 1.2 s is 0.2 s into the second. The first leg has to start again
        // from the origin, not from (1, 1, 0), where the previous pass left the object.
        Near(new Vector3(0.2f / 0.5f, 0, 0), t.Position);
        Seconds(0.6f);
        Near(new Vector3(1, 0.6f, 0), t.Position);
        Seconds(1.5f);
        Near(new Vector3(1, 1, 0), t.Position);
        Assert.Equal(3, callbacks);
        Assert.False(seq.IsPlaying);

        seq.Restart();
        // No frame has run since the restart, so the rewind to the start happens within the call
        // itself.
        Near(Vector3.Zero, t.Position);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedStopsQuietly()
    {
        var obj = new GameObject("doomed");
        var panel = obj.AddComponent<Panel>();
        bool completed = false;
        float linked = 0f;
        var move = Tweens.Move(obj.Transform, Vector3.One, 1f).OnComplete(() => completed = true);
        var fade = Tweens.Fade(panel, 0f, 1f).OnComplete(() => completed = true);
        // A value tween knows just a delegate, so SetLink names the object whose destruction
        // should end it. The move and the fade need no link, as their target already belongs to
        // the object.
        var value = Tweens.Value(0f, 1f, 1f, x => linked = x).SetLink(obj).OnComplete(() => completed = true);
        var seq = Tweens.Sequence().Append(Tweens.Scale(obj.Transform, 3f, 1f)).OnComplete(() => completed = true).SetLink(panel);
        Seconds(0.3f);
        GameObject.Destroy(obj);
        Seconds(0.1f); // the object goes at the end of this frame
        // Read after the object has gone, so any later change would mean the setter is still being
        // called.
        float before = linked;
        Seconds(2f);
        Assert.False(completed);
        Assert.True(move.IsKilled && fade.IsKilled && value.IsKilled && seq.IsKilled);
        Assert.Equal(before, linked, 3);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void ATweenWhoseSetterThrowsEndsOnce()
    {
        int calls = 0;
        var tween = Tweens.Value(0f, 1f, 1f, _ => { calls++; throw new InvalidOperationException("setter fault"); });
        // The fault travels out through the frame loop to the caller. The tween is killed by it,
        // so the frames that follow neither call the setter again nor throw.
        Assert.Throws<InvalidOperationException>(() => Seconds(0.5f));
        Seconds(1f);
        Assert.Equal(1, calls);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void ATweenCannotJoinTwoSequences()
    {
        var inner = Tweens.Value(0f, 1f, 1f, _ => { });
        Tweens.Sequence().Append(inner);
        // The first sequence already drives this tween; a second one would play it on two
        // timelines at once.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(inner));
        // A tween that loops without end has no length to place on a timeline, so Append refuses
        // it.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(Tweens.Value(0f, 1f, 1f, _ => { }).SetLoops(-1)));
    }
}
