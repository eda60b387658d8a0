using System.Numerics;
using Oche.Engine;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>
/// The light post-processing of the quality switch (<see cref="GraphicsSettings.PostProcessing"/>): the scene
/// a little warmer and fuller in the middle, softly darker towards the edges. One texture read and a few
/// operations a pixel, so it stays cheap under a software renderer. When the anti-aliasing pass runs too, that
/// pass grades its own result (<see cref="Carrier"/>): one full-screen read and write of the picture less.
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

    /// <summary>Whether the picture is to be graded at all, by this pass or by its carrier.</summary>
    public bool Wanted => GraphicsSettings.PostProcessing && Raylib.IsShaderValid(_shader);

    /// <summary>A pass that applies <see cref="Grade"/> in its own shader whenever it runs; this one then stands aside.</summary>
    public IPostPass? Carrier { get; set; }

    public bool Enabled => Wanted && Carrier is not { Enabled: true };

    // Its own pixel only, read filtered.
    public int Reach => 1;

    public void Apply(Texture2D source, int width, int height)
    {
        SetUniforms(_shader, _aspect, width, height);
        Raylib.BeginShaderMode(_shader);
        PostChain.DrawFullScreen(source, width, height);
        Raylib.EndShaderMode();
    }

    /// <summary>Gives a shader that includes <see cref="Grade"/> its uniform; <paramref name="aspect"/> is its place there.</summary>
    public static void SetUniforms(Shader shader, int aspect, int width, int height) =>
        Raylib.SetShaderValue(shader, aspect, new Vector2(width / (float)Math.Max(1, height), 1f), ShaderUniformDataType.Vec2);

    public void Dispose() => Raylib.UnloadShader(_shader);

    /// <summary>The grading as a function of a pixel's colour and place, for this pass and for a carrier's shader.</summary>
    public const string Grade =
        """
        uniform vec2 aspect;

        vec3 grade(vec3 c, vec2 uv)
        {
            // Round whatever the window's shape: 0 at the centre, 1 in the corners.
            vec2 p = (uv - 0.5) * vec2(aspect.x, 1.0);
            float d = length(p) / (0.5 * length(vec2(aspect.x, 1.0)));
            float edge = 1.0 - smoothstep(0.45, 1.0, d) * 0.45;
            // A touch of contrast and warmth, as stage lighting gives.
            c = mix(vec3(dot(c, vec3(0.299, 0.587, 0.114))), c, 1.06);
            c *= vec3(1.03, 1.0, 0.96);
            return clamp(c * edge, 0.0, 1.0);
        }

        """;

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """ + Grade +
        """
        void main()
        {
            finalColor = vec4(grade(texture(texture0, fragTexCoord).rgb, fragTexCoord), 1.0);
        }
        """;
}
