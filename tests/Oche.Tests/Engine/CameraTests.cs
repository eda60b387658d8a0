/*
 * Pins down the camera's geometry and the choice of Camera.Main. The geometry tests place a camera
 * with MakeCamera, project known points with WorldToScreen, and compare the result with
 * hand-worked pixels, with the ray back through that pixel and with the view and projection
 * matrices. The other tests switch cameras between tagged, disabled, destroyed and drawing into a
 * widget, and look at which one is main. Screen size is static and enters the pixel results, so
 * tests that depend on it set it first and Dispose restores the default.
 */
namespace Oche.Tests.Engine;

using System.Numerics;
using Oche.Engine;

[Collection("Engine")]
public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Dispose();
    }

    private static Camera MakeCamera(Vector3 at, Vector3 lookAt, float fov, string tag = "MainCamera")
    {
        var obj = new GameObject("Camera") { Tag = tag };
        obj.Transform.Position = at;
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void ACameraShownInAWidgetDrawsAPictureOfTheWidgetsShapeAndIsNeverTheMainCamera()
    {
        Screen.SetSize(1600, 900);
        // The tags are the wrong way round on purpose: the widget's camera carries the main tag
        // and this one does not. This camera can then be main only if a camera drawing into a
        // texture is passed over in spite of its tag.
        var main = MakeCamera(Vector3.Zero, Vector3.UnitZ, 50f, tag: "Untagged");
        var side = MakeCamera(new Vector3(0f, -60f, 0f), new Vector3(0f, -60f, 1f), 24f);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = new GameObject("View").AddComponent<CameraImage>();
        view.Transform.SetParent(canvas.Transform, keepWorld: false);
        view.Size = new Vector2(800f, 400f);
        view.Source = side;
        _host.RunFrames(1);

        Assert.Same(main, Camera.Main);
        Assert.Same(view.Target, side.TargetTexture);
        var px = view.ScreenRect;
        // The picture has the widget's size in screen pixels times Supersample, each side rounded
        // up to whole pixels. The 800 x 400 widget therefore gives its camera an aspect of 2,
        // whatever the 1600 x 900 screen has.
        Assert.Equal(((int)MathF.Ceiling(px.Width * view.Supersample), (int)MathF.Ceiling(px.Height * view.Supersample)), (view.Target.Width, view.Target.Height));
        Assert.Equal(2f, side.Aspect, 3);

        // The mask has one bit for each layer, so 1 << 9 leaves layer 9 visible and hides layer 0.
        side.CullingMask = 1 << 9;
        Assert.True(side.Sees(9));
        Assert.False(side.Sees(0));
        // Taking the camera off the widget clears its target texture without a frame being run,
        // and its tag counts again when Main is looked up.
        view.Source = null;
        Assert.Null(side.TargetTexture);
        Assert.Same(side, Camera.Main);
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 1024)]
    public void TheThrowersRightIsTheScreensRightAndUpIsUp(int w, int h)
    {
        Screen.SetSize(w, h);
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, 50f);
        var centre = cam.WorldToScreen(new Vector3(0f, 0f, 2f));
        var right = cam.WorldToScreen(new Vector3(0.3f, 0f, 2f));
        var up = cam.WorldToScreen(new Vector3(0f, 0.3f, 2f));
        Assert.Equal(w / 2f, centre.X, 3);
        Assert.Equal(h / 2f, centre.Y, 3);
        // The third component is the distance in front of the camera in world units, not a pixel
        // value.
        Assert.Equal(2f, centre.Z, 4);
        Assert.True(right.X > centre.X + 10f, $"+x drew at {right.X}, left of the centre {centre.X}");
        Assert.True(up.Y < centre.Y - 10f, $"+y drew at {up.Y}, below the centre {centre.Y} (screen y grows downwards)");
    }

    [Fact]
    public void TheTopOfTheViewIsHalfTheFieldOfViewAboveTheAxis()
    {
        Screen.SetSize(1600, 900);
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, 60f);
        // The field of view is the full vertical angle, so 60 degrees gives 30 above the axis. At
        // distance 5 that is tan 30 x 5 = 2.887 units up, which must land on pixel row 0.
        float atTop = MathF.Tan(30f * MathF.PI / 180f) * 5f;
        Assert.Equal(0f, cam.WorldToScreen(new Vector3(0f, atTop, 5f)).Y, 2);
        // The horizontal reach is the vertical one times the aspect: 2.887 x 1600 / 900 = 5.132
        // units.
        float atRight = atTop * 1600f / 900f;
        Assert.Equal(1600f, cam.WorldToScreen(new Vector3(atRight, 0f, 5f)).X, 2);
    }

    /// <summary>
    /// Each row holds eye, target, field of view and a point. The points lie off the view axis,
    /// because a point on it would land in the centre even if an axis were mirrored.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Views => new()
    {
        { new Vector3(0f, 1.65f, 0f), new Vector3(0f, 1.73f, 2.37f), 48f, new Vector3(0.1f, 1.83f, 2.37f) },
        { new Vector3(0.4f, 1.7f, 1.4f), new Vector3(0f, 1.73f, 2.37f), 50f, new Vector3(-0.16f, 1.6f, 2.37f) },
        { new Vector3(-1f, 2f, -1f), new Vector3(0.5f, 1f, 2f), 35f, new Vector3(0.7f, 1.3f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ARayThroughTheScreenPointOfAPointPassesThroughIt(Vector3 eye, Vector3 target, float fov, Vector3 point)
    {
        Screen.SetSize(1600, 900);
        var cam = MakeCamera(eye, target, fov);
        var screen = cam.WorldToScreen(point);
        Assert.True(screen.Z > 0f);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.Equal(eye, ray.Origin);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        var toPoint = point - ray.Origin;
        // The direction has length 1, so the dot product is the distance along the ray to the spot
        // nearest the point. That spot must coincide with the point.
        var closest = ray.GetPoint(Vector3.Dot(toPoint, ray.Direction));
        Assert.True(Vector3.Distance(closest, point) < 1e-4f, $"ray misses the point by {Vector3.Distance(closest, point)} m");
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void TheMatricesTheRendererUsesPutPointsWhereWorldToScreenDoes(Vector3 eye, Vector3 target, float fov, Vector3 point)
    {
        Screen.SetSize(1600, 900);
        var cam = MakeCamera(eye, target, fov);
        // System.Numerics treats vectors as rows, so the view matrix stands to the left of the
        // projection and is applied first.
        var clip = Vector4.Transform(new Vector4(point, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var expected = cam.WorldToScreen(point);
        Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * 1600f, 2);
        // Normalised y grows upwards and screen y downwards, hence 1 - y: a y of 1 is row 0 and a
        // y of -1 is row 900.
        Assert.Equal(expected.Y, (1f - ndc.Y) * 0.5f * 900f, 2);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void DepthRunsFromMinusOneAtNearToOneAtFar()
    {
        var p = Camera.Perspective(50f, 16f / 9f, 0.1f, 50f);
        float Depth(float z)
        {
            var c = Vector4.Transform(new Vector4(0f, 0f, z, 1f), p);
            // The projection leaves depth scaled by W; only after the division does it lie between
            // -1 and 1.
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(0.1f), 4);
        Assert.Equal(1f, Depth(50f), 4);
    }

    [Fact]
    public void MainIsTheTaggedCameraAndFallsBackToAnyEnabledOne()
    {
        var other = MakeCamera(Vector3.Zero, Vector3.UnitZ, 50f, tag: "Untagged");
        Assert.Same(other, Camera.Main);
        var main = MakeCamera(Vector3.One, Vector3.UnitZ, 50f);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
        GameObject.Destroy(other.GameObject);
        _host.RunFrames(1);
        // One camera is disabled and the other destroyed, so no candidate is left and Main is
        // null, not an error.
        Assert.Null(Camera.Main);
    }
}
