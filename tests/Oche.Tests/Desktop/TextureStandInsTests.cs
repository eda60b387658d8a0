namespace Oche.Tests.Desktop;

using Oche.Desktop;
using Oche.Engine;

/// <summary>The largest textures stand in by their smaller levels for one frame, then are sent whole.</summary>
public sealed class TextureStandInsTests
{
    private static Texture Texture(int width, int height, string name = "Numbers") => new(name, width, height, _ => { });

    [Theory]
    [InlineData(2048, 2048, 12, true)]
    [InlineData(4096, 512, 13, true)]
    [InlineData(1024, 1024, 11, false)]
    [InlineData(2048, 512, 12, false)]
    [InlineData(2048, 2048, 1, false)]
    public void OnlyMipmappedTexturesAboveAMillionTexelsStandIn(int width, int height, int levels, bool wanted) =>
        Assert.Equal(wanted, TextureStandIns.Wanted(Texture(width, height), levels));

    [Fact]
    public void TheWholeTexturesFollowOnlyOnceAFrameHasBeenDrawnWithTheStandIns()
    {
        var standIns = new TextureStandIns();
        Assert.False(standIns.Due(frame: 0));

        var numbers = Texture(2048, 2048);
        standIns.Add(numbers, standIn: 7, new byte[16], levels: 12, frame: 5);
        Assert.False(standIns.Due(frame: 5));
        // Stand-ins sent a frame later (a scene changed at once) keep them all waiting for the frame that draws them.
        var other = Texture(2048, 2048, "Other");
        standIns.Add(other, standIn: 8, new byte[16], levels: 12, frame: 6);
        Assert.False(standIns.Due(frame: 6));
        Assert.True(standIns.Due(frame: 7));

        Assert.Equal(new[] { (numbers, 7u), (other, 8u) }, standIns.Take().Select(w => (w.Texture, w.StandIn)).ToArray());
        Assert.False(standIns.Due(frame: 8));
        Assert.Empty(standIns.Take());
    }
}
