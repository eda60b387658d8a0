namespace Oche.Engine;

/// <summary>
/// A value animated over time. Created by <see cref="Tweens"/>, it plays by itself, after its delay,
/// in game time (or unscaled time, <see cref="TweenSettings.SetUpdate{T}"/>). Start values are taken when it
/// actually starts. A tween whose target (or <see cref="TweenSettings.SetLink{T}"/> object) is destroyed is killed
/// without its completion callback. A finished tween may be restarted; a killed one is gone.
/// </summary>
public abstract class Tween
{
    private const float TimeSlack = 1e-5f;

    private float _lastFraction = float.NaN;
    private int _lastLoop;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease = Ease.OutQuad;
    internal bool Unscaled;
    internal Action? Completed;
    internal object? Link;
    internal float Elapsed;
    internal bool Started;
    internal bool InRunner;
    internal bool InList;
    internal Sequence? Parent;
    internal bool IsDoneInSequence;

    protected Tween(float duration) => Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;

    /// <summary>What the tween animates (a transform, a fadeable), or null; <see cref="Tweens.Kill(object)"/> matches it.</summary>
    public abstract object? Target { get; }

    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>True while the tween (or the sequence it belongs to) still has time to run.</summary>
    public bool IsPlaying => Parent?.IsPlaying ?? (InRunner && !IsKilled && !IsComplete);

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete && Loops >= 0)
        {
            Goto(TotalDuration);
            IsComplete = true;
            IsKilled = true;
            OnKilled();
            Completed?.Invoke();
            return;
        }
        IsKilled = true;
        OnKilled();
    }

    /// <summary>
    /// Stops the tween where it is without ending it: <see cref="Restart"/> plays it again. An owner that keeps one
    /// tween and restarts it for every showing allocates nothing per showing.
    /// </summary>
    public void Stop()
    {
        if (Parent == null) InRunner = false;
    }

    /// <summary>Plays again from the start (start values taken the first time are kept), delay included.</summary>
    public void Restart()
    {
        if (IsKilled || Parent != null) return;
        Elapsed = 0f;
        IsComplete = false;
        if (Started) Goto(0f);
        if (!InRunner) Tweens.Runner.Add(this);
    }

    /// <summary>One frame of a tween played on its own; leaves the runner (clears InRunner) when done.</summary>
    internal void Step()
    {
        if (IsKilled || IsComplete || Parent != null) { InRunner = false; return; }
        if (!IsTargetAlive()) { Kill(); InRunner = false; return; }
        Elapsed += Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!Goto(Elapsed)) return;
        IsComplete = true;
        InRunner = false; // before the callback, which may restart the tween
        Completed?.Invoke();
    }

    /// <summary>Shows the state at <paramref name="time"/> seconds after the start (delay included); true at the end.</summary>
    internal bool Goto(float time)
    {
        if (!Started)
        {
            if (time < Delay) return false;
            Started = true;
            CaptureStart();
        }
        float t = time - Delay;
        float fraction;
        bool done = false;
        int loop = 0;
        // Summed float frame times fall a hair short of round durations; that hair does not cost a frame.
        if (Loops >= 0 && t >= Duration * Loops - TimeSlack)
        {
            done = true;
            fraction = 1f;
            loop = Loops - 1;
        }
        else if (t <= 0f || Duration <= 0f)
        {
            fraction = Duration <= 0f && t > 0f ? 1f : 0f;
        }
        else
        {
            loop = (int)MathF.Floor(t / Duration);
            fraction = (t - loop * Duration) / Duration;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;
        if (loop > _lastLoop && !float.IsNaN(_lastFraction) && IsTargetAlive())
        {
            // Finish the loop being left first, so its end (and a sequence's callbacks there) is not skipped.
            float end = LoopType == LoopType.Yoyo && (_lastLoop & 1) == 1 ? 0f : 1f;
            if (_lastFraction != end) Apply(Eases.Evaluate(Ease, end), end);
        }
        _lastLoop = loop;
        if (fraction != _lastFraction && IsTargetAlive())
        {
            _lastFraction = fraction;
            Apply(Eases.Evaluate(Ease, fraction), fraction);
        }
        return done;
    }

    /// <summary>Makes the next <see cref="Goto"/> show its state even if the progress did not change.</summary>
    internal void ForgetApplied() => _lastFraction = float.NaN;

    internal bool IsTargetAlive() => IsAlive(Link) && IsAlive(Target);

    private static bool IsAlive(object? o) => o switch
    {
        null => true,
        Component c => !c.Destroyed && !c.GameObject.IsDestroyed,
        GameObject g => !g.IsDestroyed,
        Transform t => !t.GameObject.IsDestroyed,
        _ => true,
    };

    /// <summary>Takes the start values, when the tween first passes its delay.</summary>
    protected virtual void CaptureStart() { }

    /// <summary>Shows the eased progress (0 at the start, 1 at the end; beyond for overshooting eases).</summary>
    protected abstract void Apply(float eased, float fraction);

    private protected virtual void OnKilled() { }
}

/// <summary>Fluent settings; each returns the tween itself so calls chain.</summary>
public static class TweenSettings
{
    /// <summary>Waits this many seconds before starting (and before each restart).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 (or any negative) loops for ever, 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops < 0 && tween.Parent != null) throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        tween.Parent?.Recalculate();
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on wall-clock time, also while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>Called once when the tween has played all its loops; never for a killed tween.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.Completed = action;
        return tween;
    }

    /// <summary>Ties the tween to an object (a <see cref="GameObject"/> or a component): once that is destroyed, the tween is killed.</summary>
    public static T SetLink<T>(this T tween, object? link) where T : Tween
    {
        tween.Link = link;
        return tween;
    }
}
