using System.Collections;
using Oche.Engine;

namespace Oche.Game.Match;

/// <summary>
/// The turn clock: once started it counts the seconds down, shows each, and reports the run-out once it passes 0.
/// It runs as a routine of its host, so it stops with the host and follows game time (a pause holds it); it also
/// waits, between seconds, while its hold says so (the first match's tutorial card, still being read).
/// </summary>
public sealed class TurnClock
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly Component host;
    private readonly Action<int> show;
    private readonly Action ranOut;
    private readonly Func<bool>? hold;
    private RoutineHandle? routine;

    public TurnClock(Component host, Action<int> show, Action ranOut, Func<bool>? hold = null) =>
        (this.host, this.show, this.ranOut, this.hold) = (host, show, ranOut, hold);

    /// <summary>Seconds left; it reaches -1 as the clock runs out.</summary>
    public int TimeLeft { get; private set; }

    public bool IsRunning { get; private set; }

    /// <summary>Sets the seconds left; a running clock counts on from them without a new start.</summary>
    public void Set(int seconds) => TimeLeft = seconds;

    public void Start(int seconds)
    {
        Stop();
        routine = host.StartCoroutine(Run(seconds));
    }

    public void Stop()
    {
        if (routine != null) host.StopCoroutine(routine);
        routine = null;
        IsRunning = false;
    }

    private IEnumerator Run(int seconds)
    {
        IsRunning = true;
        TimeLeft = seconds;
        while (TimeLeft >= 0)
        {
            while (hold?.Invoke() == true) yield return null;
            yield return OneSecond;
            show(TimeLeft);
            TimeLeft--;
        }
        IsRunning = false;
        routine = null;
        ranOut();
    }
}
