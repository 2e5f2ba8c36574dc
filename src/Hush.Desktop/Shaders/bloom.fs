#version 330
// The bloom's bright parts: each pixel of the eighth-size picture gathers the 26 × 26 source pixels
// around it (sixteen bilinear taps spread over them, each the mean of four), keeping only what
// passes the threshold, with a knee of 0.25 below it, as the picture is 8-bit. Reaching well past
// its own 8 × 8 widens the halo at no cost; drawn back large with filtering, it glows about 2.5 %
// of the picture's height beyond a bright edge.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 texel;             // one source pixel, in texture coordinates
uniform float threshold;

out vec4 finalColor;

void main()
{
    vec3 sum = vec3(0.0);
    for (int y = -12; y <= 12; y += 8)
        for (int x = -12; x <= 12; x += 8)
        {
            vec3 c = texture(texture0, fragTexCoord + texel * vec2(x, y)).rgb;
            sum += c * smoothstep(threshold - 0.25, threshold, dot(c, vec3(0.2126, 0.7152, 0.0722)));
        }
    finalColor = vec4(sum / 16.0, 1.0);
}
