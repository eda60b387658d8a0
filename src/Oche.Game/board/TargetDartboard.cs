using System.Numerics;
using Oche.Game.Core;

namespace Oche.Game.Board;

/// <summary>The ring target: 10 points in the centre, then nine rings from 9 down to 1, nothing beyond.</summary>
public sealed class TargetDartboard : BaseDartboard
{
    public float bullRadius = 0.0105f;
    public float divideLength = 0.0211f;

    public override void Init() { }

    public override ScoreInfo CalulateScore(Vector3 target, PlayerType shooter)
    {
        var info = NextRecord(shooter, new Vector3(target.X, target.Y, Transform.Position.Z));
        info.score = Points(SnookerDartboard.PlaneDistance(Transform.Position, target));
        return info;
    }

    /// <summary>
    /// Points at a distance from the centre. Each ring includes its inner edge, so a dart on a line scores the
    /// ring outside it instead of falling between two rings.
    /// </summary>
    public int Points(float distance)
    {
        if (distance < bullRadius) return 10;
        for (int i = 0; i < 9; i++)
            if (distance < bullRadius + (i + 1) * divideLength) return 9 - i;
        return 0;
    }

    public override void InitObstacle() { }
    public override void ShowTargetSuggest(ScoreInfo target) { }
    public override void HideTargetSugget() { }
}
