#version 330
// Shared by every mesh shader. Positions stay in the engine's left-handed world frame; only
// the view matrix mirrors z, so lighting and fog here work in world units.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
// Pulls decals towards the camera in clip space so they win the depth test against the
// ground they lie on; zero for everything else.
uniform float depthBias;

out vec3 fragWorldPos;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragWorldPos = world.xyz;
    fragTexCoord = vertexTexCoord;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragColor = vertexColor;
    vec4 clip = mvp * vec4(vertexPosition, 1.0);
    clip.z -= depthBias * clip.w;
    gl_Position = clip;
}
