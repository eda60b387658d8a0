using System.Numerics;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>
/// Anti-aliasing as a post pass, for renderers where multisampling costs too much (a software rasteriser pays for
/// every sample): pixels on a contrast edge are blended along the edge's direction, flat areas are left alone.
/// Given the light grading, it grades its own result while the grading is wanted, so the picture is read and
/// written once for both.
/// </summary>
internal sealed class FxaaPass : IPostPass
{
    // The plain program is compiled when first used where the graded one carries the grading: only a player who
    // turns the grading off needs it, and the driver holds a megabyte or more for each program.
    private Shader _shader, _graded;
    private int _texel;
    private readonly int _gradedTexel, _gradedAspect;
    private bool _plainTried;
    private readonly VignettePass? _grading;

    private readonly bool _enabled, _whileMoving;

    public FxaaPass(bool enabled, VignettePass? grading = null, bool whileMoving = true)
    {
        _enabled = enabled;
        _whileMoving = whileMoving;
        if (grading != null && enabled)
        {
            _graded = Raylib.LoadShaderFromMemory(null, Fragment(graded: true));
            _gradedTexel = Raylib.GetShaderLocation(_graded, "texel");
            _gradedAspect = Raylib.GetShaderLocation(_graded, "aspect");
            if (Raylib.IsShaderValid(_graded))
            {
                _grading = grading;
                grading.Carrier = this;
                return;
            }
        }
        _ = Plain;
    }

    private Shader Plain
    {
        get
        {
            if (_plainTried) return _shader;
            _plainTried = true;
            _shader = Raylib.LoadShaderFromMemory(null, Fragment(graded: false));
            _texel = Raylib.GetShaderLocation(_shader, "texel");
            return _shader;
        }
    }

    public bool Enabled => _enabled && (_whileMoving || !CameraMoving);

    /// <summary>Set before each frame's scene is drawn: whether its camera moved since the last frame.</summary>
    public bool CameraMoving { get; set; }

    // Its farthest reads: half the longest blend step (8 texels), one more for the filtered read.
    public int Reach => 6;

    /// <summary>Whether the program that runs first compiled: the graded one where it carries the grading.</summary>
    public bool Valid => Raylib.IsShaderValid(_grading != null ? _graded : _shader);

    public void Apply(Texture2D source, int width, int height)
    {
        bool graded = _grading is { Wanted: true };
        var shader = graded ? _graded : Plain;
        Raylib.SetShaderValue(shader, graded ? _gradedTexel : _texel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        if (graded) VignettePass.SetUniforms(shader, _gradedAspect, width, height);
        Raylib.BeginShaderMode(shader);
        PostChain.DrawFullScreen(source, width, height);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_plainTried) Raylib.UnloadShader(_shader);
        if (_graded.Id != 0) Raylib.UnloadShader(_graded);
    }

    private static string Fragment(bool graded) =>
        (graded ? "#version 330\n#define GRADED 1\n" : "#version 330\n#define GRADED 0\n") +
        (graded ? VignettePass.Grade : "") + Body;

    private const string Body =
        """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec4 result(vec3 c, vec2 uv)
        {
        #if GRADED
            c = grade(c, uv);
        #endif
            return vec4(c, 1.0);
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            // The neighbourhood sits on whole texels: fetched unfiltered, which a software rasteriser does far cheaper.
            ivec2 p = ivec2(uv / texel);
            ivec2 top = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lNW = luma(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), top), 0).rgb);
            float lNE = luma(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), top), 0).rgb);
            float lSW = luma(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), top), 0).rgb);
            float lSE = luma(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), top), 0).rgb);
            float lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Too little contrast to be a visible stair step: keep the pixel as it is.
            if (lMax - lMin < max(0.04, lMax * 0.125))
            {
                finalColor = result(m, uv);
                return;
            }

            // The edge runs across the steepest change of brightness; blend along it.
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;

            vec3 inner = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb
                              + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 outer = inner * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb
                                             + texture(texture0, uv + dir * 0.5).rgb);
            float lOuter = luma(outer);
            // The wide blend reached past the edge when it leaves the local range: keep the narrow one.
            finalColor = result((lOuter < lMin || lOuter > lMax) ? inner : outer, uv);
        }
        """;
}
