using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;

namespace Oche.Game.Scenes.Boards;

/// <summary>
/// The snooker board: a baize table seen from above, black spot at the top and baulk at the bottom, with the 15
/// reds racked behind the pink and the six colours on their spots. Local frame as the standard board: origin at
/// the face centre, +y up, the face towards -z.
/// </summary>
public static class SnookerBoardModel
{
    public const float ClothWidth = 0.32f;
    public const float ClothHeight = 0.58f;
    public const float Cushion = 0.035f;
    public const float DotRadius = SnookerDartboard.DOT_RADIUS;

    public static readonly Color Baize = Color.Hex("#1F7A3C");
    public static readonly Color RedBall = Color.Hex("#C0141E");

    /// <summary>The colours in ascending value: yellow 2, green 3, brown 4, blue 5, pink 6, black 7.</summary>
    public static readonly Color[] ColourBalls =
    {
        Color.Hex("#F4C520"), Color.Hex("#0E5A2A"), Color.Hex("#6E3B1C"),
        Color.Hex("#1E4FC2"), Color.Hex("#F07AA0"), Color.Hex("#121212"),
    };

    public const float BaulkY = -0.17f;
    public const float DRadius = 0.05f;
    public const float PinkY = 0.1f;
    public const float BlackY = 0.255f;
    private const float RedSpacingX = 0.026f, RedSpacingY = 0.0228f;

    /// <summary>Local positions of the 21 dots in board order: the reds, then yellow to black.</summary>
    public static IReadOnlyList<Vector2> DotPositions { get; } = BuildPositions();

    private static Vector2[] BuildPositions()
    {
        var list = new List<Vector2>();
        // The rack: apex just behind the pink, five rows towards the black.
        float apex = PinkY + 2f * DotRadius + 0.003f;
        for (int row = 0; row < 5; row++)
            for (int i = 0; i <= row; i++)
                list.Add(new Vector2((i - row / 2f) * RedSpacingX, apex + row * RedSpacingY));
        // Seen from baulk, yellow on the right of the D, green on the left.
        list.Add(new Vector2(DRadius, BaulkY));
        list.Add(new Vector2(-DRadius, BaulkY));
        list.Add(new Vector2(0f, BaulkY));
        list.Add(new Vector2(0f, 0f));
        list.Add(new Vector2(0f, PinkY));
        list.Add(new Vector2(0f, BlackY));
        return list.ToArray();
    }

    public static GameObject Build(Vector3 centre)
    {
        var board = new GameObject("Snooker Dartboard") { Tag = Tag.TAG_DARTBOARD };
        board.Transform.Position = centre;
        var snooker = board.AddComponent<SnookerDartboard>();
        snooker.random = MatchRandom.Fork();
        var face = board.AddComponent<BoxCollider>();
        face.Size = new Vector3(ClothWidth + 2 * Cushion, ClothHeight + 2 * Cushion, 0.004f);
        face.Center = new Vector3(0f, 0f, 0.002f);

        BoardSet.AddPart(board, "Cloth", Cloth(), PropKit.Lit(Color.White, BoardTextures.Baize, 0.03f, 6f));
        BoardSet.AddPart(board, "Cushions", Cushions(), PropKit.Lit(Color.White, VenueTextures.CabinetWood, 0.35f, 50f));
        BoardSet.AddPart(board, "Pockets", Pockets(), PropKit.Lit(Color.Hex("#0B0B0B"), null, 0.1f));
        BoardSet.AddPart(board, "Markings", Markings(), PropKit.Lit(Color.Hex("#E8EFE6"), null, 0f));

        var dotMesh = DotMesh();
        var dots = new Transform[DotPositions.Count];
        for (int i = 0; i < dots.Length; i++)
        {
            int value = i < SnookerDartboard.RED_DOTS ? 1 : i - SnookerDartboard.RED_DOTS + 2;
            var colour = value == 1 ? RedBall : ColourBalls[value - 2];
            var p = DotPositions[i];
            var dot = BoardSet.AddPart(board, value == 1 ? $"Red {i + 1}" : $"Colour {value}", dotMesh,
                PropKit.Lit(colour, null, 0.9f, 70f), new Vector3(p.X, p.Y, 0f));
            dot.AddComponent<Dot>().dot = value;
            dots[i] = dot.Transform;
        }
        snooker.dots = dots;
        return board;
    }

    /// <summary>A ball half sunk in the cloth: a flattened dome a little proud of the face.</summary>
    private static Mesh DotMesh()
    {
        var b = new MeshBuilder { Placement = Matrix4x4.CreateScale(1f, 1f, 0.45f) };
        b.AddSphere(Vector3.Zero, DotRadius, 10, 24);
        return b.Build("SnookerDot");
    }

    private static Mesh Cloth()
    {
        var b = new MeshBuilder();
        b.AddPlane(Vector3.Zero, Vector3.UnitX, -Vector3.UnitY, ClothWidth, ClothHeight, fitTexture: true);
        // The slate's edge behind the cloth, so the table has depth at a slant.
        b.AddBox(new Vector3(0f, 0f, 0.02f), new Vector3(ClothWidth, ClothHeight, 0.038f));
        return b.Build("SnookerCloth");
    }

    private static Mesh Cushions()
    {
        var b = new MeshBuilder();
        float w = ClothWidth + 2 * Cushion, h = ClothHeight + 2 * Cushion, z = -0.01f, d = 0.06f;
        b.AddBox(new Vector3(0f, ClothHeight / 2f + Cushion / 2f, z + d / 2f - 0.01f), new Vector3(w, Cushion, d), 4f);
        b.AddBox(new Vector3(0f, -ClothHeight / 2f - Cushion / 2f, z + d / 2f - 0.01f), new Vector3(w, Cushion, d), 4f);
        b.AddBox(new Vector3(-ClothWidth / 2f - Cushion / 2f, 0f, z + d / 2f - 0.01f), new Vector3(Cushion, h, d), 4f);
        b.AddBox(new Vector3(ClothWidth / 2f + Cushion / 2f, 0f, z + d / 2f - 0.01f), new Vector3(Cushion, h, d), 4f);
        return b.Build("SnookerCushions");
    }

    private static Mesh Pockets()
    {
        var b = new MeshBuilder();
        float x = ClothWidth / 2f, y = ClothHeight / 2f;
        foreach (var p in new[] { new Vector2(-x, y), new Vector2(x, y), new Vector2(-x, -y), new Vector2(x, -y), new Vector2(-x - 0.004f, 0f), new Vector2(x + 0.004f, 0f) })
            b.AddDisc(new Vector3(p.X, p.Y, -0.021f), 0.019f, -Vector3.UnitZ, 24);
        return b.Build("SnookerPockets");
    }

    /// <summary>The baulk line and the D, chalked on the cloth.</summary>
    private static Mesh Markings()
    {
        var b = new MeshBuilder();
        const float z = -0.0004f, line = 0.0016f;
        b.AddPlane(new Vector3(0f, BaulkY, z), Vector3.UnitX, -Vector3.UnitY, ClothWidth, line);
        // The D opens towards baulk (below the line); angles run clockwise from up, so 90..270 is the lower half.
        b.AddRingSector(new Vector3(0f, BaulkY, z), DRadius - line / 2f, DRadius + line / 2f, 90f, 270f, -Vector3.UnitZ, 40);
        return b.Build("SnookerMarkings");
    }
}
