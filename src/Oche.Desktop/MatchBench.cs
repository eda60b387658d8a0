using System.Diagnostics;
using System.Globalization;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Scenes;
using Oche.Game.Throwing;

namespace Oche.Desktop;

/// <summary>
/// <c>--bench SECONDS</c>: plays a scripted match at 1280x720 (or the <c>--size</c> given) for that many seconds of game time, both sides aimed
/// by the rival's targeting with a fixed seed, frame time fixed at 1/60 s and the frame rate uncapped, then prints
/// the frame times, the managed allocations per frame and the gen-0 collections of steady play (from the first
/// dart on), the time from start to the first frame and the peak working set. Wall time swings with the load of
/// the machine; the process's CPU time per frame barely does, so it is printed too, with the draw calls and
/// triangles of a frame, the start-up phases and the frame time of a bare reference scene drawn in the same window.
/// </summary>
internal sealed class MatchBench
{
    public const string Flag = "--bench";
    public const int Width = 1280;
    public const int Height = 720;
    public const int RandomSeed = 501;
    private const int ReferenceFrames = 240;

    private readonly float _seconds;
    private readonly List<double> _playFrameMs;
    private readonly List<double> _playCpuMs;
    private readonly List<double> _wholeFrameMs;
    private readonly List<double> _wholeCpuMs;
    private SceneRenderer? _renderer;
    private PostChain? _post;
    private Fonts? _fonts;
    private RaylibAudio? _audio;
    private MemoryAccount? _startMemory;
    private long _highestResident;
    private int _postPartial;
    private TimeSpan _cpuStart;
    private long _drawCalls, _triangles;
    private int _backdropReused, _backdropBuilt, _backdropMended;
    private double _referenceMs = double.NaN, _referenceCpuMs = double.NaN;
    private int _referenceDrawCalls, _referenceTriangles;
    private readonly Stopwatch _frameClock = new();
    private double _firstFrameMs = -1;
    private double _firstFrameCpuMs;
    private bool _steady;
    private long _allocStart;
    private int _gen0Start;
    private long _allocEnd;
    private long _tickAlloc;
    private long _frameAllocStart;
    private int _gen0End;
    private double _endedAt = -1;

    /// <summary>The scripted match's landings, logged after the run: their lines are the bench's, not the game's.</summary>
    public List<MatchShortcut.Landing> Landings { get; }

    private MatchBench(float seconds)
    {
        _seconds = seconds;
        // A dart takes more than a second to throw and land.
        Landings = new List<MatchShortcut.Landing>((int)seconds + 64);
        // Room for every frame up front, so keeping the figures allocates nothing while they are measured.
        _playFrameMs = new List<double>((int)(seconds * 60f) + 64);
        _playCpuMs = new List<double>((int)(seconds * 60f) + 64);
        _wholeFrameMs = new List<double>((int)(seconds * 60f) + 64);
        _wholeCpuMs = new List<double>((int)(seconds * 60f) + 64);
    }

    public static MatchBench? From(HostOptions options)
    {
        if (!options.Extra.TryGetValue(Flag, out var value)) return null;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 1f) || seconds > 36000f)
            throw new InvalidDataException($"{Flag} needs a number of seconds from 1 to 36000, not '{value}'.");
        return new MatchBench(seconds);
    }

    public bool Done => Time.UnscaledTime >= _seconds;

    /// <summary>Once the venue is active: a pilot throws the player's darts as the rival would.</summary>
    // The benchmark's venue's match.
    private GameController? _match;

    public void Start(SceneRenderer renderer, PostChain post, Fonts fonts, RaylibAudio? audio)
    {
        _renderer = renderer;
        _post = post;
        _fonts = fonts;
        _audio = audio;
        // The kernel's peak misses a high that the C heap gave back through madvise: noted before each settle too.
        MemorySettle.BeforeSettle = () => _highestResident = Math.Max(_highestResident, MemoryAccount.ResidentNow());
        var pilot = new GameObject("Bench Pilot").AddComponent<SwipePilot>();
        var level = MatchOptions.Current.level;
        pilot.errorMargin = EnemyShoot.ErrorMarginFor(DatabaseLoader.Instance?.Mode ?? GameMode.Mode.STANDARD, level);
        _match = MatchSetup.Of(SceneManager.ActiveScene)?.Controller;
        pilot.match = _match;
    }

    public void BeginFrame()
    {
        _frameClock.Restart();
        _cpuStart = Environment.CpuUsage.TotalTime;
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
        double cpuMs = (Environment.CpuUsage.TotalTime - _cpuStart).TotalMilliseconds;
        if (_firstFrameMs < 0)
        {
            _firstFrameMs = StartupPhases.Now();
            _firstFrameCpuMs = Environment.CpuUsage.TotalTime.TotalMilliseconds;
            StartupPhases.Mark("first frame");
            if (_renderer != null && _post != null) _startMemory = MemoryAccount.Take(_renderer, _post, _fonts, _audio);
            return;
        }
        var controller = _match;
        if (!_steady)
        {
            // Steady play starts with the first throw: scene building, shader and texture uploads are behind.
            if (controller is not { state: GameState.PLAYING } || controller.TotalDarts == 0) return;
            _steady = true;
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
            _gen0Start = GC.CollectionCount(0);
        }
        _playFrameMs.Add(ms);
        _playCpuMs.Add(cpuMs);
        if (_renderer != null)
        {
            if (_renderer.LastStep == BackdropPlan.Step.DrawAll)
            {
                _wholeFrameMs.Add(ms);
                _wholeCpuMs.Add(cpuMs);
            }
            _drawCalls += _renderer.DrawCalls;
            _triangles += _renderer.Triangles;
            if (_renderer.LastPictureMended) _backdropMended++;
            if (_renderer.LastStep == BackdropPlan.Step.Reuse || _renderer.LastPictureMended) _backdropReused++;
            else if (_renderer.LastStep == BackdropPlan.Step.Build) _backdropBuilt++;
            if (_post is { LastRunWhole: false }) _postPartial++;
        }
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

    /// <summary>After the match: the reference scene for a few seconds, in the same window, wall and CPU time per frame.</summary>
    public void RunReference(Action drawFrame)
    {
        if (_renderer == null) return;
        var wall = new double[ReferenceFrames];
        var cpu = new double[ReferenceFrames];
        for (int i = 0; i < ReferenceFrames; i++)
        {
            _frameClock.Restart();
            var cpuStart = Environment.CpuUsage.TotalTime;
            drawFrame();
            wall[i] = _frameClock.Elapsed.TotalMilliseconds;
            cpu[i] = (Environment.CpuUsage.TotalTime - cpuStart).TotalMilliseconds;
        }
        _referenceMs = Percentile(wall, 0.5);
        _referenceCpuMs = Mean(cpu);
        _referenceDrawCalls = _renderer.DrawCalls;
        _referenceTriangles = _renderer.Triangles;
    }

    private static double Percentile(double[] values, double q)
    {
        if (values.Length == 0) return double.NaN;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static double Mean(IReadOnlyCollection<double> values) => values.Count == 0 ? double.NaN : values.Sum() / values.Count;

    public void Report(TextWriter o)
    {
        foreach (var landing in Landings) Log.Info(landing.ToString());
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var frames = _playFrameMs.ToArray();
        int n = frames.Length;
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(string.Format(c, "bench window: {0}x{1}", Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
        if (n == 0)
            o.WriteLine(string.Format(c, "bench steady play: none; no dart was thrown within the bench's {0:0.#} s, so only the start is measured", _seconds));
        else ReportPlay(o, c, frames);
        o.WriteLine(string.Format(c, "bench reference scene (same meshes, raylib's default shader): {0:0.00} ms p50, {1:0.00} ms CPU per frame, {2} draw calls, {3} triangles",
            _referenceMs, _referenceCpuMs, _referenceDrawCalls, _referenceTriangles));
        if (n > 0) o.WriteLine(string.Format(c, "bench game / reference: {0:0.00} by wall time p50, {1:0.00} by CPU time", Percentile(frames, 0.5) / _referenceMs, Mean(_playCpuMs) / _referenceCpuMs));
        o.WriteLine(string.Format(c, "bench time to first frame: {0:0} ms", _firstFrameMs));
        o.WriteLine(string.Format(c, "bench CPU time to first frame: {0:0} ms (the process, every thread)", _firstFrameCpuMs));
        double before = 0;
        var phases = new System.Text.StringBuilder();
        foreach (var (name, at) in StartupPhases.All)
        {
            phases.Append(phases.Length == 0 ? "" : ", ").Append(string.Format(c, "{0} {1:0}", name, at - before));
            before = at;
        }
        o.WriteLine($"bench start-up phases (ms each): {phases}");
        long peak = Math.Max(process.PeakWorkingSet64, Math.Max(_highestResident, _startMemory?.Resident ?? 0));
        o.WriteLine(string.Format(c, "bench peak memory: {0:0.0} MB (working set)", peak / (1024.0 * 1024.0)));
        _startMemory?.Report(o, "at the first frame");
        if (_renderer != null && _post != null) MemoryAccount.Take(_renderer, _post, _fonts, _audio).Report(o, "after play");
    }

    /// <summary>The figures of steady play, from its first dart on.</summary>
    private void ReportPlay(TextWriter o, CultureInfo c, double[] frames)
    {
        int n = frames.Length;
        o.WriteLine(string.Format(c, "bench frame time p50: {0:0.00} ms", Percentile(frames, 0.50)));
        o.WriteLine(string.Format(c, "bench frame time p99: {0:0.00} ms", Percentile(frames, 0.99)));
        o.WriteLine(string.Format(c, "bench frame time max: {0:0.00} ms", frames.Max()));
        var cpu = _playCpuMs.ToArray();
        o.WriteLine(string.Format(c, "bench CPU time per frame: {0:0.00} ms mean, {1:0.00} ms p50, {2:0.00} ms p99 (the process, every thread)",
            Mean(cpu), Percentile(cpu, 0.5), Percentile(cpu, 0.99)));
        var whole = _wholeFrameMs.ToArray();
        var wholeCpu = _wholeCpuMs.ToArray();
        o.WriteLine(string.Format(c, "bench frames drawn whole (the camera flying, the picture made anew): {0:0.0} %, frame time {1:0.00} ms p50, {2:0.00} ms p99, CPU time {3:0.00} ms p50",
            100.0 * whole.Length / n, Percentile(whole, 0.5), Percentile(whole, 0.99), Percentile(wholeCpu, 0.5)));
        o.WriteLine(string.Format(c, "bench scene per frame: {0:0.0} draw calls, {1:0} triangles", (double)_drawCalls / n, (double)_triangles / n));
        o.WriteLine(string.Format(c, "bench still scene: copied from the kept picture in {0:0.0} % of frames, the picture made {1} times and mended in places {2} times",
            100.0 * _backdropReused / n, _backdropBuilt, _backdropMended));
        o.WriteLine(string.Format(c, "bench post passes run only where the scene changed in {0:0.0} % of frames", 100.0 * _postPartial / n));
        o.WriteLine(string.Format(c, "bench allocated per frame: {0:0.0} bytes (steady play, {1} frames, {3} bytes in all; the game's tick {2:0.0}, drawing and devices the rest)",
            (double)(_allocEnd - _allocStart) / n, n, (double)_tickAlloc / n, _allocEnd - _allocStart));
        o.WriteLine(string.Format(c, "bench gen-0 collections during play: {0}", _gen0End - _gen0Start));
    }
}
