#version 330
// A plain full-screen copy of the source, times the material's colour: image-effect blits with no
// material or with the Unlit shader, and copies between targets.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord) * _Color;
}
