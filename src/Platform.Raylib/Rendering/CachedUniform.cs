using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib.Rendering;

/// <summary>
/// One uniform of one GL program with the value it holds. A program keeps its uniforms between draws
/// and frames, so setting the value it already holds is skipped. Set it only while its program is in use.
/// </summary>
internal struct CachedUniform<T>
    where T : unmanaged, IEquatable<T>
{
    private readonly int _location;
    private readonly int _type;
    private bool _known;
    private T _value;

    public CachedUniform(Raylib_cs.Shader program, string name)
    {
        _location = Raylib_cs.Raylib.GetShaderLocation(program, name);
        _type = default(T) switch
        {
            float => (int)ShaderUniformDataType.Float,
            Vector3 => (int)ShaderUniformDataType.Vec3,
            Vector4 => (int)ShaderUniformDataType.Vec4,
            Matrix4x4 => -1,
            _ => throw new NotSupportedException($"No uniform type for {typeof(T).Name}."),
        };
    }

    /// <summary>For a matrix: raylib's layout, as <see cref="Rlgl.SetUniformMatrix"/> takes it.</summary>
    public unsafe void Set(T value)
    {
        if (_location < 0 || (_known && _value.Equals(value)))
        {
            return;
        }

        _known = true;
        _value = value;
        if (_type < 0)
        {
            Rlgl.SetUniformMatrix(_location, *(Matrix4x4*)&value);
        }
        else
        {
            Rlgl.SetUniform(_location, &value, _type, 1);
        }
    }
}
