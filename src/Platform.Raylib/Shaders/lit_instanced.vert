#version 330

// Many copies of one mesh, every sub-mesh of it, in one draw: each instance brings what lit.vert takes
// from uniforms, with one colour per sub-mesh. The locations stay clear of the ones raylib gives the
// vertex attributes it uploads (0 to 3).
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
// x: the sub-mesh the vertex belongs to, where other shaders would find a texture coordinate.
in vec2 vertexTexCoord;

// Model to world.
layout(location = 6) in mat4 instanceModel;
// The flash colour (rgb) and amount (a).
layout(location = 10) in vec4 instanceFlash;
// The material colours, their tints applied, of sub-meshes 0 to 6.
layout(location = 4) in vec4 instanceColor0;
layout(location = 5) in vec4 instanceColor1;
layout(location = 11) in vec4 instanceColor2;
layout(location = 12) in vec4 instanceColor3;
layout(location = 13) in vec4 instanceColor4;
layout(location = 14) in vec4 instanceColor5;
layout(location = 15) in vec4 instanceColor6;

uniform mat4 viewProjection;

out vec3 worldNormal;
out vec4 surfaceColor;
out vec4 flash;

vec4 SubMeshColor(float subMesh)
{
    if (subMesh < 0.5) return instanceColor0;
    if (subMesh < 1.5) return instanceColor1;
    if (subMesh < 2.5) return instanceColor2;
    if (subMesh < 3.5) return instanceColor3;
    if (subMesh < 4.5) return instanceColor4;
    if (subMesh < 5.5) return instanceColor5;
    return instanceColor6;
}

void main()
{
    // The normals' matrix is the model matrix's inverse, transposed.
    worldNormal = transpose(inverse(mat3(instanceModel))) * vertexNormal;
    surfaceColor = SubMeshColor(vertexTexCoord.x) * vertexColor;
    flash = instanceFlash;
    gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
}
