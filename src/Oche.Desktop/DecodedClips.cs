namespace Oche.Desktop;

/// <summary>
/// Which decoded clips to keep: the most recently played, up to a budget of bytes. A clip is decoded to the
/// device's format, several times its file (a second of the caller's voice takes 0.4 MB), and a match calls a
/// hundred numbers and more, each once a visit: held all, they would take tens of megabytes. One that a voice still
/// plays is never let go, since its voices share its samples; one let go is decoded again when next played.
/// </summary>
internal sealed class DecodedClips<T> where T : notnull
{
    private readonly long _budget;
    private readonly LinkedList<(T Clip, long Bytes)> _byUse = new();
    private readonly Dictionary<T, LinkedListNode<(T Clip, long Bytes)>> _nodes = new();

    public DecodedClips(long budget) => _budget = budget;

    /// <summary>Bytes of the clips kept.</summary>
    public long Bytes { get; private set; }

    /// <summary>Notes that a clip of <paramref name="bytes"/> decoded was played now.</summary>
    public void Played(T clip, long bytes)
    {
        if (_nodes.TryGetValue(clip, out var node))
        {
            _byUse.Remove(node);
            _byUse.AddLast(node);
            return;
        }
        _nodes[clip] = _byUse.AddLast((clip, bytes));
        Bytes += bytes;
    }

    /// <summary>
    /// While over the budget, the least recently played clip that <paramref name="inUse"/> does not claim, taken
    /// off the list for the caller to free; false when none is to go.
    /// </summary>
    public bool TryLetGo(Func<T, bool> inUse, out T clip)
    {
        for (var node = _byUse.First; node != null && Bytes > _budget; node = node.Next)
        {
            if (inUse(node.Value.Clip)) continue;
            clip = node.Value.Clip;
            Bytes -= node.Value.Bytes;
            _byUse.Remove(node);
            _nodes.Remove(clip);
            return true;
        }
        clip = default!;
        return false;
    }
}
