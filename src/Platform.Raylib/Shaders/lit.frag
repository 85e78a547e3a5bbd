#version 330

in vec3 worldNormal;
in vec4 tint;

// colDiffuse: the material's colour with its tint already applied.
uniform vec4 colDiffuse;
// The direction the light travels, unit length, in world space.
uniform vec3 lightDirection;
// Light colour times intensity, and the ambient colour.
uniform vec3 lightColor;
uniform vec3 ambientColor;
// Hit flashes blend the lit colour towards flashColor by flashAmount (0..1).
uniform float flashAmount;
uniform vec3 flashColor;
// 1 draws the colour as it is (particles, debug geometry), 0 lights it.
uniform float unlit;

out vec4 finalColor;

void main()
{
    vec4 base = colDiffuse * tint;
    vec3 n = normalize(worldNormal);
    // Half-Lambert keeps the unlit side readable: shapes must read at a glance on a small screen.
    float diffuse = clamp(dot(n, -lightDirection) * 0.5 + 0.5, 0.0, 1.0);
    diffuse *= diffuse;
    vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
    vec3 rgb = mix(lit, base.rgb, clamp(unlit, 0.0, 1.0));
    rgb = mix(rgb, flashColor, clamp(flashAmount, 0.0, 1.0));
    finalColor = vec4(rgb, base.a);
}
