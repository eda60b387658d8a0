using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// Creates tweens, which play by themselves. Tweens advance once per frame, after Update and the timed routines:
/// one created by an Update or a routine takes its first step in that same frame, one created later (LateUpdate,
/// a tween's callback) in the next.
/// </summary>
public static class Tweens
{
    internal static readonly TweenRunner Runner = new();

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform transform, Vector3 to, float seconds) =>
        Play(new PropertyTween<Vector3>(Req(transform), () => transform.Position, p => transform.Position = p, to, Lerps.Vector3, seconds));

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public static Tween LocalMove(Transform transform, Vector3 to, float seconds) =>
        Play(new PropertyTween<Vector3>(Req(transform), () => transform.LocalPosition, p => transform.LocalPosition = p, to, Lerps.Vector3, seconds));

    /// <summary>Turns the world rotation to <paramref name="to"/> along the shortest arc.</summary>
    public static Tween Rotate(Transform transform, Quaternion to, float seconds) =>
        Play(new PropertyTween<Quaternion>(Req(transform), () => transform.Rotation, r => transform.Rotation = r, Quaternion.Normalize(to), Lerps.Rotation, seconds));

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float seconds) =>
        Play(new PropertyTween<Vector3>(Req(transform), () => transform.LocalScale, s => transform.LocalScale = s, to, Lerps.Vector3, seconds));

    public static Tween Scale(Transform transform, float to, float seconds) => Scale(transform, new Vector3(to), seconds);

    /// <summary>Fades the opacity to <paramref name="to"/> (kept within 0 to 1).</summary>
    public static Tween Fade(IFadeable target, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Play(new PropertyTween<float>(target, () => target.Alpha, a => target.Alpha = a, to, Lerps.Opacity, seconds));
    }

    /// <summary>Calls <paramref name="setter"/> with a value running from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Play(new PropertyTween<float>(from, to, setter, Lerps.Float, seconds));
    }

    public static Tween Value(Vector2 from, Vector2 to, float seconds, Action<Vector2> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Play(new PropertyTween<Vector2>(from, to, setter, Lerps.Vector2, seconds));
    }

    public static Tween Value(Vector3 from, Vector3 to, float seconds, Action<Vector3> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Play(new PropertyTween<Vector3>(from, to, setter, Lerps.Vector3, seconds));
    }

    public static Sequence Sequence() => Play(new Sequence());

    /// <summary>Kills every playing tween whose target is <paramref name="target"/> (a transform, a fadeable) or that is linked to it.</summary>
    public static int Kill(object target, bool complete = false) => Runner.KillTarget(target, complete);

    /// <summary>Tweens played on their own (not inside a sequence) that have not finished.</summary>
    public static int PlayingCount => Runner.Count;

    private static T Play<T>(T tween) where T : Tween
    {
        Runner.Add(tween);
        return tween;
    }

    private static Transform Req(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }

    internal sealed class TweenRunner : IEngineSystem
    {
        // Room for every tween of a busy scene, so playing one allocates nothing in play.
        private readonly List<Tween> _tweens = new(512);

        public int Order => 10;

        public int Count
        {
            get
            {
                int n = 0;
                foreach (var t in _tweens)
                    if (t.InRunner && t.Parent is null && !t.IsKilled && !t.IsComplete) n++;
                return n;
            }
        }

        public void Add(Tween tween)
        {
            tween.InRunner = true;
            if (tween.InList) return;
            tween.InList = true;
            _tweens.Add(tween);
        }

        public void OnFrame()
        {
            // Tweens created by callbacks during this pass start next frame.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.InRunner) continue;
                try { t.Step(); }
                catch
                {
                    t.Kill(); // a tween whose setter or callback throws ends once, not every frame
                    t.InRunner = false;
                    throw;
                }
            }
            int kept = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.InRunner) _tweens[kept++] = t;
                else t.InList = false;
            }
            _tweens.RemoveRange(kept, _tweens.Count - kept);
        }

        public int KillTarget(object target, bool complete)
        {
            int killed = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!t.InRunner || t.IsKilled || t.IsComplete) continue;
                if (!ReferenceEquals(t.Target, target) && !ReferenceEquals(t.Link, target)) continue;
                t.Kill(complete);
                killed++;
            }
            return killed;
        }

        public void OnReset()
        {
            foreach (var t in _tweens) t.InRunner = t.InList = false;
            _tweens.Clear();
        }
    }
}
