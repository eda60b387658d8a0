using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// Collects geometry into one <see cref="Mesh"/>. Each shape is given with the normal its front faces, and the
/// builder winds the triangles to match, so shapes from any source agree on which side is outside.
/// <see cref="Placement"/> moves, turns and scales what is added next.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Applied to every point added from now on (row-vector convention).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => _vertices.Count;

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());

    /// <summary>Adds a vertex in local coordinates; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(Vector3.Transform(position, Placement));
        _normals.Add(SafeNormalize(Vector3.TransformNormal(normal, NormalMatrix())));
        _uvs.Add(uv);
        _colors.Add(Color);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle of existing vertices, wound so its front faces <paramref name="outward"/> (local).</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.TransformNormal(outward, NormalMatrix());
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad p0 p1 p2 p3 (in order round its edge) facing <paramref name="normal"/>; uvs (0,0) (1,0) (1,1) (0,1) unless given.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
        Vector2? uv0 = null, Vector2? uv1 = null, Vector2? uv2 = null, Vector2? uv3 = null)
    {
        int a = AddVertex(p0, normal, uv0 ?? new Vector2(0, 0));
        int b = AddVertex(p1, normal, uv1 ?? new Vector2(1, 0));
        int c = AddVertex(p2, normal, uv2 ?? new Vector2(1, 1));
        int d = AddVertex(p3, normal, uv3 ?? new Vector2(0, 1));
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    /// <summary>A box centred on <paramref name="centre"/>; texture coordinates in metres times <paramref name="uvScale"/>.</summary>
    public void AddBox(Vector3 centre, Vector3 size, float uvScale = 1f, bool inward = false)
    {
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                float hu = Component(h, (axis + 1) % 3), hv = Component(h, (axis + 2) % 3);
                var c = centre + n * Component(h, axis);
                float su = hu * 2f * uvScale, sv = hv * 2f * uvScale;
                AddQuad(c - u * hu - v * hv, c + u * hu - v * hv, c + u * hu + v * hv, c - u * hu + v * hv,
                    inward ? -n : n, new Vector2(0, 0), new Vector2(su, 0), new Vector2(su, sv), new Vector2(0, sv));
            }
        }
    }

    /// <summary>An upright cylinder (axis +y) standing on <paramref name="baseCentre"/>, with caps.</summary>
    public void AddCylinder(Vector3 baseCentre, float radius, float height, int segments = 24, bool caps = true) =>
        AddCone(baseCentre, radius, radius, height, segments, caps);

    /// <summary>A frustum along +y: <paramref name="bottomRadius"/> at the base, <paramref name="topRadius"/> at the top.</summary>
    public void AddCone(Vector3 baseCentre, float bottomRadius, float topRadius, float height, int segments = 24, bool caps = true)
    {
        segments = Math.Max(3, segments);
        float slope = (bottomRadius - topRadius) / height;
        int first = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float a = t * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            AddVertex(baseCentre + dir * bottomRadius, n, new Vector2(t, 0));
            AddVertex(baseCentre + dir * topRadius + Vector3.UnitY * height, n, new Vector2(t, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            float a = (i + 0.5f) / segments * MathF.Tau;
            var outward = new Vector3(MathF.Sin(a), slope, MathF.Cos(a));
            AddTriangle(b0, b1, t1, outward);
            AddTriangle(b0, t1, t0, outward);
        }
        if (!caps) return;
        if (topRadius > 0f) AddDisc(baseCentre + Vector3.UnitY * height, topRadius, Vector3.UnitY, segments);
        if (bottomRadius > 0f) AddDisc(baseCentre, bottomRadius, -Vector3.UnitY, segments);
    }

    /// <summary>A flat disc facing <paramref name="normal"/>; texture coordinates map its square to 0..1.</summary>
    public void AddDisc(Vector3 centre, float radius, Vector3 normal, int segments = 32) =>
        AddRingSector(centre, 0f, radius, 0f, 360f, normal, segments);

    /// <summary>
    /// Part of a flat ring between two radii and two angles (degrees, clockwise from "up" as seen from the front),
    /// facing <paramref name="normal"/>. "Up" is +y unless the normal is vertical, then +z. Texture coordinates
    /// map the square of side 2 * <paramref name="outerRadius"/> round the centre to 0..1 unless <paramref name="uvRadius"/> is given.
    /// </summary>
    public void AddRingSector(Vector3 centre, float innerRadius, float outerRadius, float fromDegrees, float toDegrees,
        Vector3 normal, int steps = 8, float? uvRadius = null)
    {
        steps = Math.Max(1, steps);
        var n = Vector3.Normalize(normal);
        var up = MathF.Abs(n.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        up = Vector3.Normalize(up - n * Vector3.Dot(up, n));
        // Seen from the front (looking along -n) "right" is up x n in our left-handed frame's formula sense.
        var right = Vector3.Cross(up, -n);
        float uvR = uvRadius ?? outerRadius;
        int first = VertexCount;
        for (int i = 0; i <= steps; i++)
        {
            float deg = fromDegrees + (toDegrees - fromDegrees) * i / steps;
            float a = deg * MathF.PI / 180f;
            var dir = up * MathF.Cos(a) + right * MathF.Sin(a);
            AddVertex(centre + dir * innerRadius, n, PlanarUv(dir * innerRadius, up, right, uvR));
            AddVertex(centre + dir * outerRadius, n, PlanarUv(dir * outerRadius, up, right, uvR));
        }
        for (int i = 0; i < steps; i++)
        {
            int i0 = first + i * 2, o0 = i0 + 1, i1 = i0 + 2, o1 = i0 + 3;
            AddTriangle(i0, o0, o1, n);
            // With no hole the inner edge is one point, and the second half of the quad has no area.
            if (innerRadius > 0f) AddTriangle(i0, o1, i1, n);
        }
    }

    /// <summary>A sphere of latitude rings.</summary>
    public void AddSphere(Vector3 centre, float radius, int rings = 12, int segments = 24)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        int first = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                AddVertex(centre + n * radius, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s, b = a + 1, c = a + row, d = c + 1;
                var mid = (_vertices[a] + _vertices[d]) * 0.5f - Vector3.Transform(centre, Placement);
                var outward = Vector3.TransformNormal(mid, InverseOfPlacement());
                if (r != 0) AddTriangle(a, b, d, outward);
                if (r != rings - 1) AddTriangle(a, d, c, outward);
            }
        }
    }

    /// <summary>
    /// A flat rectangle in the plane through <paramref name="centre"/> spanned by the unit axes u and v, facing u x v.
    /// Texture coordinates run along u and v in metres times <paramref name="uvScale"/>, or 0..1 across the
    /// whole rectangle when <paramref name="fitTexture"/> is set (a picture, a scoreboard).
    /// </summary>
    public void AddPlane(Vector3 centre, Vector3 u, Vector3 v, float width, float height, float uvScale = 1f, bool fitTexture = false)
    {
        var hu = u * (width * 0.5f);
        var hv = v * (height * 0.5f);
        var n = Vector3.Cross(u, v);
        float su = fitTexture ? 1f : width * uvScale, sv = fitTexture ? 1f : height * uvScale;
        AddQuad(centre - hu - hv, centre + hu - hv, centre + hu + hv, centre - hu + hv, n,
            new Vector2(0, 0), new Vector2(su, 0), new Vector2(su, sv), new Vector2(0, sv));
    }

    /// <summary>A round rod from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void AddRod(Vector3 from, Vector3 to, float radius, int segments = 12)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f) return;
        var dir = axis / length;
        var rotation = Vector3.Dot(dir, Vector3.UnitY) < -0.9999f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)
            : Quaternion.Normalize(new Quaternion(Vector3.Cross(Vector3.UnitY, dir), 1f + Vector3.Dot(Vector3.UnitY, dir)));
        var saved = Placement;
        Placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(from) * saved;
        AddCylinder(Vector3.Zero, radius, length, segments);
        Placement = saved;
    }

    /// <summary>Turns every triangle added so far inside out (for rooms seen from within).</summary>
    public void FlipAll()
    {
        for (int i = 0; i < _indices.Count; i += 3) (_indices[i + 1], _indices[i + 2]) = (_indices[i + 2], _indices[i + 1]);
        for (int i = 0; i < _normals.Count; i++) _normals[i] = -_normals[i];
    }

    public static Mesh Box(Vector3 size, Color? color = null) => Single("Box", b => b.AddBox(Vector3.Zero, size), color);

    public static Mesh Cylinder(float radius, float height, int segments = 24, Color? color = null) =>
        Single("Cylinder", b => b.AddCylinder(Vector3.Zero, radius, height, segments), color);

    /// <summary>A disc in the xy plane facing -z, towards a thrower looking along +z.</summary>
    public static Mesh Disc(float radius, int segments = 32, Color? color = null) =>
        Single("Disc", b => b.AddDisc(Vector3.Zero, radius, -Vector3.UnitZ, segments), color);

    public static Mesh Sphere(float radius, int rings = 12, int segments = 24, Color? color = null) =>
        Single("Sphere", b => b.AddSphere(Vector3.Zero, radius, rings, segments), color);

    /// <summary>A floor-like rectangle in the xz plane facing +y.</summary>
    public static Mesh Plane(float width, float depth, Color? color = null) =>
        Single("Plane", b => b.AddPlane(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, depth, width), color);

    private static Mesh Single(string name, Action<MeshBuilder> add, Color? color)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        add(b);
        return b.Build(name);
    }

    private Matrix4x4 NormalMatrix()
    {
        var inv = InverseOfPlacement();
        return Matrix4x4.Transpose(inv);
    }

    private Matrix4x4 InverseOfPlacement() => Matrix4x4.Invert(Placement, out var inv) ? inv : Matrix4x4.Identity;

    private static Vector2 PlanarUv(Vector3 offset, Vector3 up, Vector3 right, float radius) =>
        new(0.5f + Vector3.Dot(offset, right) / (2f * radius), 0.5f - Vector3.Dot(offset, up) / (2f * radius));

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
