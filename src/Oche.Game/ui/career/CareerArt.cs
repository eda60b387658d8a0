using System.Numerics;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Shop;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Career;

/// <summary>The career map's pictures, painted in code at first use.</summary>
public static class CareerArt
{
    /// <summary>The disc of a stage that can be played: a lit blue face with a lighter rim.</summary>
    public static Texture BgActive => Texture.GetOrCreate("career/active", () => new Texture("career active", 192, 192, c => c.FillWith((u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        float cover = Math.Clamp((0.48f - d) * 192f, 0f, 1f);
        if (cover <= 0f) return Color.Clear;
        var face = Color.Lerp(Color.Hex("3E95F5"), Color.Hex("1A56B8"), v);
        var rim = Color.Hex("9CCBFF");
        return (d > 0.43f ? rim : face).WithAlpha(cover);
    })));

    /// <summary>A row of three stars, the first <paramref name="stars"/> gold and the rest dark.</summary>
    public static Texture StarBadge(int stars) => Texture.GetOrCreate($"career/badge/{stars}", () => new Texture($"career badge {stars}", 240, 80, c => c.FillWith((u, v) =>
    {
        for (int k = 0; k < 3; k++)
        {
            // Three stars in a 3:1 picture: each fills a third of the width.
            float su = (u * 3f - k), sv = v;
            if (su < 0f || su > 1f) continue;
            float cover = DartPictures.StarCover(su, sv, 0.5f, 0.53f, 0.46f, 80f);
            if (cover <= 0f) return Color.Clear;
            var color = k < stars ? HudStyle.Gold : new Color(0.2f, 0.22f, 0.27f);
            return color.WithAlpha(cover);
        }
        return Color.Clear;
    })));

    /// <summary>A white padlock, tinted by the image that shows it.</summary>
    public static Texture Lock => Texture.GetOrCreate("career/lock", () => new Texture("career lock", 128, 128, c => c.FillWith((u, v) =>
    {
        bool body = u > 0.26f && u < 0.74f && v > 0.46f && v < 0.84f;
        float dx = u - 0.5f, dy = v - 0.46f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        bool shackle = dy < 0f && r > 0.13f && r < 0.2f || (dy >= 0f && dy < 0.02f && MathF.Abs(MathF.Abs(dx) - 0.165f) < 0.035f);
        bool keyhole = MathF.Sqrt(dx * dx + (v - 0.62f) * (v - 0.62f)) < 0.05f || (MathF.Abs(dx) < 0.02f && v > 0.62f && v < 0.74f);
        if (body && !keyhole) return Color.White;
        return shackle ? Color.White : Color.Clear;
    })));
}
