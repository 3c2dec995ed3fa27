#version 330
// The sky by day: only the gradient worked out at the bands' corners, no moon or stars to find.
in vec3 rayDirection;
in vec3 skyColor;

out vec4 finalColor;

void main()
{
    finalColor = vec4(skyColor, 1.0);
}
