using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Tests.Matches;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>The wait between the player's visits: the relaxed pace's, the quick pace's, and hurried by a click or Space.</summary>
[Collection("Engine")]
public sealed class PaceTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public PaceTests()
    {
        TestScene.Reset();
        TestScene.ShowKeys();
        MatchRandom.Seed(31);
        Preferences.SetInt(DataSaver.KEY_TUTORIAL, 1);
    }

    public void Dispose()
    {
        TestScene.Reset();
        data.Dispose();
    }

    [Fact]
    public void AClickOrSpaceHurriesTheTurnsBetweenVisitsAndTheQuickPaceShortensTheirWaits()
    {
        var v = MatchVenue.Open(new GameOption { gameType = 501, level = Level.Easy }, pilot: false);
        Assert.Equal(Pace.Relaxed, PaceSetting.Current);

        // Seconds of game time from the player's third dart landing to his next dart in hand on his next turn.
        float Between(Action? hurry)
        {
            Assert.True(v.RunUntil(() => v.Controller.Phase == TurnPhase.Throwing && v.Controller.CurrentShooter == v.Player
                                         && v.Player.IsSlotted, 60f));
            for (int dart = 0; dart < 3; dart++)
            {
                Assert.True(v.RunUntil(() => v.Player.IsSlotted, 5f));
                // A single 1 each time: the leg goes on however many visits the test plays.
                var one = MatchVenue.ScreenOf(TestScene.Point(DART.Ring.INNER_SINGLE_RING, 1));
                int landed = v.Darts.Count;
                v.Swipe(one + new Vector2(0f, 240f), one, 0.2f);
                Assert.True(v.RunUntil(() => v.Darts.Count > landed, 5f));
            }
            double from = Time.GameTime;
            var hint = TestScene.Match().View!.hurryHint!.GameObject;
            if (hurry is null)
            {
                // The player is told how to hurry while he waits.
                v.Run(0.1f);
                Assert.True(hint.ActiveSelf);
            }
            else hurry();
            Assert.True(v.RunUntil(() => v.Controller.Phase == TurnPhase.Throwing && v.Controller.CurrentShooter == v.Player
                                         && v.Player.IsSlotted, 60f));
            Assert.False(v.Controller.Hurried);
            v.Run(0.1f);
            Assert.False(hint.ActiveSelf);
            return (float)(Time.GameTime - from);
        }

        float relaxed = Between(null);
        var somewhere = new Vector2(300f, 600f);
        float clicked = Between(() =>
        {
            Input.PostPointerDown(somewhere);
            Input.PostPointerUp(somewhere);
            Assert.True(v.Controller.Hurried);
        });
        PaceSetting.Set(Pace.Quick);
        float quick = Between(null);
        float spaced = Between(() => Input.PostKeyDown(Key.Space));

        var report = $"relaxed {relaxed:0.0} s, clicked {clicked:0.0} s, quick {quick:0.0} s, quick and Space {spaced:0.0} s";
        Assert.True(relaxed is > 11f and < 20f, report); // the full waits: about 15 s
        Assert.True(quick < 0.65f * relaxed, report);
        Assert.True(clicked < 0.4f * relaxed, report);
        Assert.True(spaced < 0.6f * quick, report);
        // Remembered for the next match.
        Assert.Equal((int)Pace.Quick, Preferences.GetInt(DataSaver.KEY_PACE));
    }

    [Fact]
    public void ThePlayersOwnTurnIsNeverHurried()
    {
        var v = MatchVenue.Open(new GameOption { gameType = 501, level = Level.Easy }, pilot: false);
        Assert.True(v.WaitForDartInHand());
        Input.PostKeyDown(Key.Space);
        v.Run(0.1f);
        Assert.False(v.Controller.Hurried);
        Assert.Equal(1f, v.Controller.WaitShare);
        Assert.True(v.Player.IsSlotted);
    }
}
