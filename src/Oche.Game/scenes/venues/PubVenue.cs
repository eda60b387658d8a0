/*
 * Builds the pub's board, camera view, lights and room geometry in code. Build sets up the board
 * and view first, because the match controller that step returns feeds the chalk scores. The Add
 * methods then append simple shapes to named builders in one shared PropKit, and kit.Build turns
 * the gathered shapes into the contents of the Room object. The axes are shared throughout: X runs
 * right, Y up from the floor, and Z from the throw line at 0 towards the board wall at WallZ.
 */
using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Scenes.Venues;

/// <summary>
/// "Level_Pub": the corner of an old pub. Bare brick over dark panelling, the board on a round black surround
/// under two brass spots, the scoreboard machine beside it, the bar on the right with its beer pumps and a
/// mirrored back bar of bottles, a table with pints on the left, beams overhead and warm, low light.
/// </summary>
public static class PubVenue
{
    /// <summary>
    /// The backboard, surround, brass spots and board light are placed from this point and follow
    /// it if it moves. The slate, scoreboard machine and framed print use fixed X and Y values and
    /// stay where they are.
    /// </summary>
    public static readonly Vector3 BoardCentre = HouseVenue.BoardCentre;
    public const float WallZ = 2.46f;
    /// <summary>
    /// The side walls stand at plus and minus this value, and the back bar and sconce hang from it.
    /// The counter, pendants, table and point lights have X positions of their own, so a new width
    /// means moving those by hand.
    /// </summary>
    public const float HalfWidth = 2.1f;
    public const float BackZ = -2.4f;
    public const float CeilingY = 2.75f;
    public const float DadoY = 1.0f;

    public static void Build(GameScene scene)
    {
        // Kept in a variable because the controller is needed below to give the slate its scores.
        var match = VenueView.AddBoardAndView(BoardCentre, HouseVenue.FieldOfView, Color.Hex("#120C08"));
        CreateLights();
        var room = new GameObject("Room");
        var kit = new PropKit();
        AddShell(kit);
        // The slate beside the board keeps the match's scores, as the house's cabinet does.
        var scores = room.AddComponent<ChalkScores>();
        // The component and the slate's material must hold the same texture, so it is created here
        // and then handed to AddBoardWall. Creating a second one there would leave the wall
        // showing a texture the component doesn't hold.
        scores.board = ChalkScores.CreateBoard();
        scores.match = match.Controller;
        AddBoardWall(kit, scores.board);
        AddBar(kit);
        AddSeating(kit);
        // Runs after all the Add methods, since they only gather shapes in the kit and this step
        // builds them.
        kit.Build(room.Transform);
        ScoreboardMachine.Build(new Vector3(-0.95f, 1.78f, WallZ - 0.09f));
    }

    private static void CreateLights()
    {
        // The lamps' meshes are made elsewhere and the light positions are typed in separately, so
        // a moved fitting needs its light moved too. The one Bar Pendants light at z 1.2 serves
        // both shades, at 0.9 and 1.7.
        Light.Ambient = new Color(0.2f, 0.15f, 0.11f);
        var c = BoardCentre;
        VenueView.AddLight("Fill", LightType.Directional, new Vector3(0.3f, 2.5f, -1f), new Vector3(0f, 1.2f, WallZ), Color.Hex("#FFE2BC"), 0.22f, 0f);
        VenueView.AddLight("Board Spot", LightType.Point, new Vector3(c.X, c.Y + 0.55f, c.Z - 0.45f), c, Color.Hex("#FFF3DD"), 1.5f, 1.8f);
        VenueView.AddLight("Back Bar", LightType.Point, new Vector3(1.55f, 1.9f, 2.2f), Vector3.Zero, Color.Hex("#FFB45E"), 1.1f, 2.2f);
        VenueView.AddLight("Bar Pendants", LightType.Point, new Vector3(1.35f, 2.25f, 1.2f), Vector3.Zero, Color.Hex("#FFD08A"), 0.9f, 2.6f);
        VenueView.AddLight("Sconce", LightType.Point, new Vector3(-1.75f, 1.95f, 2.3f), Vector3.Zero, Color.Hex("#FFBE7A"), 0.8f, 1.9f);
        VenueView.AddLight("Machine Glow", LightType.Point, new Vector3(-0.95f, 1.8f, WallZ - 0.3f), Vector3.Zero, Color.Hex("#FF8A3A"), 0.25f, 0.8f);
    }

    private static void AddShell(PropKit kit)
    {
        // The room isn't centred on z = 0: depth is 2.46 + 2.4 = 4.86 and midZ is 0.03, so planes
        // running front to back must be centred on midZ.
        float w = HalfWidth * 2f, depth = WallZ - BackZ, midZ = (WallZ + BackZ) / 2f;
        var floor = kit.For("Floor", PropKit.Lit(Color.Hex("#6A4A34"), VenueTextures.FloorPlanks, 0.2f, 40f));
        // For each plane of the shell, the cross product of its two axes points into the room;
        // here X crossed with -Z gives +Y, up from the floor. Flipping the sign of one axis turns
        // the plane's facing outward.
        floor.AddPlane(new Vector3(0f, 0f, midZ), Vector3.UnitX, -Vector3.UnitZ, w, depth);

        var brick = kit.For("Brick", PropKit.Lit(Color.White, VenueTextures.Brick, 0.04f, 8f));
        // On three walls the brick starts where the panelling stops: upper is 2.75 - 1.0 = 1.75,
        // centred at 1.875.
        float upper = CeilingY - DadoY, upperMid = DadoY + upper / 2f;
        brick.AddPlane(new Vector3(0f, upperMid, WallZ), Vector3.UnitX, -Vector3.UnitY, w, upper);
        brick.AddPlane(new Vector3(-HalfWidth, upperMid, midZ), Vector3.UnitZ, -Vector3.UnitY, depth, upper);
        brick.AddPlane(new Vector3(HalfWidth, upperMid, midZ), -Vector3.UnitZ, -Vector3.UnitY, depth, upper);
        // The wall behind the thrower has no panelling, so its brick runs the full height from the
        // floor.
        brick.AddPlane(new Vector3(0f, CeilingY / 2f, BackZ), -Vector3.UnitX, -Vector3.UnitY, w, CeilingY);

        var panel = kit.For("Panelling", PropKit.Lit(Color.Hex("#5A3A24"), VenueTextures.Panelling, 0.2f, 30f));
        // Panelling stands 0.01 proud of the wall planes, and the rail added next covers the join
        // with the brick from 0.97 to 1.03.
        panel.AddPlane(new Vector3(0f, DadoY / 2f, WallZ - 0.01f), Vector3.UnitX, -Vector3.UnitY, w, DadoY);
        panel.AddPlane(new Vector3(-HalfWidth + 0.01f, DadoY / 2f, midZ), Vector3.UnitZ, -Vector3.UnitY, depth, DadoY);
        panel.AddPlane(new Vector3(HalfWidth - 0.01f, DadoY / 2f, midZ), -Vector3.UnitZ, -Vector3.UnitY, depth, DadoY);

        // Four methods ask for "DarkWood" with these same arguments. Change them together, so that
        // one name keeps meaning one material.
        var dark = kit.For("DarkWood", PropKit.Lit(Color.White, VenueTextures.CabinetWood, 0.25f, 30f));
        dark.AddBox(new Vector3(0f, DadoY, WallZ - 0.025f), new Vector3(w, 0.06f, 0.05f));
        foreach (var x in new[] { -HalfWidth + 0.025f, HalfWidth - 0.025f }) dark.AddBox(new Vector3(x, DadoY, midZ), new Vector3(0.05f, 0.06f, depth));

        var ceiling = kit.For("Ceiling", PropKit.Lit(Color.Hex("#D9C8A8"), VenueTextures.Plaster, 0f));
        ceiling.AddPlane(new Vector3(0f, CeilingY, midZ), Vector3.UnitX, Vector3.UnitZ, w, depth);
        // Heavy beams across the room, and one along the back wall.
        for (float z = WallZ - 0.35f; z > BackZ; z -= 1.1f)
            dark.AddBox(new Vector3(0f, CeilingY - 0.11f, z), new Vector3(w, 0.22f, 0.18f), 2f);
        // Flush with both ceiling and wall. The first cross beam ends at WallZ - 0.26 and this one
        // at WallZ - 0.16, leaving a gap of 0.1.
        dark.AddBox(new Vector3(0f, CeilingY - 0.08f, WallZ - 0.08f), new Vector3(w, 0.16f, 0.16f), 2f);

        var mat = kit.For("Mat", PropKit.Lit(Color.Hex("#2A2A2C"), null, 0.05f));
        // Reaches from z = -0.25, behind the throw line, to 2.45, just short of the wall.
        mat.AddBox(new Vector3(0f, 0.004f, 1.1f), new Vector3(0.7f, 0.008f, 2.7f));
        var oche = kit.For("Oche", PropKit.Lit(Color.Hex("#C9A24A"), null, 0.6f, 60f));
        oche.AddBox(new Vector3(0f, 0.015f, 0f), new Vector3(0.7f, 0.03f, 0.05f));
    }

    /// <summary>The board's backboard and round surround, the brass spots and a chalk slate.</summary>
    private static void AddBoardWall(PropKit kit, Texture chalkboard)
    {
        var c = BoardCentre;
        var wood = kit.For("Backboard", PropKit.Lit(Color.Hex("#8C5F3C"), VenueTextures.CabinetWood, 0.3f, 40f));
        wood.AddBox(new Vector3(c.X, c.Y, WallZ - 0.015f), new Vector3(1.0f, 1.0f, 0.03f), 2f);
        var surround = kit.For("Surround", PropKit.Lit(Color.Hex("#151515"), null, 0.15f, 20f));
        // The backboard's face is at WallZ - 0.03, so the disc sits 0.001 in front; at equal depth
        // the two surfaces would flicker.
        surround.AddRingSector(new Vector3(c.X, c.Y, WallZ - 0.031f), 0f, 0.44f, 0f, 360f, -Vector3.UnitZ, 96);
        // Matrices apply left to right: turn first, then move. The quarter turn sends the cone's
        // +Y to +Z, so with equal radii it becomes a short tube running back from the disc towards
        // the wall.
        surround.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(c.X, c.Y, WallZ - 0.031f);
        surround.AddCone(Vector3.Zero, 0.44f, 0.44f, 0.02f, 96, caps: false);
        surround.Placement = Matrix4x4.Identity;

        var brass = kit.For("Brass", PropKit.Lit(Color.Hex("#B08A3E"), null, 0.85f, 80f));
        var bulb = kit.For("Bulbs", PropKit.Glowing(Color.Hex("#FFF6E0"), Color.Hex("#FFF0D0")));
        foreach (var sx in new[] { -0.32f, 0.32f })
        {
            var foot = new Vector3(c.X + sx, c.Y + 0.62f, WallZ);
            // Scaling sx by 0.6 brings the heads in to 0.192 either side of the centre while the
            // feet stay at 0.32, so the arms lean inwards.
            var head = new Vector3(c.X + sx * 0.6f, c.Y + 0.6f, WallZ - 0.42f);
            brass.AddRod(foot, head, 0.008f, 8);
            brass.AddCylinder(foot + new Vector3(0f, -0.03f, -0.01f), 0.03f, 0.06f, 16);
            // The lamp head tipped down towards the board.
            brass.Placement = Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(head);
            // Built around the head's own origin: the wide mouth is at the bottom, and the -0.6
            // radian turn swings it towards the wall. The bulb disc below sits 0.005 inside that
            // mouth.
            brass.AddCone(new Vector3(0f, -0.08f, 0f), 0.055f, 0.025f, 0.1f, 20, caps: false);
            bulb.Placement = brass.Placement;
            bulb.AddDisc(new Vector3(0f, -0.075f, 0f), 0.05f, -Vector3.UnitY, 20);
            // Placement stays on the builder until changed. Without this reset, the second lamp's
            // rod and foot, given in room coordinates, would be shifted by the first lamp's
            // matrix.
            brass.Placement = Matrix4x4.Identity;
            bulb.Placement = Matrix4x4.Identity;
        }

        // A slate on the right of the board, chalked with the match's scores.
        var frame = kit.For("DarkWood", PropKit.Lit(Color.White, VenueTextures.CabinetWood, 0.25f, 30f));
        frame.AddBox(new Vector3(0.95f, 1.72f, WallZ - 0.015f), new Vector3(0.46f, 0.62f, 0.03f));
        var slate = kit.For("Chalkboard", PropKit.Lit(Color.White, chalkboard, 0.02f));
        // Smaller than the frame by 0.06 each way, which leaves a 0.03 border, and 0.001 in front
        // of its face.
        slate.AddPlane(new Vector3(0.95f, 1.72f, WallZ - 0.031f), Vector3.UnitX, -Vector3.UnitY, 0.4f, 0.56f, fitTexture: true);
    }

    /// <summary>The bar along the right wall: panelled counter, brass foot rail, pumps, and the back bar.</summary>
    private static void AddBar(PropKit kit)
    {
        // front must stay equal to barX minus half the counter's 0.5 width, because the rail,
        // pumps and pints are placed from it.
        const float barX = 1.45f, front = 1.2f, top = 1.08f, zFrom = 0.6f, zTo = WallZ - 0.02f;
        float len = zTo - zFrom, midZ = (zFrom + zTo) / 2f;
        var counter = kit.For("Counter", PropKit.Lit(Color.Hex("#6E4126"), VenueTextures.Panelling, 0.25f, 40f));
        counter.AddBox(new Vector3(barX, top / 2f, midZ), new Vector3(0.5f, top, len), 1.2f);
        var wood = kit.For("DarkWood", PropKit.Lit(Color.White, VenueTextures.CabinetWood, 0.25f, 30f));
        // The slab's upper face is at top + 0.05, the height at which everything on the counter
        // stands. It overhangs the front by 0.09.
        wood.AddBox(new Vector3(barX - 0.03f, top + 0.025f, midZ), new Vector3(0.62f, 0.05f, len + 0.04f), 2f);
        var brass = kit.For("Brass", PropKit.Lit(Color.Hex("#B08A3E"), null, 0.85f, 80f));
        brass.AddRod(new Vector3(front - 0.08f, 0.18f, zFrom), new Vector3(front - 0.08f, 0.18f, zTo), 0.02f, 12);

        // Four beer pumps with coloured handles, and the drip tray.
        var chrome = kit.For("Chrome", PropKit.Lit(Color.Hex("#D9DEE4"), null, 1f, 110f));
        var handles = kit.For("Handles", PropKit.Lit(Color.White, null, 0.5f, 50f));
        string[] colours = { "#1B1B1B", "#C8A24A", "#7A2430", "#2E5A3A" };
        for (int i = 0; i < 4; i++)
        {
            // Pumps stand at z 1.75, 1.90, 2.05 and 2.20, and the tray below spans 1.69 to 2.27,
            // so a change to count or spacing means resizing it. The colours array needs an entry
            // for each pump.
            float z = 1.75f + i * 0.15f;
            var baseAt = new Vector3(front + 0.12f, top + 0.05f, z);
            chrome.AddCylinder(baseAt, 0.03f, 0.05f, 16);
            chrome.AddCylinder(baseAt + new Vector3(0f, 0.05f, 0f), 0.012f, 0.12f, 12);
            chrome.AddRod(baseAt + new Vector3(0f, 0.15f, 0f), baseAt + new Vector3(-0.07f, 0.13f, 0f), 0.008f, 8);
            // The builder's colour applies to the shapes added after it, so it is set before the
            // handle and again before the pale badge.
            handles.Color = Color.Hex(colours[i]);
            handles.AddCylinder(baseAt + new Vector3(0f, 0.17f, 0f), 0.017f, 0.2f, 12);
            handles.Color = Color.Hex("#F2EEE4");
            handles.AddBox(baseAt + new Vector3(-0.018f, 0.3f, 0f), new Vector3(0.004f, 0.05f, 0.028f));
        }
        chrome.AddBox(new Vector3(front + 0.06f, top + 0.055f, 1.98f), new Vector3(0.1f, 0.01f, 0.58f));

        // Pints along the counter: amber glass with a head.
        var beer = kit.For("Beer", PropKit.Lit(Color.Hex("#B8661A"), null, 0.9f, 90f));
        var foam = kit.For("Foam", PropKit.Lit(Color.Hex("#F4EBD6"), null, 0.1f));
        foreach (var z in new[] { 1.0f, 1.3f, 1.45f })
        {
            beer.AddCone(new Vector3(front + 0.1f, top + 0.05f, z), 0.032f, 0.04f, 0.14f, 20);
            // Starts where the glass ends, 0.05 + 0.14 above top, with the same 0.04 radius as its
            // rim.
            foam.AddCylinder(new Vector3(front + 0.1f, top + 0.19f, z), 0.04f, 0.018f, 20);
        }

        // The back bar on the right wall: a warm mirror with three shelves of bottles.
        var mirror = kit.For("BarMirror", new Material(Material.UnlitShader) { Color = new Color(0.9f, 0.9f, 0.9f), MainTexture = RoomTextures.BarMirror });
        mirror.AddPlane(new Vector3(HalfWidth - 0.02f, 1.75f, 1.5f), -Vector3.UnitZ, -Vector3.UnitY, 1.7f, 0.9f, fitTexture: true);
        var shelf = kit.For("DarkWood", PropKit.Lit(Color.White, VenueTextures.CabinetWood, 0.25f, 30f));
        var glass = kit.For("Bottles", PropKit.Lit(Color.White, null, 0.95f, 100f));
        // The fixed seed gives the same bottles each time the room is built. Colour, height,
        // radius and spacing draw from it in turn, so an extra draw changes every bottle after it.
        var rng = new Random(21);
        string[] bottleColours = { "#2F5A2A", "#6A3A12", "#C8D8C0", "#8A1A1A", "#D9A441", "#1E3A5A" };
        for (int s = 0; s < 3; s++)
        {
            float y = 1.35f + s * 0.32f;
            shelf.AddBox(new Vector3(HalfWidth - 0.12f, y, 1.5f), new Vector3(0.22f, 0.025f, 1.7f));
            // Steps are at least 0.07 and the widest bottle is under 0.064 across, so neighbours
            // on a shelf don't touch.
            for (float z = 0.72f; z < 2.26f; z += 0.07f + (float)rng.NextDouble() * 0.05f)
            {
                glass.Color = Color.Hex(bottleColours[rng.Next(bottleColours.Length)]);
                float h = 0.18f + (float)rng.NextDouble() * 0.08f, r = 0.024f + (float)rng.NextDouble() * 0.008f;
                var at = new Vector3(HalfWidth - 0.12f, y + 0.0125f, z);
                glass.AddCylinder(at, r, h, 12);
                // The shoulder narrows from the body's radius to the neck's 0.01. It needs no
                // caps, as the body and neck close both ends.
                glass.AddCone(at + new Vector3(0f, h, 0f), r, 0.01f, 0.05f, 12, caps: false);
                glass.AddCylinder(at + new Vector3(0f, h + 0.05f, 0f), 0.01f, 0.04f, 8);
            }
        }

        // Green glass pendants over the bar.
        var shade = kit.For("Pendants", PropKit.Glowing(Color.Hex("#2E6B3A"), Color.Hex("#1E4A26")));
        var bulbs = kit.For("Bulbs", PropKit.Glowing(Color.Hex("#FFF6E0"), Color.Hex("#FFF0D0")));
        foreach (var z in new[] { 0.9f, 1.7f })
        {
            brass.AddRod(new Vector3(1.3f, CeilingY, z), new Vector3(1.3f, 2.2f, z), 0.004f, 6);
            // Left open underneath so the bulb shows: it reaches down to 2.025, just below the
            // shade's rim at 2.05.
            shade.AddCone(new Vector3(1.3f, 2.05f, z), 0.16f, 0.05f, 0.15f, 24, caps: false);
            bulbs.AddSphere(new Vector3(1.3f, 2.06f, z), 0.035f, 8, 12);
        }
    }

    /// <summary>A round table with stools and two pints on the left, a sconce and a framed picture on the wall.</summary>
    private static void AddSeating(PropKit kit)
    {
        var wood = kit.For("DarkWood", PropKit.Lit(Color.White, VenueTextures.CabinetWood, 0.25f, 30f));
        var iron = kit.For("Iron", PropKit.Lit(Color.Hex("#1E1E1E"), null, 0.6f, 40f));
        // A point on the floor from which the table, stools and pints are all offset, so moving it
        // moves the whole group.
        var t = new Vector3(-1.45f, 0f, 1.9f);
        wood.AddCylinder(t + new Vector3(0f, 0.74f, 0f), 0.38f, 0.04f, 32);
        iron.AddCylinder(t, 0.22f, 0.03f, 24);
        iron.AddCylinder(t, 0.035f, 0.74f, 12);
        foreach (var (dx, dz) in new[] { (0.45f, -0.3f), (-0.2f, 0.5f), (0.3f, 0.45f) })
        {
            var s = t + new Vector3(dx, 0f, dz);
            wood.AddCylinder(s + new Vector3(0f, 0.62f, 0f), 0.17f, 0.05f, 24);
            for (int l = 0; l < 3; l++)
            {
                // Three legs, 120 degrees apart, each leaning in from 0.15 at the floor to 0.1
                // under the seat.
                float a = l * MathF.Tau / 3f;
                iron.AddRod(s + new Vector3(MathF.Sin(a) * 0.15f, 0f, MathF.Cos(a) * 0.15f), s + new Vector3(MathF.Sin(a) * 0.1f, 0.62f, MathF.Cos(a) * 0.1f), 0.012f, 6);
            }
        }
        var beer = kit.For("Beer", PropKit.Lit(Color.Hex("#B8661A"), null, 0.9f, 90f));
        var foam = kit.For("Foam", PropKit.Lit(Color.Hex("#F4EBD6"), null, 0.1f));
        foreach (var (dx, dz) in new[] { (0.1f, -0.05f), (-0.12f, 0.1f) })
        {
            // 0.78 is the tabletop's upper face: its base at 0.74 plus its thickness of 0.04.
            var at = t + new Vector3(dx, 0.78f, dz);
            beer.AddCone(at, 0.032f, 0.04f, 0.14f, 20);
            foam.AddCylinder(at + new Vector3(0f, 0.14f, 0f), 0.04f, 0.018f, 20);
        }

        // A brass sconce with a parchment shade on the left wall, near the back.
        var brass = kit.For("Brass", PropKit.Lit(Color.Hex("#B08A3E"), null, 0.85f, 80f));
        var shade = kit.For("Parchment", PropKit.Glowing(Color.Hex("#F3E2C2"), Color.Hex("#A07A44")));
        brass.AddRod(new Vector3(-HalfWidth, 1.85f, 2.2f), new Vector3(-HalfWidth + 0.22f, 1.88f, 2.2f), 0.01f, 8);
        shade.AddCone(new Vector3(-HalfWidth + 0.24f, 1.86f, 2.2f), 0.11f, 0.07f, 0.15f, 20, caps: false);

        // A framed print of a racehorse's colours on the back wall, left.
        var frame = kit.For("Gilt", PropKit.Lit(Color.Hex("#C9A24A"), null, 0.8f, 70f));
        frame.AddBox(new Vector3(-1.55f, 1.7f, WallZ - 0.015f), new Vector3(0.5f, 0.62f, 0.03f));
        var picture = kit.For("Picture", PropKit.Lit(Color.White, VenueTextures.Landscape, 0.05f));
        picture.AddPlane(new Vector3(-1.55f, 1.7f, WallZ - 0.031f), Vector3.UnitX, -Vector3.UnitY, 0.42f, 0.54f, fitTexture: true);
    }
}
