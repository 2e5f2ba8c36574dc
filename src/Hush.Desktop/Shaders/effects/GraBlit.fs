#version 330
// A four-pass camera effect: pass 0 softens the picture, passes 1 and 2 blur it across and down,
// pass 3 lays the blur back with a tint, so bright shapes bleed and edges lose their hold.
// Each pass reads only the previous pass's picture. "_Amount" (0 ... 1, default 0 = 0.6) sets the
// blur's spread; "_Color" tints the result.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 resolution;
uniform int pass;
uniform vec4 _Color;
uniform float _Amount;

out vec4 finalColor;

void main()
{
    vec2 texel = 1.0 / resolution;
    float amount = _Amount > 0.0 ? _Amount : 0.6;
    vec2 uv = fragTexCoord;
    vec4 c;
    if (pass == 0)
    {
        c = (texture(texture0, uv) * 4.0
            + texture(texture0, uv + vec2(texel.x, 0.0)) + texture(texture0, uv - vec2(texel.x, 0.0))
            + texture(texture0, uv + vec2(0.0, texel.y)) + texture(texture0, uv - vec2(0.0, texel.y))) / 8.0;
    }
    else if (pass == 1 || pass == 2)
    {
        vec2 dir = (pass == 1 ? vec2(texel.x, 0.0) : vec2(0.0, texel.y)) * (1.0 + amount * 4.0);
        c = texture(texture0, uv) * 0.36
            + (texture(texture0, uv + dir) + texture(texture0, uv - dir)) * 0.24
            + (texture(texture0, uv + dir * 2.0) + texture(texture0, uv - dir * 2.0)) * 0.08;
    }
    else
    {
        c = texture(texture0, uv);
        c.rgb *= _Color.rgb;
    }
    finalColor = vec4(c.rgb, 1.0);
}
