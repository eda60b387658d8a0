using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Presentation;
using Oche.Game.Shop;
using Oche.Game.Throwing;
using Oche.Game.UI;
using Oche.Game.UI.Hud;

namespace Oche.Game.Scenes;

/// <summary>Where a venue hangs its board and where the room's surfaces are, so darts can be aimed at them.</summary>
/// <param name="BoardCentre">Centre of the bull; the board face lies in the plane z = BoardCentre.Z.</param>
/// <param name="WallZ">The wall behind the board.</param>
/// <param name="FloorY">The floor.</param>
/// <param name="HalfWidth">Half the room's width.</param>
/// <param name="Height">Room height.</param>
/// <param name="OcheZ">The throw line, where the thrower's view starts before walking up.</param>
public sealed record VenueFrame(Vector3 BoardCentre, float WallZ, float FloorY, float HalfWidth, float Height, float OcheZ)
{
    /// <summary>The throwing distance from the oche to the board's face.</summary>
    public const float ThrowDistance = 2.37f;

    /// <summary>A regulation board (bull 1.73 m up, 2.37 m from the throw line) on a wall just behind it.</summary>
    public static VenueFrame Standard { get; } = Around(new Vector3(0f, 1.73f, ThrowDistance));

    /// <summary>A room round a board hung at <paramref name="boardCentre"/>: a miss sticks in the face of the board's
    /// surround, just behind the board's face.</summary>
    public static VenueFrame Around(Vector3 boardCentre) =>
        new(boardCentre, boardCentre.Z + 0.01f, 0f, 3f, 3.2f, boardCentre.Z - ThrowDistance);
}

/// <summary>The objects of a match the venue scenes add to their room: its bus, controller, player rig with camera
/// and shooter, rival template, boards, dart pool, HUD and its drawn view.</summary>
public sealed record MatchObjects(
    EventDispatcher Bus,
    GameController Controller,
    PlayerShoot Player,
    AnimateCamera Camera,
    GameObject RivalTemplate,
    DartboardGroup Boards,
    StandardDartboard StandardBoard,
    ObjectPooler Pool,
    UIController Hud,
    MatchHud View);

/// <summary>Keeps a venue's match objects on its controller, for whoever loads the venue (<see cref="MatchSetup.Of"/>).</summary>
public sealed class MatchRoot : Component
{
    public MatchObjects? Objects { get; internal set; }
}

/// <summary>Adds what a match needs to a venue scene being built.</summary>
public static class MatchSetup
{
    /// <summary>Eye height of the thrower, metres.</summary>
    public const float EyeHeight = 1.70f;

    /// <summary>
    /// The dart is held right of and a little below the eye, about a third of a metre ahead: far enough that the
    /// view shows the whole of it, point to flight, beside the board and clear of the ad banner along the bottom,
    /// so the player sees his own dart before he throws it. A window narrower than 16:9 (width over height
    /// <paramref name="aspect"/>) brings it in towards the middle with the edge of the view.
    /// </summary>
    public static Vector3 HolderOffset(float aspect) => new(0.10f * Math.Clamp(aspect * 9f / 16f, 0f, 1f), -0.015f, 0.32f);

    /// <summary>The match built into <paramref name="scene"/> (a venue once it is loaded), or none.</summary>
    public static MatchObjects? Of(GameScene scene)
    {
        var roots = scene.RootObjects;
        // By index: the ads overlay asks every frame, and an enumerator would be made each time.
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponent<MatchRoot>() is { Objects: { } objects }) return objects;
        return null;
    }

    /// <summary>
    /// Adds the match round the venue's boards, on the venue's bus: their colliders become aimable, a wall and a
    /// floor behind and below them take the misses. Each part is handed the others it uses.
    /// </summary>
    public static MatchObjects Add(EventDispatcher bus, VenueFrame frame, DartboardGroup boards, Color? background = null, IDartFactory? darts = null)
    {
        DatabaseLoader.Ensure();

        var hudObj = new GameObject("HUD");
        var hud = hudObj.AddComponent<UIController>();
        hudObj.AddComponent<AudioManager>();
        var view = MatchHud.Attach(hud);

        var poolObj = new GameObject("ObjectPooler");
        var pool = poolObj.AddComponent<ObjectPooler>();
        pool.dartFactory = darts ?? new ShopDartFactory(ShopConfig.Load(), MatchRandom.Looks);

        var standard = boards.standardDartboard?.GetComponent<StandardDartboard>()
            ?? throw new ArgumentException("The venue's board group has no standard board.", nameof(boards));
        MakeAimable(boards);
        AddAimSurfaces(frame);

        var (player, camera) = AddPlayerRig(frame, background ?? Color.Hex("#15120F"));

        var rivalTemplate = new GameObject("RivalTemplate");
        rivalTemplate.SetActive(false);
        var rival = rivalTemplate.AddComponent<EnemyShoot>();

        var controllerObj = new GameObject("GameController");
        var controller = controllerObj.AddComponent<GameController>();
        controller.playerShoot = player;
        controller.animatedCamera = camera;
        controller.rivalTemplate = rivalTemplate;
        controller.bus = bus;
        controller.hud = hud;
        controller.boards = boards;
        controller.pool = pool;

        hud.match = controller;
        hud.bus = bus;
        player.host = controller;
        player.hud = hud;
        camera.host = controller;
        rival.host = controller;

        var objects = new MatchObjects(bus, controller, player, camera, rivalTemplate, boards, standard, pool, hud, view);
        controllerObj.AddComponent<MatchRoot>().Objects = objects;
        return objects;
    }

    /// <summary>Every collider of the four boards is on the aim layer, so the aim ray stops on the face a dart will touch.</summary>
    private static void MakeAimable(DartboardGroup boards)
    {
        int layer = PlayerShoot.TargetLayer;
        foreach (var board in new[] { boards.standardDartboard, boards.snookerDartboard, boards.golfDartboard, boards.targetDartboard })
        {
            if (board is null) continue;
            foreach (var collider in board.GetComponentsInChildren<Collider>(includeInactive: true))
                collider.GameObject.Layer = layer;
        }
    }

    /// <summary>The wall behind the board and the floor take darts that miss the board.</summary>
    private static void AddAimSurfaces(VenueFrame frame)
    {
        const float Thickness = 0.2f;
        int layer = PlayerShoot.TargetLayer;
        var wall = new GameObject("BoardWall") { Layer = layer };
        wall.Transform.Position = new Vector3(0f, frame.FloorY + frame.Height / 2f, frame.WallZ + Thickness / 2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(frame.HalfWidth * 2f, frame.Height, Thickness);

        var floor = new GameObject("Floor") { Layer = layer };
        float depth = frame.WallZ + 2f;
        floor.Transform.Position = new Vector3(0f, frame.FloorY - Thickness / 2f, frame.WallZ - depth / 2f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(frame.HalfWidth * 2f, Thickness, depth);
    }

    private static (PlayerShoot, AnimateCamera) AddPlayerRig(VenueFrame frame, Color background)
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
        cam.Background = background;
        var animate = camObj.AddComponent<AnimateCamera>();
        animate.player = rig;

        var holder = new GameObject("SpawnerPoint");
        holder.Transform.SetParent(rig.Transform, keepWorld: false);
        holder.Transform.LocalPosition = new Vector3(0f, EyeHeight, -back) + HolderOffset(Screen.Width / (float)Screen.Height);
        shooter.ripperEffect = ReadyPulse.Create(holder.Transform);
        holder.SetActive(false);
        shooter.spawnerPoint = holder;
        return (shooter, animate);
    }
}
