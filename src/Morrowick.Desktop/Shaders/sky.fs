#version 330
// The sky behind everything: the gradient from the vertices, and by night a moon and stars.
in vec3 rayDirection;
in vec3 skyColor;

// xyz: the way towards the moon (unit length); w: how much of the night sky shows, 0 by day.
uniform vec4 _MorrowickMoonDirection;

out vec4 finalColor;

float hash(vec3 p)
{
    p = fract(p * vec3(0.1031, 0.1030, 0.0973));
    p += dot(p, p.yxz + 33.33);
    return fract((p.x + p.y) * p.z);
}

void main()
{
    vec3 sky = skyColor;
    float night = clamp(_MorrowickMoonDirection.w, 0.0, 1.0);
    if (night > 0.0)
    {
        vec3 dir = normalize(rayDirection);
        float c = dot(dir, _MorrowickMoonDirection.xyz);
        // A disc about five degrees across with a soft halo round it (1 - cos grows as the angle squared).
        float away = max(1.0 - c, 0.0);
        float disc = 1.0 - smoothstep(0.00065, 0.00097, away);
        float halo = exp(-sqrt(2.0 * away) * 9.0) * 0.35;
        sky += night * halo * vec3(0.45, 0.52, 0.7);
        sky = mix(sky, vec3(0.93, 0.94, 0.86), night * disc);

        // A few stars, fixed to the sky in cells of about half a degree, fading near the horizon.
        vec3 cell = floor(dir * 110.0);
        float star = step(0.9975, hash(cell)) * (0.45 + 0.55 * hash(cell + 7.0));
        star *= smoothstep(0.06, 0.3, dir.y) * (1.0 - disc) * step(halo, 0.1);
        sky += night * star * vec3(0.8, 0.85, 1.0);
    }
    finalColor = vec4(sky, 1.0);
}
