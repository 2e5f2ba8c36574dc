#version 330
// The brightness filter: lifts (positive "_Brightness") or lowers (negative) the picture as a
// gamma, so black stays black and white stays white while the greys in between move.
// 0 leaves the picture as it is; +1 shows dark rooms about as a square root would.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform float _Brightness;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec3 lifted = pow(clamp(c.rgb, 0.0, 1.0), vec3(exp2(-clamp(_Brightness, -4.0, 4.0))));
    finalColor = vec4(lifted * _Color.rgb, c.a);
}
