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
// x: fog on (1) or off (0); y: start distance; z: 1 / (end - start)
uniform vec4 _MorrowickFogParams;
uniform vec3 viewPos;

uniform vec3 ambientColor;
// The direction the light travels, and its colour already scaled by intensity.
uniform vec3 lightDirection;
uniform vec3 lightColor;

#define MAX_POINT_LIGHTS 8
uniform int pointLightCount;
uniform vec3 pointLightPosition[MAX_POINT_LIGHTS];
uniform vec3 pointLightColor[MAX_POINT_LIGHTS];
uniform float pointLightRange[MAX_POINT_LIGHTS];

out vec4 finalColor;

// The ambience speaks in the light units of the story's original renderer, which had sky and
// bounce light this one lacks: scale its sun and ambient so a snowy morning reads as bright.
// Point lights are authored for this renderer and are not scaled.
const float AmbienceLightScale = 3.0;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (albedo.a < _Cutoff) discard;

    // Two-sided: billboards and thin walls are lit from whichever side faces the camera.
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;

    // The environment colour tints the sky's light (ambient and sun) with the time of day; lamps,
    // fires and lanterns are local and keep their own colour, so the night keeps its warm pools.
    vec3 sky = AmbienceLightScale * (ambientColor + lightColor * max(dot(n, -lightDirection), 0.0)) * _MorrowickEnvironmentColor.rgb;
    vec3 local = vec3(0.0);
    for (int i = 0; i < MAX_POINT_LIGHTS; i++)
    {
        if (i >= pointLightCount) break;
        vec3 toLight = pointLightPosition[i] - fragWorldPos;
        float dist = length(toLight);
        float range = max(pointLightRange[i], 0.0001);
        // Smooth falloff that reaches exactly zero at the light's range.
        float k = clamp(1.0 - (dist * dist) / (range * range), 0.0, 1.0);
        float lambert = max(dot(n, toLight / max(dist, 0.0001)), 0.0);
        local += pointLightColor[i] * lambert * k * k;
    }

    vec3 color = albedo.rgb * (sky + local);
    float fog = _MorrowickFogParams.x * clamp((length(fragWorldPos - viewPos) - _MorrowickFogParams.y) * _MorrowickFogParams.z, 0.0, 1.0);
    finalColor = vec4(mix(color, _MorrowickFogColor.rgb, fog), albedo.a);
}
