using System.Numerics;
using Oche.Engine;
using Color = Oche.Engine.Color;
using EngineMesh = Oche.Engine.Mesh;

namespace Oche.Desktop;

/// <summary>A light as the surface shaders take it: towards-the-light vector or position, colour times intensity, range.</summary>
internal readonly record struct SceneLight(bool Directional, Vector3 Vector, Vector3 Color, float Range);

/// <summary>
/// Works out once the light that still furniture gets: its mesh is cut into triangles no longer than
/// <see cref="Step"/> a side, and each vertex carries the diffuse light of the ambient and every light, exactly as
/// the lit shader would compute it there, in its normal's place. The baked program then only multiplies.
/// </summary>
internal static class LightBaker
{
    public const float Step = 0.2f;

    /// <summary>The baked copy of a mesh placed by <paramref name="localToWorld"/>, or null when it cannot fit one mesh.</summary>
    public static EngineMesh? Bake(EngineMesh mesh, Matrix4x4 localToWorld, Vector3 ambient, ReadOnlySpan<SceneLight> lights)
    {
        if (!Matrix4x4.Invert(localToWorld, out var inverse)) return null;
        var normalToWorld = Matrix4x4.Transpose(inverse);
        var positions = new List<Vector3>();
        var light = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var src = mesh.Indices;
        for (int t = 0; t < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            var wa = Vector3.Transform(mesh.Vertices[a], localToWorld);
            var wb = Vector3.Transform(mesh.Vertices[b], localToWorld);
            var wc = Vector3.Transform(mesh.Vertices[c], localToWorld);
            float longest = MathF.Max(Vector3.Distance(wa, wb), MathF.Max(Vector3.Distance(wb, wc), Vector3.Distance(wc, wa)));
            // Cuts decided by the longest edge: the two halves of a quad share their diagonal, so they cut it alike.
            int n = Math.Clamp((int)MathF.Ceiling(longest / Step), 1, 64);
            int first = positions.Count;
            if (first + (n + 1) * (n + 2) / 2 > EngineMesh.MaxVertices) return null;
            for (int i = 0; i <= n; i++)
                for (int j = 0; j <= n - i; j++)
                {
                    float u = i / (float)n, v = j / (float)n, w = 1f - u - v;
                    var local = mesh.Vertices[a] * w + mesh.Vertices[b] * u + mesh.Vertices[c] * v;
                    var normal = mesh.Normals[a] * w + mesh.Normals[b] * u + mesh.Normals[c] * v;
                    positions.Add(local);
                    var worldNormal = Vector3.TransformNormal(normal, normalToWorld);
                    worldNormal = worldNormal.LengthSquared() > 1e-12f ? Vector3.Normalize(worldNormal) : Vector3.UnitY;
                    light.Add(Diffuse(Vector3.Transform(local, localToWorld), worldNormal, ambient, lights));
                    uvs.Add(mesh.Uvs[a] * w + mesh.Uvs[b] * u + mesh.Uvs[c] * v);
                    colors.Add(Mix(mesh.Colors[a], w, mesh.Colors[b], u, mesh.Colors[c], v));
                }
            // Row i of the grid starts after the rows before it, each one shorter than the last.
            int At(int i, int j) => first + i * (n + 1) - i * (i - 1) / 2 + j;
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
        return new EngineMesh(mesh.Name + " (baked)", positions.ToArray(), light.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray());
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
