namespace Oche.Engine;

/// <summary>Draws a mesh with a material at its object's place while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> EnabledRenderers = new();

    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();

    /// <summary>
    /// Furniture: neither it nor its parents move and its material stays as it is, so the host may work out the
    /// light it gets from the scene's lights once instead of every frame.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>Renderers switched on in the loaded scenes; the host draws these.</summary>
    public static IReadOnlyList<MeshRenderer> Active => EnabledRenderers;

    protected override void OnEnable() => EnabledRenderers.Add(this);
    protected override void OnDisable() => EnabledRenderers.Remove(this);

    /// <summary>A copy owns its own material so a clone can be recoloured alone.</summary>
    protected override Component CloneFor(GameObject target)
    {
        var copy = (MeshRenderer)base.CloneFor(target);
        copy.Material = new Material(Material);
        return copy;
    }
}
