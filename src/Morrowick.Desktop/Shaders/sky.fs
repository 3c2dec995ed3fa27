#version 330
// The sky behind everything: a gradient from the horizon up, and by night a moon and stars. It is
// drawn before the world, so whatever stands in front of it (in fog or not) covers it.
uniform vec2 viewportSize;
uniform vec3 cameraRight;
uniform vec3 cameraUp;
uniform vec3 cameraForward;
uniform float tanHalfFov;
uniform float aspect;

uniform vec4 _MorrowickSkyTop;
uniform vec4 _MorrowickSkyHorizon;
// xyz: the way towards the moon; w: how much of the night sky shows (moon and stars), 0 by day.
uniform vec4 _MorrowickMoonDirection;

out vec4 finalColor;

float hash(vec2 p)
{
    p = fract(p * vec2(123.34, 456.21));
    p += dot(p, p + 45.32);
    return fract(p.x * p.y);
}

void main()
{
    vec2 ndc = gl_FragCoord.xy / viewportSize * 2.0 - 1.0;
    vec3 dir = normalize(cameraForward + ndc.x * tanHalfFov * aspect * cameraRight + ndc.y * tanHalfFov * cameraUp);

    // Lightest just above the horizon, where the haze gathers, so the tree line stands against it.
    float up = clamp(dir.y, 0.0, 1.0);
    vec3 sky = mix(_MorrowickSkyHorizon.rgb, _MorrowickSkyTop.rgb, pow(up, 0.55));
    // Below the horizon the haze darkens a little: nothing is drawn there but far fog.
    sky = mix(sky, _MorrowickSkyHorizon.rgb * 0.8, clamp(-dir.y * 4.0, 0.0, 1.0));

    float night = clamp(_MorrowickMoonDirection.w, 0.0, 1.0);
    if (night > 0.0)
    {
        vec3 towardsMoon = normalize(_MorrowickMoonDirection.xyz + vec3(0.0, 0.0001, 0.0));
        float c = dot(dir, towardsMoon);
        float angle = acos(clamp(c, -1.0, 1.0));
        // A disc about five degrees across with a soft halo round it.
        float disc = 1.0 - smoothstep(0.036, 0.044, angle);
        float halo = exp(-angle * 9.0) * 0.35;
        vec3 moon = vec3(0.93, 0.94, 0.86);
        sky += night * (halo * vec3(0.45, 0.52, 0.7));
        sky = mix(sky, moon, night * disc);

        // A few stars, fixed to the sky in cells of about half a degree, fading near the horizon.
        float azimuth = atan(dir.z, dir.x);
        float elevation = asin(clamp(dir.y, -1.0, 1.0));
        vec2 cell = floor(vec2(azimuth * cos(elevation), elevation) * 110.0);
        float h = hash(cell);
        float star = step(0.992, h) * (0.45 + 0.55 * hash(cell + 7.0));
        star *= smoothstep(0.06, 0.3, dir.y) * (1.0 - disc) * (1.0 - smoothstep(0.0, 0.5, halo));
        sky += night * star * vec3(0.8, 0.85, 1.0);
    }
    finalColor = vec4(sky, 1.0);
}
