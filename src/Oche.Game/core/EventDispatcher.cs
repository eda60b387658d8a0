using Oche.Engine;

namespace Oche.Game.Core;

/// <summary>
/// The match scene's event bus. Callbacks run synchronously in registration order; the list a post calls is
/// fixed when the post begins, and nested posts finish before the outer one goes on.
/// </summary>
public sealed class EventDispatcher : Component
{
    private static EventDispatcher? s_instance;

    private readonly Dictionary<EventID, List<Registration>> _listeners = new();

    // One reusable snapshot buffer per nesting depth keeps posting allocation-free.
    private readonly List<Registration[]> _snapshots = new();
    private int _depth;

    private readonly record struct Registration(Action<object?> Callback, Component? Owner);

    public static EventDispatcher Instance
    {
        get
        {
            if (Singleton.Live(s_instance) is { } live) return live;
            var obj = new GameObject("Singleton - EventDispatcher");
            return obj.AddComponent<EventDispatcher>();
        }
    }

    public static bool HasInstance() => Singleton.Live(s_instance) != null;

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnDestroy()
    {
        if (s_instance != this) return;
        ClearAllListener();
        Singleton.Release(ref s_instance, this);
    }

    public void RegisterListener(EventID eventID, Action<object?> callback) => RegisterListener(eventID, callback, null);

    /// <summary>Registers on behalf of a component; once that component is destroyed its callbacks are skipped.</summary>
    public void RegisterListener(EventID eventID, Action<object?> callback, Component? owner)
    {
        if (!_listeners.TryGetValue(eventID, out var list))
        {
            list = new List<Registration>();
            _listeners[eventID] = list;
        }
        list.Add(new Registration(callback, owner));
    }

    public void PostEvent(EventID eventID, object? param)
    {
        if (!_listeners.TryGetValue(eventID, out var list)) return;
        if (list.Count == 0)
        {
            _listeners.Remove(eventID);
            return;
        }
        int count = list.Count;
        var snapshot = RentSnapshot(count);
        list.CopyTo(snapshot);
        _depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var r = snapshot[i];
                if (r.Owner != null && !r.Owner.IsAlive)
                {
                    list.Remove(r);
                    continue;
                }
                r.Callback(param);
            }
        }
        finally
        {
            _depth--;
            Array.Clear(snapshot, 0, count);
        }
    }

    public void RemoveListener(EventID eventID, Action<object?> callback)
    {
        if (!_listeners.TryGetValue(eventID, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Callback != callback) continue;
            list.RemoveAt(i);
            return;
        }
    }

    public void ClearAllListener() => _listeners.Clear();

    /// <summary>Number of callbacks registered for an id, or -1 when the id has no entry.</summary>
    internal int ListenerCount(EventID eventID) => _listeners.TryGetValue(eventID, out var list) ? list.Count : -1;

    private Registration[] RentSnapshot(int count)
    {
        while (_snapshots.Count <= _depth) _snapshots.Add(new Registration[8]);
        var buffer = _snapshots[_depth];
        if (buffer.Length < count)
        {
            buffer = new Registration[Math.Max(count, buffer.Length * 2)];
            _snapshots[_depth] = buffer;
        }
        return buffer;
    }
}

/// <summary>Forwarders that components call with themselves; they always reach the current bus.</summary>
public static class EventDispatcherExtension
{
    public static void RegisterListener(this Component listener, EventID eventID, Action<object?> callback) =>
        EventDispatcher.Instance.RegisterListener(eventID, callback, listener);

    public static void PostEvent(this Component listener, EventID eventID, object? param) =>
        EventDispatcher.Instance.PostEvent(eventID, param);

    public static void PostEvent(this Component sender, EventID eventID) =>
        EventDispatcher.Instance.PostEvent(eventID, null);
}
