#version 330
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
// Below 1 lifts the dark end (a brighter picture), above 1 sinks it; black and white stay put.
uniform float _Exponent;

// A veil laid over the whole picture (rgb, alpha) as the canvases would blend it, when this copy
// is the last onto the screen; zero otherwise.
uniform vec4 _ScreenVeil;

out vec4 finalColor;

void main()
{
    vec4 source = texture(texture0, fragTexCoord);
    float e = _Exponent > 0.0 ? _Exponent : 1.0;
    vec3 shown = pow(clamp(source.rgb, 0.0, 1.0), vec3(e));
    finalColor = vec4(mix(shown, _ScreenVeil.rgb, _ScreenVeil.a), 1.0);
}
