using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Scenes;

/// <summary>The venues' painted textures, each made once and shared by name.</summary>
public static class VenueTextures
{
    /// <summary>Pressed sisal fibres: a light grain that the face's colours multiply.</summary>
    public static Texture Sisal => Texture.GetOrCreate("BoardSisal", () => new Texture("BoardSisal", 512, 512, c =>
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                // Short fibres seen end-on: fine grain plus a softer mottling.
                float grain = PixelCanvas.Hash(x, y, 0, 7);
                float mottle = PixelCanvas.Fractal(x / 24f, y / 24f, 0, 11, 3);
                float v = 0.80f + 0.12f * mottle + 0.08f * grain;
                c.SetPixel(x, y, new Color(v, v, v * 0.98f));
            }
    }));

    /// <summary>The number ring: the twenty numbers, upright, in white on black, where the ring mesh maps them.</summary>
    public static Texture BoardNumbers => Texture.GetOrCreate("BoardNumbers", () => new Texture("BoardNumbers", 2048, 2048, c =>
    {
        c.Fill(DartboardModel.Black);
        float pxPerMetre = c.Width / (2f * DartboardModel.BoardRadius);
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        var white = Color.Hex("#F2EEE6");
        for (int p = 0; p < 20; p++)
        {
            float a = p * 18f * MathF.PI / 180f;
            var at = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * DartboardModel.NumberRadius * pxPerMetre;
            c.DrawText(DART.SectorScoreArray[p].ToString(System.Globalization.CultureInfo.InvariantCulture), at, 0.036f * pxPerMetre, white, bold: true);
        }
    }));

    /// <summary>Oak planks running away from the thrower, 14 cm wide, 1 m of floor per tile.</summary>
    public static Texture FloorPlanks => Texture.GetOrCreate("FloorPlanks", () => new Texture("FloorPlanks", 512, 512, c =>
    {
        const int planks = 7;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                int plank = x * planks / c.Width;
                float u = (x * planks / (float)c.Width) - plank;
                // Each plank has its own tone and its own joint along its length.
                float tone = PixelCanvas.Hash(plank, 0, planks, 3);
                int joint = (int)(PixelCanvas.Hash(plank, 1, planks, 5) * c.Height);
                float grain = PixelCanvas.Fractal(x / 3f, y / 40f + plank * 7, 0, 17, 3);
                var baseColor = Color.Lerp(Color.Hex("#8A5A32"), Color.Hex("#B07D4F"), tone);
                var col = baseColor * (0.82f + 0.3f * grain);
                bool seam = u < 0.025f || Math.Abs(y - joint) < 2;
                c.SetPixel(x, y, seam ? baseColor * 0.45f : col);
            }
    }) { Repeat = true });

    /// <summary>Warm plaster with a faint mottle.</summary>
    public static Texture Plaster => Texture.GetOrCreate("Plaster", () => new Texture("Plaster", 256, 256, c =>
        c.FillWith((u, v) =>
        {
            float m = PixelCanvas.Fractal(u * 8f, v * 8f, 8, 23, 4);
            float k = 0.9f + 0.1f * m;
            return new Color(k, k, k);
        })) { Repeat = true });

    /// <summary>Vertical tongue-and-groove panelling for the lower wall, one tile a metre wide.</summary>
    public static Texture Panelling => Texture.GetOrCreate("Panelling", () => new Texture("Panelling", 256, 256, c =>
    {
        const int boards = 10;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float u = x * boards / (float)c.Width;
                float f = u - MathF.Floor(u);
                float grain = PixelCanvas.Fractal(x / 2f, y / 30f, 0, 29, 3);
                float k = f < 0.06f ? 0.55f : 0.85f + 0.15f * grain;
                c.SetPixel(x, y, new Color(k, k, k));
            }
    }) { Repeat = true });

    /// <summary>Dark wood grain for the cabinet.</summary>
    public static Texture CabinetWood => Texture.GetOrCreate("CabinetWood", () => new Texture("CabinetWood", 256, 256, c =>
        c.FillWith((u, v) =>
        {
            float g = PixelCanvas.Fractal(u * 3f, v * 40f, 0, 31, 4);
            float ring = 0.5f + 0.5f * MathF.Sin((u * 18f + g * 3f) * MathF.PI);
            var col = Color.Lerp(Color.Hex("#4A2A17"), Color.Hex("#6E4126"), 0.6f * ring + 0.4f * g);
            return col;
        })) { Repeat = true });

    /// <summary>A chalk scoreboard wiped clean: dark slate, a ruled frame of columns and a few faint smudges.</summary>
    public static Texture Chalkboard => Texture.GetOrCreate("Chalkboard", () => new Texture("Chalkboard", 256, 512, PaintSlate));

    public static readonly Color ChalkColor = new(0.85f, 0.87f, 0.84f, 0.7f);

    /// <summary>The slate and its ruled frame of two columns, without figures.</summary>
    public static void PaintSlate(PixelCanvas c)
    {
        c.FillWith((u, v) =>
        {
            float smudge = PixelCanvas.Fractal(u * 4f, v * 8f, 0, 41, 4);
            return Color.Lerp(Color.Hex("#1F2623"), Color.Hex("#3A443F"), smudge * smudge);
        });
        c.FillRect(c.Width / 2 - 1, 40, 3, c.Height - 60, ChalkColor);
        c.FillRect(16, 36, c.Width - 32, 3, ChalkColor);
    }

    /// <summary>Cork with its speckle.</summary>
    public static Texture Cork => Texture.GetOrCreate("Cork", () => new Texture("Cork", 256, 256, c =>
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float s = PixelCanvas.Noise(x / 1.6f, y / 1.6f, 0, 43);
                float m = PixelCanvas.Fractal(x / 16f, y / 16f, 16, 47, 3);
                var col = Color.Lerp(Color.Hex("#A47A4E"), Color.Hex("#C99E6C"), m);
                c.SetPixel(x, y, col * (0.78f + 0.3f * s));
            }
    }) { Repeat = true });

    /// <summary>Woven upholstery.</summary>
    public static Texture Fabric => Texture.GetOrCreate("Fabric", () => new Texture("Fabric", 128, 128, c =>
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                bool warp = ((x / 2) + (y / 2)) % 2 == 0;
                float n = PixelCanvas.Hash(x, y, 0, 53);
                float k = (warp ? 0.92f : 0.8f) + 0.08f * n;
                c.SetPixel(x, y, new Color(k, k, k));
            }
    }) { Repeat = true });

    /// <summary>A rug's border pattern and field.</summary>
    public static Texture Rug => Texture.GetOrCreate("Rug", () => new Texture("Rug", 256, 256, c =>
        c.FillWith((u, v) =>
        {
            float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            float n = PixelCanvas.Hash((int)(u * 256), (int)(v * 256), 0, 59) * 0.08f;
            if (edge < 0.04f) return Color.Hex("#2E3A52") * (0.92f + n);
            if (edge < 0.07f) return Color.Hex("#C8A24A") * (0.92f + n);
            if (edge < 0.12f) return Color.Hex("#7A2430") * (0.92f + n);
            float diamond = MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f);
            var fieldColor = Color.Hex("#8E2F35");
            return (diamond < 0.18f ? Color.Hex("#C8A24A") : diamond < 0.22f ? Color.Hex("#2E3A52") : fieldColor) * (0.92f + n);
        })));

    /// <summary>A small painted landscape: sky, far hills, a field and a lane.</summary>
    public static Texture Landscape => Texture.GetOrCreate("Landscape", () => new Texture("Landscape", 256, 192, c =>
        c.FillWith((u, v) =>
        {
            float n = PixelCanvas.Fractal(u * 6f, v * 6f, 0, 61, 3);
            float far = 0.45f + 0.08f * MathF.Sin(u * 9f) + 0.05f * n;
            float near = 0.62f + 0.06f * MathF.Sin(u * 5f + 1.3f);
            if (v < far) return Color.Lerp(Color.Hex("#9FC3D9"), Color.Hex("#F3D9A6"), v / far) * (0.95f + 0.1f * n);
            if (v < near) return Color.Lerp(Color.Hex("#6F8A6A"), Color.Hex("#52704C"), n);
            float lane = MathF.Abs(u - 0.5f - (v - near) * 0.8f);
            if (lane < 0.03f + (v - near) * 0.2f) return Color.Hex("#B59C73") * (0.9f + 0.2f * n);
            return Color.Lerp(Color.Hex("#7E9A45"), Color.Hex("#5E7B35"), n);
        })));

    /// <summary>Dusk through a window: a deep blue sky warming at the horizon, dark roofs and a few lit windows.</summary>
    public static Texture EveningSky => Texture.GetOrCreate("EveningSky", () => new Texture("EveningSky", 128, 256, c =>
    {
        c.FillWith((u, v) =>
        {
            float roof = 0.72f + 0.05f * MathF.Floor(PixelCanvas.Hash((int)(u * 6f), 0, 0, 67) * 3f);
            if (v > roof)
            {
                bool lit = PixelCanvas.Hash((int)(u * 40f), (int)(v * 60f), 0, 71) > 0.93f;
                return lit ? Color.Hex("#E8B86A") : Color.Hex("#14161E");
            }
            return Color.Lerp(Color.Hex("#1B2A4A"), Color.Hex("#C98A5A"), MathF.Pow(v / roof, 2.2f));
        });
    }));

    /// <summary>Red brick in stretcher bond with lime mortar; one tile is 0.9 m wide.</summary>
    public static Texture Brick => Texture.GetOrCreate("Brick", () => new Texture("Brick", 512, 512, c =>
    {
        const int rows = 12, perRow = 4;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                int row = y * rows / c.Height;
                float fy = y * rows / (float)c.Height - row;
                float shifted = x * perRow / (float)c.Width + (row % 2) * 0.5f;
                int brick = (int)MathF.Floor(shifted);
                float fx = shifted - brick;
                bool mortar = fy < 0.1f || fx < 0.035f;
                float n = PixelCanvas.Fractal(x / 6f, y / 6f, 0, 83, 3);
                if (mortar) { c.SetPixel(x, y, Color.Hex("#B9AE9C") * (0.85f + 0.2f * n)); continue; }
                float tone = PixelCanvas.Hash(brick % perRow, row, 0, 89);
                var baseColor = Color.Lerp(Color.Hex("#7E3424"), Color.Hex("#A65437"), tone);
                c.SetPixel(x, y, baseColor * (0.82f + 0.3f * n));
            }
    }) { Repeat = true });

    /// <summary>Flocked wallpaper: a repeating diamond motif in a deeper shade of the ground, 0.5 m a tile.</summary>
    public static Texture Damask => Texture.GetOrCreate("Damask", () => new Texture("Damask", 256, 256, c =>
        c.FillWith((u, v) =>
        {
            float du = MathF.Abs((u * 4f) % 1f - 0.5f), dv = MathF.Abs((v * 2f) % 1f - 0.5f);
            float motif = du * 2f + dv;
            float n = PixelCanvas.Fractal(u * 16f, v * 16f, 16, 97, 2);
            float k = motif < 0.45f ? 0.78f : motif < 0.52f ? 0.92f : 1f;
            k *= 0.92f + 0.08f * n;
            return new Color(k, k, k);
        })) { Repeat = true });

    /// <summary>A busy pub carpet: small medallions on a dark ground, 1 m a tile.</summary>
    public static Texture PubCarpet => Texture.GetOrCreate("PubCarpet", () => new Texture("PubCarpet", 256, 256, c =>
        c.FillWith((u, v) =>
        {
            float cu = (u * 6f) % 1f - 0.5f, cv = (v * 6f) % 1f - 0.5f;
            float r = MathF.Sqrt(cu * cu + cv * cv);
            float n = PixelCanvas.Hash((int)(u * 256), (int)(v * 256), 0, 101) * 0.1f;
            var col = r < 0.12f ? Color.Hex("#C8A24A") : r < 0.28f ? Color.Hex("#1E4A3A") : r < 0.34f ? Color.Hex("#C8A24A") : Color.Hex("#5A1C22");
            return col * (0.85f + n);
        })) { Repeat = true });

    /// <summary>Painted breeze blocks, 0.45 x 0.225 m each; one tile is 0.9 m square.</summary>
    public static Texture BlockWall => Texture.GetOrCreate("BlockWall", () => new Texture("BlockWall", 256, 256, c =>
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                int row = y * 4 / c.Height;
                float fy = y * 4 / (float)c.Height - row;
                float sx = x * 2 / (float)c.Width + (row % 2) * 0.5f;
                float fx = sx - MathF.Floor(sx);
                float n = PixelCanvas.Fractal(x / 4f, y / 4f, 0, 103, 3);
                float k = (fy < 0.04f || fx < 0.02f) ? 0.78f : 0.93f + 0.07f * n;
                c.SetPixel(x, y, new Color(k, k, k));
            }
    }) { Repeat = true });

    /// <summary>Glossy black stage boards with a faint sheen.</summary>
    public static Texture StageFloor => Texture.GetOrCreate("StageFloor", () => new Texture("StageFloor", 256, 256, c =>
        c.FillWith((u, v) =>
        {
            float plank = MathF.Floor(u * 8f);
            float n = PixelCanvas.Fractal(u * 8f, v * 2f + plank * 3f, 0, 107, 3);
            float k = ((u * 8f) % 1f) < 0.02f ? 0.4f : 0.75f + 0.25f * n;
            return new Color(k, k, k);
        })) { Repeat = true });
}
