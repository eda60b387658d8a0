using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;

namespace Oche.Game.Scenes;

/// <summary>
/// The regulation standard board made from the <see cref="DART"/> radii and <see cref="DART.SectorScoreArray"/>:
/// black and cream singles, red and green doubles and trebles (red on the 20), green outer and red inner bull,
/// a black number ring and a raised metal spider. Local frame: origin at the centre of the bull, the face in
/// the plane z = 0 looking towards -z (the thrower), +y through the middle of the 20.
/// </summary>
public static class DartboardModel
{
    /// <summary>Outer radius of the board, number ring included (a 451 mm board).</summary>
    public const float BoardRadius = 0.2255f;

    /// <summary>Depth of the sisal body behind the face.</summary>
    public const float Thickness = 0.038f;

    /// <summary>Radius of the circle the numbers sit on.</summary>
    public const float NumberRadius = 0.1975f;

    public const float WireWidth = 0.0012f;
    public const float WireHeight = 0.0009f;

    public static readonly Color Black = Color.Hex("#1B1A19");
    public static readonly Color Cream = Color.Hex("#E9D9B4");
    public static readonly Color Red = Color.Hex("#C0262C");
    public static readonly Color Green = Color.Hex("#1E7A44");

    /// <summary>Colour of the single areas of board position <paramref name="index"/> (0 is the 20).</summary>
    public static Color SingleColor(int index) => index % 2 == 0 ? Black : Cream;

    /// <summary>Colour of the double and treble of board position <paramref name="index"/>.</summary>
    public static Color RingColor(int index) => index % 2 == 0 ? Red : Green;

    /// <summary>The colour a point of the face shows, from the same radii the scoring uses (local x right, y up).</summary>
    public static Color ColorAt(Vector2 local)
    {
        float r = local.Length();
        if (r >= BoardRadius) return Black;
        var ring = StandardDartboard.RingAt(r);
        int index = IndexAt(local);
        return ring switch
        {
            DART.Ring.EYE_BULL => Red,
            DART.Ring.BULL => Green,
            DART.Ring.TRIPLE_RING or DART.Ring.DOUBLE_RING => RingColor(index),
            DART.Ring.OUTSIDE => Black,
            _ => SingleColor(index),
        };
    }

    /// <summary>Board position (0 to 19, clockwise from the 20) of a point of the face.</summary>
    public static int IndexAt(Vector2 local)
    {
        double angle = Math.Atan2(local.X, local.Y) * 180.0 / Math.PI;
        int i = (int)Math.Round(angle / 18.0, MidpointRounding.ToEven) % 20;
        return i < 0 ? i + 20 : i;
    }

    /// <summary>Gives a board object its face, number ring and spider as child objects.</summary>
    public static void Dress(GameObject board)
    {
        AddPart(board, "Face", BuildFace(), PropKit.Lit(Color.White, VenueTextures.Sisal, 0.04f, 10f));
        AddPart(board, "Numbers", BuildNumberRing(), PropKit.Lit(Color.White, VenueTextures.BoardNumbers, 0.1f, 20f));
        AddPart(board, "Wires", BuildWires(), PropKit.Lit(Color.Hex("#C9CDD2"), null, 1.0f, 90f));
    }

    private static void AddPart(GameObject board, string name, Mesh mesh, Material material)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(board.Transform, keepWorld: false);
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>The coloured playing areas and the number ring's black disc, as one mesh.</summary>
    public static Mesh BuildFace()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        float[] radii = { DART.INNER_SINGLE_RADIUS, DART.TRIPLE_RADIUS, DART.OUTER_SINGLE_RADIUS, DART.DOUBLE_RADIUS, DART.OUT_SIDE };
        for (int p = 0; p < 20; p++)
        {
            float from = p * 18f - 9f, to = from + 18f;
            for (int k = 0; k < 4; k++)
            {
                b.Color = k % 2 == 0 ? SingleColor(p) : RingColor(p);
                b.AddRingSector(Vector3.Zero, radii[k], radii[k + 1], from, to, n, steps: 10, uvRadius: BoardRadius);
            }
        }
        b.Color = Green;
        b.AddRingSector(Vector3.Zero, DART.BULL_RADIUS, DART.INNER_SINGLE_RADIUS, 0f, 360f, n, steps: 48, uvRadius: BoardRadius);
        b.Color = Red;
        b.AddRingSector(Vector3.Zero, 0f, DART.BULL_RADIUS, 0f, 360f, n, steps: 32, uvRadius: BoardRadius);
        return b.Build("DartboardFace");
    }

    /// <summary>The outer black ring that carries the numbers; textured by <see cref="VenueTextures.BoardNumbers"/>.</summary>
    public static Mesh BuildNumberRing()
    {
        var b = new MeshBuilder();
        b.AddRingSector(Vector3.Zero, DART.OUT_SIDE, BoardRadius, 0f, 360f, -Vector3.UnitZ, steps: 160, uvRadius: BoardRadius);
        // The rounded edge of the board body, so the board has depth when seen at a slant.
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.AddCone(Vector3.Zero, BoardRadius, BoardRadius, Thickness, segments: 96, caps: false);
        return b.Build("DartboardNumberRing");
    }

    /// <summary>
    /// The spider: a ring wire on every ring edge, a radial wire between every two sectors from the outer bull to
    /// the double ring, each a low ridge whose two slopes catch the light.
    /// </summary>
    public static Mesh BuildWires()
    {
        var b = new MeshBuilder();
        float[] circles = { DART.BULL_RADIUS, DART.INNER_SINGLE_RADIUS, DART.TRIPLE_RADIUS, DART.OUTER_SINGLE_RADIUS, DART.DOUBLE_RADIUS, DART.OUT_SIDE };
        foreach (var r in circles) AddRingWire(b, r, r < 0.02f ? 48 : 200);
        for (int p = 0; p < 20; p++)
        {
            float a = (p * 18f - 9f) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            AddStraightWire(b, dir * DART.INNER_SINGLE_RADIUS, dir * DART.OUT_SIDE);
        }
        return b.Build("DartboardWires");
    }

    private static void AddRingWire(MeshBuilder b, float radius, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            float a0 = i * MathF.Tau / steps, a1 = (i + 1) * MathF.Tau / steps;
            var d0 = new Vector3(MathF.Sin(a0), MathF.Cos(a0), 0f);
            var d1 = new Vector3(MathF.Sin(a1), MathF.Cos(a1), 0f);
            AddRidge(b, d0 * radius, d1 * radius, d0, d1);
        }
    }

    private static void AddStraightWire(MeshBuilder b, Vector3 from, Vector3 to)
    {
        var along = Vector3.Normalize(to - from);
        var side = new Vector3(along.Y, -along.X, 0f);
        AddRidge(b, from, to, side, side);
    }

    /// <summary>A ridge from <paramref name="p0"/> to <paramref name="p1"/>; <paramref name="s0"/>/<paramref name="s1"/> point to one side in the face plane.</summary>
    private static void AddRidge(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 s0, Vector3 s1)
    {
        float hw = WireWidth * 0.5f;
        var up = new Vector3(0f, 0f, -WireHeight);
        var top0 = p0 + up;
        var top1 = p1 + up;
        for (int side = -1; side <= 1; side += 2)
        {
            var e0 = p0 + s0 * (hw * side);
            var e1 = p1 + s1 * (hw * side);
            var n0 = Vector3.Normalize(s0 * side * 0.8f - Vector3.UnitZ);
            var n1 = Vector3.Normalize(s1 * side * 0.8f - Vector3.UnitZ);
            int a = b.AddVertex(e0, n0, Vector2.Zero);
            int c = b.AddVertex(e1, n1, Vector2.Zero);
            int d = b.AddVertex(top1, -Vector3.UnitZ, Vector2.Zero);
            int t = b.AddVertex(top0, -Vector3.UnitZ, Vector2.Zero);
            var outward = s0 * side - Vector3.UnitZ;
            b.AddTriangle(a, c, d, outward);
            b.AddTriangle(a, d, t, outward);
        }
    }
}
