using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Presentation;
using Oche.Game.Rules;
using Oche.Game.Scenes.Boards;

namespace Oche.Tests.Venues;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>The golf course offers every area the golf rule names, and a dart thrown at each reaches that area.</summary>
public sealed class GolfCourseTests : SceneTest
{
    private static readonly Vector3 Centre = new(0f, 1.73f, 2.37f);
    private static readonly Vector3 Eye = new(0f, 1.7f, 1.77f);

    /// <summary>The pairs the rule asks for, found by walking its own states for every hole plus its hazards.</summary>
    public static IEnumerable<(DART.Ring Ring, int Sector)> RulePairs()
    {
        var pairs = new HashSet<(DART.Ring, int)> { (DART.Ring.TRIPLE_RING, 0) };
        for (int hole = 1; hole <= GolfRule.MAX_ZONE; hole++)
        {
            var state = GolfRule.GetFirstRing(hole);
            while (GolfRule.NextArea(state, hole) is { } next)
            {
                pairs.Add(next);
                state = next.ring;
            }
            pairs.Add((DART.Ring.EYE_BULL, hole));   // straight in from the last fairway
            pairs.Add((DART.Ring.DOUBLE_RING, hole)); // water
            pairs.Add((DART.Ring.TRIPLE_RING, hole)); // bunker
        }
        return pairs;
    }

    private static GolfDartboard Course()
    {
        var board = GolfCourseModel.Build(Centre).GetComponent<GolfDartboard>()!;
        EngineLoop.Tick(0f);
        return board;
    }

    private static GolfEntity? Struck(Vector3 world)
    {
        var ray = new Ray(Eye, Vector3.Normalize(world - Eye));
        return Physics.Raycast(ray, out var hit, 5f) ? hit.Collider.GameObject.GetComponent<GolfEntity>() : null;
    }

    [Fact]
    public void TheRuleNamesTheExpectedFiftyAreas()
    {
        var pairs = RulePairs().ToList();
        // Nine greens, nine cups, nine ponds, nine bunkers, two fairways on holes 1 and 4, one on 2, 3, 6, 7, 8,
        // the shared cup and the shared bunker.
        Assert.Equal(9 * 4 + 2 * 2 + 5 + 2, pairs.Count);
        Assert.DoesNotContain((DART.Ring.OUTER_SINGLE_RING, 5), pairs);
        Assert.Contains((DART.Ring.INNER_SINGLE_RING, 4), pairs);
        Assert.Contains((DART.Ring.EYE_BULL, 0), pairs);
    }

    [Fact]
    public void EveryAreaTheRuleUsesExistsOnceAndADartAimedAtItLandsInIt()
    {
        var board = Course();
        var areas = board.ColliderGroup!.Children.Select(c => c.GameObject.GetComponent<GolfEntity>()!).ToList();
        Assert.Equal(areas.Count, areas.Select(a => (a.ring, a.sector)).Distinct().Count());
        var missing = new List<string>();
        foreach (var (ring, sector) in RulePairs())
        {
            var at = board.GetTargetPosition(ring, sector);
            if (at == Vector3.Zero) { missing.Add($"{ring} {sector}: not on the course"); continue; }
            var struck = Struck(at);
            if (struck is null || struck.ring != ring || struck.sector != sector)
                missing.Add($"{ring} {sector}: a dart at its spot lands in {struck?.ring} {struck?.sector}");
            // Inside the board's rim, where a thrower can see it.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(Centre.X, Centre.Y)) < GolfCourseModel.Radius);
        }
        Assert.True(missing.Count == 0, string.Join('\n', missing));
    }

    [Fact]
    public void TheRoughAndTheSharedPuttingGreenMoveNobodyOn()
    {
        Course();
        // Between two holes' tees at the rim, and just off the middle cup on the putting green.
        var rough = Centre + new Vector3(MathF.Sin(20f * MathF.PI / 180f), MathF.Cos(20f * MathF.PI / 180f), 0f) * 0.285f;
        Assert.Equal((DART.Ring.NONE, 0), (Struck(rough)!.ring, Struck(rough)!.sector));
        var putting = Centre + new Vector3(0.03f, 0.03f, 0f);
        Assert.Equal(DART.Ring.NONE, Struck(putting)!.ring);
        Assert.Null(Struck(Centre + new Vector3(0.5f, 0f, 0f)));
    }

    [Fact]
    public void ASuggestedAreaGlowsThroughItsOwnMaterial()
    {
        var board = Course();
        board.ShowTargetSuggest(new ScoreInfo(DART.Ring.OUTER_SINGLE_RING, 3));
        TestScene.Run(0.5f);
        var lit = board.ColliderGroup!.Children.Select(c => c.GameObject).Single(o => o.GetComponent<MaterialFlicker>()!.Enabled);
        Assert.Equal((DART.Ring.OUTER_SINGLE_RING, 3), (lit.GetComponent<GolfEntity>()!.ring, lit.GetComponent<GolfEntity>()!.sector));
        var drawn = lit.GetComponent<MeshRenderer>()!.Material;
        Assert.InRange(drawn.GetFloat(MaterialFlicker.GlowProperty), 0.5f, 3f);
        Assert.True(drawn.GetColor(MaterialFlicker.EmissionProperty).R > 0.1f, "the glow must show as emission");
        board.HideTargetSugget();
        Assert.Equal(0f, drawn.GetFloat(MaterialFlicker.GlowProperty));
        Assert.Equal(0f, drawn.GetColor(MaterialFlicker.EmissionProperty).R);
    }
}
