using System.Numerics;

namespace Oche.Game.Throwing;

/// <summary>
/// The path of one swipe, from press to release: the pointer's positions (window pixels, y down) with their
/// times. It says whether the swipe goes forward (up the screen) and how well it was made: how far its
/// direction leans off the vertical, how much its path bows away from a straight line, how unevenly it moves,
/// and whether it was rushed or dragged out. The samples are kept in a fixed buffer, so no swipe allocates.
/// </summary>
public sealed class SwipeStroke : IReadOnlyList<Vector2>
{
    public const int MaxSamples = 64;

    /// <summary>Steepest lean off the vertical that still throws forward, degrees.</summary>
    public const float MaxLeanDegrees = 40f;

    /// <summary>The tempo of a well-timed swipe: from press to release in this many seconds, give or take
    /// <see cref="TempoSlack"/>. A swipe outside it is timed off, by as much as it falls outside.</summary>
    public const float TempoSeconds = 0.18f;
    public const float TempoSlack = 0.04f;

    /// <summary>A swipe this quick or this slow is timed as badly as it counts, seconds.</summary>
    public const float RushedSeconds = 0.06f;
    public const float DraggedSeconds = 0.5f;

    private readonly Vector2[] _points = new Vector2[MaxSamples];
    private readonly float[] _times = new float[MaxSamples];

    public int Count { get; private set; }

    public Vector2 Start => Count > 0 ? _points[0] : Vector2.Zero;
    public Vector2 End => Count > 0 ? _points[Count - 1] : Vector2.Zero;
    public float Duration => Count > 1 ? _times[Count - 1] - _times[0] : 0f;
    public float Length => Vector2.Distance(Start, End);

    public Vector2 this[int index] => index >= 0 && index < Count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public IEnumerator<Vector2> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return _points[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public void Begin(Vector2 position, float time)
    {
        Count = 0;
        Add(position, time);
    }

    public void Add(Vector2 position, float time)
    {
        if (Count > 0 && position == _points[Count - 1] && time == _times[Count - 1]) return;
        // Moves of one instant (a recording can post several in a frame): the pointer is where the last one put it.
        if (Count > 1 && time == _times[Count - 1])
        {
            _points[Count - 1] = position;
            return;
        }
        if (Count == MaxSamples)
        {
            // A long drag keeps its start and its latest stretch: drop every other sample of the middle.
            int kept = 1;
            for (int i = 2; i < MaxSamples; i += 2, kept++)
                (_points[kept], _times[kept]) = (_points[i], _times[i]);
            Count = kept;
        }
        _points[Count] = position;
        _times[Count] = time;
        Count++;
    }

    /// <summary>Degrees between the swipe's direction and straight up the screen (0 straight up, 180 straight down).</summary>
    public float LeanDegrees
    {
        get
        {
            var d = End - Start;
            if (d.LengthSquared() < 1e-6f) return 180f;
            return MathF.Acos(Math.Clamp(-d.Y / d.Length(), -1f, 1f)) * 180f / MathF.PI;
        }
    }

    /// <summary>The swipe goes up the screen, within <see cref="MaxLeanDegrees"/> of the vertical.</summary>
    public bool IsForward => LeanDegrees <= MaxLeanDegrees;

    /// <summary>Farthest any sample strays from the straight line between start and end, as a share of the length.</summary>
    public float Bow
    {
        get
        {
            float length = Length;
            if (length < 1f) return 0f;
            var dir = (End - Start) / length;
            float worst = 0f;
            for (int i = 1; i < Count - 1; i++)
            {
                var v = _points[i] - Start;
                worst = MathF.Max(worst, MathF.Abs(v.X * dir.Y - v.Y * dir.X));
            }
            return worst / length;
        }
    }

    /// <summary>
    /// How unevenly the hand moved: the spread of the speed between samples relative to its mean, plus a stall
    /// (slowing to under half the mean speed) in the last third, where a steady swipe follows through. The step
    /// into the release is left out: how far it goes depends on when in a frame the button came up. A move at the
    /// instant of the press counts from the press to the next instant.
    /// </summary>
    public float Unevenness
    {
        get
        {
            int last = Count - 2;
            int segments = 0;
            float sum = 0f, sumSq = 0f;
            for (int i = 1, from = 0; i <= last; i++)
            {
                if (!Speed(from, i, out var v)) continue;
                sum += v;
                sumSq += v * v;
                segments++;
                from = i;
            }
            if (segments < 3) return 0f;
            float mean = sum / segments;
            if (mean <= 0f) return 1f;
            float spread = MathF.Sqrt(MathF.Max(0f, sumSq / segments - mean * mean)) / mean;
            float stall = 0f;
            for (int i = 1, from = 0, k = 0; i <= last; i++)
            {
                if (!Speed(from, i, out var v)) continue;
                if (k++ >= segments * 2 / 3) stall = MathF.Max(stall, 1f - v / (0.5f * mean));
                from = i;
            }
            return spread + MathF.Max(0f, stall);
        }
    }

    // The speed from sample a to sample b; none when they share an instant.
    private bool Speed(int a, int b, out float speed)
    {
        float dt = _times[b] - _times[a];
        speed = dt > 0f ? Vector2.Distance(_points[a], _points[b]) / dt : 0f;
        return dt > 0f;
    }

    /// <summary>How far the swipe's length in time lies outside the tempo (<see cref="TempoSeconds"/>, give or take
    /// <see cref="TempoSlack"/>): 0 inside, 1 at <see cref="RushedSeconds"/> or <see cref="DraggedSeconds"/> and beyond.</summary>
    public float TimingFault
    {
        get
        {
            float t = Duration;
            float quick = TempoSeconds - TempoSlack, slow = TempoSeconds + TempoSlack;
            if (t < quick) return Math.Clamp((quick - t) / (quick - RushedSeconds), 0f, 1f);
            if (t > slow) return Math.Clamp((t - slow) / (DraggedSeconds - slow), 0f, 1f);
            return 0f;
        }
    }

    /// <summary>The swipe was quicker than the tempo.</summary>
    public bool IsRushed => Duration < TempoSeconds - TempoSlack;

    /// <summary>The swipe's faults, each from 0 (none) to 1 (as bad as it counts).</summary>
    public SwipeGrade Grade() => new(
        Math.Clamp(LeanDegrees / MaxLeanDegrees, 0f, 1f),
        Math.Clamp(Bow / 0.12f, 0f, 1f),
        Math.Clamp((Unevenness - 0.3f) / 0.7f, 0f, 1f),
        TimingFault) { IsRushed = IsRushed };
}

/// <summary>What was wrong with a swipe: each fault from 0 (none) to 1.</summary>
public readonly record struct SwipeGrade(float Lean, float Bow, float Jerk, float Timing)
{
    public static readonly SwipeGrade Perfect = new(0f, 0f, 0f, 0f);

    /// <summary>The worst of the faults, for the trace's colour.</summary>
    public float Worst => MathF.Max(MathF.Max(Lean, Bow), MathF.Max(Jerk, Timing));

    /// <summary>The text key naming the worst fault, or none for a clean swipe.</summary>
    public string? FaultKey
    {
        get
        {
            if (Worst < 0.25f) return null;
            if (Worst == Timing) return Timing > 0f && IsRushed ? "k_swipe_rushed" : "k_swipe_slow";
            if (Worst == Jerk) return "k_swipe_jerky";
            return "k_swipe_crooked";
        }
    }

    /// <summary>Set by the stroke's timing when the swipe was too quick rather than too slow.</summary>
    public bool IsRushed { get; init; }
}
