namespace Platform.Animation;

/// <summary>A component the animation step advances each frame.</summary>
internal interface IAnimated
{
    /// <summary>Still enabled and active: a component disabled earlier in the same step is skipped.</summary>
    bool IsStepped { get; }

    bool UsesUnscaledTime { get; }

    void Step(float deltaTime);
}
