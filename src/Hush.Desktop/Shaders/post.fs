#version 330
// The post-processing profile in one pass, drawn from the scene's off-screen picture over the
// window (or a target). Each effect is compiled in only when the profile uses it (the backend
// adds the #defines), so a profile pays for what it shows.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 resolution;        // of the source picture, in pixels
uniform float time;             // seconds, for the grain

uniform float exposureScale;    // 2 to the power of the exposure in stops
uniform float contrast;         // -1 ... 1, 0 unchanged
uniform float saturation;       // -1 ... 1, 0 unchanged
uniform vec3 colorFilter;
uniform float vignetteIntensity;
uniform float vignetteSmoothness;
uniform vec3 vignetteColor;
uniform float grainIntensity;
uniform float grainSize;        // in source pixels
uniform float bloomIntensity;
uniform sampler2D bloomGlow;    // the bright parts at an eighth of the size (BLOOM)
uniform float chromatic;        // 0 ... 1
uniform float posterizeLevels;  // 2 ... 256
uniform float dither;           // 0 ... 1
uniform float brightnessGamma;  // the player's brightness b as 2^-b (BRIGHTNESS)

out vec4 finalColor;

// The source pixel under a point of the picture: it is scaled up with hard pixel edges, and an
// exact fetch costs software GL far less than a filtered one.
vec3 pixel(vec2 p) { return texelFetch(texture0, ivec2(clamp(p, vec2(0.0), resolution - 1.0)), 0).rgb; }

float luma(vec3 c) { return dot(c, vec3(0.2126, 0.7152, 0.0722)); }

// A cheap hash without sin(), which software GL pays dearly for.
float hash(vec2 p)
{
    vec3 p3 = fract(vec3(p.xyx) * 0.1031);
    p3 += dot(p3, p3.yzx + 33.33);
    return fract((p3.x + p3.y) * p3.z);
}

// The 4 × 4 ordered-dither matrix by bit arithmetic (no array lookup), centred on 0: -0.47 ... 0.47.
float bayer4(vec2 p)
{
    ivec2 i = ivec2(p) & 3;
    int v = i.x ^ i.y;
    int m = ((v & 1) << 3) | ((i.y & 1) << 2) | (v & 2) | ((i.y & 2) >> 1);
    return (float(m) + 0.5) / 16.0 - 0.5;
}

void main()
{
    vec2 px = floor(fragTexCoord * resolution);
    vec2 uv = (px + 0.5) / resolution;
#ifdef CHROMATIC
    vec2 off = floor((uv - 0.5) * chromatic * 0.02 * resolution + 0.5);
    vec3 c = vec3(pixel(px + off).r, pixel(px).g, pixel(px - off).b);
#else
    vec3 c = pixel(px);
#endif

#ifdef BLOOM
    // The bright parts, shrunk and drawn back large with filtering: a soft halo.
    c += texture(bloomGlow, uv).rgb * bloomIntensity;
#endif

#ifdef GRADE
    c *= exposureScale * colorFilter;
    c = (c - 0.5) * (1.0 + contrast) + 0.5;
    c = mix(vec3(luma(c)), c, 1.0 + saturation);
#endif

#ifdef BRIGHTNESS
    // The player's brightness, a gamma: black stays black, white stays white, the dark between lifts.
    c = pow(clamp(c, 0.0, 1.0), vec3(brightnessGamma));
#endif

#ifdef VIGNETTE
    // 0 at the centre, 1 in the corners, whatever the picture's shape.
    float r = length(uv - 0.5) * 1.41421356;
    float edge = smoothstep(1.0 - vignetteSmoothness, 1.0 + vignetteSmoothness * 0.25, r + vignetteIntensity * 0.25);
    c = mix(c, vignetteColor, edge * vignetteIntensity);
#endif

#ifdef GRAIN
    // New grain 24 times a second, one grain per grainSize source pixels.
    vec2 cell = floor(px / max(grainSize, 0.3));
    float n = hash(cell + floor(time * 24.0) * vec2(17.0, 59.0)) - 0.5;
    c += n * grainIntensity * 0.35;
#endif

#ifdef POSTERIZE
    float steps = max(posterizeLevels - 1.0, 1.0);
    c = floor(clamp(c, 0.0, 1.0) * steps + 0.5 + bayer4(px) * dither) / steps;
#endif

    finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
