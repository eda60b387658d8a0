using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Scenes.Venues;

/// <summary>
/// "Level_Restaurant": the corner of an all-night diner. Mint walls over red-and-white tiles with a chrome band,
/// the board on a red surround ringed in chrome, a neon sign and the menu board either side, a red vinyl booth
/// with its table on the left, a jukebox glowing in the right-hand corner, chrome pendants and a wall clock.
/// </summary>
public static class RestaurantVenue
{
    public static readonly Vector3 BoardCentre = HouseVenue.BoardCentre;
    public const float WallZ = 2.46f;
    public const float HalfWidth = 2.0f;
    public const float BackZ = -2.2f;
    public const float CeilingY = 2.7f;
    public const float TileTop = 1.0f;

    public static readonly Color Mint = Color.Hex("#8FD3C1");
    public static readonly Color Vinyl = Color.Hex("#C3202B");
    public static readonly Color NeonPink = Color.Hex("#FF4FA3");

    /// <summary>How far either side of the board the wall's sign, menu and clock hang (their centres), metres.</summary>
    public const float SideDecorX = 1.45f;
    public static readonly Color NeonCyan = Color.Hex("#44E8FF");

    public static void Build(GameScene scene)
    {
        VenueView.AddBoardAndView(BoardCentre, HouseVenue.FieldOfView, Color.Hex("#0F1214"));
        CreateLights();
        var kit = new PropKit();
        AddShell(kit);
        AddBoardWall(kit);
        AddBooth(kit);
        AddJukebox(kit);
        kit.Build(new GameObject("Room").Transform);
    }

    private static void CreateLights()
    {
        Light.Ambient = new Color(0.24f, 0.24f, 0.25f);
        var c = BoardCentre;
        VenueView.AddLight("Fill", LightType.Directional, new Vector3(0f, 2.6f, -1.5f), new Vector3(0f, 1.2f, WallZ), Color.Hex("#F4FBFF"), 0.35f, 0f);
        VenueView.AddLight("Board Light", LightType.Point, new Vector3(c.X, c.Y + 0.6f, c.Z - 0.5f), c, Color.Hex("#FFFFFF"), 1.2f, 1.7f);
        VenueView.AddLight("Neon", LightType.Point, new Vector3(-1.35f, 2.0f, WallZ - 0.25f), Vector3.Zero, NeonPink, 0.7f, 1.4f);
        VenueView.AddLight("Booth Pendant", LightType.Point, new Vector3(-1.45f, 1.9f, 1.9f), Vector3.Zero, Color.Hex("#FFE2B0"), 0.9f, 2.0f);
        VenueView.AddLight("Jukebox", LightType.Point, new Vector3(1.5f, 1.2f, 1.9f), Vector3.Zero, Color.Hex("#FFB04A"), 0.8f, 1.6f);
        VenueView.AddLight("Ceiling", LightType.Point, new Vector3(0f, 2.5f, 0.3f), Vector3.Zero, Color.Hex("#F0F6FF"), 0.5f, 4.5f);
    }

    private static void AddShell(PropKit kit)
    {
        new RoomStyle(HalfWidth, BackZ, WallZ, CeilingY,
            PropKit.Lit(Color.White, RoomTextures.Checker, 0.5f, 60f),
            PropKit.Lit(Mint, RoomTextures.Paint, 0.05f, 10f),
            PropKit.Lit(Color.White, RoomTextures.DinerTiles, 0.5f, 60f), TileTop,
            PropKit.Lit(Color.Hex("#F2F0EA"), VenueTextures.Plaster, 0f),
            Color.Hex("#D9DEE4")).AddTo(kit);
        float w = HalfWidth * 2f, depth = WallZ - BackZ, midZ = (WallZ + BackZ) / 2f;
        // A ribbed chrome band along the top of the tiles, round all three walls.
        var chrome = kit.For("Chrome", PropKit.Lit(Color.Hex("#E3E8EE"), null, 1f, 120f));
        foreach (var y in new[] { TileTop + 0.02f, TileTop + 0.06f })
        {
            chrome.AddBox(new Vector3(0f, y, WallZ - 0.02f), new Vector3(w, 0.025f, 0.025f));
            foreach (var x in new[] { -HalfWidth + 0.02f, HalfWidth - 0.02f }) chrome.AddBox(new Vector3(x, y, midZ), new Vector3(0.025f, 0.025f, depth));
        }
        var mat = kit.For("Mat", PropKit.Lit(Color.Hex("#2B2B2E"), null, 0.05f));
        mat.AddBox(new Vector3(0f, 0.004f, 1.05f), new Vector3(0.62f, 0.008f, 2.9f));
        var oche = kit.For("Oche", PropKit.Lit(Color.Hex("#E3E8EE"), null, 1f, 120f));
        oche.AddBox(new Vector3(0f, 0.015f, 0f), new Vector3(0.62f, 0.03f, 0.04f));
    }

    /// <summary>The board in a red surround with a chrome rim, the neon sign on its left, the menu and clock on its right.</summary>
    private static void AddBoardWall(PropKit kit)
    {
        var c = BoardCentre;
        const float r = 0.45f;
        var red = kit.For("Surround", PropKit.Lit(Vinyl, VenueTextures.Fabric, 0.3f, 30f, new Vector2(6f, 6f)));
        red.AddRingSector(new Vector3(c.X, c.Y, c.Z + 0.012f), DartboardModel.BoardRadius - 0.002f, r, 0f, 360f, -Vector3.UnitZ, 96);
        red.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(c.X, c.Y, c.Z + 0.012f);
        red.AddCone(Vector3.Zero, r, r, WallZ - c.Z - 0.012f, 96, caps: false);
        red.Placement = Matrix4x4.Identity;
        var chrome = kit.For("Chrome", PropKit.Lit(Color.Hex("#E3E8EE"), null, 1f, 120f));
        AddTorus(chrome, new Vector3(c.X, c.Y, c.Z + 0.008f), r, 0.014f);

        // Neon: a pink star inside a cyan ring, and two cyan tubes underneath, on a dark backing plate.
        var plate = kit.For("NeonPlate", PropKit.Lit(Color.Hex("#1A1D22"), null, 0.4f, 40f));
        // The sign, the menu and the clock hang clear of the thrower's view of the board at every window shape
        // (up to 21:9 the view reaches 1.05 m either side at the wall): a sliver of one at the edge looks like a fault.
        var at = new Vector3(-SideDecorX, 1.9f, WallZ - 0.02f);
        plate.AddBox(at, new Vector3(0.7f, 0.62f, 0.02f));
        var pink = kit.For("NeonPink", PropKit.Glowing(NeonPink * 0.6f, NeonPink * 0.9f));
        var cyan = kit.For("NeonCyan", PropKit.Glowing(NeonCyan * 0.6f, NeonCyan * 0.9f));
        var face = at + new Vector3(0f, 0.05f, -0.03f);
        AddTorus(cyan, face, 0.2f, 0.009f);
        for (int k = 0; k < 5; k++)
        {
            float a0 = k * MathF.Tau / 5f, a1 = a0 + MathF.Tau / 10f, a2 = a0 + MathF.Tau / 5f;
            var p0 = face + new Vector3(MathF.Sin(a0), MathF.Cos(a0), 0f) * 0.15f;
            var p1 = face + new Vector3(MathF.Sin(a1), MathF.Cos(a1), 0f) * 0.065f;
            var p2 = face + new Vector3(MathF.Sin(a2), MathF.Cos(a2), 0f) * 0.15f;
            pink.AddRod(p0, p1, 0.009f, 8);
            pink.AddRod(p1, p2, 0.009f, 8);
        }
        cyan.AddRod(at + new Vector3(-0.25f, -0.22f, -0.03f), at + new Vector3(0.25f, -0.22f, -0.03f), 0.007f, 8);
        pink.AddRod(at + new Vector3(-0.18f, -0.26f, -0.03f), at + new Vector3(0.18f, -0.26f, -0.03f), 0.007f, 8);

        // The menu board, lit from within, in a chrome frame.
        var menuAt = new Vector3(SideDecorX, 1.72f, WallZ - 0.02f);
        chrome.AddBox(menuAt, new Vector3(0.72f, 0.56f, 0.03f));
        var menu = kit.For("Menu", new Material(Material.UnlitShader) { MainTexture = RoomTextures.MenuBoard });
        menu.AddPlane(menuAt + new Vector3(0f, 0f, -0.016f), Vector3.UnitX, -Vector3.UnitY, 0.66f, 0.5f, fitTexture: true);

        // A round wall clock above the menu.
        var clockAt = new Vector3(SideDecorX, 2.3f, WallZ - 0.03f);
        var dial = kit.For("ClockFace", PropKit.Lit(Color.Hex("#F6F4EC"), null, 0.2f));
        dial.AddDisc(clockAt + new Vector3(0f, 0f, -0.011f), 0.15f, -Vector3.UnitZ, 40);
        AddTorus(chrome, clockAt + new Vector3(0f, 0f, -0.012f), 0.155f, 0.012f);
        var hands = kit.For("ClockHands", PropKit.Lit(Color.Hex("#1A1A1A"), null, 0.2f));
        for (int h = 0; h < 12; h++)
        {
            float a = h * MathF.Tau / 12f;
            hands.AddBox(clockAt + new Vector3(MathF.Sin(a) * 0.125f, MathF.Cos(a) * 0.125f, -0.014f), new Vector3(0.008f, 0.008f, 0.002f));
        }
        hands.AddRod(clockAt + new Vector3(0f, 0f, -0.016f), clockAt + new Vector3(0.07f, 0.04f, -0.016f), 0.004f, 6);
        hands.AddRod(clockAt + new Vector3(0f, 0f, -0.018f), clockAt + new Vector3(-0.03f, 0.11f, -0.018f), 0.003f, 6);
    }

    /// <summary>A red vinyl booth against the left wall with its table, condiments and a chrome pendant.</summary>
    private static void AddBooth(PropKit kit)
    {
        var vinyl = kit.For("Vinyl", PropKit.Lit(Vinyl, VenueTextures.Fabric, 0.45f, 40f, new Vector2(5f, 5f)));
        var chrome = kit.For("Chrome", PropKit.Lit(Color.Hex("#E3E8EE"), null, 1f, 120f));
        const float x0 = -HalfWidth, tableX = -1.45f;
        // Two benches facing each other across the table, their backs high and buttoned in rolls.
        foreach (var (z, facing) in new[] { (WallZ - 0.3f, -1f), (1.35f, 1f) })
        {
            vinyl.AddBox(new Vector3(tableX, 0.42f, z), new Vector3(1.05f, 0.14f, 0.5f));
            float backZ = z - facing * 0.22f;
            for (int roll = 0; roll < 4; roll++)
                vinyl.AddBox(new Vector3(tableX, 0.6f + roll * 0.15f, backZ), new Vector3(1.05f, 0.13f, 0.1f));
            chrome.AddBox(new Vector3(tableX, 1.22f, backZ), new Vector3(1.07f, 0.03f, 0.12f));
            chrome.AddBox(new Vector3(tableX, 0.35f, z), new Vector3(1.06f, 0.02f, 0.52f));
        }
        var formica = kit.For("Formica", PropKit.Lit(Color.Hex("#E8E2D2"), RoomTextures.Paint, 0.4f, 50f));
        float tableZ = (WallZ - 0.3f + 1.35f) / 2f;
        formica.AddBox(new Vector3(tableX, 0.74f, tableZ), new Vector3(0.9f, 0.03f, 0.6f));
        chrome.AddBox(new Vector3(tableX, 0.74f, tableZ), new Vector3(0.92f, 0.02f, 0.62f));
        chrome.AddCylinder(new Vector3(tableX, 0f, tableZ), 0.03f, 0.73f, 12);
        chrome.AddCylinder(new Vector3(tableX, 0f, tableZ), 0.22f, 0.02f, 24);

        // Ketchup, mustard, a sugar pourer and a napkin box.
        var sauce = kit.For("Sauces", PropKit.Lit(Color.White, null, 0.6f, 60f));
        var top = 0.755f;
        sauce.Color = Color.Hex("#C0141E");
        sauce.AddCylinder(new Vector3(tableX + 0.3f, top, tableZ - 0.1f), 0.025f, 0.16f, 14);
        sauce.AddCone(new Vector3(tableX + 0.3f, top + 0.16f, tableZ - 0.1f), 0.025f, 0.006f, 0.04f, 14);
        sauce.Color = Color.Hex("#F2C21B");
        sauce.AddCylinder(new Vector3(tableX + 0.3f, top, tableZ + 0.0f), 0.025f, 0.16f, 14);
        sauce.AddCone(new Vector3(tableX + 0.3f, top + 0.16f, tableZ + 0.0f), 0.025f, 0.006f, 0.04f, 14);
        var glass = kit.For("Glass", PropKit.Lit(Color.Hex("#DDE6EA"), null, 1f, 110f));
        glass.AddCylinder(new Vector3(tableX + 0.3f, top, tableZ + 0.12f), 0.035f, 0.1f, 16);
        chrome.AddCone(new Vector3(tableX + 0.3f, top + 0.1f, tableZ + 0.12f), 0.035f, 0.012f, 0.05f, 16);
        chrome.AddBox(new Vector3(tableX + 0.05f, top + 0.06f, tableZ - 0.05f), new Vector3(0.12f, 0.12f, 0.07f));
        var napkins = kit.For("Napkins", PropKit.Lit(Color.Hex("#F8F8F4"), null, 0f));
        napkins.AddBox(new Vector3(tableX + 0.05f, top + 0.125f, tableZ - 0.05f), new Vector3(0.1f, 0.02f, 0.05f));

        // A chrome dome pendant over the table.
        chrome.AddRod(new Vector3(tableX, CeilingY, tableZ), new Vector3(tableX, 2.05f, tableZ), 0.005f, 6);
        chrome.AddCone(new Vector3(tableX, 1.88f, tableZ), 0.2f, 0.04f, 0.17f, 28, caps: false);
        var bulb = kit.For("Bulb", PropKit.Glowing(Color.Hex("#FFF6E0"), Color.Hex("#FFF0D0")));
        bulb.AddSphere(new Vector3(tableX, 1.9f, tableZ), 0.05f, 8, 12);
        // A window onto the night above the booth, on the side wall.
        var sky = kit.For("Sky", new Material(Material.UnlitShader) { MainTexture = VenueTextures.EveningSky, DoubleSided = true });
        sky.AddPlane(new Vector3(x0 + 0.005f, 1.75f, tableZ), Vector3.UnitZ, -Vector3.UnitY, 1.1f, 0.8f, fitTexture: true);
        chrome.AddBox(new Vector3(x0 + 0.02f, 1.75f, tableZ), new Vector3(0.03f, 0.84f, 0.04f));
        chrome.AddBox(new Vector3(x0 + 0.02f, 2.16f, tableZ), new Vector3(0.03f, 0.04f, 1.14f));
        chrome.AddBox(new Vector3(x0 + 0.02f, 1.34f, tableZ), new Vector3(0.03f, 0.04f, 1.14f));
    }

    /// <summary>A jukebox in the right-hand corner: a round-topped cabinet with glowing coloured tubes and a lit window.</summary>
    private static void AddJukebox(PropKit kit)
    {
        var at = new Vector3(1.38f, 0f, WallZ - 0.3f);
        const float w = 0.7f, h = 1.15f, d = 0.5f;
        var wood = kit.For("JukeWood", PropKit.Lit(Color.Hex("#E0A070"), VenueTextures.CabinetWood, 0.5f, 60f));
        wood.AddBox(at + new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d));
        // The round top: a half cylinder across the cabinet.
        wood.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, h, -d / 2f));
        wood.AddCylinder(Vector3.Zero, w / 2f, d, 40);
        wood.Placement = Matrix4x4.Identity;

        var orange = kit.For("JukeOrange", PropKit.Glowing(Color.Hex("#FFC36A"), Color.Hex("#FF8A1F")));
        var blue = kit.For("JukeBlue", PropKit.Glowing(Color.Hex("#9FE0FF"), Color.Hex("#2F8CFF")));
        var red = kit.For("JukeRed", PropKit.Glowing(Color.Hex("#FF8A8A"), Color.Hex("#E0202A")));
        float front = at.Z - d / 2f - 0.012f;
        // Arched tubes round the front, in three colours from the outside in.
        for (int i = 0; i < 3; i++)
        {
            var tube = i == 0 ? orange : i == 1 ? red : blue;
            float r = w / 2f - 0.04f - i * 0.055f, x = w / 2f - 0.04f - i * 0.055f;
            for (int s = 0; s < 12; s++)
            {
                float a0 = -MathF.PI / 2f + s * MathF.PI / 12f, a1 = a0 + MathF.PI / 12f;
                var p0 = new Vector3(at.X + MathF.Sin(a0) * r, h + MathF.Cos(a0) * r, front);
                var p1 = new Vector3(at.X + MathF.Sin(a1) * r, h + MathF.Cos(a1) * r, front);
                tube.AddRod(p0, p1, 0.012f, 8);
            }
            foreach (var sx in new[] { -1f, 1f })
                tube.AddRod(new Vector3(at.X + sx * x, 0.12f, front), new Vector3(at.X + sx * x, h, front), 0.012f, 8);
        }
        var window = kit.For("JukeWindow", new Material(Material.UnlitShader) { Color = Color.Hex("#FFE9B8") });
        window.AddPlane(new Vector3(at.X, h - 0.05f, front + 0.004f), Vector3.UnitX, -Vector3.UnitY, 0.32f, 0.28f);
        var grille = kit.For("Chrome", PropKit.Lit(Color.Hex("#E3E8EE"), null, 1f, 120f));
        for (int i = 0; i < 6; i++) grille.AddBox(new Vector3(at.X, 0.3f + i * 0.07f, front), new Vector3(0.34f, 0.02f, 0.02f));
        grille.AddBox(new Vector3(at.X, 0.78f, front), new Vector3(0.4f, 0.05f, 0.03f));
    }

    /// <summary>A ring of round section in a plane facing the thrower.</summary>
    internal static void AddTorus(MeshBuilder b, Vector3 centre, float radius, float thickness, int segments = 64)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            b.AddRod(centre + new Vector3(MathF.Sin(a0), MathF.Cos(a0), 0f) * radius,
                centre + new Vector3(MathF.Sin(a1), MathF.Cos(a1), 0f) * radius, thickness, 8);
        }
    }
}
