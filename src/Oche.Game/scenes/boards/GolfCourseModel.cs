using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Presentation;
using Oche.Game.Rules;

namespace Oche.Game.Scenes.Boards;

/// <summary>
/// The golf board: a round course of nine holes laid out like a board's wedges, hole 1 at the top and the others
/// clockwise. Each hole runs from its tee at the rim towards the middle: fairways, then a green with its own cup
/// (a hole in one from the last fairway), guarded by a bunker and a pond. In the middle lies the shared putting
/// green with the cup every green putts to, ringed by sand. Every area the golf rule names is a flat collider of
/// its own just in front of the rough, so a dart reports the area it lands in; the rough reports nothing.
/// </summary>
public static class GolfCourseModel
{
    public const float Radius = 0.30f;
    public const float HoleAngle = 40f;

    public enum Shape { Disc, Strip }

    /// <summary>One scoring area: its ring and sector, the point the rival aims at, and its outline on the face.</summary>
    public sealed record Area(DART.Ring Ring, int Sector, string Name, Shape Shape, Vector2 Centre, float Size, float Length, float AngleDegrees, float Depth)
    {
        /// <summary>A point inside the area that no area in front of it covers.</summary>
        public Vector2 AimPoint { get; init; } = Centre;
    }

    public static readonly Color Rough = Color.Hex("#3E6B2A");
    public static readonly Color Fairway = Color.Hex("#78B845");
    public static readonly Color Green = Color.Hex("#4FD35A");
    public static readonly Color Sand = Color.Hex("#E3CD8E");
    public static readonly Color Water = Color.Hex("#2F7FD0");
    public static readonly Color Cup = Color.Hex("#0C0C0C");

    public const float CupRadius = 0.011f;
    public const float GreenRadius = 0.028f;
    public const float SharedGreenRadius = 0.05f;
    public const float SharedBunkerRadius = 0.066f;

    // Depths in front of the rough (more negative is nearer the thrower); nearer areas win where they overlap.
    private const float FairwayZ = -0.0015f, HazardZ = -0.0025f, GreenZ = -0.0035f, CupZ = -0.0045f;

    /// <summary>The course, in the order the areas sit under the board's collider group.</summary>
    public static IReadOnlyList<Area> Areas { get; } = BuildAreas();

    /// <summary>Direction of hole <paramref name="hole"/>'s wedge from the centre (hole 1 straight up, clockwise as seen).</summary>
    public static Vector2 Direction(int hole)
    {
        float a = (hole - 1) * HoleAngle * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>A point <paramref name="radius"/> out along the wedge, turned <paramref name="degrees"/> clockwise.</summary>
    public static Vector2 Polar(int hole, float radius, float degrees = 0f)
    {
        float a = ((hole - 1) * HoleAngle + degrees) * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
    }

    /// <summary>Number of fairways on a hole: two on the par 5s, none on the par 3s, one otherwise.</summary>
    public static int Fairways(int hole) => GolfRule.Par(hole) - 3;

    /// <summary>Where the tee of a hole stands.</summary>
    public static Vector2 Tee(int hole) => Polar(hole, 0.272f);

    /// <summary>Centre of a hole's green.</summary>
    public static Vector2 GreenCentre(int hole) => Polar(hole, Fairways(hole) == 0 ? 0.17f : 0.112f);

    private static List<Area> BuildAreas()
    {
        var list = new List<Area>();
        for (int h = 1; h <= GolfRule.MAX_ZONE; h++)
        {
            float angle = (h - 1) * HoleAngle;
            int fairways = Fairways(h);
            if (fairways == 2)
            {
                list.Add(new Area(DART.Ring.INNER_SINGLE_RING, h, $"Hole {h} Fairway 1", Shape.Strip, Polar(h, 0.222f), 0.05f, 0.056f, angle, FairwayZ));
                list.Add(new Area(DART.Ring.OUTER_SINGLE_RING, h, $"Hole {h} Fairway 2", Shape.Strip, Polar(h, 0.162f), 0.05f, 0.052f, angle, FairwayZ));
            }
            else if (fairways == 1)
            {
                list.Add(new Area(DART.Ring.OUTER_SINGLE_RING, h, $"Hole {h} Fairway", Shape.Strip, Polar(h, 0.19f), 0.052f, 0.1f, angle, FairwayZ));
            }
            var green = GreenCentre(h);
            float greenR = green.Length();
            list.Add(new Area(DART.Ring.BULL, h, $"Hole {h} Green", Shape.Disc, green, GreenRadius, 0f, angle, GreenZ)
            {
                AimPoint = green + Vector2.Normalize(green) * (GreenRadius * 0.6f),
            });
            list.Add(new Area(DART.Ring.EYE_BULL, h, $"Hole {h} Cup", Shape.Disc, green, CupRadius, 0f, angle, CupZ));
            // The pond on the left of the approach, the bunker on the right, both beside the green.
            list.Add(new Area(DART.Ring.DOUBLE_RING, h, $"Hole {h} Water", Shape.Disc, Polar(h, greenR + 0.018f, -13.5f), 0.017f, 0f, angle, HazardZ)
            {
                AimPoint = Polar(h, greenR + 0.024f, -16f),
            });
            list.Add(new Area(DART.Ring.TRIPLE_RING, h, $"Hole {h} Bunker", Shape.Disc, Polar(h, greenR + 0.012f, 14f), 0.015f, 0f, angle, HazardZ)
            {
                AimPoint = Polar(h, greenR + 0.016f, 17f),
            });
        }
        list.Add(new Area(DART.Ring.EYE_BULL, 0, "Cup", Shape.Disc, Vector2.Zero, 0.016f, 0f, 0f, CupZ));
        list.Add(new Area(DART.Ring.TRIPLE_RING, 0, "Bunker", Shape.Disc, Vector2.Zero, SharedBunkerRadius, 0f, 0f, FairwayZ)
        {
            AimPoint = new Vector2(0f, -(SharedGreenRadius + SharedBunkerRadius) / 2f),
        });
        return list;
    }

    public static GameObject Build(Vector3 centre)
    {
        var board = new GameObject("Golf Dartboard") { Tag = Tag.TAG_DARTBOARD };
        board.Transform.Position = centre;
        var golf = board.AddComponent<GolfDartboard>();
        // The rough: a stroke that moves nobody on.
        board.AddComponent<GolfEntity>().ring = DART.Ring.NONE;
        board.AddComponent<DiscCollider>().Radius = Radius;

        BoardSet.AddPart(board, "Rough", RoughMesh(), PropKit.Lit(Color.White, BoardTextures.GolfRough, 0.02f, 6f));
        BoardSet.AddPart(board, "Rim", RimMesh(), PropKit.Lit(Color.Hex("#F2EEE4"), VenueTextures.Plaster, 0.3f, 40f));
        BoardSet.AddPart(board, "Tees", TeeMesh(), PropKit.Lit(Color.Hex("#C8E6A0"), null, 0.05f));
        BoardSet.AddPart(board, "Hole Numbers", NumberMesh(), PropKit.Lit(Color.White, BoardTextures.GolfNumbers, 0.05f));
        BoardSet.AddPart(board, "Putting Green", SharedGreenMesh(), PropKit.Lit(Green, BoardTextures.Grass, 0.05f, 8f));
        BoardSet.AddPart(board, "Flags", FlagMesh(), PropKit.Lit(Color.White, null, 0.2f, 30f));

        var group = new GameObject("Course");
        group.Transform.SetParent(board.Transform, keepWorld: false);
        golf.colliderGroup = group.Transform;
        foreach (var area in Areas) AddArea(group, area);

        // The shared putting green is plain grass: only its cup counts, and sand lies round it.
        var putting = new GameObject("Putting Green Area");
        putting.Transform.SetParent(board.Transform, keepWorld: false);
        putting.Transform.LocalPosition = new Vector3(0f, 0f, GreenZ);
        putting.Tag = Tag.TAG_DARTBOARD;
        putting.AddComponent<GolfEntity>().ring = DART.Ring.NONE;
        putting.AddComponent<DiscCollider>().Radius = SharedGreenRadius;
        return board;
    }

    private static void AddArea(GameObject group, Area area)
    {
        var obj = new GameObject(area.Name) { Tag = Tag.TAG_DARTBOARD };
        obj.Transform.SetParent(group.Transform, keepWorld: false);
        // The object stands on the aim point, so the rival's target is the area's own spot.
        obj.Transform.LocalPosition = new Vector3(area.AimPoint, area.Depth);
        var entity = obj.AddComponent<GolfEntity>();
        entity.ring = area.Ring;
        entity.sector = area.Sector;
        var offset = new Vector3(area.Centre - area.AimPoint, 0f);
        if (area.Shape == Shape.Disc)
        {
            var c = obj.AddComponent<DiscCollider>();
            c.Radius = area.Size;
            c.Center = offset;
        }
        else
        {
            var c = obj.AddComponent<BoxCollider>();
            c.Size = new Vector3(area.Size, area.Length, 0.0004f);
            c.Center = offset;
        }
        // Strips are turned with their hole; the collider turns with the object, so the outline stays put.
        var (color, texture) = Look(area);
        var material = PropKit.Lit(color, texture, area.Ring == DART.Ring.DOUBLE_RING ? 0.7f : 0.04f, area.Ring == DART.Ring.DOUBLE_RING ? 60f : 8f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = AreaMesh(area, offset);
        r.Material = material;
        var flicker = obj.AddComponent<MaterialFlicker>();
        flicker.glowColor = Color.Hex("#FFF3A0");
        flicker.Enabled = false;
        if (area.Shape == Shape.Strip)
        {
            // Turn the object about the aim point so the strip runs along its wedge.
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -area.AngleDegrees * MathF.PI / 180f);
        }
    }

    private static (Color, Texture?) Look(Area area) => area.Ring switch
    {
        DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING => (Fairway, BoardTextures.Grass),
        DART.Ring.BULL => (Green, BoardTextures.Grass),
        DART.Ring.EYE_BULL => (Cup, null),
        DART.Ring.DOUBLE_RING => (Water, BoardTextures.Ripples),
        DART.Ring.TRIPLE_RING => (Sand, BoardTextures.SandGrain),
        _ => (Rough, null),
    };

    /// <summary>The area's outline in its object's frame (the object stands on the aim point).</summary>
    private static Mesh AreaMesh(Area area, Vector3 offset)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        if (area.Shape == Shape.Disc)
        {
            if (area.Ring == DART.Ring.TRIPLE_RING && area.Sector == 0)
                b.AddRingSector(offset, SharedGreenRadius - 0.002f, area.Size, 0f, 360f, n, 64, 0.05f);
            else
                b.AddRingSector(offset, 0f, area.Size, 0f, 360f, n, area.Size > 0.02f ? 40 : 24, 0.03f);
            return b.Build(area.Name);
        }
        // A strip along local +y (the object is turned onto its wedge) with rounded ends.
        float hw = area.Size / 2f, hl = area.Length / 2f;
        b.AddPlane(offset, Vector3.UnitX, -Vector3.UnitY, area.Size, area.Length - area.Size, uvScale: 30f);
        b.AddRingSector(offset + new Vector3(0f, hl - hw, 0f), 0f, hw, -90f, 90f, n, 16, 0.03f);
        b.AddRingSector(offset - new Vector3(0f, hl - hw, 0f), 0f, hw, 90f, 270f, n, 16, 0.03f);
        return b.Build(area.Name);
    }

    private static Mesh RoughMesh()
    {
        var b = new MeshBuilder();
        b.AddRingSector(Vector3.Zero, 0f, Radius, 0f, 360f, -Vector3.UnitZ, 120, Radius);
        return b.Build("GolfRough");
    }

    private static Mesh RimMesh()
    {
        var b = new MeshBuilder();
        b.AddRingSector(new Vector3(0f, 0f, -0.002f), Radius, Radius + 0.018f, 0f, 360f, -Vector3.UnitZ, 120);
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.AddCone(new Vector3(0f, -0.002f, 0f), Radius + 0.018f, Radius + 0.018f, 0.04f, 120, caps: false);
        return b.Build("GolfRim");
    }

    /// <summary>A small mown tee box at the rim end of every hole.</summary>
    private static Mesh TeeMesh()
    {
        var b = new MeshBuilder();
        for (int h = 1; h <= GolfRule.MAX_ZONE; h++)
        {
            var t = Tee(h);
            b.Placement = Matrix4x4.CreateRotationZ(-(h - 1) * HoleAngle * MathF.PI / 180f) * Matrix4x4.CreateTranslation(t.X, t.Y, -0.001f);
            b.AddPlane(Vector3.Zero, Vector3.UnitX, -Vector3.UnitY, 0.03f, 0.018f);
        }
        return b.Build("GolfTees");
    }

    /// <summary>Hole numbers on white plates beside each tee, upright.</summary>
    private static Mesh NumberMesh()
    {
        var b = new MeshBuilder();
        for (int h = 1; h <= GolfRule.MAX_ZONE; h++)
        {
            var at = Polar(h, 0.245f, 12f);
            float u0 = (h - 1) / 9f, u1 = h / 9f;
            b.AddQuad(new Vector3(at.X - 0.011f, at.Y + 0.011f, -0.0018f), new Vector3(at.X + 0.011f, at.Y + 0.011f, -0.0018f),
                new Vector3(at.X + 0.011f, at.Y - 0.011f, -0.0018f), new Vector3(at.X - 0.011f, at.Y - 0.011f, -0.0018f), -Vector3.UnitZ,
                new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 1f), new Vector2(u0, 1f));
        }
        return b.Build("GolfNumbers");
    }

    private static Mesh SharedGreenMesh()
    {
        var b = new MeshBuilder();
        b.AddRingSector(new Vector3(0f, 0f, GreenZ), 0f, SharedGreenRadius, 0f, 360f, -Vector3.UnitZ, 48, 0.03f);
        return b.Build("GolfPuttingGreen");
    }

    /// <summary>A pin with a pennant standing out of every cup towards the thrower.</summary>
    private static Mesh FlagMesh()
    {
        var b = new MeshBuilder();
        var cups = new List<Vector2> { Vector2.Zero };
        for (int h = 1; h <= GolfRule.MAX_ZONE; h++) cups.Add(GreenCentre(h));
        for (int i = 0; i < cups.Count; i++)
        {
            var c = cups[i];
            var foot = new Vector3(c.X + 0.004f, c.Y + 0.004f, CupZ);
            var top = foot + new Vector3(0f, 0.004f, -0.03f);
            b.Color = Color.Hex("#EDEDED");
            b.AddRod(foot, top, 0.0009f, 6);
            b.Color = i == 0 ? Color.Hex("#F2C21B") : Color.Hex("#E0302A");
            var p0 = top; var p1 = top + new Vector3(0f, -0.001f, 0.011f); var p2 = top + new Vector3(0.016f, 0.002f, 0.005f);
            int a = b.AddVertex(p0, Vector3.UnitY, Vector2.Zero), c1 = b.AddVertex(p1, Vector3.UnitY, Vector2.Zero), c2 = b.AddVertex(p2, Vector3.UnitY, Vector2.Zero);
            b.AddTriangle(a, c1, c2, -Vector3.UnitZ);
            b.AddTriangle(a, c2, c1, Vector3.UnitZ);
        }
        return b.Build("GolfFlags");
    }
}
