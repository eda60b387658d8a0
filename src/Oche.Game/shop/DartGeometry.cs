using System.Collections.Concurrent;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;

namespace Oche.Game.Shop;

/// <summary>
/// The models of a dart, made from catalogue numbers. A dart points along +z with the tip of its point at the
/// origin; the barrel, the shaft and the flight follow towards -z. Metres throughout (recipes are in mm).
/// </summary>
public static class DartGeometry
{
    public const float Mm = 0.001f;

    /// <summary>How far the flight's front edge slides over the back of the shaft.</summary>
    public const float FlightOverlap = 9f * Mm;

    private const int Around = 28;
    // The barrel's profile in this many even steps, and each grip groove in this many.
    private const int Steps = 48;
    private const int GrooveSteps = 10;

    // The simpler models, for a dart that shows small: a lathe of a few sides already looks round a dozen pixels
    // across, and a groove needs only its deepest point and its two edges.
    private const int SimplerAround = 10;
    private const int SimplerSteps = 16;
    private const int SimplerGrooveSteps = 4;

    /// <summary>How many pixels across a dart part may span for its simpler model to stand in for it.</summary>
    public const float SimplerBelowPixels = 96f;

    // Each model is made once, by whichever thread asks first; the others asking meanwhile wait for that one.
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Cache = new(StringComparer.Ordinal);

    /// <summary>Where the parts of a barrel's dart sit along -z, in metres from the tip.</summary>
    public readonly record struct Layout(float PointLength, float BarrelLength, float ShaftLength)
    {
        public float BarrelFront => PointLength;
        public float BarrelBack => PointLength + BarrelLength;
        public float ShaftBack => BarrelBack + ShaftLength;

        /// <summary>Distance from the tip to the front edge of the flight.</summary>
        public float FlightFront => ShaftBack - FlightOverlap;
    }

    public static Layout LayoutOf(BarrelRecipe r) => new(r.point * Mm, r.length * Mm, r.shaft * Mm);

    /// <summary>Makes the meshes of every part in the catalogue, so the darts assembled from it later find them made.</summary>
    public static void MakeAll(CatalogueFile file)
    {
        // On every core: a catalogue has dozens of parts, each a lathe of thousands of triangles and a simpler model.
        var parts = new List<Action>();
        foreach (var r in file.barrels)
        {
            parts.Add(() => Barrel(r));
            parts.Add(() => Point(r));
            parts.Add(() => Shaft(r));
        }
        foreach (var s in file.shapes) parts.Add(() => Flight(s));
        Parallel.Invoke(parts.ToArray());
    }

    public static Mesh Barrel(BarrelRecipe r) => Cached("dart/barrel/" + Key(r), () =>
        WithSimpler(BarrelModel(r, Around, Steps, GrooveSteps), BarrelModel(r, SimplerAround, SimplerSteps, SimplerGrooveSteps)));

    private static Mesh BarrelModel(BarrelRecipe r, int around, int steps, int grooveSteps)
    {
        var layout = LayoutOf(r);
        var rings = BarrelRings(r, layout, steps, grooveSteps);
        var b = new MeshBuilder();
        Lathe(b, rings, around);
        b.AddDisc(new Vector3(0, 0, -layout.BarrelFront), rings[0].Radius, Vector3.UnitZ, around);
        b.AddDisc(new Vector3(0, 0, -layout.BarrelBack), rings[^1].Radius, -Vector3.UnitZ, around);
        return b.Build($"Barrel {r.code}");
    }

    public static Mesh Point(BarrelRecipe r) => Cached($"dart/point/{r.point}", () =>
        WithSimpler(PointModel(r, Around), PointModel(r, SimplerAround)));

    private static Mesh PointModel(BarrelRecipe r, int around)
    {
        float len = r.point * Mm;
        var rings = new List<Ring>
        {
            new(0f, 0.12f * Mm, 0f),
            new(-1.2f * Mm, 0.45f * Mm, 0f),
            new(-4f * Mm, 0.85f * Mm, 0f),
            new(-len * 0.88f, 1.15f * Mm, 0f),
            new(-len * 0.9f, 1.55f * Mm, 0f),
            new(-len, 1.55f * Mm, 0f),
        };
        var b = new MeshBuilder();
        Lathe(b, rings, around);
        b.AddDisc(Vector3.Zero, 0.12f * Mm, Vector3.UnitZ, 8);
        return b.Build("Point");
    }

    public static Mesh Shaft(BarrelRecipe r) => Cached($"dart/shaft/{r.point}/{r.length}/{r.shaft}", () =>
        WithSimpler(ShaftModel(r, Around), ShaftModel(r, SimplerAround)));

    private static Mesh ShaftModel(BarrelRecipe r, int around)
    {
        var l = LayoutOf(r);
        float z0 = -l.BarrelBack, len = l.ShaftLength;
        var rings = new List<Ring>
        {
            new(z0, 2.2f * Mm, 0f),
            new(z0 - 0.6f * Mm, 2.75f * Mm, 0f),
            new(z0 - 3.2f * Mm, 2.75f * Mm, 0f),
            new(z0 - 4.2f * Mm, 2.05f * Mm, 0f),
            new(z0 - len + 2.4f * Mm, 1.85f * Mm, 0f),
            new(z0 - len + 1.6f * Mm, 2.35f * Mm, 0f),
            new(z0 - len, 2.1f * Mm, 0f),
        };
        var b = new MeshBuilder();
        Lathe(b, rings, around);
        b.AddDisc(new Vector3(0, 0, z0 - len), 2.1f * Mm, -Vector3.UnitZ, around);
        return b.Build("Shaft");
    }

    private static Mesh WithSimpler(Mesh full, Mesh simpler)
    {
        full.Simpler = simpler;
        full.SimplerBelowPixels = SimplerBelowPixels;
        return full;
    }

    /// <summary>Four fins in a cross, each both sides; texture u runs along the fin, v from the axis out.</summary>
    public static Mesh Flight(ShapeRecipe s) => Cached("dart/flight/" + Key(s), () =>
    {
        var outline = s.outline.Select(p => new Vector2(p[0] * Mm, p[1] * Mm)).ToArray();
        float maxAlong = outline.Max(p => p.X), maxOut = outline.Max(p => p.Y);
        var centroid = outline.Aggregate(Vector2.Zero, (a, p) => a + p) / outline.Length;
        var b = new MeshBuilder();
        for (int fin = 0; fin < 4; fin++)
        {
            float a = (45f + fin * 90f) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var normal = Vector3.Cross(dir, Vector3.UnitZ);
            foreach (var side in new[] { normal, -normal })
            {
                // Both faces get their own vertices so each is lit from its own side. Their shading normals lean
                // back towards the thrower: a flight seen from behind the oche, edge-on to the light, still shows its print.
                var shading = Vector3.Normalize(side - Vector3.UnitZ * 0.9f);
                Vector3 At(Vector2 p) => dir * p.Y - Vector3.UnitZ * p.X;
                Vector2 Uv(Vector2 p) => new(p.X / maxAlong, p.Y / maxOut);
                int c = b.AddVertex(At(centroid), shading, Uv(centroid));
                int first = b.VertexCount;
                foreach (var p in outline) b.AddVertex(At(p), shading, Uv(p));
                for (int i = 0; i < outline.Length; i++)
                    b.AddTriangle(c, first + i, first + (i + 1) % outline.Length, side);
            }
        }
        return b.Build($"Flight {s.code}");
    });

    /// <summary>Length of a flight shape along the dart, in metres.</summary>
    public static float FlightLength(ShapeRecipe s) => s.outline.Max(p => p[0]) * Mm;

    /// <summary>Span of a flight shape from the axis to its widest point, in metres.</summary>
    public static float FlightSpan(ShapeRecipe s) => s.outline.Max(p => p[1]) * Mm;

    /// <summary>One ring of a surface of revolution: position on z, radius, texture v.</summary>
    internal readonly record struct Ring(float Z, float Radius, float V);

    /// <summary>
    /// The barrel's rings: the profile at every knot and <paramref name="steps"/> even steps, cut with grip grooves
    /// sampled <paramref name="grooveSteps"/> times each.
    /// </summary>
    internal static List<Ring> BarrelRings(BarrelRecipe r, Layout layout, int steps = Steps, int grooveSteps = GrooveSteps)
    {
        var knots = r.profile.Select(p => (T: Math.Clamp(p[0], 0f, 1f), R: p[1])).OrderBy(k => k.T).ToList();
        var ts = new SortedSet<float>(knots.Select(k => k.T)) { 0f, 1f };
        for (int i = 1; i < steps; i++) ts.Add(i / (float)steps);
        if (r.grip is { rings: > 0 } g)
        {
            int cuts = g.rings * grooveSteps;
            for (int i = 0; i <= cuts; i++) ts.Add(g.from + (g.to - g.from) * i / cuts);
        }
        var rings = new List<Ring>(ts.Count);
        foreach (var t in ts)
        {
            float radius = ProfileAt(knots, t) - GripCut(r.grip, t);
            rings.Add(new Ring(-(layout.BarrelFront + t * layout.BarrelLength), MathF.Max(radius, 0.4f) * Mm, t));
        }
        return rings;
    }

    private static float ProfileAt(List<(float T, float R)> knots, float t)
    {
        if (t <= knots[0].T) return knots[0].R;
        for (int i = 1; i < knots.Count; i++)
        {
            if (t > knots[i].T) continue;
            var (t0, r0) = knots[i - 1];
            var (t1, r1) = knots[i];
            return t1 - t0 < 1e-6f ? r1 : r0 + (r1 - r0) * (t - t0) / (t1 - t0);
        }
        return knots[^1].R;
    }

    /// <summary>Depth of the grooves at t: rounded cuts between flat lands.</summary>
    private static float GripCut(GripRecipe? g, float t)
    {
        if (g is null || g.rings <= 0 || g.to <= g.from || t < g.from || t > g.to) return 0f;
        float phase = (t - g.from) / (g.to - g.from) * g.rings;
        float f = phase - MathF.Floor(phase);
        // The groove takes the middle half of each period; the lands stay at full radius.
        float groove = MathF.Max(0f, MathF.Sin((f - 0.25f) * 2f * MathF.PI));
        return g.depth * (f is > 0.25f and < 0.75f ? groove : 0f);
    }

    /// <summary>
    /// Turns rings (front to back) into a surface. Neighbouring bands share normals where the profile bends
    /// gently and split where it steps, so grooves and shoulders stay crisp.
    /// </summary>
    internal static void Lathe(MeshBuilder b, IReadOnlyList<Ring> rings, int around = Around)
    {
        int bands = rings.Count - 1;
        if (bands < 1) return;
        var bandNormal = new Vector2[bands]; // (radial, axial +z) of each band's surface
        for (int j = 0; j < bands; j++)
        {
            float ds = rings[j].Z - rings[j + 1].Z; // distance backwards
            float dr = rings[j + 1].Radius - rings[j].Radius;
            bandNormal[j] = Vector2.Normalize(new Vector2(ds, dr));
        }
        const float smoothCos = 0.82f; // about 35 degrees
        for (int j = 0; j < bands; j++)
        {
            var n0 = bandNormal[j];
            var n1 = bandNormal[j];
            if (j > 0 && Vector2.Dot(bandNormal[j - 1], n0) > smoothCos) n0 = Vector2.Normalize(bandNormal[j - 1] + n0);
            if (j < bands - 1 && Vector2.Dot(bandNormal[j + 1], n1) > smoothCos) n1 = Vector2.Normalize(bandNormal[j + 1] + n1);
            var r0 = rings[j];
            var r1 = rings[j + 1];
            if (MathF.Abs(r0.Z - r1.Z) < 1e-7f && MathF.Abs(r0.Radius - r1.Radius) < 1e-7f) continue;
            int first = b.VertexCount;
            for (int i = 0; i <= around; i++)
            {
                float u = i / (float)around;
                float a = u * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                b.AddVertex(dir * r0.Radius + Vector3.UnitZ * r0.Z, dir * n0.X + Vector3.UnitZ * n0.Y, new Vector2(u, r0.V));
                b.AddVertex(dir * r1.Radius + Vector3.UnitZ * r1.Z, dir * n1.X + Vector3.UnitZ * n1.Y, new Vector2(u, r1.V));
            }
            var bn = bandNormal[j];
            for (int i = 0; i < around; i++)
            {
                float a = (i + 0.5f) / around * MathF.Tau;
                var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * bn.X + Vector3.UnitZ * bn.Y;
                int a0 = first + i * 2, a1 = a0 + 1, c0 = a0 + 2, c1 = a0 + 3;
                b.AddTriangle(a0, c0, c1, outward);
                b.AddTriangle(a0, c1, a1, outward);
            }
        }
    }

    /// <summary>Content keys, so a catalogue loaded again reuses the models it already made.</summary>
    private static string Key(BarrelRecipe r) =>
        FormattableString.Invariant($"{r.code}/{r.length}/{r.point}/{r.shaft}/{Numbers(r.profile)}/{r.grip?.rings}/{r.grip?.depth}/{r.grip?.from}/{r.grip?.to}");

    private static string Key(ShapeRecipe s) => $"{s.code}/{Numbers(s.outline)}";

    private static string Numbers(List<float[]> points) =>
        string.Join(";", points.Select(p => string.Join(",", p.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)))));

    private static Mesh Cached(string key, Func<Mesh> build) => Cache.GetOrAdd(key, _ => new Lazy<Mesh>(build)).Value;
}
