#version 330
// The post-processing profile in one pass, drawn from the scene's off-screen picture over the
// window (or a target). Each effect is compiled in only when the profile uses it (the backend
// adds the #defines), so a profile pays for what it shows.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 resolution;        // of the source picture, in pixels
uniform float time;             // seconds, for the grain

uniform float exposure;         // stops
uniform float contrast;         // -1 ... 1, 0 unchanged
uniform float saturation;       // -1 ... 1, 0 unchanged
uniform vec3 colorFilter;
uniform float vignetteIntensity;
uniform float vignetteSmoothness;
uniform vec3 vignetteColor;
uniform float grainIntensity;
uniform float grainSize;        // in source pixels
uniform float bloomIntensity;
uniform float bloomThreshold;
uniform float chromatic;        // 0 ... 1
uniform float posterizeLevels;  // 2 ... 256
uniform float dither;           // 0 ... 1

out vec4 finalColor;

// The centre of the source pixel that holds uv: the picture is scaled up with hard pixel edges.
vec2 snapToPixel(vec2 uv) { return (floor(uv * resolution) + 0.5) / resolution; }

float luma(vec3 c) { return dot(c, vec3(0.2126, 0.7152, 0.0722)); }

float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

float bayer4(vec2 p)
{
    ivec2 i = ivec2(mod(p, 4.0));
    int m[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
    return (float(m[i.y * 4 + i.x]) + 0.5) / 16.0 - 0.5;
}

void main()
{
    vec2 px = floor(fragTexCoord * resolution);
    vec2 uv = (px + 0.5) / resolution;
    vec3 c;
#ifdef CHROMATIC
    vec2 off = (uv - 0.5) * chromatic * 0.02;
    c = vec3(texture(texture0, snapToPixel(uv + off)).r, texture(texture0, uv).g, texture(texture0, snapToPixel(uv - off)).b);
#else
    c = texture(texture0, uv).rgb;
#endif

#ifdef BLOOM
    // A soft ring of bilinear taps around the pixel; what passes the threshold (with a knee
    // of 0.25 below it, as the picture is 8-bit) glows onto its neighbours.
    vec2 r1 = vec2(resolution.y * 0.008) / resolution;
    vec2 r2 = vec2(resolution.y * 0.022) / resolution;
    vec3 glow = vec3(0.0);
    vec3 s;
    s = texture(texture0, uv + vec2( r1.x,  r1.y)).rgb; glow += s * smoothstep(bloomThreshold - 0.25, bloomThreshold, luma(s));
    s = texture(texture0, uv + vec2(-r1.x, -r1.y)).rgb; glow += s * smoothstep(bloomThreshold - 0.25, bloomThreshold, luma(s));
    s = texture(texture0, uv + vec2( r1.x, -r1.y)).rgb; glow += s * smoothstep(bloomThreshold - 0.25, bloomThreshold, luma(s));
    s = texture(texture0, uv + vec2(-r1.x,  r1.y)).rgb; glow += s * smoothstep(bloomThreshold - 0.25, bloomThreshold, luma(s));
    s = texture(texture0, uv + vec2( r2.x,  0.0)).rgb; glow += s * smoothstep(bloomThreshold - 0.25, bloomThreshold, luma(s));
    s = texture(texture0, uv + vec2(-r2.x,  0.0)).rgb; glow += s * smoothstep(bloomThreshold - 0.25, bloomThreshold, luma(s));
    s = texture(texture0, uv + vec2( 0.0,  r2.y)).rgb; glow += s * smoothstep(bloomThreshold - 0.25, bloomThreshold, luma(s));
    s = texture(texture0, uv + vec2( 0.0, -r2.y)).rgb; glow += s * smoothstep(bloomThreshold - 0.25, bloomThreshold, luma(s));
    c += glow * (bloomIntensity / 8.0);
#endif

#ifdef GRADE
    c *= exp2(exposure) * colorFilter;
    c = (c - 0.5) * (1.0 + contrast) + 0.5;
    c = mix(vec3(luma(c)), c, 1.0 + saturation);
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
