#version 330
// One quad per particle: the corner comes from a shared six-vertex buffer, everything else
// from the system's dynamic per-particle buffer (one entry per live particle). raylib's
// standard attribute names keep the slots fixed in every program, so the names read oddly:
in vec2 vertexTexCoord2;   // quad corner, -0.5..0.5
in vec3 vertexPosition;    // particle centre, world
in vec2 vertexTexCoord;    // particle size (metres) and rotation (radians)
in vec4 vertexColor;       // particle colour

uniform mat4 matViewProjection;
uniform vec3 cameraRight;
uniform vec3 cameraUp;
uniform vec3 cameraForward;
uniform vec3 viewPos;
// Smallest and largest on-screen size as fractions of the view height (0 = no limit), and the
// height of the view frustum one metre in front of the camera.
uniform float minScreenSize;
uniform float maxScreenSize;
uniform float frustumHeightAtOneMetre;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragWorldPos;

void main()
{
    float size = vertexTexCoord.x;
    float depth = max(dot(vertexPosition - viewPos, cameraForward), 0.0001);
    if (minScreenSize > 0.0)
        size = max(size, minScreenSize * frustumHeightAtOneMetre * depth);
    if (maxScreenSize > 0.0)
        size = min(size, maxScreenSize * frustumHeightAtOneMetre * depth);
    float s = sin(vertexTexCoord.y);
    float c = cos(vertexTexCoord.y);
    vec2 corner = vec2(c * vertexTexCoord2.x - s * vertexTexCoord2.y, s * vertexTexCoord2.x + c * vertexTexCoord2.y) * size;
    vec3 world = vertexPosition + cameraRight * corner.x + cameraUp * corner.y;
    fragWorldPos = world;
    fragTexCoord = vertexTexCoord2 + 0.5;
    fragColor = vertexColor;
    gl_Position = matViewProjection * vec4(world, 1.0);
}
