namespace Oche.Desktop;

/// <summary>The lit surface shader: texture times tint times vertex colour, lit by up to eight lights.</summary>
internal static class Shaders
{
    public const int MaxLights = 8;

    public const string LitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform float specular;
        uniform float shininess;
        uniform vec3 emission;
        uniform int lit;
        uniform int doubleSided;

        uniform int lightCount;
        uniform int lightType[8];
        uniform vec3 lightVector[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale + uvOffset) * tint * fragColor;
            if (lit == 0)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (doubleSided == 1 && dot(n, v) < 0.0) n = -n;

            vec3 diffuse = ambient;
            vec3 shine = vec3(0.0);
            for (int i = 0; i < 8; i++)
            {
                if (i >= lightCount) break;
                vec3 l;
                float atten = 1.0;
                if (lightType[i] == 0)
                {
                    l = -normalize(lightVector[i]);
                }
                else
                {
                    vec3 d = lightVector[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 1e-4);
                    float k = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                    atten = k * k;
                }
                float ndl = max(dot(n, l), 0.0);
                diffuse += lightColor[i] * ndl * atten;
                if (ndl > 0.0)
                {
                    vec3 h = normalize(l + v);
                    shine += lightColor[i] * pow(max(dot(n, h), 0.0), shininess) * specular * atten;
                }
            }
            vec3 color = base.rgb * diffuse + shine + emission;
            // Soft shoulder instead of a hard clip, so bright highlights keep their hue.
            color = color / (1.0 + max(color - 1.0, 0.0));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// The board's light overlays. Texture coordinates map the board's square (side 2 x <c>boardRadius</c>) to
    /// 0..1; from them the shader works out the indicator's two coordinates: radial t (0 at the outer bull's
    /// edge to 0.5 at the double's edge, 0.5..0.75 the outer bull, 0.75..1 the inner bull) and angular a (0.5 at
    /// the start of the 20's wedge, growing clockwise, one sector per 0.05). Mode 0 lights up to four regions
    /// (inner t, outer t, start a, end a); mode 1 lights a band with a wedge that follows the texture offset.
    /// </summary>
    public const string IndicatorFragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform vec4 tint;
        uniform float glow;
        uniform int mode;
        uniform vec4 regions[4];
        uniform vec2 band;
        uniform vec2 uvOffset;
        uniform vec4 radii; // bull, outer bull, double outer edge, board square half-side

        out vec4 finalColor;

        void main()
        {
            vec2 p = vec2(fragTexCoord.x - 0.5, 0.5 - fragTexCoord.y) * 2.0 * radii.w;
            float r = length(p);
            if (r > radii.z || glow <= 0.0) discard;
            float t;
            if (r < radii.x) t = 1.0 - 0.25 * r / radii.x;
            else if (r < radii.y) t = 0.75 - 0.25 * (r - radii.x) / (radii.y - radii.x);
            else t = 0.5 * (r - radii.y) / (radii.z - radii.y);
            float clockwise = degrees(atan(p.x, p.y));
            float a = fract(0.5 + (clockwise + 9.0) / 360.0);

            float lit = 0.0;
            if (mode == 0)
            {
                for (int i = 0; i < 4; i++)
                {
                    vec4 g = regions[i];
                    if (g.y <= g.x) continue;
                    bool inAngle = g.z <= a && a < g.w || (g.w > 1.0 && a < g.w - 1.0);
                    if (t >= g.x && t < g.y && inAngle) lit = 1.0;
                }
            }
            else
            {
                if (t >= band.x && t < band.y)
                {
                    // A bright wedge where the scrolled texture puts it, with a fading tail behind it.
                    float behind = fract(0.5 + uvOffset.x - a);
                    lit = 0.15 + 0.85 * clamp(1.0 - behind / 0.15, 0.0, 1.0);
                }
            }
            if (lit <= 0.0) discard;
            float k = clamp(glow / 3.0, 0.0, 1.0) * lit;
            finalColor = vec4(tint.rgb * k, 1.0);
        }
        """;
}
