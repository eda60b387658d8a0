using System.Collections;

namespace Oche.Engine;

/// <summary>
/// Timed routines: an <see cref="IEnumerator"/> that yields <c>null</c> (next frame), <see cref="WaitForSeconds"/>
/// (game time), <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a nested
/// IEnumerator (run to its end first) or another <see cref="RoutineHandle"/> (wait for its end).
/// Routines resume once per frame after Update. A routine started here without an owner runs across scene changes
/// until it ends or is stopped; <see cref="Component.StartCoroutine"/> ties one to a component.
/// </summary>
public static class Routines
{
    internal static readonly RoutineRunner Runner = new();

    public static RoutineHandle Start(IEnumerator routine) => Start(routine, null);

    internal static RoutineHandle Start(IEnumerator routine, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle(routine, owner);
        if (owner != null && !handle.IsRunning)
        {
            Log.Warning($"Routine not started: '{owner.GameObject.Name}' is switched off or destroyed.");
            handle.Stop();
            return handle;
        }
        Runner.Add(handle);
        handle.Advance();
        return handle;
    }

    /// <summary>Stops a routine; a null or finished handle is ignored.</summary>
    public static void Stop(RoutineHandle? handle) => handle?.Stop();

    internal static void StopAll(Component owner) => Runner.StopAll(owner);

    /// <summary>Routines not yet finished (including those whose owner went away since the last frame).</summary>
    public static int Count => Runner.Count;

    internal sealed class RoutineRunner : IEngineSystem
    {
        // Room for every routine of a busy scene, so starting one adds nothing but the routine itself.
        private readonly List<RoutineHandle> _handles = new(256);

        public int Order => 0;
        public int Count => _handles.Count;

        public void Add(RoutineHandle handle) => _handles.Add(handle);

        public void OnFrame()
        {
            // Routines started during this pass are already at their first yield; they resume next frame.
            int count = _handles.Count;
            for (int i = 0; i < count; i++) _handles[i].Tick();
            int kept = 0;
            for (int i = 0; i < _handles.Count; i++)
            {
                var h = _handles[i];
                if (h.IsDone) continue;
                _handles[kept++] = h;
            }
            _handles.RemoveRange(kept, _handles.Count - kept);
        }

        public void StopAll(Component owner)
        {
            foreach (var h in _handles)
                if (h.Owner == owner) h.Stop();
        }

        public void OnReset()
        {
            foreach (var h in _handles) h.Stop();
            _handles.Clear();
        }
    }
}
