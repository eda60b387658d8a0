namespace Oche.Tests.Desktop;

using Oche.Desktop;

/// <summary>Decoded clips past the budget go, those played longest ago first, never one a voice still plays.</summary>
public sealed class DecodedClipsTests
{
    private static List<string> LetGo(DecodedClips<string> kept, params string[] playing)
    {
        var gone = new List<string>();
        while (kept.TryLetGo(c => playing.Contains(c), out var clip)) gone.Add(clip);
        return gone;
    }

    [Fact]
    public void TheClipsPlayedLongestAgoGoOnceOverTheBudgetAndThosePlayingStay()
    {
        var kept = new DecodedClips<string>(budget: 10);
        kept.Played("music", 6);
        kept.Played("n20", 3);
        Assert.Empty(LetGo(kept, "music", "n20"));
        Assert.Equal(9, kept.Bytes);

        // Played again, n20 is the newest: the music, older but still playing, stays; n60 pushes out n20 alone.
        kept.Played("n20", 3);
        kept.Played("n60", 3);
        Assert.Equal(new[] { "n20" }, LetGo(kept, "music", "n60"));
        Assert.Equal(9, kept.Bytes);

        // Nothing plays: the oldest go until the rest fit.
        kept.Played("n100", 4);
        Assert.Equal(new[] { "music" }, LetGo(kept));
        Assert.Equal(7, kept.Bytes);
        // A clip let go counts afresh when it is decoded and played again.
        kept.Played("music", 6);
        Assert.Equal(new[] { "n60" }, LetGo(kept, "music"));
        Assert.Equal(10, kept.Bytes);

        // One clip over the budget on its own is let go once it stops.
        var small = new DecodedClips<string>(budget: 2);
        small.Played("long", 5);
        Assert.Empty(LetGo(small, "long"));
        Assert.Equal(new[] { "long" }, LetGo(small));
        Assert.Equal(0, small.Bytes);
    }
}
