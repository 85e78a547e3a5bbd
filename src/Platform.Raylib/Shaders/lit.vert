#version 330

// One draw's surface from uniforms: positions and normals arrive in the model's own space; matNormal
// takes normals to our (left-handed) world space, where the light direction is given too, so lighting
// needs no change of handedness.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matNormal;
// colDiffuse: the material's colour with its tint already applied.
uniform vec4 colDiffuse;
// Hit flashes blend the lit colour towards flashColor by flashAmount (0..1).
uniform vec3 flashColor;
uniform float flashAmount;

out vec3 worldNormal;
out vec4 surfaceColor;
out vec4 flash;

void main()
{
    worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
    surfaceColor = colDiffuse * vertexColor;
    flash = vec4(flashColor, flashAmount);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
