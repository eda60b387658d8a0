using System.Globalization;

namespace Oche.Desktop;

/// <summary>
/// The surface shaders: texture times tint times vertex colour, lit by the lights that reach the surface. The lit
/// program is built per count of directional and point lights, with or without the specular term, so every loop
/// has a constant bound and no pixel pays for a light slot, a branch or a highlight it does not use (a software
/// rasteriser runs every loop iteration a uniform bound allows). Surfaces that take no light use the unlit program.
/// </summary>
internal static class Shaders
{
    public const int MaxLights = 8;

    /// <summary>The vertex shader of every surface program.</summary>
    public static readonly string LitVertex = Vertex(baked: false);

    /// <summary>Furniture with its light worked out per vertex, carried in the tangent's place.</summary>
    public static readonly string BakedVertex = Vertex(baked: true);

    private static string Vertex(bool baked) =>
        (baked ? "#version 330\n#define BAKED 1\n" : "#version 330\n#define BAKED 0\n") +
        """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #if BAKED
        in vec4 vertexTangent;
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        #if BAKED
        out vec3 fragLight;
        #endif

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #if BAKED
            fragLight = vertexTangent.xyz;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 emission;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale + uvOffset) * tint * fragColor;
            finalColor = vec4(base.rgb + emission, base.a);
        }
        """;

    /// <summary>
    /// The lit fragment shader for exactly this many directional and point lights; a baked one starts from the
    /// light worked out per vertex instead of the ambient.
    /// </summary>
    public static string LitFragment(int directional, int point, bool specular, bool baked = false)
    {
        if (directional < 0 || point < 0 || directional + point > MaxLights)
            throw new ArgumentOutOfRangeException(nameof(point), $"{directional} + {point} lights; at most {MaxLights} fit.");
        var c = CultureInfo.InvariantCulture;
        // GLSL arrays need at least one element, even where the loop over them runs none.
        string head = string.Format(c,
            """
            #version 330
            #define DIRECTIONAL {0}
            #define POINT {1}
            #define SPECULAR {2}
            #define DIRECTIONAL_SLOTS {3}
            #define POINT_SLOTS {4}
            #define BAKED {5}

            """, directional, point, specular ? 1 : 0, Math.Max(1, directional), Math.Max(1, point), baked ? 1 : 0);
        return head + LitBody;
    }

    private const string LitBody =
        """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        #if BAKED
        in vec3 fragLight;
        #endif

        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform float specular;
        uniform float shininess;
        uniform vec3 emission;
        uniform int doubleSided;

        uniform vec3 directionalTo[DIRECTIONAL_SLOTS];   // unit vector towards the light
        uniform vec3 directionalColor[DIRECTIONAL_SLOTS];
        uniform vec3 pointPosition[POINT_SLOTS];
        uniform vec3 pointColor[POINT_SLOTS];
        uniform float pointInverseRange[POINT_SLOTS];

        out vec4 finalColor;

        void addLight(vec3 n, vec3 v, vec3 l, vec3 color, inout vec3 diffuse, inout vec3 shine)
        {
            float ndl = max(dot(n, l), 0.0);
            diffuse += color * ndl;
        #if SPECULAR
            if (ndl > 0.0)
            {
                vec3 h = normalize(l + v);
                shine += color * pow(max(dot(n, h), 0.0), shininess);
            }
        #endif
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale + uvOffset) * tint * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (doubleSided == 1 && dot(n, v) < 0.0) n = -n;

        #if BAKED
            vec3 diffuse = fragLight;
        #else
            vec3 diffuse = ambient;
        #endif
            vec3 shine = vec3(0.0);
            for (int i = 0; i < DIRECTIONAL; i++)
                addLight(n, v, directionalTo[i], directionalColor[i], diffuse, shine);
            for (int i = 0; i < POINT; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float k = clamp(1.0 - dist * pointInverseRange[i], 0.0, 1.0);
                addLight(n, v, d / max(dist, 1e-4), pointColor[i] * (k * k), diffuse, shine);
            }
            vec3 color = base.rgb * diffuse + shine * specular + emission;
            // Soft shoulder instead of a hard clip, so bright highlights keep their hue.
            color = color / (1.0 + max(color - 1.0, 0.0));
            finalColor = vec4(color, base.a);
        }
        """;
}
