/*
 * Build sets up the board and camera, then the static ambient level and the lights, then gathers
 * the scenery in one PropKit that becomes objects under "Stage" as the last step. Set pieces are
 * placed by their offset from WallZ, and a smaller z is nearer the thrower, so a layer moved back
 * can vanish inside the one behind it.
 */
using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

/// <summary>"Level_Championship": the big stage: a black set, the board in a lit surround under a hard key
/// light, the scores on two giant screens and light bars cutting the dark.</summary>
public static class ChampionshipVenue
{
    /// <summary>
    /// The bull is 1.73 m up and 2.37 m from z = 0, the regulation height and throwing distance,
    /// which makes z = 0 the throwing line. The 0.05 left before WallZ has room for the board's
    /// 0.038 body.
    /// </summary>
    public static readonly Vector3 BoardCentre = new(0f, 1.73f, 2.37f);
    public const float WallZ = 2.42f;
    public const float FieldOfView = 52f;

    public static void Build(GameScene scene)
    {
        VenueView.AddBoardAndView(BoardCentre, FieldOfView, Color.Hex("#050508"));
        Light.Ambient = new Color(0.07f, 0.07f, 0.09f);
        VenueView.AddLight("Key", LightType.Point, new Vector3(0f, 2.3f, 1.5f), BoardCentre, Color.Hex("#FFFFFF"), 1.8f, 3.2f);
        VenueView.AddLight("Left Wash", LightType.Point, new Vector3(-1.9f, 2.2f, 1.6f), Vector3.Zero, Color.Hex("#3C6BFF"), 1.0f, 2.4f);
        VenueView.AddLight("Right Wash", LightType.Point, new Vector3(1.9f, 2.2f, 1.6f), Vector3.Zero, Color.Hex("#B040FF"), 1.0f, 2.4f);
        VenueView.AddLight("Front", LightType.Directional, new Vector3(0f, 3f, -2f), new Vector3(0f, 1.2f, WallZ), Color.Hex("#DDE4FF"), 0.15f, 0f);

        var kit = new PropKit();
        new RoomStyle(3.5f, -4f, WallZ, 4.0f,
            PropKit.Lit(Color.Hex("#2A2A30"), VenueTextures.StageFloor, 0.6f, 90f),
            PropKit.Lit(Color.Hex("#101016"), VenueTextures.Plaster, 0.05f),
            null, 0f,
            PropKit.Lit(Color.Hex("#050507"), null, 0f),
            Color.Hex("#15151A")).AddTo(kit);
        BoardCabinet.AddSurround(kit, BoardCentre, WallZ, Color.Hex("#7FE6FF"));

        var bezel = kit.For("Bezel", PropKit.Lit(Color.Hex("#08080A"), null, 0.8f, 90f));
        var screen = kit.For("Screen", new Material(Material.UnlitShader) { MainTexture = VenueTextures.ScoreScreen });
        foreach (var x in new[] { -1.45f, 1.45f })
        {
            bezel.AddBox(new Vector3(x, 1.95f, WallZ - 0.04f), new Vector3(1.06f, 0.62f, 0.06f));
            // The bezel's front is at WallZ - 0.07 (0.04 plus half its 0.06 depth), so the picture
            // lies 0.002 in front of it.
            screen.AddPlane(new Vector3(x, 1.95f, WallZ - 0.072f), Vector3.UnitX, -Vector3.UnitY, 1.0f, 0.5625f, fitTexture: true);
        }
        var bars = kit.For("LightBars", PropKit.Glowing(Color.Hex("#9FE8FF"), Color.Hex("#60C8FF")));
        bars.AddBox(new Vector3(0f, 0.95f, WallZ - 0.02f), new Vector3(7f, 0.02f, 0.02f));
        bars.AddBox(new Vector3(0f, 2.75f, WallZ - 0.02f), new Vector3(7f, 0.02f, 0.02f));
        // A height of 1.8 about y = 1.85 runs from 0.95 to 2.75, where the two long bars lie, so
        // the uprights meet them.
        foreach (var x in new[] { -2.7f, 2.7f }) bars.AddBox(new Vector3(x, 1.85f, WallZ - 0.02f), new Vector3(0.03f, 1.8f, 0.03f));
        var stage = kit.For("StageEdge", PropKit.Glowing(Color.Hex("#3C6BFF"), Color.Hex("#2A50D0")));
        stage.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(0.7f, 0.02f, 0.05f));
        kit.Build(new GameObject("Stage").Transform);
    }
}
