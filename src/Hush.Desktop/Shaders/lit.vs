#version 330
// Lit and unlit meshes: world-space position and normal go to the fragment stage for per-pixel
// lights and fog. Merged static geometry is already in world space (matModel is the identity).
// BAKED: the light of the static lights, summed at each vertex when the batch was lit, comes in
// vertexLight and is interpolated across the face.
// FOG_PER_VERTEX (baked draws without per-pixel lights): the fog too is worked out here and
// interpolated, so the fragment stage needs no position: one value to interpolate instead of three,
// which software GL pays for in every pixel. Baked batches are cut to edges of at most 4 m, short
// enough for the fog of a room to stay smooth across a face.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef BAKED
layout(location = 5) in vec3 vertexLight;
out vec3 fragLight;
#endif
// VERTEX_LIT (a moving mesh of small faces, a character): the draw's lights are summed here, at
// each vertex, as the era did; the fragment stage only multiplies.
#ifdef VERTEX_LIT
#ifndef DIR_LIGHTS
#define DIR_LIGHTS 0
#endif
#ifndef POINT_LIGHTS
#define POINT_LIGHTS 0
#endif
#ifndef SPOT_LIGHTS
#define SPOT_LIGHTS 0
#endif
#include "lights.glsl"
out vec3 fragLight;
#endif

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;

#ifdef FOG_PER_VERTEX
uniform vec3 viewPos;
uniform float fogDensity;
uniform float fogStart;
uniform float fogEnd;
out float fragFog;              // how much of the surface's own colour the fog leaves, 0 ... 1
#endif

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
#ifdef BAKED
    fragLight = vertexLight;
#endif
#ifdef VERTEX_LIT
    fragLight = lightsAt(fragPosition, normalize(fragNormal));
#endif
#ifdef FOG_PER_VERTEX
    float dist = length(viewPos - fragPosition);
#if defined(FOG_LINEAR)
    fragFog = 1.0 - clamp((dist - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0);
#elif defined(FOG_EXP)
    fragFog = exp(-fogDensity * dist);
#else
    float f = fogDensity * dist;
    fragFog = exp(-f * f);
#endif
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
