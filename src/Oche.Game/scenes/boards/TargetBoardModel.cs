using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;

namespace Oche.Game.Scenes.Boards;

/// <summary>
/// The ring target: ten scoring zones sized by <see cref="TargetDartboard"/> (the 10 in the middle, nine rings of
/// 9 down to 1), in target colours by pairs from the middle out (gold, red, blue, black, white), with thin
/// dividing lines and the values printed along the horizontal, on a round foam boss.
/// </summary>
public static class TargetBoardModel
{
    public const float BossRadius = 0.235f;

    public static readonly Color Gold = Color.Hex("#F5C400");
    public static readonly Color Red = Color.Hex("#E2231A");
    public static readonly Color Blue = Color.Hex("#00A2E1");
    public static readonly Color Black = Color.Hex("#1A1A1A");
    public static readonly Color White = Color.Hex("#F4F2EC");

    /// <summary>Colour of the zone worth <paramref name="points"/> (1 to 10).</summary>
    public static Color ZoneColor(int points) => points switch
    {
        >= 9 => Gold,
        >= 7 => Red,
        >= 5 => Blue,
        >= 3 => Black,
        _ => White,
    };

    /// <summary>Outer radius of the zone worth <paramref name="points"/>, from the same sizes the scoring uses.</summary>
    public static float OuterRadius(int points, float bullRadius = 0.0105f, float divideLength = 0.0211f) =>
        bullRadius + (10 - points) * divideLength;

    public static GameObject Build(Vector3 centre)
    {
        var board = new GameObject("Target Dartboard") { Tag = Tag.TAG_DARTBOARD };
        board.Transform.Position = centre;
        var target = board.AddComponent<TargetDartboard>();
        board.AddComponent<DiscCollider>().Radius = BossRadius;

        var b = new MeshBuilder();
        for (int p = 10; p >= 1; p--)
        {
            float inner = p == 10 ? 0f : OuterRadius(p + 1, target.bullRadius, target.divideLength);
            b.Color = ZoneColor(p);
            b.AddRingSector(Vector3.Zero, inner, OuterRadius(p, target.bullRadius, target.divideLength), 0f, 360f, -Vector3.UnitZ, p == 10 ? 32 : 96, BossRadius);
        }
        BoardSet.AddPart(board, "Face", b.Build("TargetFace"), PropKit.Lit(Color.White, BoardTextures.TargetPaper, 0.06f, 12f));

        var lines = new MeshBuilder();
        for (int p = 10; p >= 1; p--)
        {
            float r = OuterRadius(p, target.bullRadius, target.divideLength);
            lines.Color = p is 4 or 3 ? Color.Hex("#D8D8D8") : Color.Hex("#111111");
            lines.AddRingSector(new Vector3(0f, 0f, -0.0004f), r - 0.0005f, r + 0.0005f, 0f, 360f, -Vector3.UnitZ, 128);
        }
        // A small cross in the middle of the 10.
        lines.Color = Color.Hex("#111111");
        lines.AddPlane(new Vector3(0f, 0f, -0.0005f), Vector3.UnitX, -Vector3.UnitY, 0.006f, 0.0006f);
        lines.AddPlane(new Vector3(0f, 0f, -0.0005f), Vector3.UnitX, -Vector3.UnitY, 0.0006f, 0.006f);
        BoardSet.AddPart(board, "Lines", lines.Build("TargetLines"), PropKit.Lit(Color.White, null, 0.05f));
        var values = PropKit.Lit(Color.White, BoardTextures.TargetNumbers, 0.05f);
        values.Transparent = true;
        BoardSet.AddPart(board, "Values", ValuesMesh(target), values);

        var boss = new MeshBuilder();
        float outer = OuterRadius(1, target.bullRadius, target.divideLength);
        boss.AddRingSector(new Vector3(0f, 0f, 0.0002f), outer, BossRadius, 0f, 360f, -Vector3.UnitZ, 128, BossRadius);
        boss.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        boss.AddCone(new Vector3(0f, 0f, 0f), BossRadius, BossRadius, 0.06f, 96, caps: false);
        BoardSet.AddPart(board, "Boss", boss.Build("TargetBoss"), PropKit.Lit(Color.Hex("#3B3F46"), VenueTextures.Cork, 0.02f, 6f, new Vector2(3f, 3f)));
        return board;
    }

    /// <summary>The values 1 to 9 printed in their rings, left and right of the middle, on one strip texture.</summary>
    private static Mesh ValuesMesh(TargetDartboard target)
    {
        var b = new MeshBuilder();
        const float half = 0.0062f;
        for (int p = 1; p <= 9; p++)
        {
            float r = OuterRadius(p, target.bullRadius, target.divideLength) - target.divideLength / 2f;
            float u0 = (p - 1) / 9f, u1 = p / 9f;
            foreach (var side in new[] { -1f, 1f })
            {
                float x = side * r;
                b.AddQuad(new Vector3(x - half, half, -0.0006f), new Vector3(x + half, half, -0.0006f),
                    new Vector3(x + half, -half, -0.0006f), new Vector3(x - half, -half, -0.0006f), -Vector3.UnitZ,
                    new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 1f), new Vector2(u0, 1f));
            }
        }
        return b.Build("TargetValues");
    }
}
