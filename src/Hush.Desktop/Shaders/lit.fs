#version 330
// Lit and unlit surfaces: up to MAX_LIGHTS point, spot and directional lights per draw (the
// backend picks the ones that reach the draw), ambient light, emission, a brightness lift and
// distance fog.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;              // the material's "_MainTex", else white
uniform vec4 colDiffuse;                 // "_Color"
uniform vec3 emission;                   // "_EmissionColor", added unlit
uniform float brightness;                // "_Brightness": 0 leaves the surface, +1 lifts, -1 lowers
uniform int unlit;                       // 1 for the Unlit shader
uniform vec3 viewPos;
uniform vec3 ambient;                    // ambient colour times intensity

#define MAX_LIGHTS 8
uniform int lightCount;
uniform int lightType[MAX_LIGHTS];       // 0 directional, 1 point, 2 spot
uniform vec3 lightPosition[MAX_LIGHTS];
uniform vec3 lightDirection[MAX_LIGHTS]; // the way the light shines, normalised
uniform vec3 lightColor[MAX_LIGHTS];     // colour times intensity
uniform float lightRange[MAX_LIGHTS];
uniform float lightSpotCos[MAX_LIGHTS];  // cosine of half the spot angle

uniform int fogMode;                     // 0 none, 1 linear, 2 exponential, 3 exponential squared
uniform vec3 fogColor;
uniform float fogDensity;
uniform float fogStart;
uniform float fogEnd;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 c = base.rgb;
    if (unlit == 0)
    {
        vec3 n = normalize(fragNormal);
        // Our front faces wind clockwise, which GL counts as back faces: a face seen from its
        // front has gl_FrontFacing false. Only double-sided surfaces show their backs.
        if (gl_FrontFacing) n = -n;
        vec3 light = ambient;
        for (int i = 0; i < MAX_LIGHTS; i++)
        {
            if (i >= lightCount) break;
            vec3 l;
            float atten = 1.0;
            if (lightType[i] == 0)
            {
                l = -lightDirection[i];
            }
            else
            {
                vec3 d = lightPosition[i] - fragPosition;
                float dist = length(d);
                l = d / max(dist, 1e-4);
                float x = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                atten = x * x;
                if (lightType[i] == 2)
                {
                    float cosAngle = dot(-l, lightDirection[i]);
                    atten *= smoothstep(lightSpotCos[i], mix(lightSpotCos[i], 1.0, 0.25), cosAngle);
                }
            }
            // Wrapped diffuse keeps the side turned away from a lamp from going flat black:
            // dark, never blind.
            float ndl = max((dot(n, l) + 0.25) * 0.8, 0.0);
            light += lightColor[i] * (ndl * atten);
        }
        c *= light;
    }
    c += emission;
    if (brightness != 0.0) c = pow(clamp(c, 0.0, 1.0), vec3(exp2(-brightness)));

    float fog = 0.0;
    if (fogMode != 0)
    {
        float dist = length(viewPos - fragPosition);
        if (fogMode == 1) fog = (dist - fogStart) / max(fogEnd - fogStart, 1e-3);
        else if (fogMode == 2) fog = 1.0 - exp(-fogDensity * dist);
        else { float f = fogDensity * dist; fog = 1.0 - exp(-f * f); }
        fog = clamp(fog, 0.0, 1.0);
    }
    finalColor = vec4(mix(c, fogColor, fog), base.a);
}
