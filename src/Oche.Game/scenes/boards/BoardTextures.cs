using System.Globalization;
using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Scenes.Boards;

/// <summary>Painted textures of the mode boards, each made once and shared by name.</summary>
public static class BoardTextures
{
    /// <summary>Snooker cloth: fine nap with a faint sheen, tinted green here so the cloth needs no tint.</summary>
    public static Texture Baize => Texture.GetOrCreate("Baize", () => new Texture("Baize", 256, 512, c =>
        c.FillWith((u, v) =>
        {
            float nap = PixelCanvas.Hash((int)(u * 256), (int)(v * 512), 0, 101) * 0.06f;
            float sheen = PixelCanvas.Fractal(u * 3f, v * 6f, 0, 103, 3) * 0.12f;
            return SnookerBoardModel.Baize * (0.9f + sheen + nap);
        })));

    /// <summary>Mown grass with light and dark stripes, for the rough and (tinted) the fairways and greens.</summary>
    public static Texture Grass => Texture.GetOrCreate("Grass", () => new Texture("Grass", 128, 128, c =>
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                bool stripe = (y / 16) % 2 == 0;
                float blade = PixelCanvas.Hash(x, y, 0, 107) * 0.1f;
                float k = (stripe ? 0.93f : 0.82f) + blade;
                c.SetPixel(x, y, new Color(k, k, k));
            }
    }) { Repeat = true });

    /// <summary>The course's rough: deep green with clumps, the mowing stripes running across.</summary>
    public static Texture GolfRough => Texture.GetOrCreate("GolfRough", () => new Texture("GolfRough", 512, 512, c =>
        c.FillWith((u, v) =>
        {
            float clump = PixelCanvas.Fractal(u * 20f, v * 20f, 0, 109, 4);
            float blade = PixelCanvas.Hash((int)(u * 512), (int)(v * 512), 0, 113) * 0.08f;
            float stripe = ((int)(v * 14f) % 2 == 0) ? 0.06f : 0f;
            return GolfCourseModel.Rough * (0.8f + 0.3f * clump + blade + stripe);
        })));

    public static Texture SandGrain => Texture.GetOrCreate("SandGrain", () => new Texture("SandGrain", 128, 128, c =>
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float k = 0.86f + 0.14f * PixelCanvas.Hash(x, y, 0, 127);
                c.SetPixel(x, y, new Color(k, k, k * 0.97f));
            }
    }) { Repeat = true });

    public static Texture Ripples => Texture.GetOrCreate("Ripples", () => new Texture("Ripples", 128, 128, c =>
        c.FillWith((u, v) =>
        {
            float w = 0.5f + 0.5f * MathF.Sin((u * 3f + v * 9f + PixelCanvas.Fractal(u * 4f, v * 4f, 4, 131, 3) * 2f) * MathF.PI * 2f);
            float k = 0.82f + 0.22f * w * w;
            return new Color(k, k, k);
        })) { Repeat = true });

    /// <summary>Nine cells, the hole numbers 1 to 9 in dark green on white plates.</summary>
    public static Texture GolfNumbers => Texture.GetOrCreate("GolfNumbers", () => new Texture("GolfNumbers", 9 * 64, 64, c =>
    {
        c.Fill(Color.Hex("#F6F4EC"));
        for (int h = 1; h <= 9; h++)
        {
            c.FillRect((h - 1) * 64, 0, 2, 64, Color.Hex("#2E5A22"));
            c.DrawText(h.ToString(CultureInfo.InvariantCulture), new Vector2((h - 0.5f) * 64f, 32f), 46f, Color.Hex("#1E4A1A"), bold: true);
        }
    }));

    /// <summary>Target card: a faint paper grain that the zone colours multiply.</summary>
    public static Texture TargetPaper => Texture.GetOrCreate("TargetPaper", () => new Texture("TargetPaper", 256, 256, c =>
        c.FillWith((u, v) =>
        {
            float k = 0.94f + 0.06f * PixelCanvas.Fractal(u * 16f, v * 16f, 16, 137, 3);
            return new Color(k, k, k);
        })) { Repeat = true });

    /// <summary>Nine cells with the ring values 1 to 9, dark on the light zones and white on the black ones.</summary>
    public static Texture TargetNumbers => Texture.GetOrCreate("TargetNumbers", () => new Texture("TargetNumbers", 9 * 64, 64, c =>
    {
        c.Fill(Color.Clear);
        for (int p = 1; p <= 9; p++)
        {
            var ink = p is 3 or 4 ? Color.Hex("#F4F2EC") : Color.Hex("#141414");
            c.DrawText(p.ToString(CultureInfo.InvariantCulture), new Vector2((p - 0.5f) * 64f, 32f), 44f, ink, bold: true);
        }
    }));

    /// <summary>Yellow and black diagonal warning stripes for the obstacles, one pair of stripes per tile.</summary>
    public static Texture HazardStripes => Texture.GetOrCreate("HazardStripes", () => new Texture("HazardStripes", 64, 64, c =>
        c.FillWith((u, v) =>
        {
            float s = (u + v) % 1f;
            return s < 0.5f ? Color.Hex("#F2C21B") : Color.Hex("#1C1C1C");
        })) { Repeat = true });

    /// <summary>Perforated steel: a grey sheet with a grid of dark holes.</summary>
    public static Texture Perforated => Texture.GetOrCreate("Perforated", () => new Texture("Perforated", 64, 64, c =>
        c.FillWith((u, v) =>
        {
            float du = (u * 4f) % 1f - 0.5f, dv = (v * 4f) % 1f - 0.5f;
            return du * du + dv * dv < 0.07f ? Color.Hex("#202224") : Color.Hex("#8E949A");
        })) { Repeat = true });

    /// <summary>
    /// The scoreboard machine's glyph atlas: 4 x 4 cells, glyph g at column g mod 4 and row g div 4 from the top;
    /// 0 to 9 are seven-segment digits (unlit segments faintly visible), 10 to 15 are blank displays.
    /// </summary>
    public static Texture LedGlyphs => Texture.GetOrCreate("LedGlyphs", () => new Texture("LedGlyphs", 256, 256, c =>
    {
        c.Fill(Color.Hex("#080605"));
        for (int g = 0; g < 16; g++)
            DrawSegments(c, (g % 4) * 64, (g / 4) * 64, g < 10 ? SegmentsOf(g) : 0);
    }) { Mipmaps = false });

    // Segments a..g as bits 0..6: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly int[] DigitSegments = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    internal static int SegmentsOf(int digit) => DigitSegments[digit];

    private static void DrawSegments(PixelCanvas c, int x0, int y0, int lit)
    {
        var on = Color.Hex("#FFFFFF");
        var off = Color.Hex("#1C1714");
        const int left = 14, right = 50, top = 6, mid = 32, bottom = 58, t = 6;
        void H(int bit, int y) => c.FillRect(x0 + left + 2, y0 + y - t / 2, right - left - 4, t, (lit & (1 << bit)) != 0 ? on : off);
        void V(int bit, int x, int ya, int yb) => c.FillRect(x0 + x - t / 2, y0 + ya + 2, t, yb - ya - 4, (lit & (1 << bit)) != 0 ? on : off);
        H(0, top);
        V(1, right, top, mid);
        V(2, right, mid, bottom);
        H(3, bottom);
        V(4, left, mid, bottom);
        V(5, left, top, mid);
        H(6, mid);
    }
}
