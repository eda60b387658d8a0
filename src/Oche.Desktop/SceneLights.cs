using System.Numerics;
using Oche.Engine;
using EngineMesh = Oche.Engine.Mesh;

namespace Oche.Desktop;

/// <summary>
/// The frame's lights as the programs take them, and the furniture whose light is worked out once (baked): dull,
/// still, single-sided lit surfaces keep their light per vertex, cut only as finely as it needs, while the lamps
/// that hang close to a part stay lit per pixel. A change of any light makes every baked part stale.
/// </summary>
internal sealed class SceneLights
{
    // Furniture this dull keeps no highlight worth a per-pixel light loop: its light is worked out once.
    private const float BakedSpecular = 0.1f;

    private readonly Vector3[] _directionalTo = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _directionalColor = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _pointPosition = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _pointColor = new Vector3[Shaders.MaxLights];
    private readonly float[] _pointRange = new float[Shaders.MaxLights];
    private readonly SceneLight[] _lights = new SceneLight[Shaders.MaxLights];
    private readonly Dictionary<MeshRenderer, List<BakedPart>?> _baked = new();
    private readonly Dictionary<EngineMesh, Vector3[]> _bakedLight = new();
    private int _signature, _bakedSignature;

    public int DirectionalCount { get; private set; }
    public int PointCount { get; private set; }
    public Vector3 Ambient { get; private set; }

    /// <summary>Every light of the frame, directional and point in the order the scene lists them.</summary>
    public ReadOnlySpan<SceneLight> All => _lights.AsSpan(0, DirectionalCount + PointCount);

    public Vector3[] DirectionalTo => _directionalTo;
    public Vector3[] DirectionalColor => _directionalColor;
    public Vector3[] PointPosition => _pointPosition;
    public Vector3[] PointColor => _pointColor;
    public float[] PointRange => _pointRange;

    /// <summary>Reads the scene's ambient light and lights for this frame.</summary>
    public void Gather()
    {
        var amb = Light.Ambient;
        Ambient = new Vector3(amb.R, amb.G, amb.B);
        int directional = 0, point = 0;
        var signature = new HashCode();
        signature.Add(Ambient);
        var lights = Light.Active;
        int count = Math.Min(lights.Count, Shaders.MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            var color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Type == LightType.Directional)
            {
                _directionalTo[directional] = -Vector3.Normalize(l.Direction);
                _directionalColor[directional] = color;
                _lights[directional + point] = new SceneLight(true, _directionalTo[directional], color, 0f);
                directional++;
            }
            else
            {
                _pointPosition[point] = l.Transform.Position;
                _pointColor[point] = color;
                _pointRange[point] = MathF.Max(0.01f, l.Range);
                _lights[directional + point] = new SceneLight(false, _pointPosition[point], color, _pointRange[point]);
                point++;
            }
            signature.Add(_lights[directional + point - 1]);
        }
        (DirectionalCount, PointCount) = (directional, point);
        _signature = signature.ToHashCode();
        // Lights that changed make every baked surface stale: each is baked again when next drawn.
        if (_signature != _bakedSignature)
        {
            _baked.Clear();
            _bakedSignature = _signature;
        }
    }

    /// <summary>Forgets every baked part (a scene changed).</summary>
    public void ForgetBaked()
    {
        _baked.Clear();
        _bakedLight.Clear();
    }

    public static bool Bakeable(MeshRenderer r)
    {
        var m = r.Material;
        return r.Static && m.Shader == Engine.Material.LitShader && !m.DoubleSided && !m.Transparent
            && m.GetFloat("_Specular", 0.15f) <= BakedSpecular;
    }

    /// <summary>Works out the light of all the furniture not baked yet, each piece on a core of its own.</summary>
    public void BakeAll(List<MeshRenderer> renderers)
    {
        var fresh = renderers.Where(r => r.Mesh != null && Bakeable(r) && !_baked.ContainsKey(r)).Distinct().ToArray();
        // The engine's objects are read here; the workers only read the meshes' arrays and these copies.
        var worlds = fresh.Select(r => r.Transform.LocalToWorldMatrix).ToArray();
        var lights = All.ToArray();
        var ambient = Ambient;
        var parts = new List<BakedPart>?[fresh.Length];
        Parallel.For(0, fresh.Length, i => parts[i] = LightBaker.Bake(fresh[i].Mesh!, worlds[i], ambient, lights));
        for (int i = 0; i < fresh.Length; i++) Keep(fresh[i], parts[i]);
    }

    /// <summary>The furniture's parts with their light worked out, made on first use; null for what is lit per pixel.</summary>
    public List<BakedPart>? BakedParts(MeshRenderer r)
    {
        if (!Bakeable(r)) return null;
        if (_baked.TryGetValue(r, out var parts)) return parts;
        return Keep(r, LightBaker.Bake(r.Mesh!, r.Transform.LocalToWorldMatrix, Ambient, All));
    }

    /// <summary>The light baked into a part's vertices, which rides to the GPU with its mesh; null for other meshes.</summary>
    public Vector3[]? BakedLight(EngineMesh mesh) => _bakedLight.TryGetValue(mesh, out var light) ? light : null;

    private List<BakedPart>? Keep(MeshRenderer r, List<BakedPart>? parts)
    {
        if (parts != null)
            foreach (var part in parts) _bakedLight[part.Mesh] = part.Light;
        _baked[r] = parts;
        return parts;
    }

    /// <summary>Which point lights reach world bounds (a bit per point light), and how many.</summary>
    public int Reaching(Vector3 min, Vector3 max, out int count)
    {
        int reaching = 0;
        count = 0;
        for (int i = 0; i < PointCount; i++)
        {
            var p = _pointPosition[i];
            var nearest = Vector3.Clamp(p, min, max);
            if (Vector3.DistanceSquared(p, nearest) >= _pointRange[i] * _pointRange[i]) continue;
            reaching |= 1 << i;
            count++;
        }
        return reaching;
    }

    /// <summary>A baked part's near lights, given as bits over all the lights, as bits over the point lights.</summary>
    public int NearPointLights(int nearLights)
    {
        int points = 0;
        for (int i = 0, p = 0; i < DirectionalCount + PointCount; i++)
        {
            if (_lights[i].Directional) continue;
            if ((nearLights & (1 << i)) != 0) points |= 1 << p;
            p++;
        }
        return points;
    }

    public static int BitCount(int bits) => BitOperations.PopCount((uint)bits);
}
