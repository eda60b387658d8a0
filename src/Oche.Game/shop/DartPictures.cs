/*
 * Turns shop recipes into textures by wrapping a painting callback in a named texture, so the same
 * recipe asked for again can share one picture. Flight prints and barrel masks go through Paint,
 * which averages several samples of a (u, v) colour function chosen by the recipe's design.
 * BarrelSurface recolours a mask and keeps its own bounded cache under a lock, while the other
 * pictures rely on Texture.GetOrCreate. The icons reuse the same sources: the barrel icon takes
 * its outline from DartGeometry's rings, and the flight and pattern icons read the pixels of the
 * full-size pictures.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;

namespace Oche.Game.Shop;

/// <summary>
/// Paints the catalogue's pictures: flight prints, barrel patterns, the barrel's coloured surface and the shop
/// icons. Textures are made lazily (painted when first drawn) and shared by name.
/// </summary>
public static class DartPictures
{
    public const int FlightSize = 128;
    public const int PatternWidth = 256;
    public const int PatternHeight = 128;
    public const int IconSize = 96;

    /// <summary>The designs a flight or a pattern is painted in (as their painters below name them).</summary>
    public static readonly string[] FlightDesigns = { "edge", "stripes", "chevron", "flame", "checker", "dots", "star", "target", "bolt", "split" };
    /// <summary>
    /// These names must match the switch arms in PatternMask, and those above the arms in
    /// FlightPainter. A name without an arm paints an all-black mask, or a flight in its first
    /// colour.
    /// </summary>
    public static readonly string[] PatternDesigns = { "rings", "plain", "knurl", "spiral", "shark", "wave", "dots", "halves", "stripes" };

    /// <summary>The print of a flight: u runs along the fin from its front edge, v from the axis out.</summary>
    public static Texture Flight(PictureRecipe r) =>
        Texture.GetOrCreate($"shop/flight/{r.code}/{r.design}/{string.Join(",", r.colors)}",
            () => new Texture($"flight {r.code}", FlightSize, FlightSize, c => Paint(c, 3, FlightPainter(r))));

    /// <summary>
    /// The pattern printed on a barrel, as a mask: black takes the barrel's first colour, white its second.
    /// u runs round the barrel (seamless), v from its front to its back.
    /// </summary>
    public static Texture Pattern(PictureRecipe r) =>
        Texture.GetOrCreate($"shop/pattern/{r.code}/{r.design}/{r.scale}",
            () => new Texture($"pattern {r.code}", PatternWidth, PatternHeight, c => Paint(c, 3, (u, v) =>
            {
                // The mask is grey, and its readers use only the red channel. Averaging in Paint
                // leaves in-between values on edges: 3 white samples of 9 give 0.33, which later
                // becomes a third of the way from first colour to second.
                float m = PatternMask(r, u, v);
                return new Color(m, m, m);
            })) { Repeat = true });

    /// <summary>
    /// The barrel's surface: a pattern mask turned into the two colours. Recent combinations are kept for reuse;
    /// older ones are let go, so trying colour after colour in the shop does not pile up pictures.
    /// </summary>
    public static Texture BarrelSurface(Texture pattern, Color c1, Color c2)
    {
        // The colours enter the key as hex digits, so two colours with the same digits share one
        // surface.
        var key = $"{pattern.Name}/{Hex(c1)}/{Hex(c2)}";
        // The dictionary and the list must change together, so lookup, reordering and eviction all
        // happen under this lock. Painting is left to the callback.
        lock (Surfaces)
        {
            if (Surfaces.TryGetValue(key, out var node))
            {
                // Moving a hit to the front keeps the list in order of last use, which is what
                // makes the tail the right one to evict.
                SurfaceOrder.Remove(node);
                SurfaceOrder.AddFirst(node);
                return node.Value.Texture;
            }
            var texture = new Texture($"barrel {key}", pattern.Width, pattern.Height, c =>
            {
                // The surface has the mask's own size, so pixels map one to one without
                // resampling. The mask's pixels are asked for only when the surface is painted.
                var mask = pattern.Pixels;
                for (int y = 0; y < c.Height; y++)
                    for (int x = 0; x < c.Width; x++)
                        c.SetPixel(x, y, Color.Lerp(c1, c2, mask.GetPixel(x, y).R));
            }) { Repeat = true };
            // The new entry goes to the front before trimming, so the loop below cannot evict the
            // texture about to be returned.
            Surfaces[key] = SurfaceOrder.AddFirst((key, texture));
            while (Surfaces.Count > SurfaceCacheSize)
            {
                // The 49th combination pushes out the least recently used one. Eviction only drops
                // the cache's references and disposes nothing, so a material still holding the
                // texture keeps it.
                var last = SurfaceOrder.Last!;
                SurfaceOrder.RemoveLast();
                Surfaces.Remove(last.Value.Key);
            }
            return texture;
        }
    }

    /// <summary>How many coloured barrel surfaces are kept for reuse.</summary>
    public const int SurfaceCacheSize = 48;

    /// <summary>
    /// Every key here has exactly one node in SurfaceOrder, most recently used first. The node
    /// repeats the key so that eviction, starting from the list, can find the dictionary entry.
    /// </summary>
    private static readonly Dictionary<string, LinkedListNode<(string Key, Texture Texture)>> Surfaces = new(StringComparer.Ordinal);
    private static readonly LinkedList<(string Key, Texture Texture)> SurfaceOrder = new();

    public static Texture BarrelIcon(BarrelRecipe r) =>
        Texture.GetOrCreate($"shop/icon/barrel/{r.code}/{r.length}", () => new Texture($"icon barrel {r.code}", IconSize, IconSize, c =>
        {
            var layout = DartGeometry.LayoutOf(r);
            // These are the rings the full barrel model is turned from, so the icon shows the same
            // profile and grip grooves.
            var rings = DartGeometry.BarrelRings(r, layout);
            float total = layout.BarrelLength;
            float maxR = rings.Max(g => g.Radius);
            // The tighter of two fits wins: length within 84% of the icon, radius within 34%. A
            // barrel 50 mm long and 3.5 mm in radius gets min(1613, 9326) pixels per metre, so its
            // radius is about 5.6 pixels.
            float scale = MathF.Min(IconSize * 0.84f / total, IconSize * 0.34f / maxR);
            float x0 = IconSize * 0.5f - total * scale * 0.5f, cy = IconSize * 0.5f;
            // Stubs of the point and the shaft so the icon reads as part of a dart.
            c.FillRect((int)(x0 - 10), (int)(cy - 1), 11, 2, new Color(0.75f, 0.77f, 0.8f));
            // Both stubs reach about a pixel into the barrel, which is blended over them
            // afterwards, so no gap shows at the joints.
            c.FillRect((int)(x0 + total * scale - 1), (int)(cy - 3), 10, 6, Color.Hex(r.shaftColor));
            for (int x = 0; x < IconSize; x++)
            {
                // Takes the pixel's centre to a position along the barrel, 0 at the front (left)
                // and 1 at the back. Columns beyond either end keep only the stubs.
                float t = (x + 0.5f - x0) / (total * scale);
                if (t < 0f || t > 1f) continue;
                float radius = RadiusAt(rings, t) * scale;
                for (int y = 0; y < IconSize; y++)
                {
                    float d = (y + 0.5f - cy) / radius;
                    // A one-pixel ramp softens the silhouette. With a radius of 5.6, a pixel
                    // centre 5.5 from the axis is covered 0.6, and one at 6.5 not at all.
                    // BarrelRings keeps radii above zero, so the division for d holds.
                    float cover = Math.Clamp((radius - MathF.Abs(y + 0.5f - cy)) + 0.5f, 0f, 1f);
                    if (cover <= 0f) continue;
                    c.BlendPixel(x, y, Metal(d), cover);
                }
            }
        }));

    public static Texture ShapeIcon(ShapeRecipe r) =>
        Texture.GetOrCreate($"shop/icon/shape/{r.code}", () => new Texture($"icon shape {r.code}", IconSize, IconSize, c =>
            PaintFlightSilhouette(c, r, (_, _) => new Color(0.86f, 0.88f, 0.92f))));

    public static Texture FlightIcon(PictureRecipe r, ShapeRecipe shape)
    {
        var flight = Flight(r);
        return Texture.GetOrCreate($"shop/icon/flight/{r.code}/{shape.code}", () => new Texture($"icon flight {r.code}", IconSize, IconSize, c =>
        {
            var pixels = flight.Pixels;
            // Takes the nearest pixel of the print. The clamp matters at the far edge, where u = 1
            // would give column 128 of 128.
            PaintFlightSilhouette(c, shape, (u, v) =>
                pixels.GetPixel(Math.Clamp((int)(u * pixels.Width), 0, pixels.Width - 1), Math.Clamp((int)(v * pixels.Height), 0, pixels.Height - 1)));
        }));
    }

    public static Texture PatternIcon(PictureRecipe r)
    {
        var pattern = Pattern(r);
        return Texture.GetOrCreate($"shop/icon/pattern/{r.code}", () => new Texture($"icon pattern {r.code}", IconSize, IconSize, c =>
        {
            var mask = pattern.Pixels;
            var dark = Color.Hex("3A3D44");
            var light = Color.Hex("E8E8EC");
            const int margin = 14;
            for (int y = margin; y < IconSize - margin; y++)
                for (int x = 6; x < IconSize - 6; x++)
                {
                    // A short length of barrel seen from the side: half the pattern's round, lit from above.
                    float d = (y + 0.5f - IconSize * 0.5f) / (IconSize * 0.5f - margin);
                    // The arcsine turns height on screen into the angle round a cylinder: d = -1,
                    // 0 and 1 give 0, 0.25 and 0.5 of a turn. The pattern therefore squeezes
                    // together towards the top and bottom edges.
                    float around = 0.25f + MathF.Asin(Math.Clamp(d, -1f, 1f)) / MathF.PI * 0.5f;
                    // Shows only the middle half of the barrel's length, from 0.25 to just under
                    // 0.75.
                    float along = (x - 6f) / (IconSize - 12f) * 0.5f + 0.25f;
                    var m = mask.GetPixel((int)(around * mask.Width) % mask.Width, Math.Clamp((int)(along * mask.Height), 0, mask.Height - 1)).R;
                    c.SetPixel(x, y, Color.Lerp(dark, light, m) * Shade(d));
                }
        }));
    }

    internal static string Hex(Color c) => $"{c.R8:X2}{c.G8:X2}{c.B8:X2}";

    /// <summary>
    /// Averages a grid of samples × samples points inside each pixel, which smooths the hard edges
    /// of the designs. With 3 samples the points sit at 1/6, 1/2 and 5/6 of the pixel, so u and v
    /// stay strictly between 0 and 1.
    /// </summary>
    private static void Paint(PixelCanvas canvas, int samples, Func<float, float, Color> colorAt)
    {
        float inv = 1f / (samples * samples);
        for (int y = 0; y < canvas.Height; y++)
            for (int x = 0; x < canvas.Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var c = colorAt((x + (sx + 0.5f) / samples) / canvas.Width, (y + (sy + 0.5f) / samples) / canvas.Height);
                        r += c.R; g += c.G; b += c.B; a += c.A;
                    }
                canvas.SetPixel(x, y, new Color(r * inv, g * inv, b * inv, a * inv));
            }
    }

    /// <summary>
    /// Colours and design are resolved once here, and the returned function runs for every sample.
    /// It scales the design's colour from 0.82 at the root to full strength from v of about 0.45.
    /// </summary>
    private static Func<float, float, Color> FlightPainter(PictureRecipe r)
    {
        var a = ColorAt(r, 0, "1E3A8A");
        var b = ColorAt(r, 1, "FFFFFF");
        var c = ColorAt(r, 2, "101010");
        float Frac(float x) => x - MathF.Floor(x);
        Func<float, float, Color> design = r.design switch
        {
            "edge" => (u, v) => v > 0.8f ? c : v > 0.72f ? b : Frac(u * 0.9f - v * 0.6f) is > 0.38f and < 0.5f ? b : a,
            "stripes" => (u, v) => Frac((u + v) * 3f) < 0.5f ? a : b,
            "chevron" => (u, v) => Frac(u * 2.5f + MathF.Abs(v - 0.5f) * 1.6f) < 0.42f ? b : a,
            "flame" => (u, v) =>
            {
                // The flame front wavers with v. At v = 0 it is 0.3, so u below 0.14 takes the
                // third colour, up to 0.3 the second, and the rest the first.
                float edge = 0.3f + 0.28f * MathF.Abs(MathF.Sin(v * MathF.PI * 3.2f)) + 0.08f * MathF.Sin(v * 23f);
                if (u < edge - 0.16f) return c;
                return u < edge ? b : a;
            },
            "checker" => (u, v) => ((int)MathF.Floor(u * 6f) + (int)MathF.Floor(v * 6f)) % 2 == 0 ? a : b,
            "dots" => (u, v) =>
            {
                float row = MathF.Floor(v * 5f);
                // Odd rows shift by half a cell, which staggers the dots. The limit 0.09 is a
                // squared radius, so a dot reaches 0.3 of a cell.
                float cu = Frac(u * 5f + row * 0.5f) - 0.5f, cv = Frac(v * 5f) - 0.5f;
                return cu * cu + cv * cv < 0.09f ? b : a;
            },
            "star" => (u, v) =>
            {
                // The smaller star is tested first, since the larger one behind it covers the same
                // area and would hide it; what remains of the larger forms the outline. A width of
                // 1000 makes the edge almost hard, leaving the smoothing to Paint.
                if (StarCover(u, v, 0.6f, 0.56f, 0.3f, 1000f) > 0.5f) return b;
                return StarCover(u, v, 0.6f, 0.56f, 0.36f, 1000f) > 0.5f ? c : a;
            },
            "target" => (u, v) =>
            {
                float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.62f, 0.5f));
                if (d < 0.09f) return c;
                // Rings are 0.11 wide and alternate, starting with the second colour just outside
                // the centre spot.
                return ((int)(d / 0.11f)) % 2 == 0 ? b : a;
            },
            "bolt" => (u, v) =>
            {
                // A triangle wave swings the bolt's centre line between 0.41 and 0.59. Its
                // half-width grows from 0.08 at the front to 0.13 at the back.
                float zig = 0.5f + 0.18f * (Frac(u * 2.5f) < 0.5f ? Frac(u * 2.5f) * 2f : 2f - Frac(u * 2.5f) * 2f) - 0.09f;
                return MathF.Abs(v - zig) < 0.08f + 0.05f * u ? b : a;
            },
            "split" => (u, v) =>
            {
                float d = v - (1f - u);
                if (MathF.Abs(d) < 0.04f) return c;
                return d < 0f ? a : b;
            },
            _ => (_, _) => a,
        };
        // A touch of depth: the flight darkens slightly towards its root.
        return (u, v) => design(u, v) * (0.82f + 0.18f * MathF.Min(1f, v * 2.2f));
    }

    internal static float PatternMask(PictureRecipe r, float u, float v)
    {
        // A scale below 1 counts as 1. The mask meets itself round the barrel only if u is
        // multiplied by a whole number of repeats, so knurl, dots and stripes rely on a whole
        // scale to close.
        float s = MathF.Max(1f, r.scale);
        float Frac(float x) => x - MathF.Floor(x);
        return r.design switch
        {
            "rings" => Frac(v * s) < 0.2f ? 1f : 0f,
            "plain" => 0.05f * PixelCanvas.Fractal(u * 64f, v * 2f, 64, 7, 2),
            "knurl" => MathF.Min(MathF.Abs(Frac(u * s * 2f + v * s) - 0.5f), MathF.Abs(Frac(u * s * 2f - v * s) - 0.5f)) < 0.11f ? 1f : 0f,
            "spiral" => Frac(u * 2f + v * s) < 0.45f ? 1f : 0f,
            "shark" => Frac(v * s) < 0.35f * Frac(u * 6f) + 0.1f ? 1f : 0f,
            "wave" => Frac(v * s + 0.12f * MathF.Sin(u * MathF.Tau * 5f)) < 0.4f ? 1f : 0f,
            "dots" => Sq(Frac(u * s * 2f) - 0.5f) + Sq(Frac(v * s + (MathF.Floor(u * s * 2f) % 2f) * 0.5f) - 0.5f) < 0.08f ? 1f : 0f,
            "halves" => MathF.Abs(v - 0.5f) < 0.025f ? 0f : v > 0.5f ? 1f : 0f,
            "stripes" => Frac(u * s) < 0.16f ? 1f : 0f,
            _ => 0f,
        };
    }

    private static float Sq(float x) => x * x;

    /// <summary>
    /// Coverage of a five-pointed star, tip up, centred on (cx, cy) with the given outer radius (all in 0..1
    /// picture units), with a soft edge one pixel of a <paramref name="pixels"/>-wide picture.
    /// </summary>
    internal static float StarCover(float u, float v, float cx, float cy, float outer, float pixels)
    {
        Span<Vector2> poly = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners at 36 degree steps, tips and notches in turn. The first points up
            // because v grows downwards and the cosine is subtracted.
            float a = i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : outer * 0.42f;
            poly[i] = new Vector2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r);
        }
        var p = new Vector2(u, v);
        float dist = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var b = poly[i];
            var ab = b - a;
            // Clamping keeps the nearest point on the edge itself rather than on its endless line,
            // so distances near the tips come out right.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            dist = MathF.Min(dist, Vector2.Distance(p, a + ab * t));
            // Each edge crossed to the right of the point flips inside. The unequal Y test also
            // skips level edges, which would divide by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        // Distance counts as positive inside and negative outside, so the outline itself gives 0.5
        // and the ramp is one pixel wide.
        return Math.Clamp((inside ? dist : -dist) * pixels + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// A missing or unreadable colour takes the fallback; the count is checked first so that a
    /// short list is not indexed past its end.
    /// </summary>
    private static Color ColorAt(PictureRecipe r, int i, string fallback) =>
        i < r.colors.Count && Color.TryParseHex(r.colors[i], out var c) ? c : Color.Hex(fallback);

    /// <summary>
    /// Interpolates between the two rings around t, relying on V rising through the list as
    /// BarrelRings builds it. Nearly coincident rings give the later radius instead of dividing by
    /// almost zero.
    /// </summary>
    private static float RadiusAt(List<DartGeometry.Ring> rings, float t)
    {
        for (int i = 1; i < rings.Count; i++)
        {
            if (rings[i].V < t) continue;
            var a = rings[i - 1];
            var b = rings[i];
            float span = b.V - a.V;
            return span < 1e-6f ? b.Radius : a.Radius + (b.Radius - a.Radius) * (t - a.V) / span;
        }
        return rings[^1].Radius;
    }

    /// <summary>
    /// Brightness falls from 1 on the axis to 0.55 at the edges, with a highlight band above the
    /// middle that can exceed 1 (about 1.08 at d = -0.4). The inner maximum guards the square root,
    /// as soft edge pixels can have d just beyond 1.
    /// </summary>
    private static float Shade(float d) => 0.55f + 0.45f * MathF.Sqrt(MathF.Max(0f, 1f - d * d)) + (d < -0.3f && d > -0.55f ? 0.12f : 0f);

    private static Color Metal(float d) => new Color(0.62f, 0.64f, 0.68f) * Shade(d);

    /// <summary>Two fins of a flight seen from the side (one up, one down), filled by <paramref name="fill"/>(u, v).</summary>
    private static void PaintFlightSilhouette(PixelCanvas c, ShapeRecipe shape, Func<float, float, Color> fill)
    {
        var outline = shape.outline.Select(p => new Vector2(p[0], p[1])).ToArray();
        float maxAlong = outline.Max(p => p.X), maxOut = outline.Max(p => p.Y);
        // The outline stays in recipe units, since this scale takes it straight to pixels. A shape
        // 40 long and 20 out gets min(2.06, 2.11), so its length decides. An empty outline makes
        // Max throw.
        float scale = MathF.Min(IconSize * 0.86f / maxAlong, IconSize * 0.44f / maxOut);
        float x0 = IconSize * 0.5f - maxAlong * scale * 0.5f, cy = IconSize * 0.5f;
        for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                // The absolute value folds the lower half onto the upper, so one outline and one
                // print serve both fins.
                var p = new Vector2((x + 0.5f - x0) / scale, MathF.Abs(y + 0.5f - cy) / scale);
                if (!Inside(outline, p)) continue;
                // A pixel is rim if stepping 1.8 pixels back or 1.5 pixels outwards leaves the
                // outline, so edges facing backwards or outwards are the ones darkened.
                bool rim = !Inside(outline, p + new Vector2(1.2f / scale * 1.5f, 0)) || !Inside(outline, p + new Vector2(0, 1.5f / scale));
                var col = fill(p.X / maxAlong, p.Y / maxOut);
                c.SetPixel(x, y, rim ? col * 0.55f : col);
            }
        // Drawn last so the shaft lies over the fins where they meet on the axis.
        c.FillRect((int)x0 - 4, (int)cy - 2, (int)(maxAlong * scale * 0.35f), 4, Color.Hex("1C1C1F"));
    }

    /// <summary>
    /// Even-odd test: a point is inside if a ray to its right crosses the outline an odd number of
    /// times. Starting j at the last corner closes the outline, so the first point need not be
    /// repeated.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
