using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Scenes;

/// <summary>
/// Gathers a venue's static furniture by material: every piece is added in world coordinates to the builder of
/// its material, and each builder becomes one drawn object, so a furnished room costs a handful of draws. The
/// furniture never moves, so its lighting may be worked out once.
/// </summary>
public sealed class PropKit
{
    private readonly List<(string Name, Material Material, MeshBuilder Builder)> _parts = new();

    public MeshBuilder For(string name, Material material)
    {
        foreach (var p in _parts)
            if (p.Name == name) return p.Builder;
        var b = new MeshBuilder();
        _parts.Add((name, material, b));
        return b;
    }

    /// <summary>Creates one object per material under <paramref name="parent"/>; a builder grown past one mesh's limit is split.</summary>
    public void Build(Transform parent)
    {
        foreach (var (name, material, builder) in _parts)
        {
            if (builder.VertexCount == 0) continue;
            var obj = new GameObject(name);
            obj.Transform.SetParent(parent, keepWorld: false);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = builder.Build(name);
            r.Material = material;
            r.Static = true;
        }
    }

    public static Material Lit(Color color, Texture? texture = null, float specular = 0.08f, float shininess = 16f, Vector2? tiling = null)
    {
        var m = new Material { Color = color, MainTexture = texture };
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Shininess", shininess);
        if (tiling is { } t) m.SetTextureScale("_MainTex", t);
        return m;
    }

    /// <summary>A surface that gives off its own light (lamp shades, bulbs), seen from both sides.</summary>
    public static Material Glowing(Color color, Color emission)
    {
        var m = new Material { Color = color, DoubleSided = true };
        m.SetColor("_Emission", emission);
        m.SetFloat("_Specular", 0f);
        return m;
    }
}
