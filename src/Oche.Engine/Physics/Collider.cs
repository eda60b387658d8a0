using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// A shape on a scene object that ray casts and moving bodies touch. Shapes follow the object's world placement;
/// <see cref="Center"/> is an offset in the object's local space. Colliders only report contacts and hits: there
/// is no solid response, a body passes through and its trigger handlers decide what happens.
/// </summary>
public abstract class Collider : Component
{
    public Vector3 Center { get; set; }

    protected override void OnEnable() => Physics.World.Add(this);
    protected override void OnDisable() => Physics.World.Remove(this);

    /// <summary>
    /// First crossing of the shape's surface by the ray from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/>, within <paramref name="maxDistance"/>. A ray starting inside a solid shape
    /// does not hit it.
    /// </summary>
    internal abstract bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Whether a world point lies inside (or on) the shape; always false for flat shapes.</summary>
    internal abstract bool Contains(Vector3 point);
}

/// <summary>A box of <see cref="Size"/> (local units) around <see cref="Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override bool Contains(Vector3 point)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse)) return false;
        var local = Vector3.Transform(point, inverse) - Center;
        var half = Vector3.Abs(Size) * 0.5f + new Vector3(1e-6f);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    internal override bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var world = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(world, out var inverse)) return false;
        // In the box's own space the ray keeps its parameter, so distances stay world distances.
        var o = Vector3.Transform(origin, inverse) - Center;
        var d = Vector3.TransformNormal(direction, inverse);
        var half = Vector3.Abs(Size) * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), hi = Component(half, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f || tMin > maxDistance) return false; // starts inside, behind, or too far
        distance = tMin;
        var n = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        normal = Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse)));
        return true;
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>, scaled by the largest of its object's scales.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    private (Vector3 Centre, float Radius) World()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return (Transform.TransformPoint(Center), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override bool Contains(Vector3 point)
    {
        var (c, r) = World();
        return Vector3.DistanceSquared(point, c) <= r * r;
    }

    internal override bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var (c, r) = World();
        var m = origin - c;
        float c0 = Vector3.Dot(m, m) - r * r;
        if (c0 < 0f) return false; // starts inside
        float b = Vector3.Dot(m, direction);
        if (b > 0f) return false; // outside and heading away
        float disc = b * b - c0;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = MathF.Max(0f, t);
        normal = Vector3.Normalize(origin + direction * distance - c);
        return true;
    }
}

/// <summary>
/// A flat round disc, for board faces: it lies in its object's local x-y plane through <see cref="Center"/>, and its
/// axis is the object's +z. A board built facing the thrower (unrotated) has its disc in a plane of constant z,
/// with +z pointing from the thrower into the board. The disc is two-sided: rays and bodies touch it from either
/// side, and the reported normal faces the side they came from. <see cref="Radius"/> scales with the larger of
/// the object's x and y scales.
/// </summary>
public sealed class DiscCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>The disc's axis in world space (the object's +z).</summary>
    public Vector3 Axis => Transform.Forward;

    internal override bool Contains(Vector3 point) => false;

    internal override bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var axis = Transform.Forward;
        var centre = Transform.TransformPoint(Center);
        float along = Vector3.Dot(direction, axis);
        if (MathF.Abs(along) < 1e-9f) return false; // running parallel to the face
        float t = Vector3.Dot(centre - origin, axis) / along;
        if (t < 0f || t > maxDistance) return false;
        var hit = origin + direction * t;
        var s = Vector3.Abs(Transform.LossyScale);
        float r = Radius * MathF.Max(s.X, s.Y);
        if (Vector3.DistanceSquared(hit, centre) > r * r) return false;
        distance = t;
        normal = along > 0f ? -axis : axis;
        return true;
    }
}
