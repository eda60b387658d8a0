using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Scenes.Boards;
using Oche.Game.Throwing;
using Oche.Game.UI.Setup;

namespace Oche.Tests.Matches;

using System.Numerics;
using Oche.Desktop;
using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>One seed for every chance of a run: the same seed draws the same sway, scatter, rival, venue and snooker pick.</summary>
public sealed class RunSeedTests : SceneTest
{
    /// <summary>What a run draws, in the order a run draws it: the rival's parts and the board built with the scene,
    /// a random venue, then a swipe's sway and scatter and the rival's aims.</summary>
    private static string Draws(int seed)
    {
        MatchRandom.Seed(seed);
        var parts = MatchRandom.Looks.Next(100);
        var snooker = SnookerBoardModel.Build(Vector3.Zero).GetComponent<SnookerDartboard>()!;
        var venue = new GameObject("Options").AddComponent<UIGameOption>();
        var venues = string.Join(",", Enumerable.Range(0, 8).Select(_ => venue.random(5)));
        var picks = string.Join(",", Enumerable.Range(0, 8).Select(_ => snooker.random.Next(7, 13)));
        var sway = ThrowScatter.Sway(0.2f, MatchRandom.Range(0f, 2f * MathF.PI));
        var scatter = ThrowScatter.Release(SwipeGrade.Perfect, 0f);
        var rival = MatchRandom.InsideUnitCircle();
        return FormattableString.Invariant($"{parts} | {venues} | {picks} | {sway} {scatter} {rival}");
    }

    [Fact]
    public void TheSameSeedDrawsTheSameRunAndAnotherSeedAnother()
    {
        var first = Draws(41);
        Assert.Equal(first, Draws(41));
        Assert.Equal(41, MatchRandom.CurrentSeed);
        var other = Draws(42);
        Assert.NotEqual(first, other);
        // Each source differs on its own with the seed: none of them is left to a stream of its own.
        Assert.All(first.Split('|').Zip(other.Split('|')), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Theory]
    [InlineData("--seed 77", 77)]
    [InlineData("--seed -5 --frames 10", -5)]
    [InlineData("--frames 10", HostOptions.CountedRunSeed)] // a counted run replays the same without a seed
    [InlineData("", 999)] // a run of the window's own time plays a fresh seed
    public void TheRunsSeedIsTheOneAskedForOrOneOfItsOwn(string line, int expected)
    {
        var options = HostOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(expected, options.RunSeed(() => 999));
    }

    [Theory]
    [InlineData("--seed")]
    [InlineData("--seed twelve")]
    [InlineData("--seed 1.5")]
    public void ABadSeedIsRefusedSayingWhatItNeeds(string line)
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(line.Split(' ')));
        Assert.Contains("--seed", e.Message);
    }
}
