using Raylib_cs;

namespace Oche.Desktop;

/// <summary>
/// The light post-processing pass the quality switch turns on: a soft vignette laid over the drawn scene,
/// before the interface. One full-screen quad with a few operations a pixel, cheap under software rendering.
/// </summary>
internal sealed class VignettePass : IDisposable
{
    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 screenSize;
        out vec4 finalColor;

        void main()
        {
            // Distance from the centre, squeezed so the darkening follows the window's shape.
            vec2 p = gl_FragCoord.xy / screenSize - 0.5;
            p.x *= 0.82;
            float d = length(p) * 1.42;
            float shade = smoothstep(0.55, 1.05, d) * 0.55;
            finalColor = vec4(0.0, 0.0, 0.02, shade);
        }
        """;

    private readonly Shader _shader;
    private readonly int _locSize;

    public VignettePass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _locSize = Raylib.GetShaderLocation(_shader, "screenSize");
    }

    public bool Valid => Raylib.IsShaderValid(_shader);

    public unsafe void Draw()
    {
        if (!Valid) return;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var size = new System.Numerics.Vector2(w, h);
        Raylib.SetShaderValue(_shader, _locSize, &size, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
