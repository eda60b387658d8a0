using System.Numerics;
using Oche.Engine;
using Color = Oche.Engine.Color;
using EngineMesh = Oche.Engine.Mesh;

namespace Oche.Desktop;

/// <summary>A light as the surface shaders take it: towards-the-light vector or position, colour times intensity, range.</summary>
internal readonly record struct SceneLight(bool Directional, Vector3 Vector, Vector3 Color, float Range);

/// <summary>
/// One part of baked furniture: its mesh cut fine, the light worked out at each vertex, and which point lights
/// (a bit per light, in the order given) stand so close to it that they are still lit per pixel.
/// </summary>
internal sealed record BakedPart(EngineMesh Mesh, Vector3[] Light, int NearLights);

/// <summary>
/// Works out once the light that still furniture gets. Its mesh is cut into a grid of triangles, and each vertex
/// carries the diffuse light of the ambient and every light, exactly as the lit shader would compute it there.
/// A triangle is cut only as finely as its light needs: the coarsest grid whose light, drawn from its corners,
/// stays within <see cref="Tolerance"/> of the true light halfway between them, and never finer than
/// <see cref="Step"/> a side. A point light closer to a triangle than <see cref="NearDistance"/> makes a pool too
/// sharp for a grid of vertices: such triangles are grouped by those lights, which stay per pixel.
/// </summary>
internal static class LightBaker
{
    public const float Step = 0.2f;
    public const float NearDistance = 0.6f;
    // Half a level of 255 on the brightest surface: a coarser grid than this would show in the picture.
    public const float Tolerance = 0.5f / 255f;

    /// <summary>The baked parts of a mesh placed by <paramref name="localToWorld"/>, or null when one part would not fit a mesh.</summary>
    public static List<BakedPart>? Bake(EngineMesh mesh, Matrix4x4 localToWorld, Vector3 ambient, ReadOnlySpan<SceneLight> lights)
    {
        if (!Matrix4x4.Invert(localToWorld, out var inverse)) return null;
        var normalToWorld = Matrix4x4.Transpose(inverse);
        var groups = new SortedDictionary<int, Part>();
        var src = mesh.Indices;
        Span<SceneLight> far = stackalloc SceneLight[lights.Length];
        // The two halves of a quad share their longest edge, the diagonal: they are cut alike, as the finer needs.
        var cutsOfEdge = new Dictionary<(Vector3, Vector3), int>();
        for (int pass = 0; pass < 2; pass++)
        for (int t = 0; t < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            var wa = Vector3.Transform(mesh.Vertices[a], localToWorld);
            var wb = Vector3.Transform(mesh.Vertices[b], localToWorld);
            var wc = Vector3.Transform(mesh.Vertices[c], localToWorld);
            int near = 0, farCount = 0;
            for (int l = 0; l < lights.Length; l++)
            {
                if (!lights[l].Directional && DistanceToTriangle(lights[l].Vector, wa, wb, wc) < NearDistance) near |= 1 << l;
                else far[farCount++] = lights[l];
            }
            float ab = Vector3.Distance(wa, wb), bc = Vector3.Distance(wb, wc), ca = Vector3.Distance(wc, wa);
            float longest = MathF.Max(ab, MathF.Max(bc, ca));
            var (e0, e1) = longest == ab ? (a, b) : longest == bc ? (b, c) : (c, a);
            var edge = Ordered(mesh.Vertices[e0], mesh.Vertices[e1]);
            var corners = new Corners(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c], mesh.Normals[a], mesh.Normals[b], mesh.Normals[c]);
            if (pass == 0)
            {
                int finest = Math.Clamp((int)MathF.Ceiling(longest / Step), 1, 64);
                int needed = Cuts(corners, localToWorld, normalToWorld, ambient, far[..farCount], finest);
                cutsOfEdge[edge] = Math.Max(needed, cutsOfEdge.GetValueOrDefault(edge));
                continue;
            }
            if (!groups.TryGetValue(near, out var part)) groups[near] = part = new Part();
            int n = cutsOfEdge[edge];
            int first = part.Positions.Count;
            if (first + (n + 1) * (n + 2) / 2 > EngineMesh.MaxVertices) return null;
            for (int i = 0; i <= n; i++)
                for (int j = 0; j <= n - i; j++)
                {
                    float u = i / (float)n, v = j / (float)n, w = 1f - u - v;
                    part.Positions.Add(corners.Position(u, v));
                    part.Normals.Add(corners.Normal(u, v));
                    part.Light.Add(corners.Light(u, v, localToWorld, normalToWorld, ambient, far[..farCount]));
                    part.Uvs.Add(mesh.Uvs[a] * w + mesh.Uvs[b] * u + mesh.Uvs[c] * v);
                    part.Colors.Add(Mix(mesh.Colors[a], w, mesh.Colors[b], u, mesh.Colors[c], v));
                }
            // Row i of the grid starts after the rows before it, each one shorter than the last.
            int At(int i, int j) => first + i * (n + 1) - i * (i - 1) / 2 + j;
            var indices = part.Indices;
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n - i; j++)
                {
                    indices.Add(At(i, j)); indices.Add(At(i + 1, j)); indices.Add(At(i, j + 1));
                    if (j < n - i - 1)
                    {
                        indices.Add(At(i + 1, j)); indices.Add(At(i + 1, j + 1)); indices.Add(At(i, j + 1));
                    }
                }
        }
        var parts = new List<BakedPart>();
        foreach (var (near, p) in groups)
            parts.Add(new BakedPart(new EngineMesh($"{mesh.Name} (baked {near})", p.Positions.ToArray(), p.Normals.ToArray(), p.Uvs.ToArray(),
                p.Colors.ToArray(), p.Indices.ToArray()), p.Light.ToArray(), near));
        return parts;
    }

    /// <summary>
    /// The fewest cuts of a side, up to <paramref name="finest"/>, whose grid lights the triangle within
    /// <see cref="Tolerance"/>: tried at 1, 2, 4, ... cuts, each checked halfway along every edge of its grid.
    /// </summary>
    private static int Cuts(in Corners t, Matrix4x4 localToWorld, Matrix4x4 normalToWorld, Vector3 ambient, ReadOnlySpan<SceneLight> lights, int finest)
    {
        for (int n = 1; n < finest; n *= 2)
            if (Smooth(t, n, localToWorld, normalToWorld, ambient, lights)) return n;
        return finest;
    }

    private static bool Smooth(in Corners t, int n, Matrix4x4 localToWorld, Matrix4x4 normalToWorld, Vector3 ambient, ReadOnlySpan<SceneLight> lights)
    {
        // The points of the grid twice as fine that are not on this one: each halves an edge of this grid.
        int m = 2 * n;
        for (int i = 0; i <= m; i++)
            for (int j = 0; j <= m - i; j++)
            {
                if (i % 2 == 0 && j % 2 == 0) continue;
                var (i0, j0, i1, j1) = (i % 2, j % 2) switch
                {
                    (1, 0) => (i - 1, j, i + 1, j),
                    (0, 1) => (i, j - 1, i, j + 1),
                    // Both odd: the middle of the diagonal each cell is split along.
                    _ => (i + 1, j - 1, i - 1, j + 1),
                };
                var drawn = (t.Light(i0 / (float)m, j0 / (float)m, localToWorld, normalToWorld, ambient, lights)
                             + t.Light(i1 / (float)m, j1 / (float)m, localToWorld, normalToWorld, ambient, lights)) * 0.5f;
                var exact = t.Light(i / (float)m, j / (float)m, localToWorld, normalToWorld, ambient, lights);
                var error = Vector3.Abs(exact - drawn);
                if (MathF.Max(error.X, MathF.Max(error.Y, error.Z)) > Tolerance) return false;
            }
        return true;
    }

    private static (Vector3, Vector3) Ordered(Vector3 p, Vector3 q) =>
        p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z <= q.Z))) ? (p, q) : (q, p);

    /// <summary>A triangle of the mesh, read at barycentric (u, v): the weights of its second and third corner.</summary>
    private readonly record struct Corners(Vector3 A, Vector3 B, Vector3 C, Vector3 NormalA, Vector3 NormalB, Vector3 NormalC)
    {
        public Vector3 Position(float u, float v) => A * (1f - u - v) + B * u + C * v;

        public Vector3 Normal(float u, float v) => NormalA * (1f - u - v) + NormalB * u + NormalC * v;

        public Vector3 Light(float u, float v, Matrix4x4 localToWorld, Matrix4x4 normalToWorld, Vector3 ambient, ReadOnlySpan<SceneLight> lights)
        {
            var worldNormal = Vector3.TransformNormal(Normal(u, v), normalToWorld);
            worldNormal = worldNormal.LengthSquared() > 1e-12f ? Vector3.Normalize(worldNormal) : Vector3.UnitY;
            return Diffuse(Vector3.Transform(Position(u, v), localToWorld), worldNormal, ambient, lights);
        }
    }

    private sealed class Part
    {
        public readonly List<Vector3> Positions = new(), Normals = new(), Light = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();
    }

    /// <summary>How far a point is from a triangle (its face, edges or corners).</summary>
    public static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() > 1e-12f)
        {
            n = Vector3.Normalize(n);
            float h = Vector3.Dot(p - a, n);
            var q = p - n * h;
            // Inside when the projected point is on the same side of all three edges.
            if (Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= 0f && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= 0f
                && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= 0f)
                return MathF.Abs(h);
        }
        return MathF.Min(ToSegment(p, a, b), MathF.Min(ToSegment(p, b, c), ToSegment(p, c, a)));
    }

    private static float ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>The lit shader's diffuse term at a point: ambient plus each light by its angle and, for points, its falloff.</summary>
    public static Vector3 Diffuse(Vector3 position, Vector3 normal, Vector3 ambient, ReadOnlySpan<SceneLight> lights)
    {
        var sum = ambient;
        foreach (var l in lights)
        {
            if (l.Directional)
            {
                sum += l.Color * MathF.Max(Vector3.Dot(normal, l.Vector), 0f);
                continue;
            }
            var d = l.Vector - position;
            float dist = d.Length();
            float k = Math.Clamp(1f - dist / l.Range, 0f, 1f);
            sum += l.Color * (k * k) * MathF.Max(Vector3.Dot(normal, d / MathF.Max(dist, 1e-4f)), 0f);
        }
        return sum;
    }

    private static Color Mix(Color a, float wa, Color b, float wb, Color c, float wc) => new(
        a.R * wa + b.R * wb + c.R * wc, a.G * wa + b.G * wb + c.G * wc, a.B * wa + b.B * wb + c.B * wc, a.A * wa + b.A * wb + c.A * wc);
}
