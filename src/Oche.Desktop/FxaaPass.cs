using System.Numerics;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>
/// Anti-aliasing as a post pass, for renderers where multisampling costs too much (a software rasteriser pays for
/// every sample): pixels on a contrast edge are blended along the edge's direction, flat areas are left alone.
/// </summary>
internal sealed class FxaaPass : IPostPass
{
    private readonly Shader _shader;
    private readonly int _texel;

    public FxaaPass(bool enabled)
    {
        Enabled = enabled;
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    public bool Enabled { get; }

    // Its farthest reads: half the longest blend step (8 texels), one more for the filtered read.
    public int Reach => 6;

    public bool Valid => Raylib.IsShaderValid(_shader);

    public void Apply(Texture2D source, int width, int height)
    {
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        PostChain.DrawFullScreen(source, width, height);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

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
                finalColor = vec4(m, 1.0);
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
            finalColor = vec4((lOuter < lMin || lOuter > lMax) ? inner : outer, 1.0);
        }
        """;
}
