#version 330
// Lit and unlit surfaces: directional, point and spot lights (the backend picks, for each draw,
// the ones that reach it, at most 8), ambient light, emission and distance fog.
//
// NOTE: software GL runs both sides of every branch, so nothing here branches on a uniform. The
// backend compiles one program per combination of #defines a draw needs: DIR_LIGHTS, POINT_LIGHTS
// and SPOT_LIGHTS (how many of each), BAKED (static light summed per vertex: see lit.vs), UNLIT, TEXTURED, VERTEX_COLORS, DOUBLE_SIDED, and FOG_LINEAR,
// FOG_EXP or FOG_EXP2. Inputs a build does not read are not interpolated, which software GL also
// pays for per pixel. FOG_PER_VERTEX takes the fog from the vertex stage, VERTEX_LIT the lights (see lit.vs).
#ifndef DIR_LIGHTS
#define DIR_LIGHTS 0
#endif
#ifndef POINT_LIGHTS
#define POINT_LIGHTS 0
#endif
#ifndef SPOT_LIGHTS
#define SPOT_LIGHTS 0
#endif

// A baked draw without other lights needs no normal, and an input it does not read is not interpolated.
// VERTEX_LIT: the draw's lights were summed per vertex (lit.vs) and come in fragLight.
#if !defined(UNLIT) && !defined(VERTEX_LIT) && (DIR_LIGHTS + POINT_LIGHTS + SPOT_LIGHTS) > 0
#define PER_PIXEL_LIGHT
#endif

#if defined(PER_PIXEL_LIGHT) || !defined(FOG_PER_VERTEX)
in vec3 fragPosition;
#endif
#ifdef FOG_PER_VERTEX
in float fragFog;
#endif
#ifdef PER_PIXEL_LIGHT
in vec3 fragNormal;
#endif
#ifdef TEXTURED
in vec2 fragTexCoord;
#endif
#ifdef VERTEX_COLORS
in vec4 fragColor;
#endif
#if defined(BAKED) || defined(VERTEX_LIT)
in vec3 fragLight;
#endif

uniform sampler2D texture0;              // the material's "_MainTex" (TEXTURED)
uniform vec4 colDiffuse;                 // "_Color"
uniform vec3 emission;                   // "_EmissionColor", added unlit
uniform vec3 viewPos;
uniform vec3 ambient;                    // ambient colour times intensity
uniform float frontFacing;               // DOUBLE_SIDED: 1 when GL calls our front faces front (a mirrored object), else 0

#ifdef PER_PIXEL_LIGHT
#include "lights.glsl"
#endif

uniform vec3 fogColor;
uniform float fogDensity;
uniform float fogStart;
uniform float fogEnd;

out vec4 finalColor;

void main()
{
    vec4 base = colDiffuse;
#ifdef TEXTURED
    base *= texture(texture0, fragTexCoord);
#endif
#ifdef VERTEX_COLORS
    base *= fragColor;
#endif
    vec3 c = base.rgb;

#ifndef UNLIT
#ifdef PER_PIXEL_LIGHT
    vec3 n = normalize(fragNormal);
#ifdef DOUBLE_SIDED
    // The back of a double-sided surface is lit as its own front. Our front faces wind clockwise,
    // which GL counts as back faces, unless the object is mirrored: frontFacing says which.
    n = gl_FrontFacing == (frontFacing > 0.5) ? n : -n;
#endif
#endif
    vec3 light = ambient;
#if defined(BAKED) || defined(VERTEX_LIT)
    light += fragLight;
#endif
#ifdef PER_PIXEL_LIGHT
    light += lightsAt(fragPosition, n);
#endif
    c *= light;
#endif

    c += emission;

#if defined(FOG_PER_VERTEX)
    c = mix(fogColor, c, fragFog);
#elif defined(FOG_LINEAR)
    float fog = clamp((length(viewPos - fragPosition) - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0);
    c = mix(c, fogColor, fog);
#elif defined(FOG_EXP)
    c = mix(c, fogColor, 1.0 - exp(-fogDensity * length(viewPos - fragPosition)));
#elif defined(FOG_EXP2)
    float f = fogDensity * length(viewPos - fragPosition);
    c = mix(c, fogColor, 1.0 - exp(-f * f));
#endif
    finalColor = vec4(c, base.a);
}
