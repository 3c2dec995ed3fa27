#version 330
in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;

uniform vec4 _MorrowickEnvironmentColor;
uniform vec4 _MorrowickFogColor;
uniform vec4 _MorrowickFogParams;
uniform vec3 viewPos;

out vec4 finalColor;

void main()
{
    vec4 mark = texture(texture0, fragTexCoord) * _Color * fragColor;
    if (mark.a < 0.01) discard;
    vec3 color = mark.rgb * _MorrowickEnvironmentColor.rgb;
    // A print fades into the fog with the snow it is pressed into.
    float fog = _MorrowickFogParams.x * clamp((length(fragWorldPos - viewPos) - _MorrowickFogParams.y) * _MorrowickFogParams.z, 0.0, 1.0);
    finalColor = vec4(color, mark.a * (1.0 - fog));
}
