using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

/// <summary>Where a venue hangs its board and where the room's surfaces are, so darts can be aimed at them.</summary>
/// <param name="BoardCentre">Centre of the bull; the board face lies in the plane z = BoardCentre.Z.</param>
/// <param name="WallZ">The wall behind the board.</param>
/// <param name="FloorY">The floor.</param>
/// <param name="HalfWidth">Half the room's width.</param>
/// <param name="Height">Room height.</param>
/// <param name="OcheZ">The throw line, where the thrower's view starts before walking up.</param>
public sealed record VenueFrame(Vector3 BoardCentre, float WallZ, float FloorY, float HalfWidth, float Height, float OcheZ)
{
    /// <summary>A regulation board (bull 1.73 m up, 2.37 m from the throw line) on a wall just behind it.</summary>
    public static VenueFrame Standard { get; } = new(new Vector3(0f, 1.73f, 2.37f), 2.44f, 0f, 1.75f, 2.6f, 0f);
}

/// <summary>The objects of a match the venue scenes add to their room: controller, player rig with camera and
/// shooter, rival template, boards, dart pool and HUD.</summary>
public sealed record MatchObjects(
    GameController Controller,
    PlayerShoot Player,
    AnimateCamera Camera,
    GameObject RivalTemplate,
    DartboardGroup Boards,
    StandardDartboard StandardBoard,
    ObjectPooler Pool,
    UIController Hud);

/// <summary>Adds what a match needs to a venue scene being built.</summary>
public static class MatchSetup
{
    /// <summary>Eye height of the thrower, metres.</summary>
    public const float EyeHeight = 1.70f;

    /// <summary>The dart is held a little right of and below the eye, about a hand's length ahead.</summary>
    public static readonly Vector3 HolderOffset = new(0.05f, -0.055f, 0.24f);

    /// <summary>Outer edge of the board (the number ring), metres from the centre.</summary>
    public const float BoardRadius = 0.2255f;

    public static MatchObjects Add(VenueFrame? frame = null, IDartFactory? darts = null)
    {
        frame ??= VenueFrame.Standard;
        DatabaseLoader.Ensure();

        var hudObj = new GameObject("HUD");
        var hud = hudObj.AddComponent<UIController>();
        hudObj.AddComponent<AudioManager>();

        var poolObj = new GameObject("ObjectPooler");
        var pool = poolObj.AddComponent<ObjectPooler>();
        if (darts != null) pool.dartFactory = darts;

        var (boards, standard) = AddBoards(frame);
        AddAimSurfaces(frame);

        var (player, camera) = AddPlayerRig(frame);

        var rivalTemplate = new GameObject("RivalTemplate");
        rivalTemplate.SetActive(false);
        rivalTemplate.AddComponent<EnemyShoot>();

        var controllerObj = new GameObject("GameController");
        var controller = controllerObj.AddComponent<GameController>();
        controller.playerShoot = player;
        controller.animatedCamera = camera;
        controller.rivalTemplate = rivalTemplate;

        return new MatchObjects(controller, player, camera, rivalTemplate, boards, standard, pool, hud);
    }

    private static (DartboardGroup, StandardDartboard) AddBoards(VenueFrame frame)
    {
        var groupObj = new GameObject("Dartboards");
        var standardObj = new GameObject("StandardDartboard");
        standardObj.Transform.SetParent(groupObj.Transform, keepWorld: false);
        standardObj.Transform.Position = frame.BoardCentre;
        standardObj.Tag = Tag.TAG_DARTBOARD;
        standardObj.Layer = PlayerShoot.TargetLayer;
        var face = standardObj.AddComponent<DiscCollider>();
        face.Radius = BoardRadius;
        var spin = standardObj.AddComponent<Rotateable>();
        spin.Enabled = false;
        var standard = standardObj.AddComponent<StandardDartboard>();
        standard.rotate = spin;

        var group = groupObj.AddComponent<DartboardGroup>();
        group.standardDartboard = standardObj;
        return (group, standard);
    }

    /// <summary>The wall behind the board and the floor take darts that miss the board.</summary>
    private static void AddAimSurfaces(VenueFrame frame)
    {
        const float Thickness = 0.2f;
        var wall = new GameObject("BoardWall") { Layer = PlayerShoot.TargetLayer };
        wall.Transform.Position = new Vector3(0f, frame.FloorY + frame.Height / 2f, frame.WallZ + Thickness / 2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(frame.HalfWidth * 2f, frame.Height, Thickness);

        var floor = new GameObject("Floor") { Layer = PlayerShoot.TargetLayer };
        float depth = frame.WallZ + 2f;
        floor.Transform.Position = new Vector3(0f, frame.FloorY - Thickness / 2f, frame.WallZ - depth / 2f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(frame.HalfWidth * 2f, Thickness, depth);
    }

    private static (PlayerShoot, AnimateCamera) AddPlayerRig(VenueFrame frame)
    {
        float restZ = frame.BoardCentre.Z - Config.DEFAULT_DISTANCE;
        var rig = new GameObject("Player");
        var (fov, back) = AnimateCamera.FitFor(Screen.Height / (float)Screen.Width);
        // The view opens at the throw line and walks up to the throwing place, closer to the board.
        rig.Transform.Position = new Vector3(0f, frame.FloorY, MathF.Min(frame.OcheZ + back, restZ));
        var shooter = rig.AddComponent<PlayerShoot>();
        shooter.originalPositionZ = restZ;

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.SetParent(rig.Transform, keepWorld: false);
        camObj.Transform.LocalPosition = new Vector3(0f, EyeHeight, -back);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Near = 0.02f;
        cam.Far = 30f;
        cam.Background = Color.Hex("#15120F");
        var animate = camObj.AddComponent<AnimateCamera>();
        animate.player = rig;

        var holder = new GameObject("SpawnerPoint");
        holder.Transform.SetParent(rig.Transform, keepWorld: false);
        holder.Transform.LocalPosition = new Vector3(0f, EyeHeight, -back) + HolderOffset;
        holder.SetActive(false);
        shooter.spawnerPoint = holder;
        return (shooter, animate);
    }
}
