/*
 * Builds a club hall with five lanes, of which only the middle one is played. Build lets VenueView
 * set up the thrower's board and view, gathers the hall's static geometry in one PropKit, and then
 * makes a scoreboard machine for each lane and a dressed, decorative board for each lane but the
 * thrower's. LaneBoard is the shared ruler: lights, surrounds, mats, strip lights and machines
 * take their x from it, while banners and tables use the same LaneSpacing shifted by half a lane.
 * Random scores and drinks come from fixed seeds, so the hall looks the same on each build.
 */
using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Scenes.Venues;

/// <summary>
/// "Level_League": a club hall on league night. Five lanes side by side along the back wall, each with its board in
/// a tournament surround, its number plate, its own scoreboard machine and its oche line; team banners hang between
/// the lanes, high tables with drinks stand between the throwers, strip lights run across the ceiling.
/// The thrower plays on the middle lane (lane 3), on the venue's usual spot.
/// </summary>
public static class LeagueVenue
{
    public static readonly Vector3 BoardCentre = HouseVenue.BoardCentre;
    /// <summary>
    /// The board's face, at z = 2.37, stands 7 cm in front of this wall.
    /// </summary>
    public const float WallZ = 2.44f;
    public const float HalfWidth = 4.6f;
    public const float BackZ = -3.2f;
    public const float CeilingY = 3.2f;
    /// <summary>
    /// Mats are 0.7 wide and tables 0.6 across, and the tables stand halfway between lanes, which
    /// leaves 10 cm on either side. Closer lanes would push the tables onto the mats.
    /// </summary>
    public const float LaneSpacing = 1.5f;
    /// <summary>
    /// Keep this odd. Lanes / 2 is integer division, so 5 gives lane 2 at x = 0 with two lanes on
    /// each side; an even count would leave the row off-centre in the hall.
    /// </summary>
    public const int Lanes = 5;

    /// <summary>The rim of every lane's surround, in the league's gold.</summary>
    public static readonly Color RimColour = Color.Hex("#E8B830");

    /// <summary>Centre of lane <paramref name="lane"/>'s board (0 to 4, left to right; lane 2 is the thrower's).</summary>
    public static Vector3 LaneBoard(int lane) => BoardCentre + new Vector3((lane - Lanes / 2) * LaneSpacing, 0f, 0f);

    /// <summary>Where lane <paramref name="lane"/>'s scoreboard machine hangs: right of its board, a little below its centre.</summary>
    public static Vector3 MachineAt(int lane) => LaneBoard(lane) + new Vector3(0.78f, -0.12f, WallZ - 0.06f - BoardCentre.Z);

    /// <summary>
    /// The static geometry is built before the loop that adds machines and boards, because those
    /// are objects of their own and not part of the kit.
    /// </summary>
    public static void Build(GameScene scene)
    {
        VenueView.AddBoardAndView(BoardCentre, HouseVenue.FieldOfView, Color.Hex("#0E1116"));
        CreateLights();
        var kit = new PropKit();
        AddShell(kit);
        for (int lane = 0; lane < Lanes; lane++) AddLane(kit, lane);
        AddBanners(kit);
        AddTables(kit);
        kit.Build(new GameObject("Hall").Transform);

        // Only the other lanes draw numbers, since the thrower's lane leaves the loop body before
        // the draws. The order is current score, left, right, lane by lane.
        var rng = new Random(31);
        for (int lane = 0; lane < Lanes; lane++)
        {
            var at = LaneBoard(lane);
            bool ours = lane == Lanes / 2;
            // Beside the board, under the banners: above it, the match HUD's clock would cover it.
            var machine = ScoreboardMachine.Build(MachineAt(lane), scale: 0.6f, controlled: ours);
            if (ours) continue;
            // The other lanes are mid-match: their machines show their own scores.
            machine.tempScore!.SetScore(rng.Next(0, 141));
            machine.leftScore!.SetScore(rng.Next(2, 502));
            machine.rightScore!.SetScore(rng.Next(2, 502));
            // Named from 1 as the lanes are counted in the hall, while the index runs from 0. The
            // object gets no collider or scoring component here, only its position and the model.
            var board = new GameObject($"Lane {lane + 1} Board");
            board.Transform.Position = at;
            DartboardModel.Dress(board);
        }
    }

    private static void CreateLights()
    {
        Light.Ambient = new Color(0.27f, 0.28f, 0.3f);
        var c = BoardCentre;
        VenueView.AddLight("Fill", LightType.Directional, new Vector3(0f, 3f, -1.5f), new Vector3(0f, 1.0f, WallZ), Color.Hex("#F2F6FF"), 0.4f, 0f);
        VenueView.AddLight("Board Light", LightType.Point, new Vector3(c.X, c.Y + 0.55f, c.Z - 0.5f), c, Color.Hex("#FFFFFF"), 1.15f, 1.7f);
        // Lanes 1 and 3 get a lamp with the same offset as the thrower's board light, 55 cm above
        // and 50 cm in front, but dimmer. Lanes 0 and 4 have none of their own and rely on the
        // fill, the strips and the ambient light.
        VenueView.AddLight("Left Lane", LightType.Point, LaneBoard(1) + new Vector3(0f, 0.55f, -0.5f), Vector3.Zero, Color.Hex("#FFFFFF"), 0.9f, 1.7f);
        VenueView.AddLight("Right Lane", LightType.Point, LaneBoard(3) + new Vector3(0f, 0.55f, -0.5f), Vector3.Zero, Color.Hex("#FFFFFF"), 0.9f, 1.7f);
        VenueView.AddLight("Strips", LightType.Point, new Vector3(0f, 3.0f, 0.8f), Vector3.Zero, Color.Hex("#EEF4FF"), 0.6f, 5.5f);
    }

    private static void AddShell(PropKit kit)
    {
        new RoomStyle(HalfWidth, BackZ, WallZ, CeilingY,
            PropKit.Lit(Color.Hex("#3A4A66"), RoomTextures.Carpet, 0.02f, 8f, new Vector2(2f, 2f)),
            PropKit.Lit(Color.Hex("#C9D3DA"), VenueTextures.BlockWall, 0.05f, 16f, new Vector2(1.1f, 1.1f)),
            PropKit.Lit(Color.Hex("#24406E"), VenueTextures.BlockWall, 0.1f, 20f, new Vector2(1.1f, 1.1f)), 1.05f,
            PropKit.Lit(Color.Hex("#E8E8E4"), VenueTextures.Plaster, 0f),
            Color.Hex("#22262C")).AddTo(kit);
        // A red stripe along the top of the dark band.
        var stripe = kit.For("Stripe", PropKit.Lit(Color.Hex("#C0262C"), null, 0.2f));
        // Spans y = 1.07 to 1.13, just above the 1.05 passed to RoomStyle. The two numbers are not
        // linked, so move them together.
        stripe.AddBox(new Vector3(0f, 1.1f, WallZ - 0.012f), new Vector3(HalfWidth * 2f, 0.06f, 0.01f));
        // Ceiling grid with strip lights across the hall.
        var grid = kit.For("CeilingGrid", PropKit.Lit(Color.Hex("#D8DADC"), null, 0.3f));
        var tube = kit.For("Tubes", PropKit.Glowing(Color.White, Color.Hex("#E8F0FF")));
        // Gives five rows of tubes, at z = 1.84, 0.64, -0.56, -1.76 and -2.96; the next would lie
        // behind BackZ. Each grid bar is drawn half a step nearer the board wall, so bars fall
        // midway between rows and the first meets that wall.
        for (float z = WallZ - 0.6f; z > BackZ; z -= 1.2f)
        {
            grid.AddBox(new Vector3(0f, CeilingY - 0.01f, z + 0.6f), new Vector3(HalfWidth * 2f, 0.02f, 0.03f));
            for (int lane = 0; lane < Lanes; lane++)
                tube.AddBox(new Vector3(LaneBoard(lane).X, CeilingY - 0.03f, z), new Vector3(1.2f, 0.04f, 0.12f));
        }
    }

    /// <summary>One lane: the board's surround with its coloured rim, number plate, oche and mat.</summary>
    private static void AddLane(PropKit kit, int lane)
    {
        var c = LaneBoard(lane);
        BoardCabinet.AddSurround(kit, c, WallZ, RimColour);
        var plate = kit.For("LanePlates", PropKit.Lit(Color.White, RoomTextures.LaneNumbers, 0.2f, 30f));
        // The number texture is used as a strip of equal columns, one per lane: lane 2 takes u =
        // 0.4 to 0.6. Without the float casts the division would be an integer one and give 0 for
        // each lane.
        float u0 = lane / (float)Lanes, u1 = (lane + 1) / (float)Lanes;
        var p = new Vector3(c.X, c.Y + 0.57f, WallZ - 0.015f);
        const float hw = 0.11f, hh = 0.09f;
        // Corners and texture coordinates go in the same order, from top left to top right, bottom
        // right and bottom left, with v = 0 at the top. Changing one list alone would twist or
        // mirror the number.
        plate.AddQuad(p + new Vector3(-hw, hh, 0f), p + new Vector3(hw, hh, 0f), p + new Vector3(hw, -hh, 0f), p + new Vector3(-hw, -hh, 0f), -Vector3.UnitZ,
            new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 1f), new Vector2(u0, 1f));

        var mat = kit.For("Mat", PropKit.Lit(Color.Hex("#1E1E22"), null, 0.05f));
        mat.AddBox(new Vector3(c.X, 0.004f, 1.1f), new Vector3(0.7f, 0.008f, 2.7f));
        var oche = kit.For("Oche", PropKit.Lit(Color.Hex("#E8E8E4"), null, 0.6f, 60f));
        oche.AddBox(new Vector3(c.X, 0.015f, 0f), new Vector3(0.7f, 0.03f, 0.05f));
        var tape = kit.For("Tape", PropKit.Lit(Color.Hex("#E8B830"), null, 0.1f));
        tape.AddBox(new Vector3(c.X, 0.009f, -0.6f), new Vector3(0.7f, 0.002f, 0.04f));
    }

    /// <summary>Swallow-tailed team banners on poles between the lanes.</summary>
    private static void AddBanners(PropKit kit)
    {
        (string Name, Color Field, Color Band, Color Star)[] teams =
        {
            ("Harriers", Color.Hex("#1F3A8A"), Color.Hex("#E8B830"), Color.Hex("#F4F2EC")),
            ("Anchors", Color.Hex("#8A1F2A"), Color.Hex("#F4F2EC"), Color.Hex("#E8B830")),
            ("Foresters", Color.Hex("#1E6A3A"), Color.Hex("#E8B830"), Color.Hex("#F4F2EC")),
            ("Rovers", Color.Hex("#222222"), Color.Hex("#E0302A"), Color.Hex("#E8B830")),
            ("Wanderers", Color.Hex("#5A2E8A"), Color.Hex("#F4F2EC"), Color.Hex("#E8B830")),
            ("Colliers", Color.Hex("#C86A1A"), Color.Hex("#1F1F1F"), Color.Hex("#F4F2EC")),
        };
        var pole = kit.For("BannerPoles", PropKit.Lit(Color.Hex("#C9CDD2"), null, 0.9f, 80f));
        for (int i = 0; i < teams.Length; i++)
        {
            // Six teams give x = -3.75, -2.25, -0.75, 0.75, 2.25 and 3.75, each halfway between
            // two boards or outside the last one. This works because the number of teams is even;
            // an odd number would put the banners right above the boards.
            float x = (i - (teams.Length - 1) / 2f) * LaneSpacing;
            var t = teams[i];
            // Each banner has its own texture and therefore its own batch, so team names must stay
            // distinct.
            var b = kit.For("Banner " + t.Name, PropKit.Lit(Color.White, RoomTextures.Banner(t.Name, t.Field, t.Band, t.Star), 0.05f, 8f));
            const float w = 0.4f, top = 2.82f, length = 0.8f, tail = 0.14f;
            float z = WallZ - 0.06f;
            pole.AddRod(new Vector3(x - w / 2f - 0.04f, top + 0.02f, z), new Vector3(x + w / 2f + 0.04f, top + 0.02f, z), 0.012f, 8);
            var tl = new Vector3(x - w / 2f, top, z);
            var tr = new Vector3(x + w / 2f, top, z);
            var bl = new Vector3(x - w / 2f, top - length, z);
            var br = new Vector3(x + w / 2f, top - length, z);
            var notch = new Vector3(x, top - length + tail, z);
            // Keeps the texture unstretched at the notch: it lies 0.66 down a banner 0.8 long, so
            // v = 0.825.
            float vn = (length - tail) / length;
            int a = b.AddVertex(tl, -Vector3.UnitZ, new Vector2(0f, 0f));
            int bb = b.AddVertex(tr, -Vector3.UnitZ, new Vector2(1f, 0f));
            int c0 = b.AddVertex(br, -Vector3.UnitZ, new Vector2(1f, 1f));
            int d = b.AddVertex(notch, -Vector3.UnitZ, new Vector2(0.5f, vn));
            int e = b.AddVertex(bl, -Vector3.UnitZ, new Vector2(0f, 1f));
            // The outline is concave at the notch, so all three triangles share that vertex;
            // splitting the shape as a plain rectangle would fill the gap between the tails. The
            // three run the same way round, and a reversed one would face the wall.
            b.AddTriangle(a, bb, d, -Vector3.UnitZ);
            b.AddTriangle(bb, c0, d, -Vector3.UnitZ);
            b.AddTriangle(a, d, e, -Vector3.UnitZ);
        }
    }

    /// <summary>High tables between the lanes with a few drinks, and a row of chairs along each side wall.</summary>
    private static void AddTables(PropKit kit)
    {
        var top = kit.For("TableTops", PropKit.Lit(Color.Hex("#D9D2C2"), RoomTextures.Paint, 0.3f, 40f));
        var steel = kit.For("TableSteel", PropKit.Lit(Color.Hex("#2A2C30"), null, 0.7f, 60f));
        var beer = kit.For("Beer", PropKit.Lit(Color.Hex("#B8661A"), null, 0.9f, 90f));
        var foam = kit.For("Foam", PropKit.Lit(Color.Hex("#F4EBD6"), null, 0.1f));
        var cola = kit.For("Cola", PropKit.Lit(Color.Hex("#2A120A"), null, 0.9f, 90f));
        var rng = new Random(17);
        for (int i = 0; i < Lanes - 1; i++)
        {
            // One table fewer than there are lanes, so they stand at x = -2.25, -0.75, 0.75 and
            // 2.25, in the gaps between neighbouring lanes.
            float x = (i - (Lanes - 2) / 2f) * LaneSpacing;
            var at = new Vector3(x, 0f, WallZ - 0.45f);
            top.AddCylinder(at + new Vector3(0f, 1.04f, 0f), 0.3f, 0.03f, 32);
            steel.AddCylinder(at, 0.04f, 1.04f, 12);
            steel.AddCylinder(at, 0.25f, 0.02f, 24);
            for (int g = 0; g < 3; g++)
            {
                // The glass stands on the table top, at 1.04 + 0.03 = 1.07. The scatter of at most
                // 0.175 by 0.15 keeps it within about 0.23 of the middle, so even its 4 cm rim
                // stays inside the 0.3 radius.
                var p = at + new Vector3((float)(rng.NextDouble() - 0.5) * 0.35f, 1.07f, (float)(rng.NextDouble() - 0.5) * 0.3f);
                // The third glass is the cola and skips the beer and its foam. Both kinds have
                // already drawn their two random numbers, so this choice does not disturb the
                // later positions.
                if (g == 2) { cola.AddCone(p, 0.03f, 0.036f, 0.12f, 16); continue; }
                beer.AddCone(p, 0.032f, 0.04f, 0.14f, 20);
                foam.AddCylinder(p + new Vector3(0f, 0.14f, 0f), 0.04f, 0.018f, 20);
            }
        }
        var seat = kit.For("Chairs", PropKit.Lit(Color.Hex("#2E4A7A"), VenueTextures.Fabric, 0.1f, 10f, new Vector2(4f, 4f)));
        foreach (var side in new[] { -1f, 1f })
            for (float z = 1.9f; z > -2f; z -= 0.65f)
            {
                var at = new Vector3(side * (HalfWidth - 0.35f), 0f, z);
                seat.AddBox(at + new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.06f, 0.45f));
                // Multiplying by side puts the backrest towards the nearer wall, so both rows face
                // the middle of the hall.
                seat.AddBox(at + new Vector3(side * 0.2f, 0.75f, 0f), new Vector3(0.05f, 0.55f, 0.45f));
                // The legs are 0.42 high and centred at 0.21, so they reach from the floor to the
                // underside of the seat at 0.45 - 0.03.
                foreach (var (dx, dz) in new[] { (-0.18f, -0.18f), (0.18f, -0.18f), (-0.18f, 0.18f), (0.18f, 0.18f) })
                    steel.AddBox(at + new Vector3(dx, 0.21f, dz), new Vector3(0.025f, 0.42f, 0.025f));
            }
    }
}
