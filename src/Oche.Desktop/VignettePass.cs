using System.Numerics;
using Oche.Engine;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>
/// The light post-processing of the quality switch (<see cref="GraphicsSettings.PostProcessing"/>): the scene
/// a little warmer and fuller in the middle, softly darker towards the edges. One texture read and a few
/// operations a pixel, so it stays cheap under a software renderer.
/// </summary>
internal sealed class VignettePass : IPostPass
{
    private readonly Shader _shader;
    private readonly int _aspect;

    public VignettePass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _aspect = Raylib.GetShaderLocation(_shader, "aspect");
    }

    public bool Enabled => GraphicsSettings.PostProcessing && Raylib.IsShaderValid(_shader);

    // Its own pixel only, read filtered.
    public int Reach => 1;

    public void Apply(Texture2D source, int width, int height)
    {
        Raylib.SetShaderValue(_shader, _aspect, new Vector2(width / (float)Math.Max(1, height), 1f), ShaderUniformDataType.Vec2);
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
        uniform vec2 aspect;
        out vec4 finalColor;

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            // Round whatever the window's shape: 0 at the centre, 1 in the corners.
            vec2 p = (fragTexCoord - 0.5) * vec2(aspect.x, 1.0);
            float d = length(p) / (0.5 * length(vec2(aspect.x, 1.0)));
            float edge = 1.0 - smoothstep(0.45, 1.0, d) * 0.45;
            // A touch of contrast and warmth, as stage lighting gives.
            c = mix(vec3(dot(c, vec3(0.299, 0.587, 0.114))), c, 1.06);
            c *= vec3(1.03, 1.0, 0.96);
            finalColor = vec4(clamp(c * edge, 0.0, 1.0), 1.0);
        }
        """;
}
