using System.Collections;
using Oche.Engine;

namespace Oche.Game.Match;

/// <summary>
/// The turn clock: once started it counts the seconds down, shows each, and reports the run-out once it passes 0.
/// It runs as a routine of its host, so it stops with the host and follows game time (a pause holds it).
/// </summary>
public sealed class TurnClock
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly Component host;
    private readonly Action<int> show;
    private readonly Action ranOut;
    private RoutineHandle? routine;

    public TurnClock(Component host, Action<int> show, Action ranOut) =>
        (this.host, this.show, this.ranOut) = (host, show, ranOut);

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
            yield return OneSecond;
            show(TimeLeft);
            TimeLeft--;
        }
        IsRunning = false;
        routine = null;
        ranOut();
    }
}
