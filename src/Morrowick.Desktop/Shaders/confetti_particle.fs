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
    vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (color.a < 0.01) discard;
    float fog = fogAmount(fragWorldPos);
    finalColor = vec4(mix(color.rgb, _MorrowickFogColor.rgb, fog), color.a);
}
