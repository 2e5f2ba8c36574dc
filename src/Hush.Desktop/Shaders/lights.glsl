// The lights that reach a draw (DIR_LIGHTS, POINT_LIGHTS, SPOT_LIGHTS of them), summed at a point:
// in lit.fs per pixel, or in lit.vs per vertex (VERTEX_LIT).
// Colours are the light's colour times its intensity; directions the way the light shines,
// normalised; ranges are given as 1 / range; a spot's cone as the cosines of its outer and inner edge.
#if DIR_LIGHTS > 0
uniform vec3 dirDirection[DIR_LIGHTS];
uniform vec3 dirColor[DIR_LIGHTS];
#endif
#if POINT_LIGHTS > 0
uniform vec3 pointPosition[POINT_LIGHTS];
uniform vec3 pointColor[POINT_LIGHTS];
uniform float pointInvRange[POINT_LIGHTS];
#endif
#if SPOT_LIGHTS > 0
uniform vec3 spotPosition[SPOT_LIGHTS];
uniform vec3 spotDirection[SPOT_LIGHTS];
uniform vec3 spotColor[SPOT_LIGHTS];
uniform float spotInvRange[SPOT_LIGHTS];
uniform vec2 spotCone[SPOT_LIGHTS];
#endif

// Wrapped diffuse keeps the side turned away from a lamp from going flat black: dark, never blind.
float wrapped(vec3 n, vec3 l) { return max((dot(n, l) + 0.25) * 0.8, 0.0); }

// The light of the draw's lights at point p with normal n (both in the world).
vec3 lightsAt(vec3 p, vec3 n)
{
    vec3 sum = vec3(0.0);
#if DIR_LIGHTS > 0
    for (int i = 0; i < DIR_LIGHTS; i++)
        sum += dirColor[i] * wrapped(n, -dirDirection[i]);
#endif
#if POINT_LIGHTS > 0
    for (int i = 0; i < POINT_LIGHTS; i++)
    {
        vec3 d = pointPosition[i] - p;
        float inv = inversesqrt(max(dot(d, d), 1e-8));
        float x = clamp(1.0 - pointInvRange[i] / inv, 0.0, 1.0);
        sum += pointColor[i] * (wrapped(n, d * inv) * x * x);
    }
#endif
#if SPOT_LIGHTS > 0
    for (int i = 0; i < SPOT_LIGHTS; i++)
    {
        vec3 d = spotPosition[i] - p;
        float inv = inversesqrt(max(dot(d, d), 1e-8));
        vec3 l = d * inv;
        float x = clamp(1.0 - spotInvRange[i] / inv, 0.0, 1.0);
        float cone = smoothstep(spotCone[i].x, spotCone[i].y, dot(-l, spotDirection[i]));
        sum += spotColor[i] * (wrapped(n, l) * x * x * cone);
    }
#endif
    return sum;
}
