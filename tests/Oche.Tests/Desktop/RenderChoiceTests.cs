namespace Oche.Tests.Desktop;

using System.Numerics;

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

    [Fact]
    public void OnlyAskedForSmoothingSmoothsWhileTheCameraFlies()
    {
        Assert.True(AntiAliasingChoice.SmoothsMovingFrames(AntiAliasing.Fxaa));
        Assert.False(AntiAliasingChoice.SmoothsMovingFrames(AntiAliasing.Auto));
    }

    [Theory]
    [InlineData(AntiAliasing.Auto, true, true, true)]
    [InlineData(AntiAliasing.Auto, true, false, false)]
    [InlineData(AntiAliasing.Auto, false, true, false)]
    [InlineData(AntiAliasing.Fxaa, true, true, false)]
    [InlineData(AntiAliasing.Off, true, true, false)]
    [InlineData(AntiAliasing.Msaa, false, true, false)]
    public void OnlyAutoUnderSoftwareDrawsFlyingFramesSmaller(AntiAliasing wanted, bool software, bool moving, bool smaller)
    {
        float scale = AntiAliasingChoice.FrameScale(wanted, software, moving);
        if (smaller) Assert.InRange(scale, 0.5f, 0.9f);
        else Assert.Equal(1f, scale);
    }

    [Theory]
    [InlineData(1280, 720, 960, 540, 1280, 720)]
    [InlineData(1600, 900, 960, 540, 1600, 900)]
    [InlineData(1920, 1080, 960, 540, 1920, 1080)]
    [InlineData(2560, 1440, 960, 540, 1920, 1080)]
    [InlineData(3840, 2160, 960, 540, 1920, 1080)]
    [InlineData(1024, 768, 768, 576, 1024, 768)]
    public void ALargeWindowUnderSoftwareRenderingGetsItsSceneDrawnAtTheSamePixels(int width, int height, int flyingWidth, int flyingHeight, int stillWidth, int stillHeight)
    {
        float flying = AntiAliasingChoice.FrameScale(AntiAliasing.Auto, software: true, cameraMoving: true, width, height);
        float still = AntiAliasingChoice.StillScale(AntiAliasing.Auto, software: true, width, height);
        Assert.Equal((flyingWidth, flyingHeight), (PostChain.Scaled(width, flying), PostChain.Scaled(height, flying)));
        Assert.Equal((stillWidth, stillHeight), (PostChain.Scaled(width, still), PostChain.Scaled(height, still)));
        // A GPU, or any choice made by name, draws every frame at the window's size.
        Assert.Equal(1f, AntiAliasingChoice.StillScale(AntiAliasing.Auto, software: false, width, height));
        Assert.Equal(1f, AntiAliasingChoice.StillScale(AntiAliasing.Fxaa, software: true, width, height));
        Assert.Equal(1f, AntiAliasingChoice.FrameScale(AntiAliasing.Off, software: true, cameraMoving: true, width, height));
    }

    [Theory]
    [InlineData(2f, true)]      // a 10 cm box 2 m ahead spans about 75 pixels
    [InlineData(1f, false)]     // 1 m ahead, about 150
    [InlineData(0.05f, false)]  // round the camera
    [InlineData(-2f, false)]    // behind it
    public void ASimplerModelStandsInOnlyForWhatShowsSmallInFrontOfTheCamera(float ahead, bool small)
    {
        // 720 pixels high through a 45-degree lens: a metre one metre ahead spans 869 pixels.
        float pixelsPerMetre = Camera.Perspective(45f, 16f / 9f, 0.1f, 100f).M22 * 360f;
        var half = new Vector3(0.05f);
        var centre = new Vector3(0f, 0f, ahead);
        Assert.Equal(small, SceneRenderer.SpansFewerPixels(centre - half, centre + half, Matrix4x4.Identity, pixelsPerMetre, 96f));
    }

    [Theory]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(721, 405, 0.75f, 541, 304)]
    [InlineData(3, 1, 0.1f, 1, 1)]
    [InlineData(1280, 720, 1f, 1280, 720)]
    public void AScaledSceneIsRoundedToWholePixelsAndNeverEmpty(int width, int height, float scale, int scaledWidth, int scaledHeight)
    {
        Assert.Equal(scaledWidth, PostChain.Scaled(width, scale));
        Assert.Equal(scaledHeight, PostChain.Scaled(height, scale));
    }

    [Fact]
    public void TheCameraMovesWhenItsViewOrTheWindowChangesBetweenTicksButNotWhenFirstSeen()
    {
        var motion = new CameraMotion();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var other = new GameObject("Other").AddComponent<Camera>();
        Assert.False(motion.Moved(camera, 1280, 720));
        Assert.False(motion.Moved(camera, 1280, 720));
        camera.Transform.Position = new Vector3(0f, 0f, 0.01f);
        Assert.True(motion.Moved(camera, 1280, 720));
        Assert.False(motion.Moved(camera, 1280, 720));
        camera.FieldOfView = 40f;
        Assert.True(motion.Moved(camera, 1280, 720));
        Assert.True(motion.Moved(camera, 1000, 720));
        // Another scene's camera, or none, is a cut, not a flight.
        Assert.False(motion.Moved(other, 1000, 720));
        Assert.False(motion.Moved(null, 1000, 720));
        Assert.False(motion.Moved(other, 1000, 720));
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

/// <summary>Mipmap levels made on the CPU, in the layout the upload takes.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(2048, 2048, 12)]
    [InlineData(48, 160, 8)]
    [InlineData(5, 3, 3)]
    public void LevelsGoDownToOnePixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int built);
        Assert.Equal(levels, built);
        long size = 0;
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) size += w * h * 4;
        Assert.Equal(size, chain.Length);
    }

    [Fact]
    public void EachLevelIsTheMeanOfTheFourPixelsUnderIt()
    {
        // 4x2: a left square of 0, 100, 200, 100 and a right one all 255, alpha 255 and 0 alternating.
        byte[] px =
        {
            0, 0, 0, 255,   100, 100, 100, 0,   255, 255, 255, 255,   255, 255, 255, 255,
            200, 200, 200, 255,   100, 100, 100, 0,   255, 255, 255, 255,   255, 255, 255, 255,
        };
        var chain = MipChain.Build(px, 4, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(px, chain[..32]);
        Assert.Equal(new byte[] { 100, 100, 100, 128, 255, 255, 255, 255 }, chain[32..40]);
        // 2x1 to 1x1: the odd row is clamped, the two pixels averaged.
        Assert.Equal(new byte[] { 178, 178, 178, 192 }, chain[40..44]);

        // Made in place after a first level already there: the same chain.
        var inPlace = new byte[chain.Length];
        px.CopyTo(inPlace, 0);
        MipChain.Fill(inPlace, 4, 2);
        Assert.Equal(chain, inPlace);
        Assert.Throws<ArgumentException>(() => MipChain.Fill(new byte[chain.Length - 1], 4, 2));
    }
}

/// <summary>Furniture's light worked out once: cut fine enough, each vertex lit as the shader would light it there.</summary>
public sealed class LightBakerTests
{
    private static readonly SceneLight[] Lamp =
    {
        new(false, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.8f, 0.6f), 1f),
        new(true, Vector3.UnitY, new Vector3(0.2f, 0.2f, 0.2f), 0f),
    };

    private static Mesh Floor(float size, int tiles = 1)
    {
        var b = new MeshBuilder { Color = Color.White };
        for (int i = 0; i < tiles; i++) b.AddPlane(new Vector3(i * size, 0f, 0f), Vector3.UnitX, -Vector3.UnitZ, size, size);
        return b.Build("floor");
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, 0.25f)]   // under the lamp: (1 - 0.5 / 1)^2, straight down
    [InlineData(0f, 1.5f, 0f, 0f)]      // past its range
    [InlineData(0.5f, 0.5f, 0f, 0.0607f)] // at 45 degrees: (1 - 0.707)^2 x cos 45
    public void TheDiffuseLightIsTheShadersFormula(float x, float height, float z, float fromLamp)
    {
        var light = LightBaker.Diffuse(new Vector3(x, 0f, z), Vector3.UnitY, new Vector3(0.1f),
            new[] { Lamp[0] with { Vector = new Vector3(0f, height, 0f) } });
        Assert.Equal(0.1f + fromLamp * 1f, light.X, 3);
        Assert.Equal(0.1f + fromLamp * 0.6f, light.Z, 3);
    }

    [Fact]
    public void ABakedFloorIsCutFinerThanAStepAndLitAtEveryVertex()
    {
        var floor = Floor(2f);
        // Placed one metre to the right: the light is worked out where the floor is, not where its mesh was made.
        var world = Matrix4x4.CreateTranslation(1f, 0f, 0f);
        var lamp = new[] { Lamp[0] with { Vector = new Vector3(0f, 0.8f, 0f), Range = 2f }, Lamp[1] };
        var part = Assert.Single(LightBaker.Bake(floor, world, new Vector3(0.05f), lamp)!);
        Assert.Equal(0, part.NearLights);
        var baked = part.Mesh;
        Assert.True(baked.TriangleCount > floor.TriangleCount * 100);
        for (int t = 0; t < baked.Indices.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var a = baked.Vertices[baked.Indices[t + e]];
                var b = baked.Vertices[baked.Indices[t + (e + 1) % 3]];
                Assert.True(Vector3.Distance(a, b) <= LightBaker.Step * 1.5f, $"edge {a}-{b} is longer than a step");
            }
        // Same winding as the original: the face still points up.
        var (p, q, r) = (baked.Vertices[baked.Indices[0]], baked.Vertices[baked.Indices[1]], baked.Vertices[baked.Indices[2]]);
        var (o0, o1, o2) = (floor.Vertices[floor.Indices[0]], floor.Vertices[floor.Indices[1]], floor.Vertices[floor.Indices[2]]);
        Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), Vector3.Cross(o1 - o0, o2 - o0)) > 0f);
        for (int i = 0; i < baked.Vertices.Length; i++)
        {
            var expected = LightBaker.Diffuse(Vector3.Transform(baked.Vertices[i], world), Vector3.UnitY, new Vector3(0.05f), lamp);
            Assert.True(Vector3.Distance(expected, part.Light[i]) < 1e-4f, $"vertex {i}: {part.Light[i]}, not {expected}");
        }
        // The brightest vertex is the one nearest the lamp, at x = 0 in the world.
        int brightest = Enumerable.Range(0, baked.Vertices.Length).MaxBy(i => part.Light[i].X);
        Assert.True(MathF.Abs(baked.Vertices[brightest].X + 1f) < LightBaker.Step);
    }

    [Fact]
    public void ALampCloseToATriangleStaysLitPerPixelThereOnly()
    {
        // Two tiles side by side; the lamp hangs just over the first, out of reach of the second's near test.
        var floor = Floor(1f, tiles: 2);
        var lamp = new[] { Lamp[1], Lamp[0] with { Vector = new Vector3(-0.3f, 0.3f, 0f), Range = 3f } };
        var parts = LightBaker.Bake(floor, Matrix4x4.Identity, Vector3.Zero, lamp)!;
        Assert.Equal(new[] { 0, 2 }, parts.Select(p => p.NearLights).ToArray());
        // The near part carries only the directional light; the far part the lamp as well.
        var near = parts[1];
        Assert.All(near.Light, l => Assert.Equal(0.2f, l.X, 4));
        Assert.Contains(parts[0].Light, l => l.X > 0.25f);
        Assert.All(near.Mesh.Vertices, v => Assert.True(v.X <= 0.5f + 1e-4f));
    }

    [Fact]
    public void ASurfaceWhoseLightDoesNotChangeAcrossItIsNotCut()
    {
        var floor = Floor(2f);
        var part = Assert.Single(LightBaker.Bake(floor, Matrix4x4.Identity, new Vector3(0.05f), new[] { Lamp[1] })!);
        Assert.Equal(floor.TriangleCount, part.Mesh.TriangleCount);
        Assert.All(part.Light, l => Assert.Equal(0.25f, l.X, 4));
    }

    [Fact]
    public void AGentleLightIsCutCoarselyAndStillDrawnCloseToTheShadersOwn()
    {
        // A wide lamp high over the floor: its light changes slowly, so far fewer cuts than a step each are needed.
        var floor = Floor(2f);
        var lamp = new[] { Lamp[0] with { Vector = new Vector3(0.4f, 6f, 0.3f), Range = 20f } };
        var part = Assert.Single(LightBaker.Bake(floor, Matrix4x4.Identity, new Vector3(0.05f), lamp)!);
        var baked = part.Mesh;
        Assert.InRange(baked.TriangleCount, floor.TriangleCount * 2, floor.TriangleCount * 50);
        // What the shader draws inside each triangle, interpolated from its corners, against the light there.
        float worst = 0f;
        for (int t = 0; t < baked.Indices.Length; t += 3)
        {
            int a = baked.Indices[t], b = baked.Indices[t + 1], c = baked.Indices[t + 2];
            var centre = (baked.Vertices[a] + baked.Vertices[b] + baked.Vertices[c]) / 3f;
            var drawn = (part.Light[a] + part.Light[b] + part.Light[c]) / 3f;
            var exact = LightBaker.Diffuse(centre, Vector3.UnitY, new Vector3(0.05f), lamp);
            worst = MathF.Max(worst, Vector3.Abs(exact - drawn) is var e ? MathF.Max(e.X, MathF.Max(e.Y, e.Z)) : 0f);
        }
        Assert.True(worst <= 2f * LightBaker.Tolerance, $"the drawn light is {worst * 255f:0.00} levels off");
    }

    [Fact]
    public void BothHalvesOfAQuadAreCutAlikeAlongTheirDiagonal()
    {
        var floor = Floor(2f);
        var first = floor.Indices[..3].Select(i => floor.Vertices[i]).ToArray();
        var shared = floor.Indices[3..6].Select(i => floor.Vertices[i]).Where(v => first.Contains(v)).ToArray();
        Assert.Equal(2, shared.Length);
        var (p, q) = (shared[0], shared[1]);
        // A small pool over the first half's far corner, out of reach of the other half, which alone needs no cut.
        var corner = first.Single(v => !shared.Contains(v));
        var lamp = new[] { Lamp[0] with { Vector = corner + new Vector3(0f, 0.7f, 0f), Range = 1f } };
        var baked = Assert.Single(LightBaker.Bake(floor, Matrix4x4.Identity, Vector3.Zero, lamp)!).Mesh;
        // Each half's grid has its own vertices on the diagonal: every point there must come from both.
        var onDiagonal = baked.Vertices
            .Where(v => Vector3.Cross(q - p, v - p).Length() < 1e-4f)
            .GroupBy(v => (MathF.Round(v.X, 4), MathF.Round(v.Z, 4)))
            .ToArray();
        Assert.True(onDiagonal.Length > 2, "the diagonal was not cut at all");
        Assert.All(onDiagonal, g => Assert.Equal(2, g.Count()));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]     // over the face
    [InlineData(2f, 0f, 0f, 1f)]     // beside the far corner
    [InlineData(0.5f, -0.5f, 0.5f, 0.5f)] // below the middle of the face
    public void DistanceToATriangleCountsItsFaceAndEdges(float x, float y, float z, float distance)
    {
        Assert.Equal(distance, LightBaker.DistanceToTriangle(new Vector3(x, y, z), Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f)), 4);
    }

    [Fact]
    public void FurnitureTooLargeForOneMeshIsLeftToThePerPixelLight()
    {
        // A strong light from above: on a bent surface it changes too fast for any coarser grid.
        var sun = new[] { new SceneLight(true, Vector3.UnitY, new Vector3(50f), 0f) };
        Assert.NotNull(LightBaker.Bake(Bent(2), Matrix4x4.Identity, Vector3.Zero, sun));
        Assert.Null(LightBaker.Bake(Bent(40), Matrix4x4.Identity, Vector3.Zero, sun));
    }

    /// <summary>Large triangles whose corners face three ways: their light changes everywhere, so each is cut as finely as it may be.</summary>
    private static Mesh Bent(int triangles)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        for (int t = 0; t < triangles; t++)
        {
            vertices.AddRange(new[] { new Vector3(t * 20f, 0f, 0f), new Vector3(t * 20f + 20f, 0f, 0f), new Vector3(t * 20f, 0f, 20f) });
            normals.AddRange(new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ });
        }
        return new Mesh("bent", vertices.ToArray(), normals.ToArray(), new Vector2[vertices.Count],
            Enumerable.Repeat(Color.White, vertices.Count).ToArray(), Enumerable.Range(0, vertices.Count).ToArray());
    }
}
