/*
 * Builds the front-room level out of code: lights, room shell, cabinet, furniture, dartboard and
 * match. Build is the entry point and runs the helpers in order. AddShell, BoardCabinet and
 * AddFurniture (which calls AddWindow) put geometry into one shared PropKit, which is then built
 * under the "Room" object. The match is set up last, and its controller is handed to the chalk
 * scores. Most positions hang off BoardCentre, WallZ and the room constants, but lights and much
 * of the furniture use literal numbers that must be moved by hand.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Scenes.Boards;

namespace Oche.Game.Scenes.Venues;

/// <summary>
/// "Level_House": a lived-in front room with a regulation board in a wooden cabinet on the back wall.
/// World: floor at y = 0, the throw line (oche) at z = 0, the board's face 2.37 m away with the bull 1.73 m up.
/// </summary>
public static class HouseVenue
{
    /// <summary>
    /// ChampionshipVenue copies this value for its own board, so moving it moves the board there
    /// too, while that venue's wall stays at its own WallZ.
    /// </summary>
    public static readonly Vector3 BoardCentre = new(0f, 1.73f, 2.37f);
    /// <summary>
    /// Directly over the throw line and 8 cm below the height of the bull, so the view rises
    /// slightly to the board.
    /// </summary>
    public static readonly Vector3 EyePosition = new(0f, 1.65f, 0f);
    public const float FieldOfView = 48f;

    /// <summary>The plaster of the back wall.</summary>
    public const float WallZ = 2.46f;
    /// <summary>
    /// Measured from the middle, so the side walls stand at x = -1.75 and 1.75 and the room is 3.5
    /// m wide.
    /// </summary>
    public const float RoomHalfWidth = 1.75f;
    /// <summary>
    /// Behind the thrower. With WallZ at 2.46 the room is 4.66 m deep and its middle lies at z =
    /// 0.13, not at the oche.
    /// </summary>
    public const float RoomBackZ = -2.2f;
    public const float CeilingY = 2.6f;

    public static void Build(GameScene scene)
    {
        // Created first because MatchSetup.Add needs it at the end of this method.
        var bus = new GameObject("EventDispatcher").AddComponent<EventDispatcher>();
        CreateLights();
        var room = new GameObject("Room");
        var kit = new PropKit();
        AddShell(kit);
        // The cabinet's chalkboard keeps the match's scores.
        var scores = room.AddComponent<ChalkScores>();
        // The board must exist before the cabinet is added, since the cabinet takes it as its
        // chalkboard; the same object then shows what ChalkScores keeps.
        scores.board = ChalkScores.CreateBoard();
        BoardCabinet.Add(kit, BoardCentre, WallZ, chalkboard: scores.board);
        AddFurniture(kit);
        // The calls above only fill the kit, so this has to follow the last of them.
        kit.Build(room.Transform);
        // The controller comes out of MatchSetup.Add, so the scores can be joined to the match
        // only now. The frame's second value is 2.439, which is 2.1 cm in front of the plaster and
        // 1.1 cm in front of the panelling.
        scores.match = MatchSetup.Add(bus, new VenueFrame(BoardCentre, WallZ - 0.021f, 0f, RoomHalfWidth, CeilingY, 0f), BoardSet.Build(CreateBoard(), BoardCentre), Color.Hex("#15120F")).Controller;
    }

    /// <summary>
    /// The lamp positions are literals paired with the props in AddFurniture. The floor lamp's
    /// light at y = 1.52 sits inside its shade, which starts at 1.38 and is 0.3 high, and the
    /// ceiling light at 2.3 hangs 4 cm below its globe. Move a lamp and its light together.
    /// </summary>
    private static void CreateLights()
    {
        Light.Ambient = new Color(0.22f, 0.2f, 0.19f);
        AddLight("Fill", LightType.Directional, new Vector3(0.5f, 2.4f, -1.5f), new Vector3(0f, 1.2f, WallZ), Color.Hex("#FFF1DE"), 0.3f, 0f);
        AddLight("Board Light", LightType.Point, new Vector3(0f, 2.2f, 2.1f), BoardCentre, Color.Hex("#FFF4E2"), 1.3f, 1.6f);
        AddLight("Floor Lamp", LightType.Point, new Vector3(-1.5f, 1.52f, 2.12f), Vector3.Zero, Color.Hex("#FFC98A"), 1.0f, 2.4f);
        AddLight("Table Lamp", LightType.Point, new Vector3(1.55f, 1.05f, 2.15f), Vector3.Zero, Color.Hex("#FFC98A"), 0.6f, 1.8f);
        AddLight("Ceiling", LightType.Point, new Vector3(0f, 2.3f, -0.2f), Vector3.Zero, Color.Hex("#FFE9CC"), 0.5f, 4.5f);
    }

    /// <summary>
    /// The target matters only to a directional light, which is turned towards it. Point lights
    /// ignore it, so the board light's BoardCentre has no effect and the others pass zero. The
    /// directional light in turn is given a range of 0.
    /// </summary>
    private static void AddLight(string name, LightType type, Vector3 at, Vector3 target, Color color, float intensity, float range)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        if (type == LightType.Directional) obj.Transform.LookAt(target);
        var l = obj.AddComponent<Light>();
        l.Type = type;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
    }

    /// <summary>Floor, walls, ceiling, panelling, dado rail and skirting.</summary>
    private static void AddShell(PropKit kit)
    {
        // The planes and boxes below are placed by their centres, hence midZ: (2.46 - 2.2) / 2 =
        // 0.13.
        float w = RoomHalfWidth * 2f, depth = WallZ - RoomBackZ, midZ = (WallZ + RoomBackZ) / 2f;
        var floor = kit.For("Floor", PropKit.Lit(Color.White, VenueTextures.FloorPlanks, 0.18f, 40f));
        // For each plane of the shell, the cross product of its two axes points into the room:
        // here X with -Z gives +Y, up from the floor. Keep that order when adding a wall, or it
        // will face outwards.
        floor.AddPlane(new Vector3(0f, 0f, midZ), Vector3.UnitX, -Vector3.UnitZ, w, depth);

        var plaster = kit.For("Plaster", PropKit.Lit(Color.Hex("#C8B597"), VenueTextures.Plaster, 0.02f));
        const float panelTop = 0.95f;
        // Plaster on the back and side walls starts where the panelling ends: 2.6 - 0.95 leaves
        // 1.65 m, centred at y = 1.775.
        float upper = CeilingY - panelTop, upperMid = panelTop + upper / 2f;
        plaster.AddPlane(new Vector3(0f, upperMid, WallZ), Vector3.UnitX, -Vector3.UnitY, w, upper);
        plaster.AddPlane(new Vector3(-RoomHalfWidth, upperMid, midZ), Vector3.UnitZ, -Vector3.UnitY, depth, upper);
        plaster.AddPlane(new Vector3(RoomHalfWidth, upperMid, midZ), -Vector3.UnitZ, -Vector3.UnitY, depth, upper);
        // The wall behind the thrower has no panelling, so its plaster runs the full height from
        // the floor.
        plaster.AddPlane(new Vector3(0f, CeilingY / 2f, RoomBackZ), -Vector3.UnitX, -Vector3.UnitY, w, CeilingY);

        var ceiling = kit.For("Ceiling", PropKit.Lit(Color.Hex("#EDE6DA"), VenueTextures.Plaster, 0f));
        ceiling.AddPlane(new Vector3(0f, CeilingY, midZ), Vector3.UnitX, Vector3.UnitZ, w, depth);

        var panel = kit.For("Panelling", PropKit.Lit(Color.Hex("#4F5E4B"), VenueTextures.Panelling, 0.12f, 30f));
        // Set 1 cm in front of the wall plane. The dado rail, from y = 0.925 to 0.975, covers the
        // step where panelling meets plaster.
        panel.AddPlane(new Vector3(0f, panelTop / 2f, WallZ - 0.01f), Vector3.UnitX, -Vector3.UnitY, w, panelTop);
        panel.AddPlane(new Vector3(-RoomHalfWidth + 0.01f, panelTop / 2f, midZ), Vector3.UnitZ, -Vector3.UnitY, depth, panelTop);
        panel.AddPlane(new Vector3(RoomHalfWidth - 0.01f, panelTop / 2f, midZ), -Vector3.UnitZ, -Vector3.UnitY, depth, panelTop);

        var trim = kit.For("Trim", PropKit.Lit(Color.Hex("#F1EBDD"), null, 0.25f, 40f));
        // Dado rail and skirting along the back and both side walls.
        trim.AddBox(new Vector3(0f, panelTop, WallZ - 0.02f), new Vector3(w, 0.05f, 0.03f));
        trim.AddBox(new Vector3(0f, 0.07f, WallZ - 0.02f), new Vector3(w, 0.14f, 0.025f));
        foreach (var x in new[] { -RoomHalfWidth + 0.02f, RoomHalfWidth - 0.02f })
        {
            trim.AddBox(new Vector3(x, panelTop, midZ), new Vector3(0.03f, 0.05f, depth));
            trim.AddBox(new Vector3(x, 0.07f, midZ), new Vector3(0.025f, 0.14f, depth));
        }
        // Cornice where the walls meet the ceiling.
        trim.AddBox(new Vector3(0f, CeilingY - 0.04f, WallZ - 0.03f), new Vector3(w, 0.08f, 0.06f));

        var mat = kit.For("Mat", PropKit.Lit(Color.Hex("#2B2B2E"), null, 0.05f));
        // Runs from z = -0.4, behind the thrower, to 2.5, just past the wall, so no strip of floor
        // shows at its far end.
        mat.AddBox(new Vector3(0f, 0.004f, 1.05f), new Vector3(0.62f, 0.008f, 2.9f));
        var oche = kit.For("Oche", PropKit.Lit(Color.Hex("#C9A24A"), null, 0.5f, 60f));
        oche.AddBox(new Vector3(0f, 0.015f, 0f), new Vector3(0.62f, 0.03f, 0.04f));
    }

    /// <summary>Middle of the chalk scoreboard inside the cabinet's open right-hand door (the thrower's right).</summary>
    public static Vector3 ScoreboardCentre => BoardCabinet.ScoreboardCentre(BoardCentre, WallZ);

    /// <summary>Middle of the cork inside the open left-hand door.</summary>
    public static Vector3 CorkCentre => BoardCabinet.CorkCentre(BoardCentre, WallZ);


    private static void AddFurniture(PropKit kit)
    {
        var wood = kit.For("Furniture", PropKit.Lit(Color.Hex("#8C5F3C"), VenueTextures.CabinetWood, 0.25f, 40f));
        var brass = kit.For("Brass", PropKit.Lit(Color.Hex("#B08A3E"), null, 0.8f, 80f));
        var shade = kit.For("Shades", PropKit.Glowing(Color.Hex("#F3E2C2"), Color.Hex("#8A6A3E")));

        // Sideboard on the right with a table lamp, a shelf of books above it.
        wood.AddBox(new Vector3(1.45f, 0.4f, WallZ - 0.24f), new Vector3(1.1f, 0.8f, 0.45f));
        var dark = kit.For("DarkWood", PropKit.Lit(Color.Hex("#3A2416"), null, 0.2f));
        // The front of the sideboard is at WallZ - 0.465 (0.24 plus half of 0.45), so these thin
        // strips straddle it and read as drawer lines, with the knobs 1 cm further out.
        for (int i = 0; i < 3; i++) dark.AddBox(new Vector3(1.08f + i * 0.37f, 0.62f, WallZ - 0.465f), new Vector3(0.33f, 0.004f, 0.004f));
        for (int i = 0; i < 3; i++) brass.AddSphere(new Vector3(1.08f + i * 0.37f, 0.68f, WallZ - 0.475f), 0.012f, 6, 10);
        brass.AddCylinder(new Vector3(1.62f, 0.8f, WallZ - 0.25f), 0.06f, 0.02f, 20);
        brass.AddCylinder(new Vector3(1.62f, 0.82f, WallZ - 0.25f), 0.012f, 0.3f, 10);
        shade.AddCone(new Vector3(1.62f, 1.05f, WallZ - 0.25f), 0.15f, 0.1f, 0.2f, 28, caps: false);

        wood.AddBox(new Vector3(1.42f, 1.62f, WallZ - 0.12f), new Vector3(0.95f, 0.03f, 0.22f));
        // A fixed seed gives the same row of books each time the room is built. The draws are
        // taken in the order thickness, height, colour, so an extra draw among them changes the
        // books that follow.
        var rng = new Random(12);
        float x = 1.0f;
        string[] spines = { "#7A2430", "#2E3A52", "#3F5B3A", "#C8A24A", "#5A3A5E", "#8E5A2F", "#1F4E5A", "#A33B2A" };
        var books = kit.For("Books", PropKit.Lit(Color.White, null, 0.1f));
        // The test is on a book's left edge. The last one starts before 1.62 and is under 0.06
        // thick, so it ends short of 1.68 and clears the trophy base, which begins at 1.70.
        while (x < 1.62f)
        {
            float t = 0.03f + (float)rng.NextDouble() * 0.03f, h = 0.2f + (float)rng.NextDouble() * 0.08f;
            // The material is white, so each spine's colour comes from the builder and must be set
            // before its box is added.
            books.Color = Color.Hex(spines[rng.Next(spines.Length)]);
            // 1.635 is the top of the shelf (1.62 plus half of 0.03); adding half the height
            // stands the book on it.
            books.AddBox(new Vector3(x + t / 2f, 1.635f + h / 2f, WallZ - 0.13f), new Vector3(t, h, 0.16f));
            x += t + 0.004f;
        }
        // A trophy at the end of the shelf.
        var gold = kit.For("Gold", PropKit.Lit(Color.Hex("#D4AF37"), null, 0.9f, 90f));
        // The trophy is stacked from the shelf top: base 1.635 to 1.685, stem to 1.765, then the
        // cup. A change to one height shifts those above it.
        dark.AddBox(new Vector3(1.75f, 1.66f, WallZ - 0.12f), new Vector3(0.1f, 0.05f, 0.1f));
        gold.AddCylinder(new Vector3(1.75f, 1.685f, WallZ - 0.12f), 0.012f, 0.08f, 10);
        gold.AddCone(new Vector3(1.75f, 1.765f, WallZ - 0.12f), 0.02f, 0.055f, 0.09f, 20);

        // Floor lamp in the left corner.
        const float lampX = -1.5f, lampZ = 2.12f;
        brass.AddCylinder(new Vector3(lampX, 0f, lampZ), 0.16f, 0.025f, 24);
        brass.AddCylinder(new Vector3(lampX, 0.025f, lampZ), 0.014f, 1.4f, 10);
        shade.AddCone(new Vector3(lampX, 1.38f, lampZ), 0.24f, 0.15f, 0.3f, 32, caps: false);

        AddWindow(kit, -1.08f, 1.0f, 0.62f, 1.05f);

        // A framed picture above the shelf.
        dark.AddBox(new Vector3(1.4f, 2.08f, WallZ - 0.012f), new Vector3(0.5f, 0.38f, 0.024f));
        var picture = kit.For("Picture", PropKit.Lit(Color.White, VenueTextures.Landscape, 0.05f));
        // The frame's front is at WallZ - 0.024, so the picture lies 1 mm before it, leaving a 4
        // cm border all round.
        picture.AddPlane(new Vector3(1.4f, 2.08f, WallZ - 0.025f), Vector3.UnitX, -Vector3.UnitY, 0.42f, 0.3f, fitTexture: true);

        // Sofa along the left wall, facing the throwing lane.
        var fabric = kit.For("Sofa", PropKit.Lit(Color.Hex("#6B2E2A"), VenueTextures.Fabric, 0.05f, 8f, new Vector2(4f, 4f)));
        // The sofa's parts are placed from this middle line, x = -1.3, which leaves its back 2 cm
        // clear of the wall.
        float sx = -RoomHalfWidth + 0.45f;
        fabric.AddBox(new Vector3(sx, 0.22f, 0.9f), new Vector3(0.85f, 0.3f, 1.9f));
        fabric.AddBox(new Vector3(sx - 0.33f, 0.55f, 0.9f), new Vector3(0.2f, 0.55f, 1.9f));
        fabric.AddBox(new Vector3(sx, 0.32f, -0.12f), new Vector3(0.85f, 0.5f, 0.18f));
        fabric.AddBox(new Vector3(sx, 0.32f, 1.92f), new Vector3(0.85f, 0.5f, 0.18f));
        // The two seat cushions sink 1 cm into the base, whose top is at 0.37, and leave a 3 cm
        // gap between them.
        fabric.AddBox(new Vector3(sx + 0.05f, 0.42f, 0.45f), new Vector3(0.72f, 0.12f, 0.9f));
        fabric.AddBox(new Vector3(sx + 0.05f, 0.42f, 1.38f), new Vector3(0.72f, 0.12f, 0.9f));

        // Rug in the middle of the room, and a ceiling rose with its light above the thrower.
        var rug = kit.For("Rug", PropKit.Lit(Color.White, VenueTextures.Rug, 0.02f));
        // At 6 mm the rug is above the floor but 2 mm below the top of the mat, so the mat covers
        // it where they overlap, from x = 0.1 to 0.31.
        rug.AddPlane(new Vector3(0.9f, 0.006f, 0.2f), Vector3.UnitX, -Vector3.UnitZ, 1.6f, 2.2f, fitTexture: true);
        brass.AddCylinder(new Vector3(0f, CeilingY - 0.02f, -0.2f), 0.08f, 0.02f, 24);
        shade.AddSphere(new Vector3(0f, CeilingY - 0.12f, -0.2f), 0.14f, 10, 24);
    }

    /// <summary>A sash window on the back wall with an evening sky behind it and curtains either side.</summary>
    private static void AddWindow(PropKit kit, float x, float sill, float width, float height)
    {
        // "Trim" here and "Brass" below repeat the names and material settings used in AddShell
        // and AddFurniture; change them together.
        var trim = kit.For("Trim", PropKit.Lit(Color.Hex("#F1EBDD"), null, 0.25f, 40f));
        var skyMaterial = PropKit.Glowing(Color.White, Color.Black);
        // Switched to the unlit shader so the room's lamps do not shade the sky.
        skyMaterial.Shader = Material.UnlitShader;
        skyMaterial.MainTexture = VenueTextures.EveningSky;
        var sky = kit.For("Sky", skyMaterial);
        float cy = sill + height / 2f;
        // The wall has no opening: the sky is a picture 2 mm in front of the plaster, and the
        // frame and glazing bars stand out before it.
        sky.AddPlane(new Vector3(x, cy, WallZ - 0.002f), Vector3.UnitX, -Vector3.UnitY, width, height, fitTexture: true);
        const float bar = 0.045f;
        trim.AddBox(new Vector3(x, sill - bar / 2f, WallZ - 0.03f), new Vector3(width + 0.16f, bar, 0.07f));
        // Wider than the pane by a bar on each side, so it closes the corners above the side
        // posts.
        trim.AddBox(new Vector3(x, sill + height + bar / 2f, WallZ - 0.02f), new Vector3(width + 2 * bar, bar, 0.04f));
        foreach (var sx in new[] { -1f, 1f })
            trim.AddBox(new Vector3(x + sx * (width / 2f + bar / 2f), cy, WallZ - 0.02f), new Vector3(bar, height, 0.04f));
        trim.AddBox(new Vector3(x, cy, WallZ - 0.015f), new Vector3(width, 0.03f, 0.03f));
        trim.AddBox(new Vector3(x, cy, WallZ - 0.015f), new Vector3(0.025f, height, 0.03f));

        var curtain = kit.For("Curtains", PropKit.Lit(Color.Hex("#7B3A34"), VenueTextures.Fabric, 0.04f, 8f, new Vector2(6f, 6f)));
        var brass = kit.For("Brass", PropKit.Lit(Color.Hex("#B08A3E"), null, 0.8f, 80f));
        float top = sill + height + 0.16f;
        // Reaches 0.3 past the pane on each side, a little beyond the outer edge of the curtains
        // at 0.235.
        brass.AddRod(new Vector3(x - width / 2f - 0.3f, top, WallZ - 0.08f), new Vector3(x + width / 2f + 0.3f, top, WallZ - 0.08f), 0.012f, 12);
        foreach (var sx in new[] { -1f, 1f })
        {
            // Gathered folds: a row of shallow boxes at slightly different depths.
            float cx = x + sx * (width / 2f + 0.1f);
            for (int i = 0; i < 6; i++)
            {
                // Folds are 0.044 apart but 0.05 wide, so neighbours overlap by 6 mm and no gap
                // shows. The six are centred on cx, from -0.11 to +0.11.
                float fx = cx - 0.11f + i * 0.044f;
                // Even folds hang at WallZ - 0.07 and odd ones 2.5 cm nearer the room, on either
                // side of the rod's centre at WallZ - 0.08.
                float fz = WallZ - 0.07f - (i % 2) * 0.025f;
                // Hangs from the rod down to y = 0.45; for this window top is 2.21, giving a
                // curtain 1.76 long centred at 1.33.
                curtain.AddBox(new Vector3(fx, (top + 0.45f) / 2f, fz), new Vector3(0.05f, top - 0.45f, 0.02f));
            }
        }
    }

    /// <summary>
    /// Build passes the result to BoardSet.Build with the same BoardCentre. The collider's radius
    /// comes from DartboardModel, which also dresses the board, so the size is kept in one place.
    /// </summary>
    internal static GameObject CreateBoard()
    {
        var board = new GameObject("Standard Dartboard") { Tag = "dartboard" };
        board.Transform.Position = BoardCentre;
        board.AddComponent<DiscCollider>().Radius = DartboardModel.BoardRadius;
        board.AddComponent<StandardDartboard>();

        DartboardModel.Dress(board);
        return board;
    }
}
