using System.Numerics;

namespace Oche.Engine;

/// <summary>A ray cast's hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>The surface normal, facing the ray's origin side.</summary>
    public Vector3 Normal;

    public float Distance;
    public Collider Collider;
}

/// <summary>Ray casts against the enabled colliders, and the per-step contact sweep of moving bodies.</summary>
public static class Physics
{
    internal static readonly PhysicsWorld World = new();

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of non-kinematic bodies that use gravity; back to the default on reset.</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/>. The ray's direction need not be of unit length; colliders that contain the
    /// origin are not hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All)
    {
        hit = default;
        if (!TryDirection(ray.Direction, out var dir) || !(maxDistance >= 0f)) return false;
        bool found = false;
        var colliders = World.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Layers.InMask(c.GameObject.Layer, layerMask)) continue;
            if (!c.Intersect(ray.Origin, dir, maxDistance, out float d, out var n)) continue;
            if (found && d >= hit.Distance) continue;
            found = true;
            hit = new RaycastHit { Point = ray.Origin + dir * d, Normal = n, Distance = d, Collider = c };
        }
        return found;
    }

    /// <summary>Every hit of the ray, nearest first, into <paramref name="results"/> (cleared first); returns their number.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All)
    {
        results.Clear();
        if (!TryDirection(ray.Direction, out var dir) || !(maxDistance >= 0f)) return 0;
        var colliders = World.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Layers.InMask(c.GameObject.Layer, layerMask)) continue;
            if (!c.Intersect(ray.Origin, dir, maxDistance, out float d, out var n)) continue;
            var hit = new RaycastHit { Point = ray.Origin + dir * d, Normal = n, Distance = d, Collider = c };
            int at = results.Count;
            while (at > 0 && results[at - 1].Distance > d) at--;
            results.Insert(at, hit);
        }
        return results.Count;
    }

    private static bool TryDirection(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-12f && float.IsFinite(length) ? direction / length : default;
        return length > 1e-12f && float.IsFinite(length);
    }

    internal readonly record struct Contact(Collider Collider, float Distance, Vector3 Point);

    /// <summary>Colliders touched by the segment from <paramref name="start"/> to <paramref name="end"/>, nearest first.</summary>
    internal static void Sweep(Rigidbody body, Vector3 start, Vector3 end, Collider[] colliders, int count, List<Contact> hits)
    {
        hits.Clear();
        var path = end - start;
        float length = path.Length();
        var dir = length > 1e-9f ? path / length : default;
        var own = body.Transform;
        for (int i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled || !Layers.InMask(c.GameObject.Layer, body.ContactMask) || IsWithin(c.Transform, own)) continue;
            float d;
            if (c.Contains(start)) d = 0f;
            else if (length > 1e-9f && c.Intersect(start, dir, length + 1e-6f, out d, out _)) d = MathF.Min(d, length);
            else continue;
            int at = hits.Count;
            while (at > 0 && hits[at - 1].Distance > d) at--;
            hits.Insert(at, new Contact(c, d, start + dir * d));
        }
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    internal sealed class PhysicsWorld : IEngineSystem
    {
        private readonly List<Collider> _colliders = new();
        private readonly List<Rigidbody> _bodies = new();
        // Room for a sweep's contacts from the start.
        private readonly List<Contact> _hits = new(16);
        private Collider[] _colliderBuffer = new Collider[64];
        private Rigidbody[] _bodyBuffer = new Rigidbody[16];

        public int Order => 0;
        public List<Collider> Colliders => _colliders;

        public void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
        public void Remove(Collider c) => _colliders.Remove(c);
        public void Add(Rigidbody b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
        public void Remove(Rigidbody b) => _bodies.Remove(b);

        public void OnBeforeFixedStep()
        {
            foreach (var body in _bodies) body.BeginStep();
        }

        public void OnFixedStep()
        {
            if (_bodies.Count == 0) return;
            // Snapshots: handlers may switch colliders and bodies on or off while contacts are reported.
            int colliderCount = Fill(_colliders, ref _colliderBuffer);
            int bodyCount = Fill(_bodies, ref _bodyBuffer);
            for (int i = 0; i < bodyCount; i++)
            {
                var body = _bodyBuffer[i];
                if (body.IsActiveAndEnabled) body.Step(_colliderBuffer, colliderCount, _hits);
            }
            Array.Clear(_bodyBuffer, 0, bodyCount);
            Array.Clear(_colliderBuffer, 0, colliderCount);
        }

        private static int Fill<T>(List<T> list, ref T[] buffer)
        {
            if (buffer.Length < list.Count) buffer = new T[Math.Max(list.Count, buffer.Length * 2)];
            list.CopyTo(buffer);
            return list.Count;
        }

        public void OnReset()
        {
            Gravity = DefaultGravity;
            _colliders.Clear();
            _bodies.Clear();
            _hits.Clear();
        }
    }
}
