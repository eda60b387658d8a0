/*
 * Exercises the event dispatcher: call order, removal, posts made inside a callback, registrants
 * that are destroyed, and the bus's life across scenes. Tests reach the bus through
 * EventDispatcher.Instance, which creates it on first use, and they tick the loop where a
 * destruction has to take effect. The engine is static state, so it is reset before and after each
 * test, and the shared collection keeps these tests from running in parallel with others in it.
 */
using Oche.Game.Core;

namespace Oche.Tests.Game;

using Oche.Engine;

[Collection("Engine")]
public sealed class EventBusTests : IDisposable
{
    public EventBusTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    private sealed class Listener : Component { }

    [Fact]
    public void PostCallsInRegistrationOrderAndTwiceForADoubleRegistration()
    {
        var bus = EventDispatcher.Instance;
        var calls = new List<string>();
        Action<object?> a = p => calls.Add("a:" + p);
        bus.RegisterListener(EventID.OnTurnStart, a);
        bus.RegisterListener(EventID.OnTurnStart, p => calls.Add("b:" + p));
        // The bus keeps a list, not a set: registering the same delegate again adds a second entry
        // after b, so it runs twice.
        bus.RegisterListener(EventID.OnTurnStart, a);

        bus.PostEvent(EventID.OnTurnStart, PlayerType.Rival);

        Assert.Equal(new[] { "a:Rival", "b:Rival", "a:Rival" }, calls);
        Assert.Equal("Singleton - EventDispatcher", bus.GameObject.Name);
    }

    [Fact]
    public void RemovingTheOnlyCallbackKeepsTheKeyUntilTheNextPost()
    {
        var bus = EventDispatcher.Instance;
        int calls = 0;
        Action<object?> cb = _ => calls++;
        // With nothing registered the event has no entry and the count is -1. That differs from 0,
        // which means an entry whose list is empty.
        bus.PostEvent(EventID.OnGameEnd, null);
        Assert.Equal(-1, bus.ListenerCount(EventID.OnGameEnd));

        bus.RegisterListener(EventID.OnGameEnd, cb);
        bus.RemoveListener(EventID.OnGameEnd, cb);
        Assert.Equal(0, bus.ListenerCount(EventID.OnGameEnd));

        // This post finds the empty list and drops the entry, so the count goes from 0 to -1.
        bus.PostEvent(EventID.OnGameEnd, null);
        Assert.Equal(-1, bus.ListenerCount(EventID.OnGameEnd));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void RemoveTakesTheMostRecentEqualRegistration()
    {
        var bus = EventDispatcher.Instance;
        var calls = new List<string>();
        Action<object?> a = _ => calls.Add("a");
        bus.RegisterListener(EventID.OnShooted, a);
        bus.RegisterListener(EventID.OnShooted, _ => calls.Add("b"));
        bus.RegisterListener(EventID.OnShooted, a);
        // The list is a, b, a and the last a goes, leaving a, b. Taking the first one instead
        // would give b, a.
        bus.RemoveListener(EventID.OnShooted, a);
        bus.PostEvent(EventID.OnShooted, null);
        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void NestedPostRunsCompletelyAndChangesDuringAPostWaitForTheNext()
    {
        var bus = EventDispatcher.Instance;
        var calls = new List<string>();
        bus.RegisterListener(EventID.OnDartHit, _ =>
        {
            calls.Add("hit1");
            // The nested post runs before this callback returns, so "shot" lands ahead of "hit2".
            bus.PostEvent(EventID.OnShooted, null);
            // Each run of this callback registers one more "late". The first post calls none, and
            // the second calls only the one added during the first.
            bus.RegisterListener(EventID.OnDartHit, _ => calls.Add("late"));
        });
        bus.RegisterListener(EventID.OnDartHit, _ => calls.Add("hit2"));
        bus.RegisterListener(EventID.OnShooted, _ => calls.Add("shot"));

        bus.PostEvent(EventID.OnDartHit, null);
        Assert.Equal(new[] { "hit1", "shot", "hit2" }, calls);

        calls.Clear();
        bus.PostEvent(EventID.OnDartHit, null);
        Assert.Equal(new[] { "hit1", "shot", "hit2", "late" }, calls);
    }

    [Fact]
    public void DestroyedRegistrantIsNeverCalledAgain()
    {
        var host = new GameObject("rival");
        var listener = host.AddComponent<Listener>();
        int calls = 0;
        listener.RegisterListener(EventID.OnTurnStart, _ => calls++);
        listener.PostEvent(EventID.OnTurnStart, PlayerType.Player);
        Assert.Equal(1, calls);

        GameObject.Destroy(host);
        // The tick lets the destruction complete before the next post, which goes to the bus
        // directly.
        EngineLoop.Tick(0.016f);
        EventDispatcher.Instance.PostEvent(EventID.OnTurnStart, PlayerType.Player);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ANewSceneStartsWithAFreshBus()
    {
        int oldCalls = 0, newCalls = 0;
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        var first = EventDispatcher.Instance;
        first.RegisterListener(EventID.OnGameStart, _ => oldCalls++);

        SceneManager.LoadScene("B");
        // Checked before Instance is read again, because reading it would create a new bus and
        // hide whether the old one had gone.
        Assert.False(EventDispatcher.HasInstance());
        var second = EventDispatcher.Instance;
        Assert.NotSame(first, second);
        second.RegisterListener(EventID.OnGameStart, _ => newCalls++);
        second.PostEvent(EventID.OnGameStart, null);

        Assert.Equal((0, 1), (oldCalls, newCalls));
    }

    [Fact]
    public void ASecondBusDestroysItself()
    {
        var first = EventDispatcher.Instance;
        var duplicate = new GameObject("dup").AddComponent<EventDispatcher>();
        // The extra bus is given a frame to remove itself; the one that was there first must stay
        // the instance.
        EngineLoop.Tick(0.016f);
        Assert.False(duplicate.IsAlive);
        Assert.Same(first, EventDispatcher.Instance);
    }
}
