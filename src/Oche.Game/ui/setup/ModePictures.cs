using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Setup;

/// <summary>The picture of each mode on the mode screen, painted in code at first use (a wide 8:5 picture).</summary>
public static class ModePictures
{
    public const int Width = 320, Height = 200;

    private static readonly Color Night = Color.Hex("10151E");
    private static readonly Color Red = Color.Hex("D83A34");
    private static readonly Color Green = Color.Hex("1E9E57");
    private static readonly Color Cream = Color.Hex("F1E4C3");
    private static readonly Color Blue = Color.Hex("2B7DE9");

    /// <summary>The picture named in a data file ("mode/CRICKET"), or none.</summary>
    public static Texture? ByName(string name)
    {
        if (!name.StartsWith("mode/", StringComparison.Ordinal)) return null;
        return Enum.TryParse<GameMode.Mode>(name.AsSpan(5), out var mode) ? For(mode) : null;
    }

    public static Texture For(GameMode.Mode mode) => Texture.GetOrCreate("mode/" + mode, () => new Texture("mode " + mode, Width, Height,
        c => c.FillWith((u, v) => Paint(mode, (u - 0.5f) * Width / Height, v - 0.5f))));

    // (x, y) from the centre, in picture heights: y runs from -0.5 (top) to 0.5.
    private static Color Paint(GameMode.Mode mode, float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        var back = Color.Lerp(Color.Hex("1B2533"), Night, y + 0.5f);
        switch (ModeTable.Row(mode).Picture)
        {
            case SetupPicture.Board:
                return Board(x, y, 0.42f) ?? back;
            case SetupPicture.Marks:
            {
                // Seven numbers' rows of marks: a slash, a cross, a circled cross.
                for (int row = 0; row < 3; row++)
                {
                    float cy = -0.25f + row * 0.25f;
                    for (int col = 0; col < 3; col++)
                    {
                        float cx = -0.45f + col * 0.45f;
                        var p = new Vector2(x - cx, y - cy);
                        int marks = (row + col) % 3 + 1;
                        bool slash = MathF.Abs(p.X + p.Y) < 0.025f && p.Length() < 0.1f;
                        bool backslash = marks >= 2 && MathF.Abs(p.X - p.Y) < 0.025f && p.Length() < 0.1f;
                        bool ring = marks == 3 && MathF.Abs(p.Length() - 0.1f) < 0.018f;
                        if (slash || backslash || ring) return Cream;
                    }
                }
                return back;
            }
            case SetupPicture.Sector:
            {
                // Single, double and treble of one number: three lit bands of a sector.
                float a = MathF.Atan2(x, -y);
                if (MathF.Abs(a) < 0.35f && y < 0f)
                {
                    if (r > 0.4f && r < 0.45f) return Red;
                    if (r > 0.23f && r < 0.28f) return Green;
                    if (r > 0.08f && r < 0.4f) return Cream;
                }
                return Board(x, y, 0.45f) is { } b ? b * 0.35f : back;
            }
            case SetupPicture.Bars:
            {
                // Rising bars.
                for (int k = 0; k < 5; k++)
                {
                    float cx = -0.56f + k * 0.28f, top = 0.38f - (k + 1) * 0.14f;
                    if (MathF.Abs(x - cx) < 0.09f && y > top && y < 0.4f) return Color.Lerp(Blue, HudStyle.Gold, k / 4f);
                }
                return back;
            }
            case SetupPicture.HalfBoard:
            {
                // A board cut in half: the right half dimmed.
                var b = Board(x, y, 0.42f);
                if (b is null) return back;
                return x > 0f ? b.Value * 0.3f : b.Value;
            }
            case SetupPicture.Clock:
            {
                // A clock face with twenty ticks and a hand.
                if (MathF.Abs(r - 0.4f) < 0.02f) return Cream;
                float a = MathF.Atan2(x, -y);
                float tick = MathF.Abs(MathF.IEEERemainder(a, MathF.Tau / 20f));
                if (r > 0.31f && r < 0.37f && tick < 0.04f) return Cream;
                if (DistanceToSegment(new Vector2(x, y), Vector2.Zero, new Vector2(0.2f, -0.18f)) < 0.022f) return HudStyle.Gold;
                return r < 0.03f ? HudStyle.Gold : back;
            }
            case SetupPicture.Baize:
            {
                // A green baize with a triangle of reds and a few colours.
                if (MathF.Abs(y) > 0.46f) return back;
                var baize = Color.Hex("17703F");
                Color[] colours = { Color.Hex("F2D33B"), Green, Color.Hex("8A5A2B"), Blue, Color.Hex("F28DB2"), Color.Hex("111111") };
                for (int k = 0; k < colours.Length; k++)
                    if (Vector2.Distance(new Vector2(x, y), new Vector2(-0.6f + k * 0.14f, 0.3f)) < 0.05f) return colours[k];
                for (int row = 0; row < 4; row++)
                    for (int i = 0; i <= row; i++)
                        if (Vector2.Distance(new Vector2(x, y), new Vector2(0.15f + row * 0.09f, -0.2f + (i - row * 0.5f) * 0.1f)) < 0.045f)
                            return Red;
                return baize;
            }
            case SetupPicture.Green:
            {
                // A green with its hole and flag.
                float green = (x / 0.55f) * (x / 0.55f) + ((y - 0.25f) / 0.16f) * ((y - 0.25f) / 0.16f);
                if (MathF.Abs(x - 0.05f) < 0.012f && y > -0.38f && y < 0.25f) return Cream;
                if (x > 0.05f && x < 0.3f && y > -0.38f && y < -0.38f + 0.16f * (1f - (x - 0.05f) / 0.25f)) return Red;
                if (Vector2.Distance(new Vector2(x, y), new Vector2(0.05f, 0.25f)) < 0.03f) return Night;
                if (green < 1f) return Color.Hex("3DBA5C");
                return y > 0.05f ? Color.Hex("1F6E38") : back;
            }
            case SetupPicture.Doubles:
            {
                // A dimmed board with its double ring lit, and the bull.
                var b = Board(x, y, 0.42f);
                if (b is null) return back;
                float rr = r / 0.42f;
                return rr is > 0.8f and <= 0.86f || rr < 0.05f ? b.Value : b.Value * 0.3f;
            }
            default:
            {
                // Rings of red and white round a gold centre.
                if (r > 0.44f) return back;
                if (r < 0.08f) return HudStyle.Gold;
                return ((int)(r / 0.09f) % 2 == 0) ? Red : Cream;
            }
        }
    }

    // A small dartboard face of radius R: the bulls, the treble and double rings, alternating sectors.
    private static Color? Board(float x, float y, float radius)
    {
        float r = MathF.Sqrt(x * x + y * y) / radius;
        if (r > 1f) return null;
        if (r > 0.86f) return Color.Hex("1A1A1A");
        if (r < 0.05f) return Red;
        if (r < 0.11f) return Green;
        float a = MathF.Atan2(x, -y) / (MathF.Tau / 20f) + 0.5f;
        bool dark = ((int)MathF.Floor(a) & 1) == 0;
        bool ring = (r > 0.47f && r < 0.53f) || r > 0.8f;
        if (ring) return dark ? Red : Green;
        return dark ? Color.Hex("222222") : Cream;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
