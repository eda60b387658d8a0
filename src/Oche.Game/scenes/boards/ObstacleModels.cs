using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;

namespace Oche.Game.Scenes.Boards;

/// <summary>
/// The career obstacles: models made here that stand a few centimetres before the standard board's face and stop
/// darts (every solid part is a box collider tagged "obstacle"). Each turns about the board's axis through its own
/// origin when a stage asks, its parts held in a rim outside the board and clear of the bull, so a stage that asks
/// for the bull can always be won; the pendulum hangs from a pivot above the board and swings across it. Stages name them by
/// <see cref="Names"/>; the templates wait, switched off, under the board group.
/// </summary>
public static class ObstacleModels
{
    public const float FrontZ = -0.045f;

    public const string Bar = "Bar";
    public const string Cross = "Cross";
    public const string Blades = "Blades";
    public const string Pendulum = "Pendulum";
    public const string Shutter = "Shutter";

    public static readonly IReadOnlyList<string> Names = new[] { Bar, Cross, Blades, Pendulum, Shutter };

    /// <summary>Builds every template under an inactive holder and hands them to the board.</summary>
    public static void AddTemplates(StandardDartboard board, GameObject parent)
    {
        var holder = new GameObject("Obstacle Templates");
        holder.Transform.SetParent(parent.Transform, keepWorld: false);
        holder.SetActive(false);
        // One rim for the four that have one: its hundred rods are the most of building them.
        var rim = RimMesh();
        foreach (var name in Names)
        {
            var t = Create(name, rim);
            t.Transform.SetParent(holder.Transform, keepWorld: false);
            board.obstacleTemplates.Add(t);
        }
    }

    /// <summary>A fresh obstacle of that name in the board's local frame, or an exception for an unknown name.</summary>
    public static GameObject Create(string name) => Create(name, null);

    private static GameObject Create(string name, Mesh? rim)
    {
        var root = new GameObject(name) { Tag = Tag.TAG_OBSTACLE };
        var spinner = root.AddComponent<Rotateable>();
        spinner.Enabled = false;
        switch (name)
        {
            case Bar:
                foreach (var a in new[] { 90f, 270f }) AddSpoke(root, a, 0.028f);
                AddRim(root, rim);
                break;
            case Cross:
                foreach (var a in new[] { 45f, 135f, 225f, 315f }) AddSpoke(root, a, 0.024f);
                AddRim(root, rim);
                break;
            case Blades:
                for (int i = 0; i < 3; i++) AddBlade(root, i * 120f);
                AddRim(root, rim);
                break;
            case Pendulum:
                // The pivot sits above the board; the bob swings across the middle of the face.
                root.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
                AddRod(root, new Vector2(0f, 0f), new Vector2(0f, -0.3f), 0.012f);
                AddBob(root, new Vector2(0f, -0.3f), 0.05f);
                AddPivot(root);
                break;
            case Shutter:
                AddPlate(root, new Vector2(0f, OpenRadius + 0.085f), new Vector2(0.34f, 0.17f));
                AddRim(root, rim);
                break;
            default:
                throw new ArgumentException($"No obstacle named '{name}'.", nameof(name));
        }
        return root;
    }

    private static Material Steel => PropKit.Lit(Color.Hex("#B9BEC4"), null, 0.9f, 70f);
    private static Material Hazard => PropKit.Lit(Color.White, BoardTextures.HazardStripes, 0.4f, 30f);

    /// <summary>The turning obstacles leave the bull open: their parts start this far out from the board's axis.</summary>
    public const float OpenRadius = 0.035f;

    /// <summary>Radius of the steel rim that carries the spokes, just outside the board.</summary>
    public const float RimRadius = 0.233f;

    /// <summary>A spoke from the open middle out to the rim, at <paramref name="degrees"/> clockwise from the top.</summary>
    private static void AddSpoke(GameObject root, float degrees, float width)
    {
        var pivot = new GameObject($"Spoke {degrees}");
        pivot.Transform.SetParent(root.Transform, keepWorld: false);
        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
        float length = RimRadius - OpenRadius;
        var spoke = Solid(pivot, "Spoke", new Vector3(width, length, 0.012f), Hazard, uvAlongX: false);
        spoke.Transform.LocalPosition = new Vector3(0f, OpenRadius + length / 2f, FrontZ);
    }

    /// <summary>The rim the spokes hang in: drawn only, it lies outside the scoring area.</summary>
    private static void AddRim(GameObject root, Mesh? mesh)
    {
        var rim = new GameObject("Rim");
        rim.Transform.SetParent(root.Transform, keepWorld: false);
        var r = rim.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? RimMesh();
        r.Material = Steel;
    }

    private static Mesh RimMesh()
    {
        var b = new MeshBuilder();
        const int segments = 96;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            b.AddRod(new Vector3(MathF.Sin(a0) * RimRadius, MathF.Cos(a0) * RimRadius, FrontZ),
                new Vector3(MathF.Sin(a1) * RimRadius, MathF.Cos(a1) * RimRadius, FrontZ), 0.007f, 8);
        }
        // Two struts back to the board's edge hold the rim off the face.
        foreach (var a in new[] { 0f, MathF.PI })
            b.AddRod(new Vector3(MathF.Sin(a) * RimRadius, MathF.Cos(a) * RimRadius, FrontZ), new Vector3(MathF.Sin(a) * RimRadius, MathF.Cos(a) * RimRadius, 0f), 0.005f, 6);
        return b.Build("ObstacleRim");
    }

    private static void AddBlade(GameObject root, float degrees)
    {
        var pivot = new GameObject($"Blade {degrees}");
        pivot.Transform.SetParent(root.Transform, keepWorld: false);
        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
        float length = RimRadius - OpenRadius;
        var blade = Solid(pivot, "Blade", new Vector3(0.055f, length, 0.01f), Hazard, uvAlongX: false);
        blade.Transform.LocalPosition = new Vector3(0f, OpenRadius + length / 2f, FrontZ);
    }

    private static void AddRod(GameObject root, Vector2 from, Vector2 to, float width)
    {
        var mid = (from + to) / 2f;
        var rod = Solid(root, "Rod", new Vector3(width, (to - from).Length(), 0.01f), Steel, uvAlongX: false);
        rod.Transform.LocalPosition = new Vector3(mid, FrontZ);
    }

    private static void AddBob(GameObject root, Vector2 at, float radius)
    {
        var bob = Solid(root, "Bob", new Vector3(radius * 2f, radius * 2f, 0.02f), null, uvAlongX: true);
        bob.Transform.LocalPosition = new Vector3(at, FrontZ);
        var r = bob.GetComponent<MeshRenderer>()!;
        var b = new MeshBuilder();
        b.AddRingSector(new Vector3(0f, 0f, -0.01f), 0f, radius, 0f, 360f, -Vector3.UnitZ, 40);
        b.AddRingSector(new Vector3(0f, 0f, -0.01f), radius * 0.55f, radius * 0.7f, 0f, 360f, -Vector3.UnitZ, 40);
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.AddCone(new Vector3(0f, -0.01f, 0f), radius, radius, 0.02f, 40, caps: false);
        r.Mesh = b.Build("PendulumBob");
        r.Material = PropKit.Lit(Color.Hex("#C9A24A"), null, 0.85f, 80f);
    }

    private static void AddPlate(GameObject root, Vector2 centre, Vector2 size)
    {
        var plate = Solid(root, "Plate", new Vector3(size, 0.008f), PropKit.Lit(Color.White, BoardTextures.Perforated, 0.6f, 40f), uvAlongX: true);
        plate.Transform.LocalPosition = new Vector3(centre, FrontZ);
    }

    /// <summary>The pendulum's pivot above the board: a steel boss the rod hangs from.</summary>
    private static void AddPivot(GameObject root)
    {
        var hub = new GameObject("Pivot");
        hub.Transform.SetParent(root.Transform, keepWorld: false);
        var b = new MeshBuilder { Placement = Matrix4x4.CreateRotationX(-MathF.PI / 2f) };
        b.AddCylinder(Vector3.Zero, 0.02f, -FrontZ + 0.012f, 28);
        var r = hub.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("PendulumPivot");
        r.Material = Steel;
    }

    /// <summary>A box part centred on its object, drawn with its hazard stripes along its length and solid to darts.</summary>
    private static GameObject Solid(GameObject parent, string name, Vector3 size, Material? material, bool uvAlongX)
    {
        var obj = new GameObject(name) { Tag = Tag.TAG_OBSTACLE };
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, FrontZ);
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, uvScale: 12f);
        if (!uvAlongX)
        {
            // Stripes run across the length: swap the box's texture axes by turning the part's texture.
            b = new MeshBuilder { Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f) };
            b.AddBox(Vector3.Zero, new Vector3(size.Y, size.X, size.Z), uvScale: 12f);
        }
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(name);
        r.Material = material ?? Steel;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }
}
