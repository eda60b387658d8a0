using System.Collections;

namespace Oche.Engine;

/// <summary>A running timed routine; pass it to <see cref="Routines.Stop"/>, or yield it to wait for its end.</summary>
public sealed class RoutineHandle
{
    private enum WaitKind { Frame, GameTime, Realtime, Until, While, Routine }

    // Frame times are floats summed into the clocks: five 0.02 s frames must count as the 0.1 s they are.
    internal const double ClockSlack = 1e-5;

    // The step running now, and the routines waiting for the nested ones they yielded (made only when one nests).
    private IEnumerator? _top;
    private List<IEnumerator>? _waiting;
    private readonly Component? _owner;
    private WaitKind _wait;
    private double _deadline;
    private Func<bool>? _condition;
    private RoutineHandle? _awaited;
    private long _yieldFrame;
    private bool _done;

    internal RoutineHandle(IEnumerator routine, Component? owner)
    {
        _top = routine;
        _owner = owner;
    }

    /// <summary>False once the routine has ended, was stopped, or its owner was destroyed or switched off.</summary>
    public bool IsRunning => !_done && OwnerLive;

    internal Component? Owner => _owner;
    internal bool IsDone => _done;

    private bool OwnerLive => _owner is null
        || (!_owner.Destroyed && !_owner.GameObject.IsDestroyed && _owner.GameObject.ActiveInHierarchy);

    internal void Stop()
    {
        _done = true;
        _top = null;
        _waiting?.Clear();
        _condition = null;
        _awaited = null;
    }

    /// <summary>Called once per frame by the runner.</summary>
    internal void Tick()
    {
        if (_done) return;
        if (!OwnerLive) { Stop(); return; }
        if (Time.FrameCount <= _yieldFrame) return; // yielded this frame: resume next frame at the earliest
        bool ready;
        try { ready = IsReady(); }
        catch
        {
            Stop(); // a failing wait condition ends its routine once, not every frame
            throw;
        }
        if (ready && !_done) Advance();
    }

    private bool IsReady() => _wait switch
    {
        WaitKind.Frame => true,
        WaitKind.GameTime => Time.GameTime >= _deadline - ClockSlack,
        WaitKind.Realtime => Time.UnscaledTime >= _deadline - ClockSlack,
        WaitKind.Until => _condition!(),
        WaitKind.While => !_condition!(),
        WaitKind.Routine => !_awaited!.IsRunning,
        _ => true,
    };

    /// <summary>Runs the routine up to its next yield; a nested routine runs at once, and its parent goes on when it ends.</summary>
    internal void Advance()
    {
        while (!_done)
        {
            var top = _top!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch
            {
                Stop();
                throw;
            }
            if (_done) return; // stopped from inside its own step
            if (!moved)
            {
                if (_waiting is not { Count: > 0 }) { Stop(); return; }
                _top = _waiting[^1];
                _waiting.RemoveAt(_waiting.Count - 1);
                continue;
            }
            // Between frames the coming frame is the next one; inside a frame, the one after it.
            _yieldFrame = EngineLoop.InFrame ? Time.FrameCount : Time.FrameCount - 1;
            _condition = null;
            _awaited = null;
            switch (top.Current)
            {
                case IEnumerator nested:
                    (_waiting ??= new List<IEnumerator>(2)).Add(top);
                    _top = nested;
                    continue;
                case WaitForSeconds w:
                    _wait = WaitKind.GameTime;
                    _deadline = Time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    _wait = WaitKind.Realtime;
                    _deadline = Time.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil w:
                    _wait = WaitKind.Until;
                    _condition = w.Condition;
                    return;
                case WaitWhile w:
                    _wait = WaitKind.While;
                    _condition = w.Condition;
                    return;
                case RoutineHandle h when h != this:
                    _wait = WaitKind.Routine;
                    _awaited = h;
                    return;
                default:
                    _wait = WaitKind.Frame; // null and anything else: next frame
                    return;
            }
        }
    }
}
