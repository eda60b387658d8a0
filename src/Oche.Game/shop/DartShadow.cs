using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Shop;

/// <summary>
/// The soft shadow a dart casts on the board as it lands: a streak from the tip downwards, as wide at each
/// point as the dart is there (thin point, fuller barrel, the flights widest), painted once per barrel and shape.
/// </summary>
public static class DartShadow
{
    /// <summary>Builds the shadow of a dart of these parts under <paramref name="parent"/>.</summary>
    public static GameObject Create(ShopConfig config, int barrel, int shape, Transform parent)
    {
        var file = config.Source ?? ShopConfig.StarterCatalogue();
        var b = file.barrels[Math.Clamp(barrel, 0, file.barrels.Count - 1)];
        var s = file.shapes[Math.Clamp(shape, 0, file.shapes.Count - 1)];
        var layout = DartGeometry.LayoutOf(b);
        float length = layout.FlightFront + DartGeometry.FlightLength(s);
        float halfWidth = DartGeometry.FlightSpan(s);

        var shadow = new GameObject("DartShadow");
        shadow.Transform.SetParent(parent, keepWorld: false);
        var renderer = shadow.AddComponent<MeshRenderer>();
        renderer.Mesh = StreakMesh(length, halfWidth);
        renderer.Material = new Material(Material.UnlitShader) { Transparent = true, MainTexture = Picture(b, s, length, halfWidth) };
        return shadow;
    }

    private static Mesh StreakMesh(float length, float halfWidth)
    {
        var builder = new MeshBuilder { Color = Color.White };
        builder.AddQuad(new Vector3(-halfWidth, 0.004f, 0f), new Vector3(halfWidth, 0.004f, 0f),
            new Vector3(halfWidth, -length, 0f), new Vector3(-halfWidth, -length, 0f), -Vector3.UnitZ);
        return builder.Build("Dart shadow");
    }

    private static Texture Picture(BarrelRecipe b, ShapeRecipe s, float length, float halfWidth) =>
        Texture.GetOrCreate($"shop/shadow/{b.code}/{s.code}", () => new Texture($"shadow {b.code} {s.code}", 48, 160, canvas =>
        {
            var layout = DartGeometry.LayoutOf(b);
            var rings = DartGeometry.BarrelRings(b, layout);
            var outline = s.outline.Select(p => new Vector2(p[0] * DartGeometry.Mm, p[1] * DartGeometry.Mm)).ToArray();
            // The dart's width depends only on the row: worked out once per row, not per pixel.
            float rowV = -1f, width = 0f;
            canvas.FillWith((u, v) =>
            {
                if (v != rowV)
                {
                    rowV = v;
                    width = WidthAt(v * length, layout, rings, outline);
                }
                float across = MathF.Abs(u * 2f - 1f) * halfWidth;
                // Soft edges a little wider than the dart itself; fainter towards the tail.
                float soft = 0.0025f;
                float cover = Math.Clamp((width + soft - across) / (2f * soft), 0f, 1f);
                return new Color(0f, 0f, 0f, cover * (0.55f - 0.25f * v));
            });
        }));

    /// <summary>Half the dart's width at a distance from the tip.</summary>
    private static float WidthAt(float along, DartGeometry.Layout layout, List<DartGeometry.Ring> rings, Vector2[] fin)
    {
        float flightAlong = along - layout.FlightFront;
        float finWidth = flightAlong >= 0f ? FinOut(fin, flightAlong) : 0f;
        float body;
        if (along < layout.BarrelFront) body = 0.0012f * along / layout.BarrelFront;
        else if (along <= layout.BarrelBack)
        {
            float t = (along - layout.BarrelFront) / layout.BarrelLength;
            body = NearestRing(rings, t).Radius;
        }
        else if (along <= layout.ShaftBack) body = 0.0021f;
        else body = 0f;
        return MathF.Max(body, finWidth);
    }

    private static DartGeometry.Ring NearestRing(List<DartGeometry.Ring> rings, float t)
    {
        var best = rings[0];
        for (int i = 1; i < rings.Count; i++)
            if (MathF.Abs(rings[i].V - t) < MathF.Abs(best.V - t)) best = rings[i];
        return best;
    }

    /// <summary>The fin's reach from the axis at a distance along it: the widest outline edge crossing there.</summary>
    private static float FinOut(Vector2[] outline, float x)
    {
        float best = 0f;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[j];
            var b = outline[i];
            if ((a.X > x) == (b.X > x) || MathF.Abs(b.X - a.X) < 1e-9f) continue;
            float y = a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
            best = MathF.Max(best, y);
        }
        return best;
    }
}
