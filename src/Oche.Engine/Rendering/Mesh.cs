using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and colours. The front of a triangle (a, b, c) is
/// the side that (b - a) x (c - a) points to; seen from there in our left-handed world it winds clockwise.
/// A mesh holds at most <see cref="MaxVertices"/> vertices so the renderer can index it with 16 bits.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        int n = vertices.Length;
        if (n > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {n} vertices; at most {MaxVertices} fit.");
        if (normals.Length != n || uvs.Length != n || colors.Length != n)
            throw new ArgumentException($"Mesh '{name}': every vertex needs a normal, a texture coordinate and a colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': indices must come in threes.");
        foreach (var i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Mesh '{name}': index {i} is out of range.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Bounds = BoundsOf(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// The same shape in far fewer triangles, which a renderer may draw instead where this mesh shows smaller on the
    /// screen than <see cref="SimplerBelowPixels"/> across.
    /// </summary>
    public Mesh? Simpler { get; set; }

    /// <summary>How many pixels across this mesh's bounds may span at most for <see cref="Simpler"/> to stand in for it.</summary>
    public float SimplerBelowPixels { get; set; }

    /// <summary>Goes up whenever the arrays were changed in place, so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Bounds = BoundsOf(Vertices);
        Version++;
    }

    private static (Vector3, Vector3) BoundsOf(Vector3[] v)
    {
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
