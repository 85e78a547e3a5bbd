using Raylib_cs;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Our lit shader in both its forms (<see cref="LitProgram"/>), and which of them GL is using, so that a
/// run of draws switches program only when the form changes.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private LitProgram? _current;

    public LitShader()
    {
        Single = new LitProgram("lit.vert", instanced: false);
        try
        {
            Instanced = new LitProgram("lit_instanced.vert", instanced: true);
        }
        catch
        {
            Single.Dispose();
            throw;
        }
    }

    public LitProgram Single { get; }

    public LitProgram Instanced { get; }

    /// <summary>Makes <paramref name="program"/> GL's current program and gives it the frame's light.</summary>
    public LitProgram Use(LitProgram program, in SceneLight light)
    {
        if (!ReferenceEquals(_current, program))
        {
            Rlgl.EnableShader(program.Shader.Id);
            _current = program;
        }

        program.SetLight(light.Direction, light.Color, light.Ambient);
        return program;
    }

    /// <summary>Leaves GL to raylib's own drawing, which sets its program when it draws.</summary>
    public void Release()
    {
        if (_current is not null)
        {
            Rlgl.DisableShader();
            _current = null;
        }
    }

    public void Dispose()
    {
        Single.Dispose();
        Instanced.Dispose();
    }
}
