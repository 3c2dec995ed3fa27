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
// 1 for things that give light (lanterns, lit windows, eyes): the time of day does not dim them.
uniform float _Glow;

out vec4 finalColor;

// Fog thins the world without erasing it at the ambience's end distance: it thickens smoothly
// from the start and only swallows a shape four or five spans out, so the cabin, the fence and the
// nearest trees still read through a white morning and trees stand dark against the night sky.
float fogAmount(vec3 worldPos)
{
    float t = max(length(worldPos - viewPos) - _MorrowickFogParams.y, 0.0) * _MorrowickFogParams.z;
    return _MorrowickFogParams.x * (1.0 - exp(-0.5 * t));
}

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (albedo.a < _Cutoff) discard;
    vec3 color = albedo.rgb * mix(_MorrowickEnvironmentColor.rgb, vec3(1.0), clamp(_Glow, 0.0, 1.0));
    float fog = fogAmount(fragWorldPos);
    // A light shows through more fog than a lit surface does.
    fog *= 1.0 - 0.6 * clamp(_Glow, 0.0, 1.0);
    finalColor = vec4(mix(color, _MorrowickFogColor.rgb, fog), albedo.a);
}
