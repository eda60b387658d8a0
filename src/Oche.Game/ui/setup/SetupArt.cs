using System.Numerics;
using Oche.Engine;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Setup;

/// <summary>Pictures and small builders shared by the menu screens.</summary>
public static class SetupArt
{
    /// <summary>A white chevron pointing right (or left), tinted by the image that shows it.</summary>
    public static Texture Chevron(bool right) => Texture.GetOrCreate(right ? "menu/chevron/right" : "menu/chevron/left", () =>
        new Texture("menu chevron", 96, 96, c => c.FillWith((u, v) =>
        {
            float x = right ? u : 1f - u;
            // Two strokes meeting at the point (0.66, 0.5).
            float d = MathF.Min(Segment(new Vector2(x, v), new Vector2(0.38f, 0.2f), new Vector2(0.66f, 0.5f)),
                Segment(new Vector2(x, v), new Vector2(0.66f, 0.5f), new Vector2(0.38f, 0.8f)));
            return Color.White.WithAlpha(Math.Clamp((0.07f - d) * 96f + 0.5f, 0f, 1f));
        })));

    /// <summary>A round button showing a chevron.</summary>
    public static Button ArrowButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool right, Color color)
    {
        var face = Ui.Image(parent, name, anchor, position, size, color, corner: MathF.Min(size.X, size.Y) * 0.5f, blocksPointer: true);
        var button = face.GameObject.AddComponent<Button>();
        var arrow = Ui.Image(face.Transform, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MathF.Min(size.X, size.Y) * 0.7f), Color.White,
            texture: Chevron(right));
        arrow.RaycastTarget = false;
        return button;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
