using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Board;

/// <summary>
/// The snooker face: 15 reds (indices 0 to 14) and six colours in ascending value. A dart scores the first active
/// dot within reach; removed dots are inactive and can be neither hit nor aimed at.
/// </summary>
public sealed class SnookerDartboard : BaseDartboard
{
    public const float DOT_RADIUS = 0.012f;
    public const int RED_DOTS = 15;

    /// <summary>The dots in board order; set in the scene layout.</summary>
    public Transform[] dots = Array.Empty<Transform>();

    private int lastIndex = -1;

    /// <summary>Picks the colour for a rival's random aim; replaceable so a test can fix the sequence.</summary>
    internal Random random = Random.Shared;

    public int LastIndex => lastIndex;

    public override void Init() { }

    public override ScoreInfo CalulateScore(Vector3 target, PlayerType shooter)
    {
        int value = 0;
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = dots[i];
            if (!IsActive(dot) || PlaneDistance(dot.Position, target) > DOT_RADIUS) continue;
            lastIndex = i;
            value = dot.GameObject.GetComponent<Dot>()?.dot ?? 0;
            break;
        }
        var info = NextRecord(shooter, new Vector3(target.X, target.Y, Transform.Position.Z));
        (info.score, info.sector) = (value, value);
        return info;
    }

    public override void InitObstacle() { }
    public override void ShowTargetSuggest(ScoreInfo target) { }
    public override void HideTargetSugget() { }

    public Vector3 GetRedDot()
    {
        for (int i = 0; i < Math.Min(RED_DOTS, dots.Length); i++)
            if (IsActive(dots[i])) return dots[i].Position;
        return Transform.Position;
    }

    public Vector3 GetColorDot()
    {
        for (int i = RED_DOTS; i < dots.Length; i++)
            if (IsActive(dots[i])) return dots[i].Position;
        return Transform.Position;
    }

    public Vector3 GetRandomColorDot()
    {
        if (dots.Length <= RED_DOTS) return Transform.Position;
        var dot = dots[random.Next(RED_DOTS, dots.Length)];
        return IsActive(dot) ? dot.Position : Transform.Position;
    }

    public void HideLastDot()
    {
        if (lastIndex >= 0 && lastIndex < dots.Length) dots[lastIndex].GameObject.SetActive(false);
    }

    public void ShowAllDots()
    {
        foreach (var dot in dots) dot.GameObject.SetActive(true);
    }

    private static bool IsActive(Transform? dot) => dot != null && dot.GameObject.ActiveSelf && !dot.GameObject.IsDestroyed;

    internal static float PlaneDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Y - b.Y).Length();
}
