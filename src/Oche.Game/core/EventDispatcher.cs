using Oche.Engine;

namespace Oche.Game.Core;

/// <summary>
/// A key of the match bus: the event and the type of what it carries, so a listener is handed the payload as it was
/// posted, with nothing to cast and nothing boxed.
/// </summary>
public sealed class MatchEvent<T>
{
    public MatchEvent(EventID id) => Id = id;

    public EventID Id { get; }

    public override string ToString() => Id.ToString();
}

/// <summary>
/// The match scene's event bus, for the match's announcements that anyone may hear (a turn opens, the match ends,
/// a dart was released). Callbacks run synchronously; the list a post calls is fixed when the post begins, and
/// nested posts finish before the outer one goes on. What depends on order (the dart's landing) does not go
/// through here: the match calls its parts one after the other.
/// </summary>
public sealed class EventDispatcher : Component
{
    private readonly Dictionary<EventID, Channel> _channels = new();

    // The depth of nested posts; each channel keeps one reusable snapshot buffer per depth, so posting allocates nothing.
    private int _depth;

    private abstract class Channel
    {
        public abstract int Count { get; }
    }

    private sealed class Channel<T> : Channel
    {
        public readonly List<Registration<T>> Listeners = new();
        public readonly List<Registration<T>[]> Snapshots = new();

        public override int Count => Listeners.Count;

        public Registration<T>[] Rent(int depth, int count)
        {
            while (Snapshots.Count <= depth) Snapshots.Add(new Registration<T>[8]);
            var buffer = Snapshots[depth];
            if (buffer.Length < count)
            {
                buffer = new Registration<T>[Math.Max(count, buffer.Length * 2)];
                Snapshots[depth] = buffer;
            }
            return buffer;
        }
    }

    private readonly record struct Registration<T>(Action<T> Callback, Component? Owner);

    protected override void OnDestroy() => ClearAllListener();

    public void RegisterListener<T>(MatchEvent<T> e, Action<T> callback) => RegisterListener(e, callback, null);

    /// <summary>Registers on behalf of a component; once that component is destroyed its callbacks are skipped.</summary>
    public void RegisterListener<T>(MatchEvent<T> e, Action<T> callback, Component? owner)
    {
        if (!_channels.TryGetValue(e.Id, out var channel))
        {
            channel = new Channel<T>();
            _channels[e.Id] = channel;
        }
        ChannelOf(e, channel).Listeners.Add(new Registration<T>(callback, owner));
    }

    public void PostEvent<T>(MatchEvent<T> e, T payload)
    {
        if (!_channels.TryGetValue(e.Id, out var found)) return;
        var channel = ChannelOf(e, found);
        var list = channel.Listeners;
        if (list.Count == 0)
        {
            _channels.Remove(e.Id);
            return;
        }
        int count = list.Count;
        var snapshot = channel.Rent(_depth, count);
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
                r.Callback(payload);
            }
        }
        finally
        {
            _depth--;
            Array.Clear(snapshot, 0, count);
        }
    }

    public void RemoveListener<T>(MatchEvent<T> e, Action<T> callback)
    {
        if (!_channels.TryGetValue(e.Id, out var found)) return;
        var list = ChannelOf(e, found).Listeners;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Callback != callback) continue;
            list.RemoveAt(i);
            return;
        }
    }

    public void ClearAllListener() => _channels.Clear();

    /// <summary>Number of callbacks registered for an event, or -1 when it has no entry.</summary>
    internal int ListenerCount(EventID eventID) => _channels.TryGetValue(eventID, out var channel) ? channel.Count : -1;

    // Two keys of one id must carry one type: the bus keeps one list per id.
    private static Channel<T> ChannelOf<T>(MatchEvent<T> e, Channel channel) =>
        channel as Channel<T> ?? throw new InvalidOperationException($"{e} is registered with another payload than {typeof(T).Name}.");
}
