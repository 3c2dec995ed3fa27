#version 330
// The sky's bands across the screen, given in pixels and set at the far plane, so the depth test
// leaves them only the pixels no opaque mesh has covered. The day's gradient is worked out here,
// once a vertex; the fragments only blend it (and add the moon and stars at night).
in vec3 vertexPosition;

uniform vec2 viewportSize;
uniform vec3 cameraRight;
uniform vec3 cameraUp;
uniform vec3 cameraForward;
uniform float tanHalfFov;
uniform float aspect;
uniform vec4 _MorrowickSkyTop;
uniform vec4 _MorrowickSkyHorizon;

out vec3 rayDirection;
out vec3 skyColor;

void main()
{
    vec2 ndc = vertexPosition.xy / viewportSize * 2.0 - 1.0;
    // Linear across the screen before it is normalised, so it interpolates exactly.
    rayDirection = cameraForward + ndc.x * tanHalfFov * aspect * cameraRight + ndc.y * tanHalfFov * cameraUp;
    vec3 dir = normalize(rayDirection);
    // Lightest just above the horizon, where the haze gathers, so the tree line stands against it;
    // a little darker below it, where nothing is drawn but far fog.
    float up = clamp(dir.y, 0.0, 1.0);
    skyColor = mix(_MorrowickSkyHorizon.rgb, _MorrowickSkyTop.rgb, pow(up, 0.55));
    skyColor = mix(skyColor, _MorrowickSkyHorizon.rgb * 0.8, clamp(-dir.y * 4.0, 0.0, 1.0));
    gl_Position = vec4(ndc, 1.0, 1.0);
}
