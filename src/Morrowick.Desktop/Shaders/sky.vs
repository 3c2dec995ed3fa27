#version 330
// The sky's full-screen rectangle, given in pixels: it is set at the far plane, so the depth test
// leaves it only the pixels no opaque mesh has covered.
in vec3 vertexPosition;

uniform vec2 viewportSize;

void main()
{
    vec2 ndc = vertexPosition.xy / viewportSize * 2.0 - 1.0;
    gl_Position = vec4(ndc, 1.0, 1.0);
}
