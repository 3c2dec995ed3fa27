#version 330
in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Cutoff;

uniform vec4 _MorrowickEnvironmentColor;
uniform vec4 _MorrowickFogColor;
uniform vec4 _MorrowickFogParams;
uniform vec3 viewPos;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (albedo.a < _Cutoff) discard;
    vec3 color = albedo.rgb * _MorrowickEnvironmentColor.rgb;
    float fog = _MorrowickFogParams.x * clamp((length(fragWorldPos - viewPos) - _MorrowickFogParams.y) * _MorrowickFogParams.z, 0.0, 1.0);
    finalColor = vec4(mix(color, _MorrowickFogColor.rgb, fog), albedo.a);
}
