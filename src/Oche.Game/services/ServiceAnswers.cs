using Oche.Engine;

namespace Oche.Game.Services;

/// <summary>
/// Delivers the answers of online services on the main thread, on the frame after they were posted, so no
/// answer ever runs inside the call that asked for it. Answers posted while delivering wait for the next frame.
/// </summary>
public sealed class ServiceAnswers : IEngineSystem
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _delivering = new();

    public int Order => -50;

    /// <summary>The queue the engine loop drives; registered on first use.</summary>
    public static ServiceAnswers Shared
    {
        get
        {
            var queue = EngineLoop.GetSystem<ServiceAnswers>();
            if (queue != null) return queue;
            queue = new ServiceAnswers();
            EngineLoop.AddSystem(queue);
            return queue;
        }
    }

    public int PendingCount
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>May be called from any thread.</summary>
    public void Post(Action answer)
    {
        lock (_gate) _pending.Add(answer);
    }

    public void OnFrame()
    {
        lock (_gate) (_pending, _delivering) = (_delivering, _pending);
        foreach (var answer in _delivering)
        {
            // One failing answer must not swallow the others (a lost load answer would hang the loading screen).
            try { answer(); }
            catch (Exception e) { Log.Error($"A service answer failed: {e}"); }
        }
        _delivering.Clear();
    }

    public void OnReset()
    {
        lock (_gate) _pending.Clear();
    }
}
