using System.Numerics;
using Oche.Engine;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>The menus' pictures, painted in code at first use: the Oche logo, the drifting backdrop, the shine and the rays.</summary>
public static class MenuArt
{
    /// <summary>The game's name as it is written on the logo (a name, not a text to translate).</summary>
    public const string Name = "OCHE";

    private static readonly Color BoardRed = Color.Hex("D83A34");
    private static readonly Color BoardGreen = Color.Hex("1FA45B");
    private static readonly Color BoardCream = Color.Hex("F1E6CC");
    private static readonly Color BoardBlack = Color.Hex("1A1C20");

    /// <summary>The logo's mark: a small board seen face on, drawn at (cx, cy) with radius r in pixels.</summary>
    private static void Mark(PixelCanvas c, float cx, float cy, float r)
    {
        for (int y = (int)(cy - r - 2); y <= (int)(cy + r + 2); y++)
            for (int x = (int)(cx - r - 2); x <= (int)(cx + r + 2); x++)
            {
                var p = new Vector2(x + 0.5f - cx, y + 0.5f - cy);
                float d = p.Length() / r;
                float cover = Math.Clamp((1f - d) * r + 0.5f, 0f, 1f);
                if (cover <= 0f) continue;
                // Twenty sectors, alternating; rings at a real board's proportions; the bull in the middle.
                float angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI + 99f;
                bool odd = ((int)MathF.Floor((angle + 360f) / 18f) & 1) == 1;
                Color col;
                if (d > 0.86f) col = BoardBlack;
                else if (d > 0.78f || (d > 0.47f && d < 0.54f)) col = odd ? BoardRed : BoardGreen;
                else if (d < 0.08f) col = BoardRed;
                else if (d < 0.16f) col = BoardGreen;
                else col = odd ? BoardBlack : BoardCream;
                c.BlendPixel(x, y, col, cover);
            }
    }

    /// <summary>The game's icon (the window's, the desktop's): the logo's mark alone, filling a square of <paramref name="size"/> pixels on a clear ground.</summary>
    public static PixelCanvas Icon(int size)
    {
        var c = new PixelCanvas(size, size);
        Mark(c, size * 0.5f, size * 0.5f, size * 0.48f);
        return c;
    }

    /// <summary>The small logo of the top panel: the mark and the name side by side (600 x 168 pixels).</summary>
    public static Texture Wordmark => Texture.GetOrCreate("menu/wordmark", () => new Texture("menu wordmark", 600, 168, c =>
    {
        Mark(c, 84f, 84f, 70f);
        c.DrawText(Name, new Vector2(370f, 88f), 132f, Color.White, bold: true);
    }));

    /// <summary>The splash logo: the mark above the name, with a gold underline (1024 x 768 pixels).</summary>
    public static Texture Logo => Texture.GetOrCreate("menu/logo", () => new Texture("menu logo", 1024, 768, c =>
    {
        Mark(c, 512f, 250f, 220f);
        c.DrawText(Name, new Vector2(512f, 600f), 210f, Color.White, bold: true);
        for (int x = 332; x < 692; x++)
            for (int y = 700; y < 712; y++)
                c.BlendPixel(x, y, HudStyle.Gold, Math.Clamp(MathF.Min(x - 332, 692 - x) / 24f, 0f, 1f));
    }));

    /// <summary>Edge of one tile of the backdrop, in canvas units; the drift wraps at it.</summary>
    public const float TileUnits = 512f;

    /// <summary>One tile of the backdrop: faint rings of boards on a dark ground, seamless on every side.</summary>
    public static Texture BackdropTile => Texture.GetOrCreate("menu/backdrop", () => new Texture("menu backdrop", 512, 512, c => c.FillWith((u, v) =>
    {
        var ground = Color.Hex("111721");
        // Two rows of ring motifs, offset like bricks, so the pattern tiles.
        float best = 9f;
        for (int k = 0; k < 5; k++)
        {
            var centre = k switch { 0 => new Vector2(0f, 0f), 1 => new Vector2(1f, 0f), 2 => new Vector2(0f, 1f), 3 => new Vector2(1f, 1f), _ => new Vector2(0.5f, 0.5f) };
            best = MathF.Min(best, Vector2.Distance(new Vector2(u, v), centre));
        }
        float rings = 0.5f + 0.5f * MathF.Cos(best * MathF.PI * 2f * 7f);
        float fade = Math.Clamp(1f - best / 0.5f, 0f, 1f);
        float line = MathF.Pow(rings, 24f) * fade;
        return Color.Lerp(ground, Color.Hex("2A3446"), line * 0.55f);
    })));

    /// <summary>Darkens towards the edges and corners of the screen, drawn over the backdrop.</summary>
    public static Texture Vignette => Texture.GetOrCreate("menu/vignette", () => new Texture("menu vignette", 256, 256, c => c.FillWith((u, v) =>
    {
        float dx = (u - 0.5f) * 2f, dy = (v - 0.5f) * 2f;
        float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
        return new Color(0f, 0f, 0f, Math.Clamp((d - 0.45f) * 0.75f, 0f, 0.7f));
    })) { Mipmaps = false });

    /// <summary>A soft slanted bar of light, swept across the main button.</summary>
    public static Texture Shine => Texture.GetOrCreate("menu/shine", () => new Texture("menu shine", 128, 128, c => c.FillWith((u, v) =>
    {
        float slant = u - 0.5f + (v - 0.5f) * 0.45f;
        float a = MathF.Exp(-slant * slant / 0.018f) * 0.55f;
        return Color.White.WithAlpha(a);
    })));

    /// <summary>Rays of light fanning out from the centre, behind a reward.</summary>
    public static Texture Rays => Texture.GetOrCreate("menu/rays", () => new Texture("menu rays", 512, 512, c => c.FillWith((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f);
        float d = p.Length() * 2f;
        if (d >= 1f) return Color.Clear;
        float angle = MathF.Atan2(p.Y, p.X);
        float ray = MathF.Pow(0.5f + 0.5f * MathF.Cos(angle * 12f), 3f);
        float a = ray * (1f - d) * (1f - d) * 0.9f + MathF.Max(0f, 0.35f - d) * 1.2f;
        return Color.White.WithAlpha(Math.Clamp(a, 0f, 1f));
    })));

    /// <summary>The loading spinner: twelve spokes, each fainter than the one before, turned in steps.</summary>
    public static Texture Spinner => Texture.GetOrCreate("menu/spinner", () => new Texture("menu spinner", 128, 128, c => c.FillWith((u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f);
        float d = p.Length();
        if (d < 0.24f || d > 0.47f) return Color.Clear;
        float turns = (MathF.Atan2(p.X, -p.Y) / (2f * MathF.PI) + 1f) % 1f;
        float spoke = turns * 12f;
        float within = spoke - MathF.Floor(spoke);
        if (within > 0.55f) return Color.Clear;
        float strength = 0.25f + 0.75f * (MathF.Floor(spoke) / 11f);
        return Color.White.WithAlpha(strength);
    })));
}
