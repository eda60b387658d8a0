using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// A perspective camera looking along its object's +z with +y up and +x to the right, so a world point to the
/// thrower's right lands on the right of the screen. Screen points are window pixels, origin top-left.
/// Matrices use the row-vector convention of System.Numerics (a point times the matrix).
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> EnabledCameras = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public float Near { get; set; } = 0.05f;
    public float Far { get; set; } = 100f;

    /// <summary>Colour the frame is cleared to before the scene is drawn.</summary>
    public Color Background { get; set; } = new(0.05f, 0.05f, 0.06f);

    /// <summary>Width over height; the target's when it draws into one, else the window's, unless set.</summary>
    public float? AspectOverride { get; set; }

    public float Aspect => AspectOverride ?? TargetTexture?.Aspect ?? Screen.Aspect;

    /// <summary>When set, the camera draws into this picture (shown by a <see cref="CameraImage"/>), not the window.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>The layers whose renderers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.All;

    public bool Sees(int layer) => Layers.InMask(layer, CullingMask);

    /// <summary>The camera the window is drawn through: the first enabled one tagged "MainCamera", else the first
    /// enabled; cameras that draw into a picture are never it.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in EnabledCameras)
            {
                if (c.TargetTexture != null) continue;
                if (c.GameObject.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    protected override void OnEnable() => EnabledCameras.Add(this);
    protected override void OnDisable() => EnabledCameras.Remove(this);

    /// <summary>World to view space: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to clip space with depth mapped to -1 (near) .. 1 (far) and w = view z.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, Near, Far);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float ys = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        float xs = ys / aspect;
        float a = (far + near) / (far - near);
        float b = -2f * far * near / (far - near);
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, a, 1,
            0, 0, b, 0);
    }

    /// <summary>
    /// Screen position in pixels (origin top-left) of a world point; z is its distance in front of the camera
    /// along the view axis (negative behind it, where x and y are meaningless).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float ys = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float xs = ys / Aspect;
        if (MathF.Abs(v.Z) < 1e-9f) return new Vector3(float.NaN, float.NaN, v.Z);
        float nx = v.X * xs / v.Z;
        float ny = v.Y * ys / v.Z;
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (1f - ny) * 0.5f * Screen.Height, v.Z);
    }

    /// <summary>The ray from the camera through a screen point in pixels (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float ys = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float xs = ys * Aspect;
        float nx = screen.X / Screen.Width * 2f - 1f;
        float ny = 1f - screen.Y / Screen.Height * 2f;
        var local = Vector3.Normalize(new Vector3(nx * xs, ny * ys, 1f));
        return new Ray(Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }
}
