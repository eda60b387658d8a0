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
}
