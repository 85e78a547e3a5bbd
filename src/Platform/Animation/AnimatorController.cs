using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// The authored state graph an <see cref="Animator"/> runs: parameters and layers. One controller may be
/// shared by many animators; each keeps its own parameter values and state. Controllers can be
/// registered among the packaged resources.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    public AnimatorController(string name)
        : base(name)
    {
    }

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name = "Base Layer")
    {
        var layer = new AnimatorLayer(name);
        Layers.Add(layer);
        return layer;
    }
}
