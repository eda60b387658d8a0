using System.Diagnostics;
using System.Globalization;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Throwing;

namespace Oche.Desktop;

/// <summary>
/// <c>--bench SECONDS</c>: plays a scripted match at 1280x720 for that many seconds of game time, both sides aimed
/// by the rival's targeting with a fixed seed, frame time fixed at 1/60 s and the frame rate uncapped, then prints
/// the frame times, the managed allocations per frame and the gen-0 collections of steady play (from the first
/// dart on), the time from start to the first frame and the peak working set.
/// </summary>
internal sealed class MatchBench
{
    public const string Flag = "--bench";
    public const int Width = 1280;
    public const int Height = 720;
    public const int RandomSeed = 501;

    private readonly float _seconds;
    private readonly List<double> _playFrameMs;
    private readonly Stopwatch _frameClock = new();
    private double _firstFrameMs = -1;
    private bool _steady;
    private long _allocStart;
    private int _gen0Start;
    private long _allocEnd;
    private long _tickAlloc;
    private long _frameAllocStart;
    private int _gen0End;
    private double _endedAt = -1;

    private MatchBench(float seconds)
    {
        _seconds = seconds;
        // Room for every frame up front, so keeping the figures allocates nothing while they are measured.
        _playFrameMs = new List<double>((int)(seconds * 60f) + 64);
    }

    public static MatchBench? From(HostOptions options)
    {
        if (!options.Extra.TryGetValue(Flag, out var value)) return null;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 1f) || seconds > 36000f)
            throw new InvalidDataException($"{Flag} needs a number of seconds from 1 to 36000, not '{value}'.");
        return new MatchBench(seconds);
    }

    public bool Done => Time.UnscaledTime >= _seconds;

    /// <summary>Before the venue loads: the same match every run.</summary>
    public void Seed() => MatchRandom.Seed(RandomSeed);

    /// <summary>Once the venue is active: a pilot throws the player's darts as the rival would.</summary>
    public void Start()
    {
        var pilot = new GameObject("Bench Pilot").AddComponent<SwipePilot>();
        var level = MatchOptions.Current.level;
        pilot.errorMargin = EnemyShoot.ErrorMarginFor(DatabaseLoader.Instance?.Mode ?? GameMode.Mode.STANDARD, level);
    }

    public void BeginFrame()
    {
        _frameClock.Restart();
        _frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>After the engine's tick: what the game itself allocated this frame, apart from the drawing.</summary>
    public void AfterTick()
    {
        if (_steady) _tickAlloc += GC.GetAllocatedBytesForCurrentThread() - _frameAllocStart;
    }

    public void EndFrame()
    {
        double ms = _frameClock.Elapsed.TotalMilliseconds;
        if (_firstFrameMs < 0)
        {
            _firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            return;
        }
        var controller = GameController.Instance;
        if (!_steady)
        {
            // Steady play starts with the first throw: scene building, shader and texture uploads are behind.
            if (controller is not { state: GameState.PLAYING } || controller.TotalDarts == 0) return;
            _steady = true;
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
            _gen0Start = GC.CollectionCount(0);
        }
        _playFrameMs.Add(ms);
        _allocEnd = GC.GetAllocatedBytesForCurrentThread();
        _gen0End = GC.CollectionCount(0);

        // A finished match is played again so the whole run is play.
        if (controller is { state: GameState.END })
        {
            if (_endedAt < 0) _endedAt = Time.UnscaledTime;
            else if (Time.UnscaledTime - _endedAt > 2.0)
            {
                _endedAt = -1;
                controller.Replay();
            }
        }
    }

    public void Report(TextWriter o)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var sorted = _playFrameMs.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        double P(double q) => n == 0 ? double.NaN : sorted[Math.Min(n - 1, (int)Math.Ceiling(q * n) - 1)];
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(string.Format(c, "bench frame time p50: {0:0.00} ms", P(0.50)));
        o.WriteLine(string.Format(c, "bench frame time p99: {0:0.00} ms", P(0.99)));
        o.WriteLine(string.Format(c, "bench frame time max: {0:0.00} ms", n == 0 ? double.NaN : sorted[^1]));
        o.WriteLine(string.Format(c, "bench allocated per frame: {0:0.0} bytes (steady play, {1} frames; the game's tick {2:0.0}, drawing and devices the rest)",
            n == 0 ? double.NaN : (double)(_allocEnd - _allocStart) / n, n, n == 0 ? double.NaN : (double)_tickAlloc / n));
        o.WriteLine(string.Format(c, "bench gen-0 collections during play: {0}", _gen0End - _gen0Start));
        o.WriteLine(string.Format(c, "bench time to first frame: {0:0} ms", _firstFrameMs));
        o.WriteLine(string.Format(c, "bench peak memory: {0:0.0} MB (working set)", process.PeakWorkingSet64 / (1024.0 * 1024.0)));
    }
}
