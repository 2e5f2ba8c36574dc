#version 330
// Point, spot and directional lights, ambient light and distance fog.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 viewPos;
uniform vec3 ambient;
uniform vec3 emission;
uniform int unlit;

#define MAX_LIGHTS 8
uniform int lightCount;
uniform int lightType[MAX_LIGHTS];       // 0 directional, 1 point, 2 spot
uniform vec3 lightPosition[MAX_LIGHTS];
uniform vec3 lightDirection[MAX_LIGHTS];
uniform vec3 lightColor[MAX_LIGHTS];     // colour times intensity
uniform float lightRange[MAX_LIGHTS];
uniform float lightSpotCos[MAX_LIGHTS];  // cosine of half the spot angle

uniform int fogMode;                     // 0 none, 1 linear, 2 exponential squared
uniform vec3 fogColor;
uniform float fogDensity;
uniform float fogStart;
uniform float fogEnd;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 lit = base.rgb;
    if (unlit == 0)
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        vec3 light = ambient;
        for (int i = 0; i < MAX_LIGHTS; i++)
        {
            if (i >= lightCount) break;
            vec3 l;
            float atten = 1.0;
            if (lightType[i] == 0)
            {
                l = -normalize(lightDirection[i]);
            }
            else
            {
                vec3 d = lightPosition[i] - fragPosition;
                float dist = length(d);
                l = d / max(dist, 1e-4);
                float r = max(lightRange[i], 1e-3);
                float x = clamp(1.0 - dist / r, 0.0, 1.0);
                atten = x * x;
                if (lightType[i] == 2)
                {
                    float c = dot(-l, normalize(lightDirection[i]));
                    atten *= smoothstep(lightSpotCos[i], mix(lightSpotCos[i], 1.0, 0.25), c);
                }
            }
            // Wrapped diffuse keeps the unlit side from going flat black: dark, never blind.
            float ndl = max((dot(n, l) + 0.25) / 1.25, 0.0);
            light += lightColor[i] * ndl * atten;
        }
        lit = base.rgb * light + emission;
    }
    float fog = 0.0;
    float dist = length(viewPos - fragPosition);
    if (fogMode == 1) fog = clamp((dist - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0);
    else if (fogMode == 2) { float f = fogDensity * dist; fog = 1.0 - exp(-f * f); }
    finalColor = vec4(mix(lit, fogColor, fog), base.a);
}
