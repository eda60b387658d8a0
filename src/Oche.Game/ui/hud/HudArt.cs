using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Shop;

namespace Oche.Game.UI.Hud;

/// <summary>
/// The HUD's pictures, painted in code at first use: white or coloured shapes on transparent pixels, tinted by
/// the image that shows them.
/// </summary>
public static class HudArt
{
    /// <summary>A small dart, flying up and to the right: the unthrown dart of a score slot.</summary>
    public static Texture DartIcon => Texture.GetOrCreate("hud/dart", () => new Texture("hud dart", 128, 128, c => Shape(c, (x, y) =>
    {
        // Along the diagonal from bottom-left (flight) to top-right (tip).
        var p = new Vector2(x - 0.5f, y - 0.5f);
        var axis = Vector2.Normalize(new Vector2(1f, -1f));
        float along = Vector2.Dot(p, axis);           // -0.5 tail .. +0.5 tip
        float off = MathF.Abs(p.X * axis.Y - p.Y * axis.X);
        if (along > 0.44f || along < -0.46f) return 0f;
        if (along > 0.24f) return off < 0.012f + (0.44f - along) * 0.04f ? 1f : 0f;   // point
        if (along > 0.02f) return off < 0.05f - MathF.Abs(along - 0.13f) * 0.12f ? 1f : 0f; // barrel
        if (along > -0.2f) return off < 0.022f ? 1f : 0f;                               // shaft
        float fin = (-0.2f - along) / 0.26f;                                           // flights
        return off < 0.03f + 0.17f * MathF.Min(1f, fin * 1.6f) ? (off < 0.018f || fin > 0.08f ? 1f : 0f) : 0f;
    })));

    /// <summary>A five-pointed star with a lighter centre.</summary>
    public static Texture Star(Color color) => Texture.GetOrCreate($"hud/star/{DartPictures.Hex(color)}", () =>
        new Texture("hud star", 256, 256, c => c.FillWith((u, v) =>
        {
            float cover = DartPictures.StarCover(u, v, 0.5f, 0.47f, 0.48f, 256f);
            if (cover <= 0f) return Color.Clear;
            float inner = DartPictures.StarCover(u, v, 0.5f, 0.47f, 0.48f * 0.72f, 256f);
            var face = Color.Lerp(color * 0.72f, color, inner);
            float sheen = MathF.Max(0f, 0.35f - v) * 0.8f;
            return new Color(MathF.Min(1f, face.R + sheen), MathF.Min(1f, face.G + sheen), MathF.Min(1f, face.B + sheen), cover);
        })));

    /// <summary>Cricket marks: one hit a slash, two a cross, three a circled cross (the number closed).</summary>
    public static Texture CricketMark(int hits) => Texture.GetOrCreate($"hud/cricket/{hits}", () => new Texture($"hud cricket {hits}", 128, 128, c => Shape(c, (x, y) =>
    {
        var p = new Vector2(x - 0.5f, y - 0.5f);
        float slash = Stroke(MathF.Abs(p.X + p.Y) * 0.7071f, 0.055f) * (p.Length() < 0.4f ? 1f : 0f);
        float back = Stroke(MathF.Abs(p.X - p.Y) * 0.7071f, 0.055f) * (p.Length() < 0.4f ? 1f : 0f);
        float ring = Stroke(MathF.Abs(p.Length() - 0.42f), 0.045f);
        return hits switch
        {
            1 => slash,
            2 => MathF.Max(slash, back),
            _ => MathF.Max(MathF.Max(slash, back), ring),
        };
    })));

    /// <summary>A small open dot: a mark or result not yet earned.</summary>
    public static Texture OpenDot => Texture.GetOrCreate("hud/dot", () => new Texture("hud dot", 64, 64, c => Shape(c, (x, y) =>
        Stroke(MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f)) - 0.2f), 0.04f))));

    /// <summary>A tick: a target completed.</summary>
    public static Texture Tick => Texture.GetOrCreate("hud/tick", () => new Texture("hud tick", 128, 128, c => Shape(c, (x, y) =>
    {
        var p = new Vector2(x, y);
        float a = SegmentDistance(p, new Vector2(0.18f, 0.52f), new Vector2(0.42f, 0.76f));
        float b = SegmentDistance(p, new Vector2(0.42f, 0.76f), new Vector2(0.84f, 0.26f));
        return Stroke(MathF.Min(a, b), 0.07f);
    })));

    /// <summary>A cross: a target missed.</summary>
    public static Texture Cross => Texture.GetOrCreate("hud/cross", () => new Texture("hud cross", 128, 128, c => Shape(c, (x, y) =>
    {
        var p = new Vector2(x, y);
        float a = SegmentDistance(p, new Vector2(0.24f, 0.24f), new Vector2(0.76f, 0.76f));
        float b = SegmentDistance(p, new Vector2(0.76f, 0.24f), new Vector2(0.24f, 0.76f));
        return Stroke(MathF.Min(a, b), 0.065f);
    })));

    private static float Stroke(float distance, float halfWidth) => Math.Clamp((halfWidth - distance) * 128f + 0.5f, 0f, 1f);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A gold coin.</summary>
    public static Texture Coin => Texture.GetOrCreate("hud/coin", () => new Texture("hud coin", 128, 128, c => c.FillWith((u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        float cover = Math.Clamp((0.47f - d) * 128f, 0f, 1f);
        if (cover <= 0f) return Color.Clear;
        var gold = HudStyle.Gold;
        var rim = gold * 0.7f;
        bool ring = d > 0.33f && d < 0.37f;
        var face = d > 0.4f ? rim : ring ? gold * 0.78f : Color.Lerp(gold, Color.Hex("FFE69A"), MathF.Max(0f, 0.5f - v));
        return face.WithAlpha(cover);
    })));

    /// <summary>A soft ring of light, the burst behind a star as it lands.</summary>
    public static Texture Burst => Texture.GetOrCreate("hud/burst", () => new Texture("hud burst", 256, 256, c => c.FillWith((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f);
        float d = p.Length();
        float ring = MathF.Exp(-MathF.Pow((d - 0.36f) / 0.07f, 2f));
        float rays = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(p.Y, p.X) * 10f);
        float glow = MathF.Max(ring, rays * MathF.Max(0f, 0.45f - d) * 1.6f);
        return Color.White.WithAlpha(Math.Clamp(glow, 0f, 1f));
    })));

    /// <summary>The no-dart marker: a dart crossed out in a ring.</summary>
    public static Texture NoDart => Texture.GetOrCreate("hud/nodart", () => new Texture("hud no dart", 192, 192, c =>
    {
        var dart = DartIcon.Pixels;
        c.FillWith((u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f);
            float d = p.Length();
            float ring = Math.Clamp((0.06f - MathF.Abs(d - 0.4f)) * 192f, 0f, 1f);
            float slash = Math.Clamp((0.05f - MathF.Abs((p.X + p.Y) * 0.7071f)) * 192f, 0f, 1f) * (d < 0.4f ? 1f : 0f);
            float mark = MathF.Max(ring, slash);
            if (mark > 0f) return HudStyle.RivalColor.WithAlpha(mark);
            var under = dart.GetPixel(Math.Clamp((int)(((u - 0.5f) * 1.3f + 0.5f) * dart.Width), 0, dart.Width - 1),
                Math.Clamp((int)(((v - 0.5f) * 1.3f + 0.5f) * dart.Height), 0, dart.Height - 1));
            return d < 0.36f ? Color.White.WithAlpha(under.A * 0.95f) : Color.Clear;
        });
    }));

    /// <summary>An upward swipe: a fading trail with an arrow head, for the first-match tutorial.</summary>
    public static Texture Swipe => Texture.GetOrCreate("hud/swipe", () => new Texture("hud swipe", 160, 256, c => Shape(c, (x, y) =>
    {
        float bend = 0.5f + 0.08f * MathF.Sin(y * MathF.PI);
        float half = 0.02f + 0.07f * (1f - y);
        if (y > 0.2f && MathF.Abs(x - bend) < half) return 0.25f + 0.75f * (1f - y);
        // Arrow head at the top.
        if (y <= 0.24f && y > 0.02f && MathF.Abs(x - 0.5f) < (y - 0.02f) * 1.25f) return 1f;
        return 0f;
    })));

    /// <summary>A horizontal band, solid in the middle and fading to nothing at both ends (the turn banner).</summary>
    public static Texture Band => Texture.GetOrCreate("hud/band", () => new Texture("hud band", 512, 64, c => c.FillWith((u, v) =>
    {
        float ends = Math.Clamp(MathF.Min(u, 1f - u) * 6f, 0f, 1f);
        float edge = v < 0.06f || v > 0.94f ? 1.25f : 1f;
        float light = 0.86f + 0.14f * (1f - v);
        return new Color(MathF.Min(1f, light * edge), MathF.Min(1f, light * edge), MathF.Min(1f, light * edge), ends);
    })));

    /// <summary>Paints a white shape from a coverage function of (u, v), with 3 x 3 samples a pixel.</summary>
    private static void Shape(PixelCanvas c, Func<float, float, float> cover)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float sum = 0f;
                for (int sy = 0; sy < 3; sy++)
                    for (int sx = 0; sx < 3; sx++)
                        sum += cover((x + (sx + 0.5f) / 3f) / c.Width, (y + (sy + 0.5f) / 3f) / c.Height);
                c.SetPixel(x, y, Color.White.WithAlpha(sum / 9f));
            }
    }
}
