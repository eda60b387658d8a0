using Raylib_cs;

namespace Oche.Desktop;

/// <summary>One compiled surface program with the places of its uniforms.</summary>
internal sealed unsafe class SurfaceProgram
{
    public SurfaceProgram(string fragment, string? vertex = null)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex ?? Shaders.LitVertex, fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Tint = Raylib.GetShaderLocation(Shader, "tint");
        UvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        UvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        Specular = Raylib.GetShaderLocation(Shader, "specular");
        Shininess = Raylib.GetShaderLocation(Shader, "shininess");
        DoubleSided = Raylib.GetShaderLocation(Shader, "doubleSided");
        DirectionalTo = Raylib.GetShaderLocation(Shader, "directionalTo");
        DirectionalColor = Raylib.GetShaderLocation(Shader, "directionalColor");
        PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        PointInverseRange = Raylib.GetShaderLocation(Shader, "pointInverseRange");
    }

    public Shader Shader { get; }
    public int Tint { get; }
    public int UvOffset { get; }
    public int UvScale { get; }
    public int Emission { get; }
    public int ViewPos { get; }
    public int Ambient { get; }
    public int Specular { get; }
    public int Shininess { get; }
    public int DoubleSided { get; }
    public int DirectionalTo { get; }
    public int DirectionalColor { get; }
    public int PointPosition { get; }
    public int PointColor { get; }
    public int PointInverseRange { get; }

    /// <summary>The frame whose camera and ambient this program was last given.</summary>
    public long FrameSet { get; set; } = -1;

    public bool Valid => Raylib.IsShaderValid(Shader);
}

/// <summary>
/// The unlit program and the lit ones, each lit variant compiled the first time a surface needs it (a venue
/// uses a handful) and kept for the rest of the run.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly SurfaceProgram?[] _lit = new SurfaceProgram?[(Shaders.MaxLights + 1) * (Shaders.MaxLights + 1) * 2];
    private readonly SurfaceProgram?[] _baked = new SurfaceProgram?[Shaders.MaxLights + 1];

    public LitPrograms()
    {
        Unlit = new SurfaceProgram(Shaders.UnlitFragment);
    }

    public SurfaceProgram Unlit { get; }

    public SurfaceProgram Lit(int directional, int point, bool specular)
    {
        int key = (directional * (Shaders.MaxLights + 1) + point) * 2 + (specular ? 1 : 0);
        return _lit[key] ??= new SurfaceProgram(Shaders.LitFragment(directional, point, specular));
    }

    /// <summary>Baked furniture with this many point lights near enough to be lit per pixel.</summary>
    public SurfaceProgram Baked(int nearLights) =>
        _baked[nearLights] ??= new SurfaceProgram(Shaders.LitFragment(0, nearLights, false, baked: true), Shaders.BakedVertex);

    public void Dispose()
    {
        foreach (var p in _baked)
            if (p != null) Raylib.UnloadShader(p.Shader);
        Raylib.UnloadShader(Unlit.Shader);
        foreach (var p in _lit)
            if (p != null) Raylib.UnloadShader(p.Shader);
    }
}
