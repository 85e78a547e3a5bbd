using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A named way of drawing. The window host implements the built-in ones: <see cref="LitName"/> (the
/// directional light and ambient), <see cref="UnlitName"/> (the colour as it is) and
/// <see cref="DebugDrawName"/> (unlit, for immediate-mode debug geometry).
/// </summary>
public sealed class Shader : EngineObject
{
    public const string LitName = "Lit";
    public const string UnlitName = "Unlit";
    public const string DebugDrawName = "DebugDrawShader";

    internal Shader(string name, bool lit)
        : base(name)
    {
        IsLit = lit;
    }

    /// <summary>True when the directional light and ambient shade the surface.</summary>
    public bool IsLit { get; }

    /// <summary>The built-in shader of that name, or none (with a logged warning) for an unknown name.</summary>
    public static Shader? Find(string name)
    {
        var shader = RenderWorld.Current.FindShader(name);
        if (shader is null)
        {
            Log.Warning($"[Shader] No shader named \"{name}\".");
        }

        return shader;
    }

    /// <summary>Same as <see cref="ShaderProperty.ToId"/>.</summary>
    public static int PropertyToId(string name) => ShaderProperty.ToId(name);
}
