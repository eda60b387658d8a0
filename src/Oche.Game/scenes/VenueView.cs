using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Scenes.Boards;

namespace Oche.Game.Scenes;

/// <summary>What every venue needs besides its room: the event bus, the view from the throw line, the board.</summary>
public static class VenueView
{
    /// <summary>Eye height at the throw line, metres.</summary>
    public const float EyeHeight = 1.65f;

    /// <summary>The regulation throwing distance from the oche to the board's face.</summary>
    public const float ThrowDistance = 2.37f;

    /// <summary>
    /// Adds the event bus, the scoring board (dressed, with its collider and sound) with the mode boards beside
    /// it (<see cref="BoardSet"/>) and the match with its view from the throw line (<see cref="MatchSetup"/>).
    /// Returns the match's objects.
    /// </summary>
    public static MatchObjects AddBoardAndView(Vector3 boardCentre, float fieldOfView, Color background)
    {
        var bus = new GameObject("EventDispatcher").AddComponent<EventDispatcher>();

        var board = new GameObject("Standard Dartboard") { Tag = "dartboard" };
        board.Transform.Position = boardCentre;
        board.AddComponent<DiscCollider>().Radius = DartboardModel.BoardRadius;
        board.AddComponent<StandardDartboard>();
        DartboardModel.Dress(board);
        return MatchSetup.Add(bus, VenueFrame.Around(boardCentre), BoardSet.Build(board, boardCentre), background);
    }

    public static void AddLight(string name, LightType type, Vector3 at, Vector3 target, Color color, float intensity, float range)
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
}

/// <summary>The box of a room: floor, back and side walls (an upper and a lower finish), ceiling, rails and skirting.</summary>
public sealed record RoomStyle(
    float HalfWidth, float BackZ, float WallZ, float Ceiling,
    Material Floor, Material UpperWall, Material? LowerWall, float LowerWallTop, Material Ceilings, Color Trim)
{
    public void AddTo(PropKit kit)
    {
        float w = HalfWidth * 2f, depth = WallZ - BackZ, midZ = (WallZ + BackZ) / 2f;
        kit.For("Floor", Floor).AddPlane(new Vector3(0f, 0f, midZ), Vector3.UnitX, -Vector3.UnitZ, w, depth);
        kit.For("Ceiling", Ceilings).AddPlane(new Vector3(0f, Ceiling, midZ), Vector3.UnitX, Vector3.UnitZ, w, depth);

        float split = LowerWall is null ? 0f : LowerWallTop;
        var upper = kit.For("UpperWall", UpperWall);
        float uh = Ceiling - split, um = split + uh / 2f;
        upper.AddPlane(new Vector3(0f, um, WallZ), Vector3.UnitX, -Vector3.UnitY, w, uh);
        upper.AddPlane(new Vector3(-HalfWidth, um, midZ), Vector3.UnitZ, -Vector3.UnitY, depth, uh);
        upper.AddPlane(new Vector3(HalfWidth, um, midZ), -Vector3.UnitZ, -Vector3.UnitY, depth, uh);
        upper.AddPlane(new Vector3(0f, Ceiling / 2f, BackZ), -Vector3.UnitX, -Vector3.UnitY, w, Ceiling);

        var trim = kit.For("Trim", PropKit.Lit(Trim, null, 0.25f, 40f));
        if (LowerWall is { } lower)
        {
            var l = kit.For("LowerWall", lower);
            l.AddPlane(new Vector3(0f, split / 2f, WallZ - 0.01f), Vector3.UnitX, -Vector3.UnitY, w, split);
            l.AddPlane(new Vector3(-HalfWidth + 0.01f, split / 2f, midZ), Vector3.UnitZ, -Vector3.UnitY, depth, split);
            l.AddPlane(new Vector3(HalfWidth - 0.01f, split / 2f, midZ), -Vector3.UnitZ, -Vector3.UnitY, depth, split);
            trim.AddBox(new Vector3(0f, split, WallZ - 0.02f), new Vector3(w, 0.05f, 0.03f));
        }
        trim.AddBox(new Vector3(0f, 0.07f, WallZ - 0.02f), new Vector3(w, 0.14f, 0.025f));
        trim.AddBox(new Vector3(0f, Ceiling - 0.04f, WallZ - 0.03f), new Vector3(w, 0.08f, 0.06f));
        foreach (var x in new[] { -HalfWidth + 0.02f, HalfWidth - 0.02f })
            trim.AddBox(new Vector3(x, 0.07f, midZ), new Vector3(0.025f, 0.14f, depth));
    }
}
