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

// The moon, published by the scene: xyz the way towards it (unit length), and its light's colour.
// Zero by day.
uniform vec4 _MorrowickMoonDirection;
uniform vec4 _MorrowickMoonLight;

#ifdef ACCENTS
// Per material: the texel colour (rgb, w = 1 when used) that glows as _GlowColor whatever the
// light, for eyes in the dark; and how much the surface mirrors the moon, for glints on water.
uniform vec4 _GlowKey;
uniform vec4 _GlowColor;
uniform float _Shine;
#endif

out vec4 finalColor;

// Fog thins the world without erasing it at the ambience's end distance: it thickens smoothly
// from the start and only swallows a shape four or five spans out, so the cabin, the fence and the
// nearest trees still read through a white morning and trees stand dark against the night sky.
float fogAmount(vec3 worldPos)
{
    float t = max(length(worldPos - viewPos) - _MorrowickFogParams.y, 0.0) * _MorrowickFogParams.z;
    return _MorrowickFogParams.x * (1.0 - exp(-0.5 * t));
}

// The ambience speaks in the light units of the story's original renderer, which had sky and
// bounce light this one lacks: scale its sun and ambient so a snowy morning reads as bright.
// Point lights are authored for this renderer and are not scaled.
const float AmbienceLightScale = 3.0;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec4 albedo = texel * colDiffuse * fragColor;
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

    // Moonlight falls mostly on what faces up, so the snow is the brightest thing of the night
    // and trunks, walls and animals stand out against it. By day there is none to work out.
    vec3 towardsMoon = _MorrowickMoonDirection.xyz;
    vec3 moon = vec3(0.0);
    if (_MorrowickMoonLight.r + _MorrowickMoonLight.g + _MorrowickMoonLight.b > 0.0)
    {
        // Cut-out pictures are flat stand-ins for round things (sheep, the lamb, sticks): light them
        // as if half of them faced the sky, or one with the moon behind it would be a black hole.
        float skyward = _Cutoff > 0.0 ? max(max(n.y, 0.0), 0.6) : max(n.y, 0.0);
        float moonFacing = 0.25 + 0.45 * skyward + 0.3 * max(dot(n, towardsMoon), 0.0);
        moon = _MorrowickMoonLight.rgb * moonFacing;
    }

    vec3 color = albedo.rgb * (sky + local + moon);
    float fog = _MorrowickFogParams.x > 0.0 ? fogAmount(fragWorldPos) : 0.0;

#ifdef ACCENTS
    if (_Shine > 0.0)
    {
        vec3 toEye = normalize(viewPos - fragWorldPos);
        float mirror = max(dot(reflect(-toEye, n), towardsMoon), 0.0);
        color += _Shine * _MorrowickMoonLight.rgb * (pow(mirror, 24.0) * 3.0 + pow(mirror, 4.0) * 0.35);
    }
    if (_GlowKey.w > 0.5)
    {
        if (distance(texel.rgb, _GlowKey.rgb) < 0.06)
        {
            color = _GlowColor.rgb;
            fog *= 0.4;
        }
    }
#endif
    finalColor = vec4(mix(color, _MorrowickFogColor.rgb, fog), albedo.a);
}
