#version 330
// The colour grade of the post-processing profile, drawn over the scene's off-screen image.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 resolution;        // of the off-screen image
uniform float time;

uniform float exposure;         // stops
uniform float contrast;         // -1 … 1, 0 unchanged
uniform float saturation;       // -1 … 1, 0 unchanged
uniform vec3 colorFilter;
uniform float brightness;       // added after grading, from the filter material
uniform float vignetteIntensity;
uniform float vignetteSmoothness;
uniform vec3 vignetteColor;
uniform float grainIntensity;
uniform float grainSize;
uniform float posterize;        // levels per channel, 0 off
uniform float dither;           // 0 … 1
uniform float chromatic;        // 0 … 1

out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

float bayer4(vec2 p)
{
    ivec2 i = ivec2(mod(p, 4.0));
    int m[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
    return float(m[i.y * 4 + i.x]) / 16.0 - 0.5;
}

void main()
{
    vec2 uv = fragTexCoord;
    vec3 c;
    if (chromatic > 0.0)
    {
        vec2 off = (uv - 0.5) * chromatic * 0.012;
        c = vec3(texture(texture0, uv + off).r, texture(texture0, uv).g, texture(texture0, uv - off).b);
    }
    else c = texture(texture0, uv).rgb;

    c *= exp2(exposure);
    c *= colorFilter;
    c = (c - 0.5) * (1.0 + contrast) + 0.5;
    float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
    c = mix(vec3(luma), c, 1.0 + saturation);
    c += brightness;

    vec2 d = uv - 0.5;
    float v = smoothstep(0.8, 0.8 - max(vignetteSmoothness, 0.01), length(d) * (1.0 + vignetteIntensity));
    c = mix(vignetteColor, c, mix(1.0, v, clamp(vignetteIntensity, 0.0, 1.0)));

    vec2 cell = floor(uv * resolution / max(grainSize, 1.0));
    c += (hash(cell + fract(time) * 97.0) - 0.5) * grainIntensity * 0.25;

    vec2 px = uv * resolution;
    if (posterize > 1.0) c = floor(c * posterize + 0.5 + bayer4(px) * dither) / posterize;
    else c += bayer4(px) * dither / 64.0;

    finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
