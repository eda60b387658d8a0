using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Scenes;
using Oche.Game.Services;
using Oche.Game.Throwing;

namespace Oche.Tests.Matches;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>
/// Every bed of the board is reached by a clean swipe at every window shape: a straight, steady swipe up to the
/// bed that fits the room below it, with the ad banner up along the bottom of the window.
/// </summary>
public sealed class SwipeReachTests : SceneTest
{
    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    private static IEnumerable<(DART.Ring Ring, int Sector)> Beds()
    {
        yield return (DART.Ring.EYE_BULL, 25);
        yield return (DART.Ring.BULL, 25);
        foreach (var sector in DART.SectorScoreArray)
            foreach (var ring in new[] { DART.Ring.INNER_SINGLE_RING, DART.Ring.TRIPLE_RING, DART.Ring.OUTER_SINGLE_RING, DART.Ring.DOUBLE_RING })
                yield return (ring, sector);
    }

    [Theory]
    [InlineData(1600, 900)] // 16:9
    [InlineData(2100, 900)] // 21:9
    [InlineData(1200, 900)] // 4:3
    [InlineData(640, 360)] // the smallest window
    public void EveryBedIsReachedByACleanSwipeThatFitsTheRoomBelowIt(int width, int height)
    {
        Screen.SetSize(width, height);
        var v = MatchVenue.Open(new GameOption { level = Level.Easy }, pilot: false);
        GameBoot.Start();
        AdsManager.instance!.ShowBanner();
        var network = (LocalAdNetwork)AdsManager.instance.network!;
        Assert.True(v.RunUntil(() => network.BannerVisible, 10f));
        float bannerTop = height - Config.ADS_BANNER_HEIGHT * Canvas.Main!.ScaleFactor;

        var missed = new List<string>();
        // The swipe from where it starts to the bed, read once the view rests on the player's turn.
        void Throw((DART.Ring Ring, int Sector) bed, Func<Vector2, Vector2> start, string how)
        {
            // Legs are won and lost on the way: a finished match is played again.
            Assert.True(v.RunUntil(() =>
            {
                if (v.Controller.state == GameState.END && v.Controller.Phase == TurnPhase.Idle) TestScene.Match().View!.Replay();
                // A dart in hand after a bust waits for a turn that is already over.
                return v.Controller.state == GameState.PLAYING && v.Controller.Phase == TurnPhase.Throwing && v.Player.IsTurnOn
                       && v.Player.IsSlotted && v.Controller.animatedCamera is not { Playing: true };
            }, 60f), $"no dart in hand for {bed} at {width}x{height}");
            var to = MatchVenue.ScreenOf(TestScene.Point(bed.Ring, bed.Sector));
            var from = start(to);
            if (from.Y >= height) missed.Add($"{new TargetScore(bed.Ring, bed.Sector)} {how}: no room for the swipe");
            int landed = v.Darts.Count, thrown = v.Player.ArrowThrough;
            v.Swipe(from, to, 0.2f);
            if (v.Player.ArrowThrough == thrown && v.Player.IsSlotted)
            {
                missed.Add($"{new TargetScore(bed.Ring, bed.Sector)} {how}: no throw from {from} to {to}: {v.Hud.Swipe.Text}");
                return;
            }
            Assert.True(v.RunUntil(() => v.Darts.Count > landed, 5f));
            var hit = v.Darts[^1];
            if ((hit.ring, hit.ring is DART.Ring.BULL or DART.Ring.EYE_BULL ? 25 : hit.sector) != bed)
                missed.Add($"{new TargetScore(bed.Ring, bed.Sector)} {how}: landed {new TargetScore(hit.ring, hit.sector)}");
        }

        foreach (var bed in Beds())
        {
            // Straight up over 0.2 s from well inside the room below the bed: six tenths of it, at most a long swipe.
            Throw(bed, to => to + new Vector2(0f, MathF.Min(0.6f * (height - to.Y), PlayerShoot.WindowPixels(240f))), "from the room below");
            // The lowest beds, from the banner up: a press there is a throw's.
            if (bed.Ring == DART.Ring.DOUBLE_RING && bed.Sector is 3 or 19 or 17 or 7 or 2)
                Throw(bed, to => new Vector2(to.X, (bannerTop + height) / 2f), "from the banner");
        }
        Assert.True(missed.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", missed));
    }

    /// <summary>The other boards reach lower than the standard one: their lowest areas are thrown at as straight.</summary>
    [Theory]
    [InlineData(GameMode.Mode.GOLF, 0.28f, 1600, 900)] // the course's lower rim
    [InlineData(GameMode.Mode.SNOOKER, 0.27f, 1600, 900)] // the bottom of the cloth
    [InlineData(GameMode.Mode.TARGET, 0.22f, 1600, 900)] // the target's outer ring
    [InlineData(GameMode.Mode.GOLF, 0.28f, 640, 360)]
    [InlineData(GameMode.Mode.SNOOKER, 0.27f, 640, 360)]
    public void TheLowestAreasOfTheOtherBoardsAreReachedByACleanSwipe(GameMode.Mode mode, float below, int width, int height)
    {
        Screen.SetSize(width, height);
        var m = Oche.Tests.Modes.ModeMatch.Offline(mode, Oche.Game.Match.RivalStrength.DefaultOption(mode, Level.Easy));
        m.Pilot.Enabled = false;
        var player = (PlayerShoot)m.Player;
        GameBoot.Start();
        AdsManager.instance!.ShowBanner();
        var network = (LocalAdNetwork)AdsManager.instance.network!;
        Assert.True(m.RunUntil(() => network.BannerVisible, 10f));
        float bannerTop = height - Config.ADS_BANNER_HEIGHT * Canvas.Main!.ScaleFactor;

        var missed = new List<string>();
        foreach (var side in new[] { -0.08f, 0f, 0.08f })
            foreach (var fromBanner in new[] { false, true })
            {
                Assert.True(m.RunUntil(() => m.Controller.state == GameState.PLAYING && m.Controller.Phase == TurnPhase.Throwing && player.IsTurnOn
                                             && player.IsSlotted && m.Controller.animatedCamera is not { Playing: true }, 60f), $"no dart in hand at {side}");
                var point = TestScene.Match().Controller.Board!.Transform.Position + new Vector3(side, -below, 0f);
                var to = MatchVenue.ScreenOf(point);
                var from = fromBanner ? new Vector2(to.X, (bannerTop + height) / 2f)
                    : to + new Vector2(0f, MathF.Min(0.6f * (height - to.Y), PlayerShoot.WindowPixels(240f)));
                int thrown = player.ArrowThrough;
                Input.PostPointerDown(from);
                for (int i = 1; i <= 6; i++)
                {
                    m.Host.RunFrames(1, Oche.Tests.Modes.ModeMatch.Frame);
                    Input.PostPointerMove(Vector2.Lerp(from, to, i / 6f));
                }
                Input.PostPointerUp(to);
                m.Host.RunFrames(1, Oche.Tests.Modes.ModeMatch.Frame);
                var aim = player.LastThrow.Aim;
                if (player.ArrowThrough == thrown && player.IsSlotted) missed.Add($"{side} from {from}: no throw, {m.Hud.Swipe.Text}");
                else if (MathF.Abs(aim.X - point.X) > 0.005f || MathF.Abs(aim.Y - point.Y) > 0.005f) missed.Add($"{side} from {from}: aimed at {aim}, not {point}");
                m.RunUntil(() => false, 1.5f);
            }
        Assert.True(missed.Count == 0, $"{mode} at {width}x{height}:\n" + string.Join("\n", missed));
    }

}
