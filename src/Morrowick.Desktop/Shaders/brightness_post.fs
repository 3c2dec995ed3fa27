#version 330
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
// Below 1 lifts the dark end (a brighter picture), above 1 sinks it; black and white stay put.
uniform float _Exponent;

out vec4 finalColor;

void main()
{
    vec4 source = texture(texture0, fragTexCoord);
    float e = _Exponent > 0.0 ? _Exponent : 1.0;
    finalColor = vec4(pow(clamp(source.rgb, 0.0, 1.0), vec3(e)), 1.0);
}
