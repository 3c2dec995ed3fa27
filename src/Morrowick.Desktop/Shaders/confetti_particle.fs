#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragWorldPos;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec4 _MorrowickFogColor;
uniform vec4 _MorrowickFogParams;
uniform vec3 viewPos;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (color.a < 0.01) discard;
    float fog = _MorrowickFogParams.x * clamp((length(fragWorldPos - viewPos) - _MorrowickFogParams.y) * _MorrowickFogParams.z, 0.0, 1.0);
    finalColor = vec4(mix(color.rgb, _MorrowickFogColor.rgb, fog), color.a);
}
