/*
 * Draws the surfaces whose material names one of two shaders with GLSL programs of their own, a
 * ring-and-wedge light computed from mesh coordinates and a three-slot digit display. Handles
 * tells DrawList.Gather which renderers to queue apart, and Draw takes such a queue and sets each
 * material's values as uniforms before drawing its mesh. Each program compiles on the first read
 * of its validity property, through Prepare ahead of time or else through Draw. Both kinds share
 * one material whose shader and texture are replaced for each surface. Construction, drawing and
 * disposal need the window's graphics context.
 */
using System.Numerics;
using Oche.Engine;
using Raylib_cs;
using EngineMesh = Oche.Engine.Mesh;
using EngineTexture = Oche.Engine.Texture;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Oche.Desktop;

/// <summary>
/// The two special surfaces of a venue, drawn after the lit scene: the board's target indicator (regions of the
/// standard board lit from their normalised radii and angles) and the scoreboard machine's LED displays (three
/// digit slots placed from one glyph atlas by the texture offsets of their material).
/// </summary>
internal sealed unsafe class EffectShaders : IDisposable
{
    public const string IndicatorName = "Indicator";
    public const string LedName = "Led";

    // Each compiled the first time a scene has a surface of its kind: most venues have neither, and a program the
    // driver holds costs it a megabyte or more.
    private Shader _indicator, _led;
    /// <summary>
    /// Set before compiling, so a program that fails is not compiled again every frame. Dispose
    /// also reads them to know what there is to unload.
    /// </summary>
    private bool _indicatorTried, _ledTried;
    private RlMaterial _material;
    private int _iTint, _iGlow, _iRing, _iRegions, _iBand, _iSweep, _iWedge, _iRadii;
    private int _lTint, _lMain, _lOffset;

    /// <summary>
    /// The default material comes from raylib's own shader and texture, so the window must be open
    /// by now.
    /// </summary>
    public EffectShaders()
    {
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Compiles the program of a surface with that shader, if it is one of these and not compiled yet.</summary>
    public void Prepare(string shader)
    {
        // Reading the property is what compiles; its answer is dropped. Any other name does
        // nothing.
        if (shader == IndicatorName) _ = IndicatorValid;
        else if (shader == LedName) _ = LedValid;
    }

    private bool IndicatorValid
    {
        get
        {
            if (!_indicatorTried)
            {
                _indicatorTried = true;
                _indicator = Raylib.LoadShaderFromMemory(Vertex, IndicatorFragment);
                _iTint = Raylib.GetShaderLocation(_indicator, "tint");
                _iGlow = Raylib.GetShaderLocation(_indicator, "glow");
                _iRing = Raylib.GetShaderLocation(_indicator, "ringOverlay");
                _iRegions = Raylib.GetShaderLocation(_indicator, "regions");
                _iBand = Raylib.GetShaderLocation(_indicator, "band");
                _iSweep = Raylib.GetShaderLocation(_indicator, "sweep");
                _iWedge = Raylib.GetShaderLocation(_indicator, "wedge");
                _iRadii = Raylib.GetShaderLocation(_indicator, "radii");
                // The board's ring edges in metres, the same the scoring uses.
                float* radii = stackalloc float[6];
                // The order is the shader's: normalisedRadius tests r against these from the first
                // up, so they must ascend. It gives 1 at the centre, 0.75 at the first edge and
                // 0.5 just inside the second, then starts again from 0 there and climbs to 0.5 at
                // the last.
                radii[0] = Game.Core.DART.BULL_RADIUS; radii[1] = Game.Core.DART.INNER_SINGLE_RADIUS; radii[2] = Game.Core.DART.TRIPLE_RADIUS;
                radii[3] = Game.Core.DART.OUTER_SINGLE_RADIUS; radii[4] = Game.Core.DART.DOUBLE_RADIUS; radii[5] = Game.Core.DART.OUT_SIDE;
                // Sent once only, since a program keeps its uniform values between draws.
                Raylib.SetShaderValueV(_indicator, _iRadii, radii, ShaderUniformDataType.Float, 6);
            }
            return Raylib.IsShaderValid(_indicator);
        }
    }

    private bool LedValid
    {
        get
        {
            if (!_ledTried)
            {
                _ledTried = true;
                _led = Raylib.LoadShaderFromMemory(Vertex, LedFragment);
                _lTint = Raylib.GetShaderLocation(_led, "tint");
                _lMain = Raylib.GetShaderLocation(_led, "mainOffset");
                _lOffset = Raylib.GetShaderLocation(_led, "slotOffset");
            }
            return Raylib.IsShaderValid(_led);
        }
    }

    /// <summary>
    /// Gather asks this before it looks at transparency, so these surfaces go to the effects
    /// whatever their material says there.
    /// </summary>
    public static bool Handles(string shader) => shader is IndicatorName or LedName;

    /// <summary>Draws the queued renderers; indicator overlays blend over the board without writing depth.</summary>
    // Built once: composing the names while drawing would allocate every frame.
    private static readonly string[] RegionNames = { "_Offset1", "_Offset2", "_Offset3", "_Offset4" };

    /// <summary>
    /// Call it with the camera's matrices and the blend mode already in force, as neither is set
    /// here. Surfaces are drawn in queue order.
    /// </summary>
    public void Draw(List<MeshRenderer> queue, Func<EngineMesh, RlMesh> meshOf, Func<EngineTexture, Texture2D> textureOf, Texture2D white)
    {
        if (queue.Count == 0) return;
        // Taken once outside the loop, because stack memory is only given back when the method
        // returns.
        Vector4* regions = stackalloc Vector4[4];
        for (int i = 0; i < queue.Count; i++)
        {
            var r = queue[i];
            var m = r.Material;
            // Whatever is not the indicator is drawn as an LED display, so the queue may hold only
            // surfaces that Handles accepts.
            bool indicator = m.Shader == IndicatorName;
            // One that would not compile leaves its own surfaces out.
            if (indicator ? !IndicatorValid : !LedValid) continue;
            if (indicator)
            {
                float glow = m.GetFloat("_Glow");
                // Too faint to see: opacity is 0.78 * glow / 3, full from a glow of 3, and 0.39 at
                // 1.5. Leaving here, before the depth mask is touched, keeps its off and on
                // paired.
                if (glow <= 0.001f) continue;
                _material.Shader = _indicator;
                Raylib.SetShaderValue(_indicator, _iTint, m.Color.ToVector4(), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(_indicator, _iGlow, glow, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(_indicator, _iRing, m.GetFloat("_Ring") > 0.5f ? 1 : 0, ShaderUniformDataType.Int);
                // Each region is inner and outer normalised radius, then start and end angle. A
                // wedge is 18 degrees, or 0.05, so (0.2645, 0.2969, 0.5, 0.55) lights the 20's
                // wedge between the third and fourth ring edges. An outer radius not above the
                // inner leaves the region unused, and an angle span of 0.999 or more is the whole
                // circle.
                for (int k = 0; k < 4; k++) regions[k] = m.GetVector(RegionNames[k]);
                Raylib.SetShaderValueV(_indicator, _iRegions, regions, ShaderUniformDataType.Vec4, 4);
                // Used only with the ring overlay, which ignores the regions. _Offset1 is read
                // here as a number, the band's outer radius, and above as a vector.
                Raylib.SetShaderValue(_indicator, _iBand, new Vector2(m.GetFloat("_Offset"), m.GetFloat("_Offset1")), ShaderUniformDataType.Vec2);
                // The light's head as an angle from 0 to 1. Brightness falls with the distance
                // behind it: 0.05 back, one wedge, leaves exp(-0.45), about 0.64.
                Raylib.SetShaderValue(_indicator, _iSweep, m.GetTextureOffset("_MainTex").X, ShaderUniformDataType.Float);
                var wedge = m.GetVector("_Wedge");
                Raylib.SetShaderValue(_indicator, _iWedge, new Vector2(wedge.X, wedge.Y), ShaderUniformDataType.Vec2);
                Rlgl.DisableDepthMask();
            }
            else
            {
                _material.Shader = _led;
                Raylib.SetShaderValue(_led, _lTint, m.Color.ToVector4(), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(_led, _lMain, m.GetTextureOffset("_MainTex"), ShaderUniformDataType.Vec2);
                // Offsets of the second slot (X, Y) and the third (Z, W); the first uses the main
                // texture's offset. A coordinate of 0.3 across falls in the second slot.
                Raylib.SetShaderValue(_led, _lOffset, m.GetVector("_Offset"), ShaderUniformDataType.Vec4);
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture is { } t ? textureOf(t) : white;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            // System.Numerics keeps the translation in the fourth row and raylib expects it in the
            // fourth column, hence the transpose. Gather has already left out renderers without a
            // mesh.
            Raylib.DrawMesh(meshOf(r.Mesh!), _material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
            // The mask is global state: left off, later surfaces would write no depth and a depth
            // clear would have no effect.
            if (indicator) Rlgl.EnableDepthMask();
        }
    }

    public void Dispose()
    {
        // Tests the flag, not the validity property, which would compile a program just to unload
        // it.
        if (_indicatorTried) Raylib.UnloadShader(_indicator);
        if (_ledTried) Raylib.UnloadShader(_led);
    }

    /// <summary>
    /// Shared by both programs. fragLocal is the position before the object's transform, so an
    /// indicator mesh must lie in its own XY plane, in metres, with the bull at its origin.
    /// </summary>
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragLocal;
        out vec2 fragTexCoord;
        void main()
        {
            fragLocal = vertexPosition.xy;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Normalised radius: the singles, treble and double bands from 0 to 0.5 outwards, the outer bull 0.5 to 0.75
    // and the inner bull 0.75 to 1 inwards. Angle: 0.5 at the start of the 20's wedge, growing clockwise.
    private const string IndicatorFragment =
        """
        #version 330
        in vec2 fragLocal;
        uniform vec4 tint;
        uniform float glow;
        uniform int ringOverlay;
        uniform vec4 regions[4];
        uniform vec2 band;
        uniform float sweep;
        uniform vec2 wedge;
        uniform float radii[6];
        out vec4 finalColor;

        float normalisedRadius(float r)
        {
            if (r < radii[0]) return 1.0 - 0.25 * r / radii[0];
            if (r < radii[1]) return 0.75 - 0.25 * (r - radii[0]) / (radii[1] - radii[0]);
            if (r < radii[2]) return 0.2645 * (r - radii[1]) / (radii[2] - radii[1]);
            if (r < radii[3]) return 0.2645 + 0.0324 * (r - radii[2]) / (radii[3] - radii[2]);
            if (r < radii[4]) return 0.2969 + 0.1707 * (r - radii[3]) / (radii[4] - radii[3]);
            if (r < radii[5]) return 0.4676 + 0.0324 * (r - radii[4]) / (radii[5] - radii[4]);
            return -1.0;
        }

        void main()
        {
            float r = length(fragLocal);
            float n = normalisedRadius(r);
            if (n < 0.0) discard;
            float degrees = degrees(atan(fragLocal.x, fragLocal.y));
            float a = fract(0.5 + (degrees + 9.0) / 360.0);
            float k = 0.0;
            if (ringOverlay == 1)
            {
                // A light running along the band within the struck wedge, its tail fading behind it, gone once the
                // sweep has passed 1.
                if (sweep >= 0.999 || band.y <= band.x || n < band.x || n >= band.y) discard;
                if (wedge.y <= wedge.x || a < wedge.x || a >= wedge.y) discard;
                float behind = fract(sweep - a);
                k = exp(-behind * 9.0);
            }
            else
            {
                for (int i = 0; i < 4; i++)
                {
                    vec4 g = regions[i];
                    if (g.y <= g.x || n < g.x || n >= g.y) continue;
                    bool inside = (g.w - g.z) >= 0.999 || (a >= g.z && a < g.w);
                    if (inside) k = 1.0;
                }
                if (k <= 0.0) discard;
            }
            float strength = clamp(glow / 3.0, 0.0, 1.0) * k;
            finalColor = vec4(tint.rgb, 0.78 * strength);
        }
        """;

    /// <summary>
    /// The last line caps each channel at 1: a full white glyph under a white tint comes to 1.35,
    /// and 1.35 / 1.35 is 1. Alpha is 1, so the display covers what is behind it.
    /// </summary>
    private const string LedFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec2 mainOffset;
        uniform vec4 slotOffset;
        out vec4 finalColor;

        void main()
        {
            // The display's texture coordinates run 0..0.75 across its three slots, 0.75..1 up (atlas row 0).
            int slot = clamp(int(fragTexCoord.x / 0.25), 0, 2);
            vec2 offset = slot == 0 ? mainOffset : (slot == 1 ? slotOffset.xy : slotOffset.zw);
            vec2 uv = fragTexCoord + offset;
            vec3 glyph = texture(texture0, vec2(uv.x, 1.0 - uv.y)).rgb;
            vec3 color = glyph * tint.rgb * 1.35;
            finalColor = vec4(color / (1.0 + max(color - 1.0, 0.0)), 1.0);
        }
        """;
}
