using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Game.Scenes.Boards;

/// <summary>
/// The venue's four boards on one spot: the standard board (with its target indicator and the stage obstacles),
/// the snooker, golf and target boards. All start off; the <see cref="DartboardGroup"/> switches on the one the
/// match's mode plays on when the scene starts.
/// </summary>
public static class BoardSet
{

    /// <summary>Builds the group at <paramref name="centre"/> (the bull's world position) around the venue's standard board.</summary>
    public static DartboardGroup Build(GameObject standardBoard, Vector3 centre)
    {
        BoardPreview.Apply();
        var holder = new GameObject("Dartboards");
        standardBoard.Tag = Tag.TAG_DARTBOARD;
        standardBoard.Transform.Position = centre;
        if (standardBoard.GetComponent<DiscCollider>() is null)
            standardBoard.AddComponent<DiscCollider>().Radius = DartboardModel.BoardRadius;
        var indicator = IndicatorOverlay.Add(standardBoard);
        if (BoardPreview.ShowIndicator) indicator.GameObject.AddComponent<BoardPreview.IndicatorDemo>();
        var standard = standardBoard.GetComponent<StandardDartboard>()!;
        standard.indicator = indicator;
        ObstacleModels.AddTemplates(standard, holder);

        var snooker = SnookerBoardModel.Build(centre);
        var golf = GolfCourseModel.Build(centre);
        var target = TargetBoardModel.Build(centre);

        // Off before the scene starts: the group switches on the chosen one.
        // Each board stays a root of the scene, as the venue built it; the group only switches them.
        foreach (var b in new[] { standardBoard, snooker, golf, target }) b.SetActive(false);
        var group = holder.AddComponent<DartboardGroup>();
        group.standardDartboard = standardBoard;
        group.snookerDartboard = snooker;
        group.golfDartboard = golf;
        group.targetDartboard = target;
        group.indicator = indicator;
        group.boardOf = mode => ModeTable.Row(mode).Board;
        return group;
    }

    /// <summary>A child of <paramref name="parent"/> drawing <paramref name="mesh"/>.</summary>
    internal static GameObject AddPart(GameObject parent, string name, Mesh mesh, Material material, Vector3? localPosition = null)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent.Transform, keepWorld: false);
        if (localPosition is { } p) part.Transform.LocalPosition = p;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return part;
    }
}
