using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Tests.Matches;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Modes;
using Oche.Tests.Rules;

public sealed class SwipeThrowTests : SceneTest
{
    private static Vector2 T20 => MatchVenue.ScreenOf(TestScene.Point(DART.Ring.TRIPLE_RING, 20));

    /// <summary>
    /// The offset leads back from the target to the start of the swipe, so a positive backY starts
    /// below it and moves up. The rows put the limit of lean between 30 and 42 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 260f, true)] // straight up
    [InlineData(-150f, 260f, true)] // leaning 30 degrees
    [InlineData(200f, 220f, false)] // leaning 42 degrees: more sideways than forward
    [InlineData(300f, 0f, false)] // sideways
    [InlineData(0f, -260f, false)] // downwards
    [InlineData(-150f, -260f, false)]
    public void OnlyAForwardSwipeThrows(float backX, float backY, bool throws)
    {
        var v = MatchVenue.Open(new GameOption { level = Level.Easy }, pilot: false);
        Assert.True(v.WaitForDartInHand());

        // The swipe ends on the treble 20 and starts (backX, backY) pixels from there (y down the screen).
        v.Swipe(T20 + new Vector2(backX, backY), T20, 0.2f);

        Assert.Equal(throws ? 1 : 0, v.Player.ArrowThrough);
        // A refused swipe leaves the dart in the hand, ready for another try.
        Assert.Equal(!throws, v.Player.IsSlotted);
        // A long swipe the wrong way is traced in grey with the way to throw.
        if (!throws) Assert.True(v.Hud.Swipe is { Visible: true, Fault: < 0f });
    }

    [Theory]
    [InlineData("click", 0f, 0f, "k_swipe_short")]
    [InlineData("short", 70f, 0.2f, "k_swipe_short")]
    [InlineData("slow", 260f, 0.7f, "k_swipe_too_slow")]
    [InlineData("down", -260f, 0.2f, "k_swipe_up")]
    [InlineData("on a panel", 260f, 0.2f, "k_swipe_panel")]
    public void ASwipeThatDoesNotThrowSaysWhy(string name, float up, float seconds, string key)
    {
        var v = MatchVenue.Open(new GameOption { level = Level.Easy }, pilot: false);
        Assert.True(v.WaitForDartInHand());
        if (name == "on a panel")
        {
            // A panel that takes presses under the start of a throw's swipe.
            var panel = Oche.Game.UI.Hud.Ui.Image(Canvas.Main!.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(100f, 100f), Color.White, blocksPointer: true);
            var rect = panel.ScreenRect;
            var start = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            v.Swipe(start, start - new Vector2(0f, up), seconds);
            GameObject.Destroy(panel.GameObject);
        }
        else v.Swipe(T20 + new Vector2(0f, up), T20, seconds);

        Assert.Equal(0, v.Player.ArrowThrough);
        Assert.True(v.Player.IsSlotted, name);
        Assert.True(v.Hud.Swipe is { Visible: true, Fault: < 0f }, name);
        Assert.Equal(key, v.Hud.Swipe.Text);
        // The dart is back in the holder, ready for the next swipe, which throws.
        Assert.Equal(Vector3.Zero, v.Player.arrowObj!.Transform.LocalPosition);
        v.Swipe(T20 + new Vector2(0f, 260f), T20, 0.2f);
        Assert.Equal(1, v.Player.ArrowThrough);
    }

    [Fact]
    public void AnExactThrowLandsOnTheReleasePointAndARealisticOneScatters()
    {
        var v = MatchVenue.Open(new GameOption { level = Level.Easy }, pilot: false);
        Assert.True(v.WaitForDartInHand());
        v.Swipe(T20 + new Vector2(0f, 260f), T20, 0.2f);
        // Leaving the hand, close to the eye, the dart is drawn smaller so the board shows past it.
        Assert.InRange(v.Player.arrowList[0].Transform.LocalScale.X, Projectile.NearScale, 0.9f);
        var exact = v.Player.LastThrow!;
        // In exact mode the swipe is not graded, and the landing is the aim itself.
        Assert.Null(exact.Grade);
        Assert.Equal(exact.Aim, exact.Landing);
        Assert.True(v.RunUntil(() => v.Darts.Count == 1, 5f));
        Assert.Equal((DART.Ring.TRIPLE_RING, 20), (v.Darts[0].ring, v.Darts[0].sector));
        // On the board it is back to its size.
        Assert.Equal(Vector3.One, v.Player.arrowList[0].Transform.LocalScale);

        // Opening the venue sets exact mode, so the override has to come after it.
        ThrowSetting.Override(ThrowMode.Realistic);
        Assert.True(v.WaitForDartInHand());
        v.Swipe(T20 + new Vector2(0f, 260f), T20, 0.2f);
        var real = v.Player.LastThrow!;
        Assert.NotNull(real.Grade);
        Assert.NotEqual(real.Aim, real.Landing);
        // Aimed at the same point, scattered about it on the board face.
        Assert.Equal(exact.Aim, real.Aim);
        // The distance is taken in X and Y, across the board face. The lower bound demands a real
        // scatter, the upper one keeps it within 0.1.
        Assert.InRange(Vector2.Distance(new Vector2(real.Aim.X, real.Aim.Y), new Vector2(real.Landing.X, real.Landing.Y)), 1e-5f, 0.1f);
        Assert.True(v.Hud.Swipe.Visible);
    }

    [Fact]
    public void TheThrowSettingIsRealisticUntilThePlayerChoosesExact()
    {
        Assert.Equal(ThrowMode.Realistic, ThrowSetting.Current);
        ThrowSetting.Set(ThrowMode.Exact);
        Assert.Equal(ThrowMode.Exact, ThrowSetting.Current);
        Assert.Equal((int)ThrowMode.Exact, Preferences.GetInt(DataSaver.KEY_THROW));
        // An override hides the player's choice without replacing it: once it is lifted with null,
        // the Exact set above is back.
        ThrowSetting.Override(ThrowMode.Realistic);
        Assert.Equal(ThrowMode.Realistic, ThrowSetting.Current);
        ThrowSetting.Override(null);
        Assert.Equal(ThrowMode.Exact, ThrowSetting.Current);

        Assert.True(ThrowSetting.TryParse("EXACT", out var m) && m == ThrowMode.Exact);
        // The name is read in any case, but a number is refused, even though the setting is stored
        // as one.
        Assert.False(ThrowSetting.TryParse("1", out _));
        Assert.False(ThrowSetting.TryParse("wobbly", out _));
    }

    /// <summary>A swipe of <paramref name="seconds"/> from (0, 300) up to (0, 0), through the points <paramref name="path"/>
    /// gives at each share of the time.</summary>
    private static SwipeStroke Stroke(float seconds, Func<float, Vector2> path, int samples = 12)
    {
        // Twelve samples make 13 points, both ends included. The first must go in through Begin at
        // time 0; the others follow with rising times, about 17 ms apart for a stroke of 0.2 s.
        var s = new SwipeStroke();
        for (int i = 0; i <= samples; i++)
        {
            float t = i / (float)samples;
            if (i == 0) s.Begin(path(t), 0f);
            else s.Add(path(t), t * seconds);
        }
        return s;
    }

    /// <summary>
    /// Screen y grows downwards, so going from 300 to 0 is a forward swipe, here straight and at
    /// constant speed.
    /// </summary>
    private static Vector2 Up(float t) => new(0f, 300f * (1f - t));

    /// <summary>
    /// Each row has a name, a stroke and the expected worst fault, or null for none. The leaning
    /// stroke goes 170 across for 300 up, about 30 degrees. The bowed one is 60 off the line
    /// halfway and back on it at the end. Rushed and dragged follow the clean path and differ from
    /// it in time alone.
    /// </summary>
    public static TheoryData<string, SwipeStroke, string?> Strokes => new()
    {
        { "clean", Stroke(0.2f, Up), null },
        { "leaning", Stroke(0.2f, t => new Vector2(170f * t, 300f * (1f - t))), "Lean" },
        { "bowed", Stroke(0.2f, t => Up(t) + new Vector2(60f * MathF.Sin(MathF.PI * t), 0f)), "Bow" },
        // Stands still for the middle third, then finishes the swipe.
        { "hesitant", Stroke(0.24f, t => Up(t < 0.33f ? t * 1.5f : t < 0.66f ? 0.5f : 0.5f + (t - 0.66f) * 1.47f)), "Jerk" },
        { "rushed", Stroke(0.04f, Up), "Timing" },
        { "dragged", Stroke(0.48f, Up), "Timing" },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void ASwipeIsGradedByItsWorstFault(string name, SwipeStroke stroke, string? fault)
    {
        var g = stroke.Grade();
        // The keys are the fault names used in Strokes; a new name there needs an entry here, or
        // the lookup throws.
        var faults = new Dictionary<string, float> { ["Lean"] = g.Lean, ["Bow"] = g.Bow, ["Jerk"] = g.Jerk, ["Timing"] = g.Timing };
        if (fault is null)
        {
            Assert.True(g.Worst < 0.1f, $"{name}: {g}");
            Assert.Null(g.FaultKey);
            Assert.Equal(ThrowScatter.BaseSigma, ThrowScatter.SigmaFor(g), 3);
            return;
        }
        Assert.True(faults[fault] >= 0.4f, $"{name}: {g}");
        // The expected fault must also be the worst one, so a stroke that shows another fault more
        // strongly fails.
        Assert.Equal(g.Worst, faults[fault]);
        Assert.NotNull(g.FaultKey);
        Assert.True(ThrowScatter.SigmaFor(g) > ThrowScatter.BaseSigma * 1.5f, $"{name}: {g}");
    }

    [Fact]
    public void MovesPostedTogetherInOneFrameGradeAsTheSameEvenSwipe()
    {
        // A recording's moves 1/60 s apart, written to the millisecond, reach frames of 1/60 s two and none at a time.
        var even = new SwipeStroke();
        var bunched = new SwipeStroke();
        even.Begin(Up(0f), 0f);
        bunched.Begin(Up(0f), 0f);
        for (int i = 1; i <= 12; i++)
        {
            var at = Up(i / 12f);
            even.Add(at, i / 60f);
            int frame = i % 3 == 1 ? i + 1 : i;
            bunched.Add(at, frame / 60f);
        }
        bunched.Add(Up(1f), 13 / 60f);
        even.Add(Up(1f), 13 / 60f);
        Assert.Null(even.Grade().FaultKey);
        Assert.True(bunched.Grade().Worst < 0.1f, $"{bunched.Grade()} unevenness {bunched.Unevenness}");
        Assert.Equal(even.Grade().Jerk, bunched.Grade().Jerk, 2);
    }

    /// <summary>
    /// Too fast and too slow are both graded as Timing, and the pull tells them apart: up for
    /// rushed, down for dragged. The second argument of Pull gives the side, so the same leaning
    /// grade goes right with 1 and left with -1.
    /// </summary>
    [Fact]
    public void ARushedSwipeFliesHighADraggedOneLowAndALeaningOneItsWay()
    {
        var rushed = Stroke(0.04f, Up).Grade();
        var dragged = Stroke(0.48f, Up).Grade();
        var leaning = Stroke(0.2f, t => new Vector2(170f * t, 300f * (1f - t))).Grade();
        Assert.True(ThrowScatter.Pull(rushed, 0f).Y > 0f, $"{rushed}");
        Assert.True(ThrowScatter.Pull(dragged, 0f).Y < 0f, $"{dragged}");
        Assert.True(ThrowScatter.Pull(leaning, 1f).X > 0f, $"{leaning}");
        Assert.True(ThrowScatter.Pull(leaning, -1f).X < 0f, $"{leaning}");
    }

    [Fact]
    public void TheHeldAimSwaysGentlyAndWidensAsTheArmTires()
    {
        // Reach is the greatest sway found in steps of 0.02 s. The second argument of Sway is the
        // same in all calls, so the times alone make the difference.
        float Reach(float from, float to)
        {
            float most = 0f;
            for (float t = from; t < to; t += 0.02f) most = MathF.Max(most, ThrowScatter.Sway(t, 1.3f).Length());
            return most;
        }
        Assert.InRange(Reach(0f, 2f), 0.001f, ThrowScatter.SwayTired);
        Assert.True(Reach(5f, 8f) > Reach(0f, 1f));
        // Smooth: a frame moves the aim by well under a millimetre.
        for (float t = 0f; t < 6f; t += 1f / 60f)
            Assert.True((ThrowScatter.Sway(t + 1f / 60f, 1.3f) - ThrowScatter.Sway(t, 1.3f)).Length() < 0.001f);
    }

    [Fact]
    public void ScatterGrowsWithTheSwipesFaultsOverManyScriptedThrows()
    {
        var spread = new List<(string Style, float Mean, int Throws)>();
        foreach (var style in SwipeStyle.All)
        {
            TestScene.Reset();
            Oche.Game.Core.MatchRandom.Seed(7);
            var m = ModeMatch.Stage(2);
            ThrowSetting.Override(ThrowMode.Realistic);
            m.Pilot.style = style;
            var offsets = new List<float>();
            m.Match.Bus.RegisterListener(MatchEvents.Shooted, side =>
            {
                if (side == PlayerType.Player && m.Controller.playerShoot is PlayerShoot { LastThrow: { } t })
                    offsets.Add(new Vector2(t.Landing.X - t.Aim.X, t.Landing.Y - t.Aim.Y).Length());
            });
            // A stage played out is played again, as the end-of-match panel's replay does.
            for (int round = 0; round < 6 && offsets.Count < 60; round++)
            {
                m.RunUntil(() => offsets.Count >= 60 || m.Controller.state == GameState.END, 190f);
                if (m.Controller.state != GameState.END) continue;
                TestScene.Match().View!.Replay();
                m.RunUntil(() => m.Controller.state != GameState.END, 10f);
            }
            Assert.True(offsets.Count >= 60, $"{style.Name}: only {offsets.Count} throws");
            spread.Add((style.Name, offsets.Average(), offsets.Count));
        }
        var report = string.Join(", ", spread.Select(s => $"{s.Style} {s.Mean * 1000f:0.0} mm over {s.Throws}"));
        // The steady hand's slight lean and bow add little to the clean swipe's; each rougher hand adds plainly more.
        for (int i = 1; i < spread.Count; i++)
            Assert.True(spread[i].Mean > spread[i - 1].Mean * (SwipeStyle.All[i - 1] == SwipeStyle.Clean ? 1f : 1.15f), report);
        // A steady hand still lands within a few centimetres; a wild one spreads far wider.
        Assert.InRange(spread[0].Mean, 0.005f, 0.02f);
        Assert.True(spread[^1].Mean > 2.5f * spread[0].Mean, report);
    }
}
