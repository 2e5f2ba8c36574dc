#version 330
// The bloom's downsampling: each pixel is the mean of the 4 × 4 source pixels under it (four
// bilinear taps, each the mean of four). The first step keeps only what is bright (THRESHOLD):
// what passes the threshold, with a knee of 0.25 below it, as the picture is 8-bit. The last
// (COMBINE) lays the wide glow over the near one, so that the post pass reads a single texture.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 texel;             // one source pixel, in texture coordinates
uniform float threshold;
uniform sampler2D wide;         // COMBINE: the sixteenth-size glow

out vec4 finalColor;

vec3 bright(vec3 c)
{
#ifdef THRESHOLD
    return c * smoothstep(threshold - 0.25, threshold, dot(c, vec3(0.2126, 0.7152, 0.0722)));
#else
    return c;
#endif
}

void main()
{
#ifdef COMBINE
    finalColor = vec4((texture(texture0, fragTexCoord).rgb + texture(wide, fragTexCoord).rgb) * 0.5, 1.0);
    return;
#endif
    vec3 a = bright(texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb);
    vec3 b = bright(texture(texture0, fragTexCoord + texel * vec2( 1.0, -1.0)).rgb);
    vec3 c = bright(texture(texture0, fragTexCoord + texel * vec2(-1.0,  1.0)).rgb);
    vec3 d = bright(texture(texture0, fragTexCoord + texel * vec2( 1.0,  1.0)).rgb);
    finalColor = vec4((a + b + c + d) * 0.25, 1.0);
}
