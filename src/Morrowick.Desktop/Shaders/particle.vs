#version 330
// One quad per particle: the corner comes from a shared six-vertex buffer, everything else
// from the system's dynamic per-particle buffer (one entry per live particle).
in vec2 quadCorner;
in vec3 particleCenter;
in vec2 particleSizeRotation;
in vec4 particleColor;

uniform mat4 matViewProjection;
uniform vec3 cameraRight;
uniform vec3 cameraUp;
uniform vec3 cameraForward;
uniform vec3 viewPos;
// Largest on-screen size as a fraction of the view height (0 = no limit), and the height of
// the view frustum one metre in front of the camera.
uniform float maxScreenSize;
uniform float frustumHeightAtOneMetre;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragWorldPos;

void main()
{
    float size = particleSizeRotation.x;
    float depth = max(dot(particleCenter - viewPos, cameraForward), 0.0001);
    if (maxScreenSize > 0.0)
        size = min(size, maxScreenSize * frustumHeightAtOneMetre * depth);
    float s = sin(particleSizeRotation.y);
    float c = cos(particleSizeRotation.y);
    vec2 corner = vec2(c * quadCorner.x - s * quadCorner.y, s * quadCorner.x + c * quadCorner.y) * size;
    vec3 world = particleCenter + cameraRight * corner.x + cameraUp * corner.y;
    fragWorldPos = world;
    fragTexCoord = quadCorner + 0.5;
    fragColor = particleColor;
    gl_Position = matViewProjection * vec4(world, 1.0);
}
