using Oche.Engine;

namespace Oche.Game.Shop;

/// <summary>
/// The barrel's look. Whoever recolours a dart sets the three channels on the barrel's material
/// ("_Shaft_Pattem", "_Color_1", "_Color_2"); this turns them into the surface the lit shader draws, once per
/// change, before the frame is drawn.
/// </summary>
public sealed class BarrelLook : Component
{
    private Texture? _pattern;
    private Color _c1, _c2;
    private bool _applied;

    protected override void OnEnable() => Apply();
    protected override void LateUpdate() => Apply();

    /// <summary>Brings the drawn surface up to date with the material's channels.</summary>
    public void Apply()
    {
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material is null) return;
        var pattern = material.GetTexture(DartCustomizer.shaft_pattem_id);
        var c1 = material.GetColor(DartCustomizer.color1_id);
        var c2 = material.GetColor(DartCustomizer.color2_id);
        if (_applied && ReferenceEquals(pattern, _pattern) && c1 == _c1 && c2 == _c2) return;
        _pattern = pattern;
        _c1 = c1;
        _c2 = c2;
        _applied = true;
        if (pattern is null)
        {
            material.MainTexture = null;
            material.Color = c1;
            return;
        }
        material.MainTexture = DartPictures.BarrelSurface(pattern, c1, c2);
        material.Color = Color.White;
    }
}

/// <summary>The flight's look: its print is set as "_BaseMap"; the lit shader draws "_MainTex".</summary>
public sealed class FlightLook : Component
{
    protected override void OnEnable() => Apply();
    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material is null) return;
        var print = material.GetTexture(MaterialHash.BaseMapID);
        if (!ReferenceEquals(material.MainTexture, print)) material.MainTexture = print;
    }
}

/// <summary>Measurements of a barrel model, for whoever places or flies the dart.</summary>
public sealed class DartModel : Component
{
    /// <summary>Length of the barrel itself (what the shop centres on screen).</summary>
    public float BarrelLength { get; internal set; }

    /// <summary>Distance from the tip (the object's origin) to the middle of the barrel, towards -z.</summary>
    public float BarrelCentre { get; internal set; }

    /// <summary>Tip to the back of the shaft.</summary>
    public float LengthToShaftEnd { get; internal set; }
}
