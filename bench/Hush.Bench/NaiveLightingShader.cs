namespace Hush.Bench;

/// <summary>
/// The per-pixel lit shader a straightforward raylib game would write after raylib's lighting example:
/// an array of light structs looped over in every pixel, each light branching on its kind and whether it
/// is on, diffuse plus a specular term, here with range fall-off, spot cones and exponential fog so that
/// it lights the room as its own lights do. No variants, no per-draw choice of lights.
/// </summary>
public static class NaiveLightingShader
{
    public const int MaxLights = 8;

    public const string Vertex = """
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

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        #define MAX_LIGHTS 8
        #define LIGHT_DIRECTIONAL 0
        #define LIGHT_POINT 1
        #define LIGHT_SPOT 2

        struct Light {
            int enabled;
            int type;
            vec3 position;
            vec3 direction;
            vec3 color;
            float range;
            float cosCone;
        };

        uniform Light lights[MAX_LIGHTS];
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;

        void main()
        {
            vec4 texelColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 normal = normalize(fragNormal);
            vec3 viewD = normalize(viewPos - fragPosition);
            vec3 lightDot = vec3(0.0);
            vec3 specular = vec3(0.0);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (lights[i].enabled == 1)
                {
                    vec3 light = -lights[i].direction;
                    float fade = 1.0;
                    if (lights[i].type != LIGHT_DIRECTIONAL)
                    {
                        vec3 d = lights[i].position - fragPosition;
                        float dist = length(d);
                        light = d / dist;
                        fade = clamp(1.0 - dist / lights[i].range, 0.0, 1.0);
                        fade *= fade;
                    }
                    if (lights[i].type == LIGHT_SPOT)
                        fade *= smoothstep(lights[i].cosCone, mix(lights[i].cosCone, 1.0, 0.25), dot(-light, lights[i].direction));
                    float NdotL = max(dot(normal, light), 0.0);
                    lightDot += lights[i].color * NdotL * fade;
                    float specCo = 0.0;
                    if (NdotL > 0.0) specCo = pow(max(0.0, dot(viewD, reflect(-light, normal))), 16.0);
                    specular += lights[i].color * specCo * fade * 0.1;
                }
            }
            vec3 c = texelColor.rgb * (ambient + lightDot) + specular + emission;
            float f = fogDensity * length(viewPos - fragPosition);
            c = mix(c, fogColor, 1.0 - exp(-f * f));
            finalColor = vec4(c, texelColor.a);
        }
        """;
}
