#version 330

// Positions and normals arrive in the model's own space; matModel takes them to our (left-handed)
// world space, where the light direction is given too, so lighting needs no change of handedness.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 worldNormal;
out vec4 tint;

void main()
{
    worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
    tint = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
