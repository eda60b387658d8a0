using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Throwing;

/// <summary>How a dart held in front of the camera is turned: along the view ray, tilted up, rolled by its sideways place.</summary>
public static class HeldDart
{
    private const float Deg = 180f / MathF.PI;

    /// <summary>Roll per metre of sideways position, degrees.</summary>
    public const float RollPerMetre = 500f;

    /// <summary>Turns <paramref name="dart"/> to point along the ray from <paramref name="camera"/>, tilted up by
    /// <paramref name="skewDegrees"/>. The angles are returned in radians (vertical, horizontal).</summary>
    public static (float AngleX, float AngleY) Orient(Transform dart, Vector3 camera, float skewDegrees)
    {
        var d = dart.Position;
        float angleX = MathF.Atan2(d.Y - camera.Y, d.Z - camera.Z);
        float angleY = MathF.Atan2(d.X - camera.X, d.Z - camera.Z);
        dart.EulerAngles = new Vector3(-angleX * Deg - skewDegrees, 0.5f * angleY * Deg, RollPerMetre * d.X);
        return (angleX, angleY);
    }

    public static Vector3 CameraPosition => Camera.Main is { } cam ? cam.Transform.Position : Vector3.Zero;
}
