namespace Oche.Engine;

/// <summary>
/// Tweens laid out on one timeline: <see cref="Append"/> after everything so far, <see cref="Join"/> together with
/// the last one added, <see cref="Insert"/> at a given time, plus intervals and callbacks. A tween added here is
/// played only by the sequence. The sequence itself is a tween: it can be delayed, looped, restarted and killed
/// (its ease is linear unless set).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private readonly List<float> _starts = new();
    private float _lastStart;
    private float _lastTime;

    internal Sequence() : base(0f) => Ease = Ease.Linear;

    public override object? Target => null;

    public Sequence Append(Tween tween) => Add(tween, Duration);

    public Sequence Join(Tween tween) => Add(tween, _lastStart);

    public Sequence Insert(float atSeconds, Tween tween) => Add(tween, MathF.Max(0f, atSeconds));

    public Sequence AppendInterval(float seconds) => Add(new IntervalTween(seconds), Duration);

    public Sequence AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(new CallbackTween(action), Duration);
    }

    private Sequence Add(Tween tween, float start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent != null) throw new InvalidOperationException("A tween belongs to one sequence at most.");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        tween.Parent = this;
        tween.InRunner = false; // played by the sequence from now on
        // Keep children ordered by start time (stable), so a later tween of the same property wins.
        int i = _starts.Count;
        while (i > 0 && _starts[i - 1] > start) i--;
        _children.Insert(i, tween);
        _starts.Insert(i, start);
        _lastStart = start;
        Recalculate();
        return this;
    }

    internal void Recalculate()
    {
        float end = 0f;
        for (int i = 0; i < _children.Count; i++) end = MathF.Max(end, _starts[i] + _children[i].TotalDuration);
        Duration = end;
    }

    protected override void Apply(float eased, float fraction)
    {
        float time = eased * Duration;
        bool backward = time < _lastTime;
        _lastTime = time;
        // Going back (a restart or a yoyo loop), later tweens rewind first so earlier ones set the final values.
        if (backward)
            for (int i = _children.Count - 1; i >= 0; i--)
            {
                _children[i].ForgetApplied();
                Drive(i, time);
            }
        else
            for (int i = 0; i < _children.Count; i++) Drive(i, time);
    }

    private void Drive(int i, float time)
    {
        var child = _children[i];
        if (child.IsKilled) return;
        bool wasDone = child.IsDoneInSequence;
        bool done = child.Goto(time - _starts[i]);
        child.IsDoneInSequence = done;
        if (done && !wasDone) child.Completed?.Invoke();
    }

    private protected override void OnKilled()
    {
        foreach (var child in _children) child.Kill();
    }
}
