using System.Numerics;

namespace Oche.Engine;

public enum LightType { Directional = 0, Point = 1 }

/// <summary>
/// A light of the scene. A directional light shines along its object's +z; a point light shines from its
/// object's position and fades out at <see cref="Range"/>.
/// </summary>
public sealed class Light : Component
{
    private static readonly List<Light> EnabledLights = new();

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in metres at which a point light has faded to nothing.</summary>
    public float Range { get; set; } = 6f;

    /// <summary>Lights switched on in the loaded scenes, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> Active => EnabledLights;

    /// <summary>Light that reaches every surface from all sides; the scene sets it.</summary>
    public static Color Ambient { get; set; } = new(0.25f, 0.25f, 0.27f);

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => EnabledLights.Add(this);
    protected override void OnDisable() => EnabledLights.Remove(this);
}
