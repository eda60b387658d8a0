namespace Oche.Tests.Desktop;

using Oche.Desktop;
using Oche.Engine;
using Oche.Game.UI.Hud;
using Oche.Tests.Persistence;

/// <summary>The host's drawing options: anti-aliasing chosen by renderer and setting, fast runs, lit shader variants.</summary>
[Collection("Engine")]
public sealed class RenderChoiceTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("--frames 10 --fast", true, null)]
    [InlineData("--aa fxaa", false, AntiAliasing.Fxaa)]
    [InlineData("--aa MSAA --frames 3", false, AntiAliasing.Msaa)]
    [InlineData("--aa off", false, AntiAliasing.Off)]
    [InlineData("--frames 3", false, null)]
    public void FastAndAntiAliasingFlagsAreRead(string line, bool fast, AntiAliasing? aa)
    {
        var o = HostOptions.Parse(line.Split(' '));
        Assert.Equal(fast, o.Fast);
        Assert.Equal(aa, o.AntiAliasing);
    }

    [Theory]
    [InlineData("--fast", "--fast needs --frames")]
    [InlineData("--aa smooth", "--aa needs auto, msaa, fxaa or off, not 'smooth'")]
    [InlineData("--aa 2", "not '2'")]
    [InlineData("--aa", "--aa needs a value")]
    public void BadFastOrAntiAliasingFlagsAreRefusedByName(string line, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void SoftwareRenderersAreToldFromGpus(string name, bool software)
    {
        Assert.Equal(software, GlRenderer.IsSoftware(name));
    }

    [Fact]
    public void AutoUsesTheRenderersBestAndRemembersItForTheNextWindow()
    {
        // First run: nothing known, no multisampling asked; a GPU found gets the post pass this once.
        Assert.False(AntiAliasingChoice.AskForMsaa(AntiAliasing.Auto));
        Assert.Equal(AntiAliasing.Fxaa, AntiAliasingChoice.Resolve(AntiAliasing.Auto, software: false, windowHasMsaa: false));
        // Next run asks for it and uses it.
        Assert.True(AntiAliasingChoice.AskForMsaa(AntiAliasing.Auto));
        Assert.Equal(AntiAliasing.Msaa, AntiAliasingChoice.Resolve(AntiAliasing.Auto, software: false, windowHasMsaa: true));
        // Software found in a window that asked for it anyway: the post pass, and no multisampling next time.
        Assert.Equal(AntiAliasing.Fxaa, AntiAliasingChoice.Resolve(AntiAliasing.Auto, software: true, windowHasMsaa: true));
        Assert.False(AntiAliasingChoice.AskForMsaa(AntiAliasing.Auto));
    }

    [Theory]
    [InlineData(null, "off", AntiAliasing.Off)]
    [InlineData(null, "fxaa", AntiAliasing.Fxaa)]
    [InlineData(null, "sharpest", AntiAliasing.Auto)]
    [InlineData(AntiAliasing.Msaa, "off", AntiAliasing.Msaa)]
    public void TheFlagBeatsTheSettingAndABadSettingMeansAuto(AntiAliasing? flag, string saved, AntiAliasing expected)
    {
        Preferences.SetString(AntiAliasingChoice.PreferenceKey, saved);
        var wanted = AntiAliasingChoice.Wanted(flag);
        Assert.Equal(expected, wanted);
        // A setting other than auto is kept whatever the renderer is.
        if (wanted != AntiAliasing.Auto) Assert.Equal(wanted, AntiAliasingChoice.Resolve(wanted, software: true, windowHasMsaa: false));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 4, false)]
    [InlineData(2, 6, true)]
    public void LitShadersLoopOverExactlyTheirLights(int directional, int point, bool specular)
    {
        var source = Shaders.LitFragment(directional, point, specular);
        Assert.Contains($"#define DIRECTIONAL {directional}\n", source);
        Assert.Contains($"#define POINT {point}\n", source);
        Assert.Contains($"#define SPECULAR {(specular ? 1 : 0)}\n", source);
        Assert.DoesNotContain("lightCount", source);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 6)]
    public void LitShadersRefuseMoreLightsThanFit(int directional, int point)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Shaders.LitFragment(directional, point, true));
    }

    [Fact]
    public void LabelsShowingTheSameTextShareTheirRuns()
    {
        var clock = new Text { Content = "00:40", FontSize = 40f };
        var other = new Text { Content = "00:40", FontSize = 40f };
        Assert.Same(clock.Runs, other.Runs);
        var before = clock.Runs;
        clock.Content = "00:39";
        clock.Content = "00:40";
        Assert.Same(before, clock.Runs);
        other.Bold = true;
        Assert.NotSame(before, other.Runs);
        Assert.True(other.Runs[0].Bold);
        var plain = new Text { Content = "a\nb", RichText = false };
        Assert.Equal("a b", Assert.Single(plain.Runs).Text);
    }

    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:00")]
    [InlineData(3599, "59:59")]
    [InlineData(4000, "06:40")]
    public void TheClockTextIsMadeOnce(int seconds, string shown)
    {
        Assert.Equal(shown, TimeDisplay.Format(seconds));
        if (seconds < 3600) Assert.Same(TimeDisplay.Format(seconds), TimeDisplay.Format(seconds));
    }
}
