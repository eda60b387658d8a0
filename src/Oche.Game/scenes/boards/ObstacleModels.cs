using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

/// <summary>
/// The career obstacles: models made here that stand a few centimetres before the standard board's face and stop
/// darts (every solid part is a box collider tagged "obstacle"). Each turns about the board's axis through its own
/// origin when a stage asks; the pendulum hangs from a pivot above the board and swings. Stages name them by
/// <see cref="Names"/>; the templates wait, switched off, under the board group.
/// </summary>
public static class ObstacleModels
{
    public const string ObstacleTag = "obstacle";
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
        foreach (var name in Names)
        {
            var t = Create(name);
            t.Transform.SetParent(holder.Transform, keepWorld: false);
            board.obstacleTemplates.Add(t);
        }
    }

    /// <summary>A fresh obstacle of that name in the board's local frame, or an exception for an unknown name.</summary>
    public static GameObject Create(string name)
    {
        var root = new GameObject(name) { Tag = ObstacleTag };
        var spinner = root.AddComponent<Rotateable>();
        spinner.Enabled = false;
        switch (name)
        {
            case Bar:
                AddBeam(root, 0f, 0.46f, 0.028f);
                break;
            case Cross:
                AddBeam(root, 45f, 0.44f, 0.024f);
                AddBeam(root, -45f, 0.44f, 0.024f);
                break;
            case Blades:
                for (int i = 0; i < 3; i++) AddBlade(root, i * 120f);
                break;
            case Pendulum:
                // The pivot sits above the board; the bob swings across the middle of the face.
                root.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
                AddRod(root, new Vector2(0f, 0f), new Vector2(0f, -0.3f), 0.012f);
                AddBob(root, new Vector2(0f, -0.3f), 0.05f);
                break;
            case Shutter:
                AddPlate(root, new Vector2(0f, 0.085f), new Vector2(0.34f, 0.17f));
                break;
            default:
                throw new ArgumentException($"No obstacle named '{name}'.", nameof(name));
        }
        AddHub(root, name == Pendulum ? 0.02f : 0.026f);
        return root;
    }

    private static Material Steel => PropKit.Lit(Color.Hex("#B9BEC4"), null, 0.9f, 70f);
    private static Material Hazard => PropKit.Lit(Color.White, BoardTextures.HazardStripes, 0.4f, 30f);

    private static void AddBeam(GameObject root, float degrees, float length, float width)
    {
        var part = Solid(root, $"Beam {degrees}", new Vector3(length, width, 0.012f), Hazard, uvAlongX: true);
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    private static void AddBlade(GameObject root, float degrees)
    {
        var pivot = new GameObject($"Blade {degrees}");
        pivot.Transform.SetParent(root.Transform, keepWorld: false);
        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
        var blade = Solid(pivot, "Blade", new Vector3(0.05f, 0.2f, 0.01f), Hazard, uvAlongX: false);
        blade.Transform.LocalPosition = new Vector3(0f, 0.11f, FrontZ);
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

    private static void AddHub(GameObject root, float radius)
    {
        var hub = new GameObject("Hub");
        hub.Transform.SetParent(root.Transform, keepWorld: false);
        var b = new MeshBuilder { Placement = Matrix4x4.CreateRotationX(-MathF.PI / 2f) };
        b.AddCylinder(new Vector3(0f, 0f, 0f), radius, -FrontZ + 0.012f, 28);
        var r = hub.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("ObstacleHub");
        r.Material = Steel;
        hub.Tag = ObstacleTag;
        var c = hub.AddComponent<BoxCollider>();
        c.Size = new Vector3(radius * 2f, radius * 2f, 0.012f);
        c.Center = new Vector3(0f, 0f, FrontZ);
    }

    /// <summary>A box part centred on its object, drawn with its hazard stripes along its length and solid to darts.</summary>
    private static GameObject Solid(GameObject parent, string name, Vector3 size, Material? material, bool uvAlongX)
    {
        var obj = new GameObject(name) { Tag = ObstacleTag };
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
