using System.Numerics;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// One form of our lit shader as a GL program, with its uniforms. The single form (<c>lit.vert</c>) draws
/// one sub-mesh whose matrices and surface values come from uniforms; the instanced form
/// (<c>lit_instanced.vert</c>) draws every sub-mesh of many instances of a mesh, their matrices and
/// surface values from per-instance attributes, leaving it only the view and projection. Both light in
/// <c>lit.frag</c>.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    private CachedUniform<Vector3> _lightDirection;
    private CachedUniform<Vector3> _lightColor;
    private CachedUniform<Vector3> _ambientColor;
    private CachedUniform<float> _unlit;
    private CachedUniform<Matrix4x4> _mvp;
    private CachedUniform<Matrix4x4> _normal;
    private CachedUniform<Vector4> _color;
    private CachedUniform<Vector3> _flashColor;
    private CachedUniform<float> _flashAmount;
    private CachedUniform<Matrix4x4> _viewProjection;

    public LitProgram(string vertexFile, bool instanced)
    {
        Shader = LoadShaderFromMemory(ReadSource(vertexFile), ReadSource("lit.frag"));
        if (!IsShaderValid(Shader))
        {
            throw new InvalidOperationException($"The lit shader ({vertexFile}) did not compile; see the log above.");
        }

        IsInstanced = instanced;
        _lightDirection = new(Shader, "lightDirection");
        _lightColor = new(Shader, "lightColor");
        _ambientColor = new(Shader, "ambientColor");
        _unlit = new(Shader, "unlit");
        _mvp = new(Shader, "mvp");
        _normal = new(Shader, "matNormal");
        _color = new(Shader, "colDiffuse");
        _flashColor = new(Shader, "flashColor");
        _flashAmount = new(Shader, "flashAmount");
        _viewProjection = new(Shader, "viewProjection");
        if (instanced)
        {
            ModelAttribute = Attribute("instanceModel");
            FlashAttribute = Attribute("instanceFlash");
            ColorAttributes = new uint[GpuMesh.MaxSubMeshesAtOnce];
            for (int i = 0; i < ColorAttributes.Length; i++)
            {
                ColorAttributes[i] = Attribute("instanceColor" + i);
            }
        }
    }

    public Raylib_cs.Shader Shader { get; }

    public bool IsInstanced { get; }

    /// <summary>First attribute location of the instance's model matrix (four columns).</summary>
    public uint ModelAttribute { get; }

    public uint FlashAttribute { get; }

    /// <summary>The locations of the instance's colour of each sub-mesh.</summary>
    public uint[] ColorAttributes { get; } = [];

    /// <summary>The light, for every draw that follows: the direction it travels, its colour times intensity, the ambient colour.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        _lightDirection.Set(direction);
        _lightColor.Set(color);
        _ambientColor.Set(ambient);
    }

    public void SetUnlit(bool unlit) => _unlit.Set(unlit ? 1f : 0f);

    /// <summary>The instanced form's camera: our row-vector view times projection.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) => _viewProjection.Set(Matrix4x4.Transpose(viewProjection));

    /// <summary>
    /// One surface of the single form: its model-view-projection (our row-vector matrices), the inverse
    /// of its model matrix for the normals, its colour and its flash.
    /// </summary>
    public void SetSurface(in Matrix4x4 modelViewProjection, in Matrix4x4 inverseModel, Vector4 color, Vector4 flash)
    {
        _mvp.Set(Matrix4x4.Transpose(modelViewProjection));
        _normal.Set(inverseModel);
        _color.Set(color);
        _flashColor.Set(new Vector3(flash.X, flash.Y, flash.Z));
        _flashAmount.Set(flash.W);
    }

    public void Dispose() => UnloadShader(Shader);

    private uint Attribute(string name)
    {
        int location = GetShaderLocationAttrib(Shader, name);
        return location >= 0 ? (uint)location : throw new InvalidOperationException($"The instanced lit shader has no attribute {name}.");
    }

    private static string ReadSource(string file)
    {
        using var stream = typeof(LitProgram).Assembly.GetManifestResourceStream("Platform.Raylib.Shaders." + file)
            ?? throw new InvalidOperationException($"Shader source {file} is missing from the assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
