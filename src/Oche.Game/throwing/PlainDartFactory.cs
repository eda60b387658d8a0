using System.Numerics;
using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Game.Throwing;

/// <summary>
/// A simple steel-tip dart (point, barrel in the first colour with rings of the second, shaft, four flights)
/// for venues without the dart catalogue. The tip is at the origin and the dart points along +z.
/// </summary>
public sealed class PlainDartFactory : IDartFactory
{
    private const float Mm = 0.001f;

    /// <summary>Drawn a little larger than life so a dart in the board reads at the throwing distance.</summary>
    public const float ModelScale = 1.35f;
    private static readonly Color RivalBarrel = Color.Hex("#B8B8C0");
    private static readonly Color RivalFlight = Color.Hex("#C8102E");

    public DartLook PlayerLook(DartInfo? dart) => new(0, 0, 0, 0, dart?.c1 ?? "222222", dart?.c2 ?? "FFFFFF");

    public DartLook RivalLook() => new(0, 0, 0, 0, null, null);

    public GameObject CreateDart(DartLook look, Transform parent)
    {
        var dart = new GameObject("Dart");
        dart.Transform.SetParent(parent, keepWorld: false);
        DartBody.Attach(dart);
        var model = new GameObject("Model");
        model.Transform.SetParent(dart.Transform, keepWorld: false);
        model.Transform.LocalScale = new Vector3(ModelScale);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildMesh(look);
        renderer.Material = new Material { DoubleSided = true };
        renderer.Material.SetFloat("_Specular", 0.6f);
        renderer.Material.SetFloat("_Shininess", 32f);
        return dart;
    }

    public GameObject CreateFakeShadow(DartLook look, Transform parent)
    {
        var shadow = new GameObject("DartShadow");
        shadow.Transform.SetParent(parent, keepWorld: false);
        var renderer = shadow.AddComponent<MeshRenderer>();
        renderer.Mesh = ShadowMesh;
        renderer.Material = new Material(Material.UnlitShader) { Transparent = true, MainTexture = ShadowTexture };
        return shadow;
    }

    private static Color Parse(string? hex, Color fallback) =>
        hex != null && Color.TryParseHex("#" + hex, out var c) ? c : fallback;

    private static Mesh BuildMesh(DartLook look)
    {
        var barrel = Parse(look.Color1, RivalBarrel);
        var band = Parse(look.Color2, RivalFlight);
        var flight = look.Color2 is null ? RivalFlight : band;
        var b = new MeshBuilder();
        // Parts are made along +y and laid along -z: the point first, the flights last.
        var lay = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        void Part(Color color, float from, float bottom, float top, float length)
        {
            b.Color = color;
            b.Placement = Matrix4x4.CreateTranslation(0, from * Mm, 0) * lay;
            b.AddCone(Vector3.Zero, bottom * Mm, top * Mm, length * Mm, 16);
        }
        var steel = new Color(0.78f, 0.78f, 0.8f);
        Part(steel, 0f, 0.15f, 1.2f, 22f);
        Part(barrel, 22f, 2.6f, 3.4f, 8f);
        Part(band, 30f, 3.4f, 3.4f, 3f);
        Part(barrel, 33f, 3.4f, 3.4f, 14f);
        Part(band, 47f, 3.4f, 3.4f, 3f);
        Part(barrel, 50f, 3.4f, 2.4f, 12f);
        Part(new Color(0.12f, 0.12f, 0.14f), 62f, 2.1f, 2.1f, 34f);

        b.Placement = Matrix4x4.Identity;
        b.Color = flight;
        for (int fin = 0; fin < 4; fin++)
        {
            float a = (45f + fin * 90f) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var normal = Vector3.Cross(dir, Vector3.UnitZ);
            Vector3 At(float along, float span) => dir * (span * Mm) - Vector3.UnitZ * (along * Mm);
            b.AddQuad(At(84f, 1.5f), At(96f, 16f), At(122f, 16f), At(122f, 1.5f), normal);
        }
        return b.Build("Plain dart");
    }

    private static readonly Mesh ShadowMesh = BuildShadowMesh();

    /// <summary>A narrow streak from the tip down the surface, facing -z, as an overhead light would cast it.</summary>
    private static Mesh BuildShadowMesh()
    {
        var b = new MeshBuilder { Color = Color.White };
        float w = 0.012f, l = 0.14f;
        b.AddQuad(new Vector3(-w, 0.004f, 0), new Vector3(w, 0.004f, 0), new Vector3(w, -l, 0), new Vector3(-w, -l, 0), -Vector3.UnitZ);
        return b.Build("Dart shadow");
    }

    private static Texture ShadowTexture => Texture.GetOrCreate("dart/shadow", () => new Texture("dart/shadow", 32, 128, canvas =>
        canvas.FillWith((u, v) =>
        {
            // Dark near the tip, fading along the streak and towards its edges.
            float across = 1f - MathF.Abs(u * 2f - 1f);
            float along = 1f - v;
            float alpha = MathF.Pow(across, 1.2f) * (0.25f + 0.55f * along) * MathF.Min(1f, v * 20f);
            return new Color(0f, 0f, 0f, alpha);
        })));
}
