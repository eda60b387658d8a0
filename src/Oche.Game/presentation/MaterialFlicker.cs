using Oche.Engine;

namespace Oche.Game;

/// <summary>
/// A glowing light on its object's material: while enabled, "_Glow" follows the running time up from 0 to 3 and
/// back every two seconds; disabled, it is 0. The golf board switches it on for the suggested area.
/// </summary>
public sealed class MaterialFlicker : Component
{
    public const string GlowProperty = "_Glow";

    /// <summary>The material whose glow is driven; the renderer reads it.</summary>
    public Material material = new();

    protected override void Update() => material.SetFloat(GlowProperty, IndicatorController.PulseAt((float)Time.GameTime));

    protected override void OnDisable() => material.SetFloat(GlowProperty, 0f);
}
