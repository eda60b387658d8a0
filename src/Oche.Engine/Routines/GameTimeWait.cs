namespace Oche.Engine;

/// <summary>
/// A wait on game time for a component that polls it from its Update instead of yielding a
/// <see cref="WaitForSeconds"/> from a routine, which makes an iterator and a handle each time it starts.
/// It ends when a routine's wait would: game time stands still while the time scale is 0.
/// </summary>
public struct GameTimeWait
{
    private double _deadline;

    public void Start(float seconds) => _deadline = Time.GameTime + seconds;

    public readonly bool IsOver => Time.GameTime >= _deadline - RoutineHandle.ClockSlack;

    /// <summary>Keeps <paramref name="share"/> of what is left of the wait (a hurried wait ends sooner).</summary>
    public void Shorten(float share) => _deadline = Time.GameTime + Math.Max(0.0, _deadline - Time.GameTime) * Math.Clamp(share, 0f, 1f);
}
