using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Scenes.Venues;

/// <summary>The painted textures of the Restaurant, Pub, League and Championship rooms, each made once and shared by name
/// (the arena screen's picture is painted into each scene's own screen).</summary>
public static class RoomTextures
{
    /// <summary>Black and white floor tiles set diagonally, 25 cm squares, a metre a tile.</summary>
    public static Texture Checker => Texture.GetOrCreate("Checker", () => new Texture("Checker", 256, 256, c =>
        c.FillWith((u, v) =>
        {
            int i = (int)(u * 4f), j = (int)(v * 4f);
            float grout = MathF.Min(MathF.Abs(u * 4f - MathF.Round(u * 4f)), MathF.Abs(v * 4f - MathF.Round(v * 4f)));
            if (grout < 0.02f) return Color.Hex("#8A8A86");
            float n = PixelCanvas.Fractal(u * 12f, v * 12f, 12, 211, 3) * 0.08f;
            return ((i + j) % 2 == 0 ? Color.Hex("#EFEDE6") : Color.Hex("#1E1E20")) * (0.94f + n);
        })) { Repeat = true });

    /// <summary>Diner wall tiles: a red band of squares over white subway tiles, one tile a metre.</summary>
    public static Texture DinerTiles => Texture.GetOrCreate("DinerTiles", () => new Texture("DinerTiles", 256, 256, c =>
        c.FillWith((u, v) =>
        {
            // 10 rows of 10 cm bricks offset by half, with a checked red and white band near the top.
            float rows = v * 10f;
            int row = (int)rows;
            float across = u * 5f + (row % 2) * 0.5f;
            float fu = across - MathF.Floor(across), fv = rows - row;
            if (fu < 0.03f || fv < 0.06f) return Color.Hex("#B8B8B4");
            bool band = row is 1 or 2;
            bool red = band && ((int)(u * 10f) + row) % 2 == 0;
            float glaze = 0.95f + 0.05f * PixelCanvas.Hash((int)(u * 256), (int)(v * 256), 0, 221);
            return (red ? Color.Hex("#C3202B") : Color.Hex("#F4F2EC")) * glaze;
        })) { Repeat = true });

    /// <summary>The league lanes' number plates: five cells, the numbers 1 to 5 in white on navy.</summary>
    public static Texture LaneNumbers => Texture.GetOrCreate("LaneNumbers", () => new Texture("LaneNumbers", 5 * 96, 80, c =>
    {
        c.Fill(Color.Hex("#16264A"));
        for (int n = 1; n <= 5; n++)
        {
            c.FillRect((n - 1) * 96, 0, 4, 80, Color.Hex("#E8B830"));
            c.DrawText(n.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2((n - 0.5f) * 96f, 40f), 60f, Color.Hex("#F4F2EC"), bold: true);
        }
    }));

    /// <summary>The stage's backdrop: black LED panels in a grid, a few glowing in blue and violet, 2 m a tile.</summary>
    public static Texture LedBackdrop => Texture.GetOrCreate("LedBackdrop", () => new Texture("LedBackdrop", 256, 256, c =>
        c.FillWith((u, v) =>
        {
            float gu = u * 8f, gv = v * 8f;
            int i = (int)gu, j = (int)gv;
            float fu = gu - i, fv = gv - j;
            if (fu < 0.04f || fv < 0.04f) return Color.Hex("#000000");
            float lit = PixelCanvas.Hash(i, j, 8, 227);
            var baseColor = Color.Hex("#07080E");
            if (lit > 0.82f) baseColor = Color.Lerp(Color.Hex("#0A1440"), Color.Hex("#2A0F50"), PixelCanvas.Hash(i, j, 8, 229));
            float dots = ((int)(fu * 6f) + (int)(fv * 6f)) % 2 == 0 ? 1.08f : 0.94f;
            return baseColor * dots;
        })) { Repeat = true });

    /// <summary>Plain wall paint with a soft roller mottle, to be tinted.</summary>
    public static Texture Paint => Texture.GetOrCreate("Paint", () => new Texture("Paint", 128, 128, c =>
        c.FillWith((u, v) =>
        {
            float k = 0.93f + 0.07f * PixelCanvas.Fractal(u * 6f, v * 6f, 6, 213, 3);
            return new Color(k, k, k);
        })) { Repeat = true });

    /// <summary>Short-pile carpet with a tight pattern of small diamonds, to be tinted.</summary>
    public static Texture Carpet => Texture.GetOrCreate("Carpet", () => new Texture("Carpet", 128, 128, c =>
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float pile = PixelCanvas.Hash(x, y, 0, 217) * 0.16f;
                int dx = Math.Abs((x % 32) - 16), dy = Math.Abs((y % 32) - 16);
                float k = (dx + dy < 5 ? 1.1f : 0.86f) + pile;
                c.SetPixel(x, y, new Color(k, k, k));
            }
    }) { Repeat = true });

    /// <summary>A pub mirror behind the bottles: smoky glass with a bevelled frame line and a warm reflection.</summary>
    public static Texture BarMirror => Texture.GetOrCreate("BarMirror", () => new Texture("BarMirror", 256, 128, c =>
        c.FillWith((u, v) =>
        {
            float edge = MathF.Min(MathF.Min(u, 1 - u) * 2f, MathF.Min(v, 1 - v));
            if (edge < 0.03f) return Color.Hex("#C9A24A");
            float streak = 0.5f + 0.5f * MathF.Sin((u * 2.2f - v * 0.8f) * MathF.PI * 2f);
            var glass = Color.Lerp(Color.Hex("#2A2118"), Color.Hex("#7A5A34"), 0.35f * streak + 0.25f * (1f - v));
            return glass;
        })));

    /// <summary>A menu board for the diner wall: coloured price tags in rows, without words.</summary>
    public static Texture MenuBoard => Texture.GetOrCreate("MenuBoard", () => new Texture("MenuBoard", 256, 192, c =>
    {
        c.Fill(Color.Hex("#1D1F22"));
        var rng = new Random(5);
        string[] inks = { "#FFD36B", "#FF7A6B", "#7FE0D0", "#F4F2EC" };
        for (int row = 0; row < 7; row++)
        {
            int y = 18 + row * 24;
            var ink = Color.Hex(inks[row % inks.Length]);
            int len = 70 + rng.Next(80);
            c.FillRect(16, y, len, 6, ink * 0.9f);
            c.FillRect(200, y - 2, 36, 10, Color.Hex("#FFD36B"));
            for (int d = 16 + len + 8; d < 190; d += 8) c.FillRect(d, y + 2, 3, 2, ink * 0.5f);
        }
    }));

    /// <summary>A league banner: two colours in a chevron with a star, to be made per team by tint.</summary>
    public static Texture Banner(string name, Color field, Color band, Color star) => Texture.GetOrCreate("Banner" + name, () => new Texture("Banner" + name, 128, 256, c =>
    {
        c.FillWith((u, v) =>
        {
            // Swallow-tail cut at the bottom is done by the mesh; here the chevron and the border.
            float edge = MathF.Min(MathF.Min(u, 1 - u), v);
            if (edge < 0.05f) return band;
            float chevron = v - 0.55f - MathF.Abs(u - 0.5f) * 0.6f;
            if (chevron > 0f && chevron < 0.12f) return band;
            return field;
        });
        var centre = new Vector2(c.Width / 2f, c.Height * 0.3f);
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5f;
            var tip = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 30f;
            for (int s = 0; s <= 20; s++)
                c.FillCircle(Vector2.Lerp(centre, tip, s / 20f), 9f - s * 0.4f, star);
        }
    }));

    /// <summary>
    /// The arena's big screen: the broadcast picture of a board close up on a dark blue set, an empty score strip
    /// below, which <see cref="ScreenScores"/> fills with the match's scores.
    /// </summary>
    public static void PaintArenaPicture(PixelCanvas c)
    {
        c.FillWith((u, v) =>
        {
            float glow = MathF.Exp(-((u - 0.5f) * (u - 0.5f) * 6f + (v - 0.42f) * (v - 0.42f) * 10f));
            return Color.Lerp(Color.Hex("#050A1E"), Color.Hex("#1B3C8C"), glow);
        });
        var centre = new Vector2(c.Width / 2f, c.Height * 0.42f);
        float scale = c.Height * 0.34f / DartboardModel.BoardRadius;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                var local = new Vector2(x + 0.5f - centre.X, centre.Y - (y + 0.5f)) / scale;
                if (local.Length() >= DartboardModel.BoardRadius) continue;
                c.SetPixel(x, y, DartboardModel.ColorAt(local));
            }
        c.FillRect(40, c.Height - 58, c.Width - 80, 44, Color.Hex("#0B0B0B"));
    }

    /// <summary>A soft light cone's falloff: bright along the axis (u = 0.5), fading to the rim and the floor.</summary>
    public static Texture Beam => Texture.GetOrCreate("Beam", () => new Texture("Beam", 64, 128, c =>
        c.FillWith((u, v) =>
        {
            float across = MathF.Abs(u - 0.5f) * 2f;
            float a = MathF.Pow(MathF.Max(0f, 1f - across), 1.5f) * (1f - 0.6f * v);
            return new Color(1f, 1f, 1f, a);
        })) { Mipmaps = false });
}
