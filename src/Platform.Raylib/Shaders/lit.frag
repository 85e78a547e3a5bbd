#version 330

in vec3 worldNormal;
in vec4 surfaceColor;
// The flash colour (rgb) and how far it covers the lit colour (a, 0..1).
in vec4 flash;

// The direction the light travels, unit length, in world space.
uniform vec3 lightDirection;
// Light colour times intensity, and the ambient colour.
uniform vec3 lightColor;
uniform vec3 ambientColor;
// 1 draws the colour as it is (particles, debug geometry), 0 lights it.
uniform float unlit;

out vec4 finalColor;

void main()
{
    vec4 base = surfaceColor;
    vec3 n = normalize(worldNormal);
    // Half-Lambert keeps the unlit side readable: shapes must read at a glance on a small screen.
    float diffuse = clamp(dot(n, -lightDirection) * 0.5 + 0.5, 0.0, 1.0);
    diffuse *= diffuse;
    vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
    vec3 rgb = mix(lit, base.rgb, clamp(unlit, 0.0, 1.0));
    rgb = mix(rgb, flash.rgb, clamp(flash.a, 0.0, 1.0));
    finalColor = vec4(rgb, base.a);
}
