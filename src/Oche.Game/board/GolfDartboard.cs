using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Presentation;

namespace Oche.Game.Board;

/// <summary>
/// The golf course: target areas under one parent. A dart scores the area it strikes (its ring and hole); it lights
/// the area the golf rule suggests and tells the rival where an area lies.
/// </summary>
public sealed class GolfDartboard : BaseDartboard
{
    /// <summary>Parent of the areas, searched in child order; set in the scene layout.</summary>
    public Transform? colliderGroup;

    private int lastIndex = -1;

    public Transform? ColliderGroup => colliderGroup;
    public int LastIndex => lastIndex;

    public override void Init() { }

    /// <summary>A point alone names no area: the course scores by the area a dart touched (<see cref="Score"/>).</summary>
    public override ScoreInfo CalulateScore(Vector3 target, PlayerType shooter) => NextRecord(shooter, target);

    protected override ScoreInfo Score(GameObject touched, Vector3 point, PlayerType shooter)
    {
        var info = NextRecord(shooter, point);
        if (touched.CompareTag(Tag.TAG_DARTBOARD) && touched.GetComponent<GolfEntity>() is { } area)
            (info.score, info.ring, info.sector) = (area.sector, area.ring, area.sector);
        return info;
    }

    public override void InitObstacle() { }

    public override void ShowTargetSuggest(ScoreInfo target)
    {
        SetFlicker(lastIndex, false);
        int index = FindArea(target.ring, target.sector);
        if (index < 0) return;
        lastIndex = index;
        SetFlicker(index, true);
    }

    public override void HideTargetSugget() => SetFlicker(lastIndex, false);

    /// <summary>World position of the area with that ring and sector; the zero vector when the course has none.</summary>
    public Vector3 GetTargetPosition(DART.Ring ring, int sector)
    {
        int index = FindArea(ring, sector);
        return index < 0 ? Vector3.Zero : colliderGroup!.Children[index].Position;
    }

    private int FindArea(DART.Ring ring, int sector)
    {
        if (colliderGroup == null) return -1;
        var children = colliderGroup.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var area = children[i].GameObject.GetComponent<GolfEntity>();
            if (area != null && area.ring == ring && area.sector == sector) return i;
        }
        return -1;
    }

    private void SetFlicker(int index, bool on)
    {
        if (colliderGroup == null || index < 0 || index >= colliderGroup.Children.Count) return;
        var flicker = colliderGroup.Children[index].GameObject.GetComponent<MaterialFlicker>();
        if (flicker != null) flicker.Enabled = on;
    }
}
