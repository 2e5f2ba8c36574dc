#version 330
// Lit and unlit meshes: world-space position and normal go to the fragment stage for per-pixel
// lights and fog. Merged static geometry is already in world space (matModel is the identity).
// BAKED: the light of the static lights, summed at each vertex when the batch was lit, comes in
// vertexLight and is interpolated across the face.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef BAKED
layout(location = 5) in vec3 vertexLight;
out vec3 fragLight;
#endif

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
    fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
#ifdef BAKED
    fragLight = vertexLight;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
