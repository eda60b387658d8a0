/*
 * Builds the pub scene: board and camera first, then the lights, then the furniture. Build makes
 * one PropKit and passes it to the room shell, the board cabinet, the back bar and the pictures,
 * which add shapes in world coordinates to builders looked up by name. kit.Build then turns those
 * builders into scene objects, so it has to follow the last shape added. The helpers here measure
 * depth back from WallZ, and a smaller z is nearer the thrower.
 */
using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

/// <summary>"Level_Pub": a corner of a traditional pub: flocked wallpaper over dark panelling, a busy carpet,
/// the board's cabinet between a back bar of bottles and the regulars' pictures.</summary>
public static class PubVenue
{
    public static readonly Vector3 BoardCentre = new(0f, 1.73f, 2.37f);
    public const float WallZ = 2.46f;
    public const float FieldOfView = 48f;

    public static void Build(GameScene scene)
    {
        VenueView.AddBoardAndView(BoardCentre, FieldOfView, Color.Hex("#100B08"));
        Light.Ambient = new Color(0.16f, 0.13f, 0.11f);
        VenueView.AddLight("Fill", LightType.Directional, new Vector3(0f, 2.4f, -1.5f), new Vector3(0f, 1.2f, WallZ), Color.Hex("#FFE2C0"), 0.22f, 0f);
        VenueView.AddLight("Board Light", LightType.Point, new Vector3(0f, 2.2f, 2.1f), BoardCentre, Color.Hex("#FFF1DC"), 1.35f, 1.6f);
        VenueView.AddLight("Bar", LightType.Point, new Vector3(1.45f, 2.2f, 1.9f), Vector3.Zero, Color.Hex("#FFB870"), 0.9f, 2.2f);
        VenueView.AddLight("Sconce", LightType.Point, new Vector3(-1.2f, 1.95f, 2.3f), Vector3.Zero, Color.Hex("#FFB870"), 0.7f, 1.6f);
        VenueView.AddLight("Room", LightType.Point, new Vector3(0f, 2.4f, 0.2f), Vector3.Zero, Color.Hex("#FFD9A8"), 0.45f, 4f);

        var kit = new PropKit();
        new RoomStyle(2.0f, -2.2f, WallZ, 2.7f,
            PropKit.Lit(Color.White, VenueTextures.PubCarpet, 0.02f),
            PropKit.Lit(Color.Hex("#7A222B"), VenueTextures.Damask, 0.05f, 12f, new Vector2(2f, 2f)),
            PropKit.Lit(Color.Hex("#5A3620"), VenueTextures.Panelling, 0.2f, 30f), 1.05f,
            PropKit.Lit(Color.Hex("#4A3A2C"), VenueTextures.Plaster, 0f),
            Color.Hex("#3A2416")).AddTo(kit);
        BoardCabinet.Add(kit, BoardCentre, WallZ);
        AddBackBar(kit);
        AddPictures(kit);
        kit.Build(new GameObject("Room").Transform);
    }

    private static void AddBackBar(PropKit kit)
    {
        var wood = kit.For("BarWood", PropKit.Lit(Color.Hex("#6A4026"), VenueTextures.CabinetWood, 0.3f, 40f));
        var mirror = kit.For("Mirror", PropKit.Lit(Color.Hex("#8A8F94"), null, 0.9f, 120f));
        // Held 12 mm off the wall, because two surfaces in the same plane would flicker through
        // each other.
        mirror.AddPlane(new Vector3(1.42f, 1.65f, WallZ - 0.012f), Vector3.UnitX, -Vector3.UnitY, 0.95f, 0.9f);
        float[] shelves = { 1.25f, 1.55f, 1.85f };
        string[] glass = { "#2F5E2A", "#8A4B12", "#B7C6B0", "#5A1E14", "#1F3A5E", "#C9A646" };
        var bottles = kit.For("Bottles", PropKit.Lit(Color.White, null, 0.9f, 90f));
        // The fixed seed gives the same row of bottles on each build. A bottle draws its colour,
        // its height and then the gap to the next, so an extra draw changes the bottles after it.
        var rng = new Random(7);
        foreach (var y in shelves)
        {
            // The centre is lowered by half the 0.03 thickness, which puts the shelf's top at y,
            // where the bottles stand.
            wood.AddBox(new Vector3(1.42f, y - 0.015f, WallZ - 0.11f), new Vector3(1.0f, 0.03f, 0.2f));
            // The step of 0.075 to 0.095 exceeds a bottle's 0.056 diameter, so neighbours never
            // touch; a shelf gets 10 to 12.
            for (float x = 1.0f; x < 1.86f; x += 0.075f + (float)rng.NextDouble() * 0.02f)
            {
                // Bottles share one white material, so the tint is set on the builder before the
                // shapes it should colour.
                bottles.Color = Color.Hex(glass[rng.Next(glass.Length)]);
                float h = 0.16f + (float)rng.NextDouble() * 0.06f;
                bottles.AddCylinder(new Vector3(x, y, WallZ - 0.1f), 0.028f, h, 12);
                bottles.AddCone(new Vector3(x, y + h, WallZ - 0.1f), 0.028f, 0.009f, 0.06f, 12);
            }
        }
        wood.AddBox(new Vector3(1.42f, 2.12f, WallZ - 0.06f), new Vector3(1.06f, 0.12f, 0.1f));
        // The uprights' inner faces, x = 0.92 and 1.92, meet the ends of the 1.0 wide shelves
        // centred on 1.42.
        foreach (var sx in new[] { 0.9f, 1.94f }) wood.AddBox(new Vector3(sx, 1.55f, WallZ - 0.1f), new Vector3(0.04f, 1.2f, 0.2f));
    }

    private static void AddPictures(PropKit kit)
    {
        var frame = kit.For("Frames", PropKit.Lit(Color.Hex("#B08A3E"), null, 0.7f, 60f));
        var picture = kit.For("Picture", PropKit.Lit(Color.White, VenueTextures.Landscape, 0.05f));
        foreach (var (x, y, w, h) in new[] { (-1.05f, 1.85f, 0.5f, 0.38f), (-1.45f, 1.35f, 0.3f, 0.24f), (-0.75f, 1.35f, 0.3f, 0.24f) })
        {
            frame.AddBox(new Vector3(x, y, WallZ - 0.012f), new Vector3(w, h, 0.024f));
            // The frame's front is at WallZ - 0.024, so the canvas lies 1 mm before it and leaves
            // a 3 cm border showing.
            picture.AddPlane(new Vector3(x, y, WallZ - 0.025f), Vector3.UnitX, -Vector3.UnitY, w - 0.06f, h - 0.06f, fitTexture: true);
        }
        var brass = kit.For("Brass", PropKit.Lit(Color.Hex("#B08A3E"), null, 0.8f, 80f));
        var shade = kit.For("Shades", PropKit.Glowing(Color.Hex("#F0D9A8"), Color.Hex("#9A6A30")));
        // The arm ends at (-1.2, 1.95, 2.30), exactly where Build puts the "Sconce" light; move
        // the arm, shade and light together.
        brass.AddRod(new Vector3(-1.2f, 1.9f, WallZ), new Vector3(-1.2f, 1.95f, WallZ - 0.16f), 0.008f, 8);
        shade.AddCone(new Vector3(-1.2f, 1.92f, WallZ - 0.16f), 0.09f, 0.05f, 0.12f, 20, caps: false);
    }
}
