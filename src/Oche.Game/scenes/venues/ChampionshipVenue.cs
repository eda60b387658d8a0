using System.Numerics;
using Oche.Engine;
using Oche.Game.Presentation;

namespace Oche.Game.Scenes.Venues;

/// <summary>
/// "Level_Championship": the final on the big stage. A dark arena; the board in a glowing surround on a black set of
/// LED panels; spotlights on a truss overhead throwing visible beams onto the board and the oche; two giant screens
/// with the broadcast picture; the scoreboard machine on its stand at the front right, the trophy on a plinth at the
/// front left, and light bars round the set.
/// </summary>
public static class ChampionshipVenue
{
    public static readonly Vector3 BoardCentre = HouseVenue.BoardCentre;
    public const float WallZ = 2.5f;
    public const float FieldOfView = 50f;
    public const float HalfWidth = 4f;
    public const float BackZ = -5f;
    public const float CeilingY = 4.5f;
    public const float TrussY = 2.95f;
    public const float TrussZ = 1.45f;

    public static readonly Color Cyan = Color.Hex("#62E0FF");
    public static readonly Color Violet = Color.Hex("#8A4DFF");

    public static void Build(GameScene scene)
    {
        var match = VenueView.AddBoardAndView(BoardCentre, FieldOfView, Color.Hex("#030306"));
        CreateLights();
        var kit = new PropKit();
        AddSet(kit);
        var stageObject = new GameObject("Stage");
        // The screens' strip keeps the match's scores.
        var scores = stageObject.AddComponent<ScreenScores>();
        scores.screen = ScreenScores.CreateScreen();
        scores.match = match.Controller;
        AddScreens(kit, scores.screen);
        AddTruss(kit);
        AddTrophy(kit);
        kit.Build(stageObject.Transform);
        AddBeams();
        var machineStand = new Vector3(1.0f, 0f, 2.05f);
        var stand = new PropKit();
        var black = stand.For("Stand", PropKit.Lit(Color.Hex("#0C0C10"), null, 0.7f, 80f));
        black.AddBox(machineStand + new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 1.1f, 0.32f));
        var rim = stand.For("StandRim", PropKit.Glowing(Cyan, Cyan * 0.8f));
        rim.AddBox(machineStand + new Vector3(0f, 1.1f, -0.16f), new Vector3(0.5f, 0.012f, 0.012f));
        stand.Build(new GameObject("Machine Stand").Transform);
        ScoreboardMachine.Build(machineStand + new Vector3(0f, 1.27f, -0.02f), yawDegrees: -12f, scale: 0.72f);
    }

    private static void CreateLights()
    {
        Light.Ambient = new Color(0.05f, 0.05f, 0.07f);
        var c = BoardCentre;
        VenueView.AddLight("Key Spot", LightType.Point, new Vector3(0f, TrussY - 0.1f, TrussZ), c, Color.Hex("#FFFFFF"), 2.2f, 4.2f);
        VenueView.AddLight("Left Wash", LightType.Point, new Vector3(-1.8f, 2.4f, 1.8f), Vector3.Zero, Cyan, 0.9f, 2.3f);
        VenueView.AddLight("Right Wash", LightType.Point, new Vector3(1.8f, 2.4f, 1.8f), Vector3.Zero, Violet, 0.9f, 2.3f);
        VenueView.AddLight("Trophy Spot", LightType.Point, new Vector3(-1.0f, 2.2f, 1.7f), Vector3.Zero, Color.Hex("#FFE6B0"), 1.4f, 1.8f);
        VenueView.AddLight("Machine Spot", LightType.Point, new Vector3(1.0f, 2.0f, 1.6f), Vector3.Zero, Color.Hex("#FFFFFF"), 0.5f, 1.2f);
        VenueView.AddLight("Front", LightType.Directional, new Vector3(0f, 3f, -2f), new Vector3(0f, 1.2f, WallZ), Color.Hex("#DDE4FF"), 0.12f, 0f);
    }

    /// <summary>Stage floor, the black backdrop of LED panels, the board's surround and the light bars.</summary>
    private static void AddSet(PropKit kit)
    {
        new RoomStyle(HalfWidth, BackZ, WallZ, CeilingY,
            PropKit.Lit(Color.Hex("#202028"), VenueTextures.StageFloor, 0.7f, 90f),
            PropKit.Lit(Color.Hex("#08080C"), VenueTextures.Plaster, 0.05f),
            null, 0f,
            PropKit.Lit(Color.Hex("#020203"), null, 0f),
            Color.Hex("#0A0A0E")).AddTo(kit);
        var panels = kit.For("LedPanels", new Material(Material.UnlitShader) { MainTexture = RoomTextures.LedBackdrop, Color = new Color(0.6f, 0.6f, 0.65f) });
        panels.AddPlane(new Vector3(0f, 1.75f, WallZ - 0.012f), Vector3.UnitX, -Vector3.UnitY, 5.2f, 2.7f, uvScale: 0.5f);
        BoardCabinet.AddSurround(kit, BoardCentre, WallZ, Cyan);
        // A second, wider halo round the surround.
        var halo = kit.For("Halo", PropKit.Glowing(Violet * 0.7f, Violet * 0.6f));
        halo.AddRingSector(new Vector3(BoardCentre.X, BoardCentre.Y, WallZ - 0.02f), BoardCabinet.SurroundRadius + 0.04f, BoardCabinet.SurroundRadius + 0.055f, 0f, 360f, -Vector3.UnitZ, 96);

        var bars = kit.For("LightBars", PropKit.Glowing(Cyan, Cyan * 0.85f));
        bars.AddBox(new Vector3(0f, 0.42f, WallZ - 0.03f), new Vector3(5.2f, 0.025f, 0.025f));
        bars.AddBox(new Vector3(0f, 3.1f, WallZ - 0.03f), new Vector3(5.2f, 0.025f, 0.025f));
        foreach (var x in new[] { -2.6f, -0.62f, 0.62f, 2.6f }) bars.AddBox(new Vector3(x, 1.76f, WallZ - 0.03f), new Vector3(0.025f, 2.7f, 0.025f));
        // The raised stage's lit front edge and the oche on it.
        var edge = kit.For("StageEdge", PropKit.Glowing(Violet, Violet * 0.8f));
        edge.AddBox(new Vector3(0f, 0.2f, -0.9f), new Vector3(HalfWidth * 2f, 0.02f, 0.02f));
        var oche = kit.For("Oche", PropKit.Lit(Color.Hex("#E8E8EC"), null, 0.8f, 90f));
        oche.AddBox(new Vector3(0f, 0.015f, 0f), new Vector3(0.7f, 0.03f, 0.05f));
    }

    /// <summary>Two giant screens either side of the board with the broadcast picture.</summary>
    private static void AddScreens(PropKit kit, Texture picture)
    {
        var bezel = kit.For("Bezel", PropKit.Lit(Color.Hex("#07070A"), null, 0.8f, 90f));
        var screen = kit.For("Screens", new Material(Material.UnlitShader) { MainTexture = picture });
        const float w = 1.02f, h = w * 9f / 16f;
        foreach (var x in new[] { -1.42f, 1.42f })
        {
            var at = new Vector3(x, 2.05f, WallZ - 0.09f);
            bezel.AddBox(at + new Vector3(0f, 0f, 0.02f), new Vector3(w + 0.05f, h + 0.05f, 0.06f));
            screen.AddPlane(at + new Vector3(0f, 0f, -0.012f), Vector3.UnitX, -Vector3.UnitY, w, h, fitTexture: true);
            // Hung from the truss on two cables.
            foreach (var sx in new[] { -0.4f, 0.4f })
                bezel.AddRod(at + new Vector3(sx, h / 2f, 0.02f), new Vector3(x + sx, CeilingY, WallZ - 0.07f), 0.004f, 6);
        }
    }

    /// <summary>A box truss across the stage with spot cans aimed at the board and the oche.</summary>
    private static void AddTruss(PropKit kit)
    {
        var steel = kit.For("Truss", PropKit.Lit(Color.Hex("#9AA0A8"), null, 0.9f, 70f));
        const float half = 0.15f, span = 3.6f;
        var corners = new[] { new Vector2(-half, -half), new Vector2(half, -half), new Vector2(half, half), new Vector2(-half, half) };
        foreach (var k in corners)
            steel.AddRod(new Vector3(-span, TrussY + k.Y, TrussZ + k.X), new Vector3(span, TrussY + k.Y, TrussZ + k.X), 0.018f, 8);
        for (float x = -span; x < span; x += 0.3f)
            for (int i = 0; i < 4; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % 4];
                steel.AddRod(new Vector3(x, TrussY + a.Y, TrussZ + a.X), new Vector3(x + 0.3f, TrussY + b.Y, TrussZ + b.X), 0.007f, 6);
            }
        var can = kit.For("Cans", PropKit.Lit(Color.Hex("#141418"), null, 0.6f, 50f));
        var lens = kit.For("Lenses", PropKit.Glowing(Color.White, Color.Hex("#FFF8E8")));
        foreach (var x in SpotXs)
        {
            var at = new Vector3(x, TrussY - half - 0.05f, TrussZ);
            var aim = SpotTarget(x);
            var dir = Vector3.Normalize(aim - at);
            can.AddRod(at - dir * 0.12f, at + dir * 0.1f, 0.075f, 16);
            lens.AddRod(at + dir * 0.1f, at + dir * 0.105f, 0.065f, 16);
            can.AddRod(at + new Vector3(0f, 0.05f, 0f), new Vector3(x, TrussY - half, TrussZ), 0.01f, 6);
        }
    }

    private static readonly float[] SpotXs = { -0.55f, 0.55f, -1.9f, 1.9f };

    private static Vector3 SpotTarget(float x) => MathF.Abs(x) < 1f
        ? BoardCentre + new Vector3(x * 0.2f, 0f, -0.05f)
        : new Vector3(x * 0.3f, 0.1f, 0.3f);

    /// <summary>The visible light of the spots: soft crossed sheets along each beam, drawn over the scene.</summary>
    private static void AddBeams()
    {
        var m = new Material(Material.UnlitShader)
        {
            MainTexture = RoomTextures.Beam,
            Color = new Color(1f, 0.97f, 0.9f, 0.11f),
            Transparent = true,
            DoubleSided = true,
        };
        var b = new MeshBuilder();
        foreach (var x in SpotXs)
        {
            var from = new Vector3(x, TrussY - 0.3f, TrussZ);
            var to = SpotTarget(x);
            var axis = Vector3.Normalize(to - from);
            // The sheets stop short of the target, so the board itself stays clear.
            float length = Vector3.Distance(from, to) * 0.8f;
            for (int k = 0; k < 3; k++)
            {
                // Sheets turned about the beam's axis, each a trapezium widening from the lens to the pool of light.
                float a = k * MathF.PI / 3f;
                var side = Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitZ));
                var up = Vector3.Cross(side, axis);
                var across = side * MathF.Cos(a) + up * MathF.Sin(a);
                float r0 = 0.06f, r1 = MathF.Abs(x) < 1f ? 0.28f : 0.45f;
                var p0 = from - across * r0;
                var p1 = from + across * r0;
                var p2 = from + axis * length + across * r1;
                var p3 = from + axis * length - across * r1;
                b.AddQuad(p0, p1, p2, p3, Vector3.Cross(across, axis), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f));
            }
        }
        var obj = new GameObject("Spot Beams");
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("SpotBeams");
        r.Material = m;
        // The operators keep the beams drifting gently across the stage.
        var sway = obj.AddComponent<CameraShake>();
        sway.speed = 0.04f;
        sway.amount = 0.06f;
    }

    /// <summary>The trophy on a black plinth at the front left of the stage.</summary>
    private static void AddTrophy(PropKit kit)
    {
        var at = new Vector3(-1.0f, 0f, 2.05f);
        var plinth = kit.For("Stand", PropKit.Lit(Color.Hex("#0C0C10"), null, 0.7f, 80f));
        plinth.AddBox(at + new Vector3(0f, 0.55f, 0f), new Vector3(0.42f, 1.1f, 0.42f));
        var rim = kit.For("StandRim", PropKit.Glowing(Cyan, Cyan * 0.8f));
        rim.AddBox(at + new Vector3(0f, 1.1f, -0.21f), new Vector3(0.42f, 0.012f, 0.012f));
        var gold = kit.For("Gold", PropKit.Lit(Color.Hex("#E0B23A"), null, 1f, 110f));
        var wood = kit.For("TrophyBase", PropKit.Lit(Color.Hex("#1A1A1E"), null, 0.8f, 90f));
        var p = at + new Vector3(0f, 1.1f, 0f);
        wood.AddBox(p + new Vector3(0f, 0.05f, 0f), new Vector3(0.18f, 0.1f, 0.18f));
        gold.AddCylinder(p + new Vector3(0f, 0.1f, 0f), 0.05f, 0.02f, 20);
        gold.AddCone(p + new Vector3(0f, 0.12f, 0f), 0.015f, 0.015f, 0.1f, 12);
        gold.AddCone(p + new Vector3(0f, 0.22f, 0f), 0.03f, 0.11f, 0.2f, 28);
        gold.AddCylinder(p + new Vector3(0f, 0.42f, 0f), 0.112f, 0.015f, 28);
        foreach (var sx in new[] { -1f, 1f })
            for (int s = 0; s < 8; s++)
            {
                float a0 = s * MathF.PI / 8f, a1 = (s + 1) * MathF.PI / 8f;
                var c0 = p + new Vector3(sx * (0.1f + 0.06f * MathF.Sin(a0)), 0.36f - 0.14f * (1 - MathF.Cos(a0)) / 2f, 0f);
                var c1 = p + new Vector3(sx * (0.1f + 0.06f * MathF.Sin(a1)), 0.36f - 0.14f * (1 - MathF.Cos(a1)) / 2f, 0f);
                gold.AddRod(c0, c1, 0.008f, 8);
            }
    }
}
