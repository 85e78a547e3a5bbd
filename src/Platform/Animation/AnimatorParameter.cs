namespace Platform.Animation;

/// <summary>A parameter declared on a controller with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    public int Hash { get; } = AnimatorHash.Of(Name);
}
