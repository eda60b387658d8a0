/*
 * Build sets up the board, camera and lights, then passes one PropKit through the room, the
 * surround and the two private helpers, which only add geometry to it. The kit becomes objects
 * under "Room" at the end, so new props have to be added before that call. Wall props are placed
 * by their offset from WallZ, with a smaller z nearer the thrower.
 */
using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

/// <summary>"Level_League": a club hall on league night: painted block walls, the board in a tournament surround,
/// the scores on a screen, bunting and strip lights.</summary>
public static class LeagueVenue
{
    public static readonly Vector3 BoardCentre = new(0f, 1.73f, 2.37f);
    /// <summary>
    /// Has to stay a const, because AddBunting derives a const of its own from it.
    /// </summary>
    public const float WallZ = 2.42f;
    public const float FieldOfView = 50f;

    public static void Build(GameScene scene)
    {
        VenueView.AddBoardAndView(BoardCentre, FieldOfView, Color.Hex("#0E1116"));
        Light.Ambient = new Color(0.26f, 0.27f, 0.29f);
        VenueView.AddLight("Fill", LightType.Directional, new Vector3(0f, 2.8f, -1.5f), new Vector3(0f, 1.0f, WallZ), Color.Hex("#F2F6FF"), 0.4f, 0f);
        VenueView.AddLight("Board Light", LightType.Point, new Vector3(0f, 2.2f, 1.7f), BoardCentre, Color.Hex("#FFFFFF"), 1.1f, 1.9f);
        VenueView.AddLight("Strip", LightType.Point, new Vector3(0f, 2.8f, 0.8f), Vector3.Zero, Color.Hex("#EEF4FF"), 0.6f, 5f);

        var kit = new PropKit();
        new RoomStyle(2.4f, -3f, WallZ, 3.0f,
            PropKit.Lit(Color.Hex("#6B6F74"), VenueTextures.Plaster, 0.25f, 50f, new Vector2(3f, 3f)),
            PropKit.Lit(Color.Hex("#B8CCD8"), VenueTextures.BlockWall, 0.05f, 16f, new Vector2(1.1f, 1.1f)),
            PropKit.Lit(Color.Hex("#2E4A7A"), VenueTextures.BlockWall, 0.1f, 20f, new Vector2(1.1f, 1.1f)), 1.0f,
            PropKit.Lit(Color.Hex("#E8E8E4"), VenueTextures.Plaster, 0f),
            Color.Hex("#22262C")).AddTo(kit);
        BoardCabinet.AddSurround(kit, BoardCentre, WallZ, Color.Hex("#DDE8FF"));
        AddScreenAndNotices(kit);
        AddBunting(kit);
        var tube = kit.For("Tubes", PropKit.Glowing(Color.White, Color.Hex("#E8F0FF")));
        foreach (var z in new[] { 0.4f, 1.7f })
            tube.AddBox(new Vector3(0f, 2.97f, z), new Vector3(1.2f, 0.04f, 0.08f));
        kit.Build(new GameObject("Room").Transform);
    }

    private static void AddScreenAndNotices(PropKit kit)
    {
        var bezel = kit.For("Bezel", PropKit.Lit(Color.Hex("#0C0C0E"), null, 0.6f, 80f));
        bezel.AddBox(new Vector3(1.35f, 1.85f, WallZ - 0.03f), new Vector3(0.86f, 0.52f, 0.05f));
        var screen = kit.For("Screen", new Material(Material.UnlitShader) { MainTexture = VenueTextures.ScoreScreen });
        // The bezel's front is at WallZ - 0.055, so the picture clears it by 0.001; a deeper bezel
        // needs the picture moved forward too.
        screen.AddPlane(new Vector3(1.35f, 1.85f, WallZ - 0.056f), Vector3.UnitX, -Vector3.UnitY, 0.8f, 0.45f, fitTexture: true);

        var board = kit.For("Cork", PropKit.Lit(Color.White, VenueTextures.Cork, 0f, 8f, new Vector2(2.5f, 2.5f)));
        board.AddPlane(new Vector3(-1.3f, 1.7f, WallZ - 0.02f), Vector3.UnitX, -Vector3.UnitY, 0.8f, 0.6f);
        var notes = kit.For("Notes", PropKit.Lit(Color.Hex("#F4F1E8"), null, 0f));
        // The fixed seed gives the notes the same uneven spacing each time the hall is built.
        var rng = new Random(9);
        for (int i = 0; i < 6; i++)
        {
            notes.Color = i % 3 == 0 ? Color.Hex("#F3E28A") : Color.Hex("#F4F1E8");
            // Three columns and two rows: i % 3 picks the column and the whole-number i / 3 the
            // row. Note 4 is in column 1, row 1, so x is -1.32 plus up to 0.05 and y is 1.83. The
            // z puts the paper 0.004 in front of the cork.
            var at = new Vector3(-1.62f + i % 3 * 0.3f + (float)rng.NextDouble() * 0.05f, 1.55f + i / 3 * 0.28f, WallZ - 0.024f);
            notes.AddPlane(at, Vector3.UnitX, -Vector3.UnitY, 0.18f, 0.22f);
        }
        var frame = kit.For("Frames", PropKit.Lit(Color.Hex("#8A8D91"), null, 0.7f, 60f));
        frame.AddBox(new Vector3(-1.3f, 1.7f, WallZ - 0.01f), new Vector3(0.86f, 0.66f, 0.02f));
    }

    private static void AddBunting(PropKit kit)
    {
        var flags = kit.For("Bunting", PropKit.Lit(Color.White, null, 0.05f));
        flags.Color = Color.Hex("#DDDDDD");
        string[] colours = { "#C0262C", "#F2F2F2", "#2E4A9A", "#E8B830", "#1E7A44" };
        const float y = 2.78f, z = WallZ - 0.05f;
        int k = 0;
        // Flags start every 0.2 and are 0.16 wide, which leaves gaps of 0.04. k advances with x
        // only to step through the colours, so the sixth flag is red again.
        for (float x = -2.3f; x < 2.3f; x += 0.2f, k++)
        {
            flags.Color = Color.Hex(colours[k % colours.Length]);
            // Sine times its own sign is its absolute value, so the string hangs down in every
            // span instead of rising in each second one. It is level with y at -2.3, -1.15, 0 and
            // 1.15 and drops by up to 0.08 between. At x = -0.5 the sine is about -0.98, so the
            // sag is about 0.078 and the flag's top is near 2.70.
            float sag = 0.08f * MathF.Sin((x + 2.3f) / 1.15f * MathF.PI) * MathF.Sign(MathF.Sin((x + 2.3f) / 1.15f * MathF.PI));
            var top = new Vector3(x, y - sag, z);
            int a = flags.AddVertex(top, -Vector3.UnitZ, Vector2.Zero);
            int b = flags.AddVertex(top + new Vector3(0.16f, 0f, 0f), -Vector3.UnitZ, Vector2.Zero);
            int c = flags.AddVertex(top + new Vector3(0.08f, -0.16f, 0f), -Vector3.UnitZ, Vector2.Zero);
            flags.AddTriangle(a, b, c, -Vector3.UnitZ);
        }
    }
}
