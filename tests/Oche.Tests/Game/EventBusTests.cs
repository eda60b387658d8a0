/*
 * Pins down the contract of EventDispatcher, the typed event bus that sits on a game object. Each
 * test builds its own bus, registers callbacks under the keys in MatchEvents, posts a payload and
 * compares what was heard. ListenerCount tells two empty states apart: -1 when the event has no
 * key at all, 0 when the key is there without callbacks. The engine's loop and scenes are static,
 * so they are reset before and after each test.
 */
using Oche.Game.Core;
using Oche.Game.Contract;
using Oche.Game.Throwing;

namespace Oche.Tests.Game;

using Oche.Engine;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which the shared static engine state
/// requires.
/// </summary>
[Collection("Engine")]
public sealed class EventBusTests : IDisposable
{
    public EventBusTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// Has no behaviour: it is only an owner whose destruction must end a registration.
    /// </summary>
    private sealed class Listener : Component { }

    private static EventDispatcher NewBus(string name = "EventDispatcher") => new GameObject(name).AddComponent<EventDispatcher>();

    [Fact]
    public void PostCallsInRegistrationOrderAndTwiceForADoubleRegistration()
    {
        var bus = NewBus();
        var calls = new List<string>();
        Action<PlayerType> a = p => calls.Add("a:" + p);
        bus.RegisterListener(MatchEvents.TurnStart, a);
        bus.RegisterListener(MatchEvents.TurnStart, p => calls.Add("b:" + p));
        // The same delegate again is a second entry at the end of the list, not a replacement of
        // the first.
        bus.RegisterListener(MatchEvents.TurnStart, a);

        bus.PostEvent(MatchEvents.TurnStart, PlayerType.Rival);

        Assert.Equal(new[] { "a:Rival", "b:Rival", "a:Rival" }, calls);
    }

    [Fact]
    public void RemovingTheOnlyCallbackKeepsTheKeyUntilTheNextPost()
    {
        var bus = NewBus();
        int calls = 0;
        Action<PlayerType> cb = _ => calls++;
        bus.PostEvent(MatchEvents.GameEnd, PlayerType.None);
        // Posting to an event nobody registered for does not create its key.
        Assert.Equal(-1, bus.ListenerCount(EventID.OnGameEnd));

        bus.RegisterListener(MatchEvents.GameEnd, cb);
        bus.RemoveListener(MatchEvents.GameEnd, cb);
        Assert.Equal(0, bus.ListenerCount(EventID.OnGameEnd));

        // A post that finds the key without callbacks takes the key away, so the count goes from 0
        // to -1.
        bus.PostEvent(MatchEvents.GameEnd, PlayerType.None);
        Assert.Equal(-1, bus.ListenerCount(EventID.OnGameEnd));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void RemoveTakesTheMostRecentEqualRegistration()
    {
        var bus = NewBus();
        var calls = new List<string>();
        Action<PlayerType> a = _ => calls.Add("a");
        bus.RegisterListener(MatchEvents.Shooted, a);
        bus.RegisterListener(MatchEvents.Shooted, _ => calls.Add("b"));
        bus.RegisterListener(MatchEvents.Shooted, a);
        // From a, b, a the last entry goes and leaves a, b. Taking the first one instead would
        // leave b, a.
        bus.RemoveListener(MatchEvents.Shooted, a);
        bus.PostEvent(MatchEvents.Shooted, PlayerType.Player);
        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void NestedPostRunsCompletelyAndChangesDuringAPostWaitForTheNext()
    {
        var bus = NewBus();
        var calls = new List<string>();
        var dart = new ScoreInfo(20, DART.Ring.OUTER_SINGLE_RING, 20);
        bus.RegisterListener(MatchEvents.DartHit, _ =>
        {
            calls.Add("hit1");
            // The inner post finishes before the outer one reaches its second listener, so "shot"
            // comes between the two hits.
            bus.PostEvent(MatchEvents.Shooted, PlayerType.Player);
            bus.RegisterListener(MatchEvents.DartHit, _ => calls.Add("late"));
        });
        bus.RegisterListener(MatchEvents.DartHit, _ => calls.Add("hit2"));
        bus.RegisterListener(MatchEvents.Shooted, _ => calls.Add("shot"));

        bus.PostEvent(MatchEvents.DartHit, dart);
        Assert.Equal(new[] { "hit1", "shot", "hit2" }, calls);

        calls.Clear();
        // The first "late" listener is heard now. This post registers another one, which again has
        // to wait, so "late" appears once.
        bus.PostEvent(MatchEvents.DartHit, dart);
        Assert.Equal(new[] { "hit1", "shot", "hit2", "late" }, calls);
    }

    [Fact]
    public void ListenersAreHandedThePayloadAsPostedAndAPostAllocatesNothing()
    {
        var bus = NewBus();
        // Room for all 1001 entries from the start, as a list that grew during the loop would be
        // counted as an allocation of the post.
        var sides = new List<PlayerType>(4096);
        IGameRule? started = null;
        bus.RegisterListener(MatchEvents.TurnFinish, sides.Add);
        bus.RegisterListener(MatchEvents.GameStart, rule => started = rule);
        var golf = new Oche.Game.Rules.GolfRule(Oche.Tests.Rules.TestScene.Context());
        bus.PostEvent(MatchEvents.GameStart, golf);
        // Posted once before the counting, so that what only a first post costs stays out of the
        // measurement.
        bus.PostEvent(MatchEvents.TurnFinish, PlayerType.Rival);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The payload is an enum, so boxing it anywhere on the way would allocate on each round
        // and show in the count.
        for (int i = 0; i < 1000; i++) bus.PostEvent(MatchEvents.TurnFinish, i % 2 == 0 ? PlayerType.Player : PlayerType.Rival);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(golf, started);
        // One post before the loop and 1000 in it. The loop begins with Player, which is therefore
        // the second entry.
        Assert.Equal((1001, PlayerType.Rival, PlayerType.Player), (sides.Count, sides[0], sides[1]));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AnEventKeepsOnePayloadType()
    {
        var bus = NewBus();
        // The first registration ties the event's id to its payload type. The key below has the
        // same id with an int, and both registering and posting with it must throw.
        bus.RegisterListener(MatchEvents.TurnStart, _ => { });
        var other = new MatchEvent<int>(EventID.OnTurnStart);
        Assert.Throws<InvalidOperationException>(() => bus.RegisterListener(other, _ => { }));
        Assert.Throws<InvalidOperationException>(() => bus.PostEvent(other, 1));
    }

    [Fact]
    public void DestroyedRegistrantIsNeverCalledAgain()
    {
        var bus = NewBus();
        var host = new GameObject("rival");
        var listener = host.AddComponent<Listener>();
        int calls = 0;
        // The third argument ties the callback to the life of that component.
        bus.RegisterListener(MatchEvents.TurnStart, _ => calls++, listener);
        bus.PostEvent(MatchEvents.TurnStart, PlayerType.Player);
        Assert.Equal(1, calls);

        GameObject.Destroy(host);
        EngineLoop.Tick(0.016f);
        bus.PostEvent(MatchEvents.TurnStart, PlayerType.Player);
        Assert.Equal(1, calls);
        // 0 and not -1: the dead callback is gone, but its key is still there after this post.
        Assert.Equal(0, bus.ListenerCount(EventID.OnTurnStart));
    }

    [Fact]
    public void ABusGoesWithItsScene()
    {
        int oldCalls = 0, newCalls = 0;
        EventDispatcher? first = null, second = null;
        SceneManager.Register("A", _ => first = NewBus());
        SceneManager.Register("B", _ => second = NewBus());
        SceneManager.LoadScene("A");
        first!.RegisterListener(MatchEvents.GameStart, _ => oldCalls++);

        SceneManager.LoadScene("B");
        Assert.False(first.IsAlive);
        // The bus that went with scene A has lost even its keys, so the callback registered on it
        // cannot hold on to anything.
        Assert.Equal(-1, first.ListenerCount(EventID.OnGameStart));
        second!.RegisterListener(MatchEvents.GameStart, _ => newCalls++);
        second.PostEvent(MatchEvents.GameStart, new Oche.Game.Rules.GeneralRule(Oche.Tests.Rules.TestScene.Context()));

        Assert.Equal((0, 1), (oldCalls, newCalls));
    }

    [Fact]
    public void TwoBusesKeepTheirListenersApart()
    {
        var one = NewBus("one");
        var two = NewBus("two");
        var heard = new List<string>();
        one.RegisterListener(MatchEvents.Shooted, p => heard.Add("one:" + p));
        two.RegisterListener(MatchEvents.Shooted, p => heard.Add("two:" + p));

        one.PostEvent(MatchEvents.Shooted, PlayerType.Rival);
        // A frame passes between the posts to show that a second bus does not remove itself,
        // unlike a second DatabaseLoader.
        EngineLoop.Tick(0.016f);
        two.PostEvent(MatchEvents.Shooted, PlayerType.Player);

        Assert.True(one.IsAlive && two.IsAlive);
        Assert.Equal(new[] { "one:Rival", "two:Player" }, heard);
    }
}
