using Oche.Engine;
using Oche.Game.Board;

namespace Oche.Game.Presentation;

/// <summary>
/// A glowing light on its object's material: while enabled, "_Glow" follows the running time up from 0 to 3 and
/// back every two seconds; disabled, it is 0. The golf board switches it on for the suggested area.
/// The lit shader shows the glow as emission: "_Emission" = <see cref="glowColor"/> times "_Glow" / 3.
/// </summary>
public sealed class MaterialFlicker : Component
{
    public const string GlowProperty = "_Glow";
    public const string EmissionProperty = "_Emission";

    /// <summary>The material whose glow is driven; at start it becomes the object's own renderer material when
    /// the layout set none.</summary>
    public Material material;

    private readonly Material _unset;

    /// <summary>The emission at full glow; black leaves "_Emission" alone (a shader that reads "_Glow" itself).</summary>
    public Color glowColor = Color.Black;

    public MaterialFlicker() => _unset = material = new Material();

    protected override void Awake()
    {
        if (ReferenceEquals(material, _unset) && GetComponent<MeshRenderer>() is { } renderer) material = renderer.Material;
    }

    protected override void Update() => Apply(IndicatorController.PulseAt((float)Time.GameTime));

    protected override void OnDisable() => Apply(0f);

    private void Apply(float glow)
    {
        material.SetFloat(GlowProperty, glow);
        if (glowColor != Color.Black) material.SetColor(EmissionProperty, glowColor * (glow / IndicatorController.FlashIntensity));
    }
}
