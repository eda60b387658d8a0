/*
 * Builds the restaurant scene in the same order as its data is needed: board and camera, lights,
 * then furniture gathered in one PropKit. The room shell, cabinet, wine rack, menu, plant and
 * bulbs add world-space shapes to named builders, and kit.Build makes the objects from them at the
 * end. The lights and the visible bulbs are created separately and agree through repeated
 * coordinates, as do the flexes and the height given to RoomStyle.
 */
using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

/// <summary>"Level_Restaurant": a bistro's back room: bare brick, bulbs on long flexes, a wine rack, the menu
/// chalked up beside the board.</summary>
public static class RestaurantVenue
{
    public static readonly Vector3 BoardCentre = new(0f, 1.73f, 2.37f);
    public const float WallZ = 2.46f;
    public const float FieldOfView = 48f;

    public static void Build(GameScene scene)
    {
        VenueView.AddBoardAndView(BoardCentre, FieldOfView, Color.Hex("#120E0B"));
        Light.Ambient = new Color(0.2f, 0.17f, 0.15f);
        VenueView.AddLight("Fill", LightType.Directional, new Vector3(0f, 2.4f, -1.5f), new Vector3(0f, 1.2f, WallZ), Color.Hex("#FFE8CC"), 0.3f, 0f);
        VenueView.AddLight("Board Light", LightType.Point, new Vector3(0f, 2.2f, 2.1f), BoardCentre, Color.Hex("#FFF1DC"), 1.3f, 1.6f);
        // These x values, and z = 1.9, match the two outer bulbs in AddBulbs; the inner pair has
        // no light of its own and shows by its glowing material.
        foreach (var x in new[] { -1.3f, 1.3f })
            VenueView.AddLight("Bulb", LightType.Point, new Vector3(x, 2.05f, 1.9f), Vector3.Zero, Color.Hex("#FFB060"), 0.8f, 2.0f);

        var kit = new PropKit();
        new RoomStyle(2.0f, -2.2f, WallZ, 2.8f,
            PropKit.Lit(Color.Hex("#9A7A5E"), VenueTextures.FloorPlanks, 0.2f, 40f),
            PropKit.Lit(Color.White, VenueTextures.Brick, 0.03f, 8f, new Vector2(1.1f, 1.1f)),
            null, 0f,
            PropKit.Lit(Color.Hex("#2C2824"), VenueTextures.Plaster, 0f),
            Color.Hex("#1C1A18")).AddTo(kit);
        BoardCabinet.Add(kit, BoardCentre, WallZ);
        AddWineRack(kit);
        AddMenuAndPlant(kit);
        AddBulbs(kit);
        kit.Build(new GameObject("Room").Transform);
    }

    private static void AddWineRack(PropKit kit)
    {
        var wood = kit.For("RackWood", PropKit.Lit(Color.Hex("#8A5A36"), VenueTextures.CabinetWood, 0.2f, 30f));
        var glass = kit.For("BottleEnds", PropKit.Lit(Color.Hex("#22361E"), null, 0.9f, 100f));
        // The rack is five columns of 0.19 by six rows of 0.2. Its 0.3 depth about z runs from
        // 2.15 to 2.45, stopping 1 cm short of the wall. These are constants, so WallZ must stay
        // one too.
        const float x0 = -1.75f, x1 = -0.8f, y0 = 0.9f, y1 = 2.1f, z = WallZ - 0.16f;
        // Five columns need six uprights and six rows need seven shelves, hence the inclusive
        // bounds in both loops.
        for (int i = 0; i <= 5; i++) wood.AddBox(new Vector3(x0 + (x1 - x0) * i / 5f, (y0 + y1) / 2f, z), new Vector3(0.025f, y1 - y0, 0.3f));
        for (int j = 0; j <= 6; j++) wood.AddBox(new Vector3((x0 + x1) / 2f, y0 + (y1 - y0) * j / 6f, z), new Vector3(x1 - x0, 0.02f, 0.3f));
        var rng = new Random(3);
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 6; j++)
            {
                // Leaves about a fifth of the cells empty; the fixed seed keeps the same ones
                // empty on each build.
                if (rng.NextDouble() < 0.2) continue;
                // The half steps centre the bottle in its cell: i = 0, j = 0 gives x = -1.655, y =
                // 1.0. Its disc sits 1 cm behind the rack's front edge and faces the thrower.
                var at = new Vector3(x0 + (x1 - x0) * (i + 0.5f) / 5f, y0 + (y1 - y0) * (j + 0.5f) / 6f, z - 0.14f);
                glass.AddDisc(at, 0.04f, -Vector3.UnitZ, 16);
            }
    }

    private static void AddMenuAndPlant(PropKit kit)
    {
        var frame = kit.For("MenuFrame", PropKit.Lit(Color.Hex("#2A1A10"), null, 0.2f));
        frame.AddBox(new Vector3(1.3f, 1.7f, WallZ - 0.015f), new Vector3(0.66f, 0.9f, 0.03f));
        var menu = kit.For("Chalkboard", PropKit.Lit(Color.White, VenueTextures.Chalkboard, 0.02f));
        // Lies 2 mm in front of the frame box, whose front is at WallZ - 0.03, and leaves a 4 cm
        // border of it visible.
        menu.AddPlane(new Vector3(1.3f, 1.7f, WallZ - 0.032f), Vector3.UnitX, -Vector3.UnitY, 0.58f, 0.82f, fitTexture: true);

        var pot = kit.For("Pot", PropKit.Lit(Color.Hex("#B5653A"), null, 0.1f));
        pot.AddCone(new Vector3(1.6f, 0f, 2.05f), 0.16f, 0.22f, 0.4f, 24);
        var leaves = kit.For("Leaves", PropKit.Lit(Color.Hex("#3E6B2E"), VenueTextures.Fabric, 0.15f, 20f));
        var rng = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            // Leaf centres start at 0.6 and radii stay under 0.18, so the foliage stays above the
            // pot's rim at 0.4.
            var at = new Vector3(1.6f + (float)(rng.NextDouble() - 0.5) * 0.45f, 0.6f + (float)rng.NextDouble() * 0.9f, 2.05f + (float)(rng.NextDouble() - 0.5) * 0.3f);
            leaves.AddSphere(at, 0.1f + (float)rng.NextDouble() * 0.08f, 6, 10);
        }
    }

    private static void AddBulbs(PropKit kit)
    {
        var flex = kit.For("Flex", PropKit.Lit(Color.Hex("#111111"), null, 0.1f));
        var bulb = kit.For("Bulbs", PropKit.Glowing(Color.Hex("#FFD08A"), Color.Hex("#FFB050")));
        foreach (var (x, drop) in new[] { (-1.3f, 0.7f), (-0.55f, 0.5f), (0.55f, 0.5f), (1.3f, 0.7f) })
        {
            // The flex hangs from 2.8, the height passed to RoomStyle. With a drop of 0.7 it ends
            // at 2.1, and the bulb's centre at 2.055 puts its top exactly there.
            flex.AddCylinder(new Vector3(x, 2.8f - drop, 1.9f), 0.004f, drop, 6);
            bulb.AddSphere(new Vector3(x, 2.8f - drop - 0.045f, 1.9f), 0.045f, 8, 12);
        }
    }
}
