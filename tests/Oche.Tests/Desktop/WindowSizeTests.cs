namespace Oche.Tests.Desktop;

using Oche.Desktop;

/// <summary>The window never opens beyond the largest screen: its buffers are as large as it is.</summary>
public sealed class WindowSizeTests
{
    [Theory]
    // remembered, or asked on the command line; the largest screen (0x0: not known)
    [InlineData(1600, 900, true, 1920, 1080, 1600, 900)]
    [InlineData(1920, 1080, true, 1920, 1080, 1920, 1080)]   // exactly the screen fits
    [InlineData(16384, 16384, true, 1920, 1080, 1600, 900)]  // remembered and too big: the default
    [InlineData(2000, 900, true, 1920, 1080, 1600, 900)]
    [InlineData(16384, 16384, false, 1920, 1080, 1920, 1080)] // asked for: cut to the screen
    [InlineData(2520, 1080, false, 1920, 1200, 1920, 1080)]
    [InlineData(16384, 16384, true, 1280, 1024, 1280, 900)]  // the default itself cut to a small screen
    [InlineData(1600, 900, true, 800, 600, 800, 600)]
    [InlineData(16384, 16384, false, 320, 200, 640, 360)]    // never below the window's minimum
    [InlineData(16384, 16384, true, 0, 0, 16384, 16384)]     // no screen known: as asked
    public void ASizeBeyondTheLargestScreenIsCutOrGoesBackToTheDefault(int w, int h, bool remembered, int sw, int sh, int ew, int eh)
    {
        (int, int)? screen = sw > 0 ? (sw, sh) : null;
        Assert.Equal((ew, eh), WindowSize.Fit((w, h), remembered, screen));
    }
}
