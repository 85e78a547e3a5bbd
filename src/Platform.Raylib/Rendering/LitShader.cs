using EngineColor = Platform.Rendering.Color;
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>Our GLSL lit shader, loaded from the assembly, with its uniform locations looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _flashAmount;
    private readonly int _flashColor;
    private readonly int _unlit;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(ReadSource("lit.vert"), ReadSource("lit.frag"));
        if (!IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; see the log above.");
        }

        _lightDirection = GetShaderLocation(Shader, "lightDirection");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambientColor = GetShaderLocation(Shader, "ambientColor");
        _flashAmount = GetShaderLocation(Shader, "flashAmount");
        _flashColor = GetShaderLocation(Shader, "flashColor");
        _unlit = GetShaderLocation(Shader, "unlit");
        var material = LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>A raylib material around the shader; its diffuse colour carries the surface colour.</summary>
    public Raylib_cs.Material Material { get; private set; }

    /// <summary>Sets the scene's light for every draw that follows.</summary>
    public void SetLight(Vector3 direction, EngineColor color, EngineColor ambient)
    {
        var d = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        SetShaderValue(Shader, _lightDirection, d, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, RaylibSpace.ToVector3(color), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambientColor, RaylibSpace.ToVector3(ambient), ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets one surface's values; the colour goes through the material's diffuse map.</summary>
    public unsafe void SetSurface(in ResolvedMaterial surface)
    {
        SetShaderValue(Shader, _flashAmount, surface.Flash, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _flashColor, RaylibSpace.ToVector3(surface.FlashColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _unlit, surface.Lit ? 0f : 1f, ShaderUniformDataType.Float);
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToRaylib(surface.Color);
    }

    public void Dispose()
    {
        // The material shares the shader; unloading the shader once frees both.
        UnloadShader(Shader);
    }

    private static string ReadSource(string file)
    {
        using var stream = typeof(LitShader).Assembly.GetManifestResourceStream("Platform.Raylib.Shaders." + file)
            ?? throw new InvalidOperationException($"Shader source {file} is missing from the assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
